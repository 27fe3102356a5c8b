using Quillo.Game.Items;
using Quillo.Game.Player;
using Quillo.Game.UI.Shared;

namespace Quillo.Game.Managers;

/// <summary>
/// Keeps the lives of every map: refills them over time (tested each frame), holds one back while a level is played
/// and takes it for good unless the level is won, grants lives and unlimited lives, and announces every change of a
/// count. Refills and the held life go by the UTC clock, unlimited lives by the local one.
/// </summary>
public class LivesManager : AGeneralManager
{
    /// <summary>The rules of lives.</summary>
    public TimeData _timeData = new();

    private PlayerDataManager? _dataManager;
    private CurrentMapDataManager? _currentMapDataManager;
    private bool _allowUpdate;

    /// <summary>Raised after a life count changed, with whether an event's map is the current map (whatever record changed).</summary>
    public event Action<bool>? LiveChanged;

    public TimeData TimeData => _timeData;

    /// <summary>The lives of the map being played.</summary>
    public PlayerLivesData SelectedPlayerLivesData =>
        CurrentMap.CurrentlyPlayingMapData?.LivesData ?? Data.MainMapLivesData;

    /// <summary>The current map's lives are at or above their limit.</summary>
    public bool CurrentMapHasFullLives
    {
        get
        {
            var lives = SelectedPlayerLivesData;
            return lives.LifeCount >= _timeData.GetMaxLives(lives);
        }
    }

    /// <summary>Unlimited lives run on the current map (local clock).</summary>
    public bool CurrentMapInfiniteLifeActive => TimeManager.CurrentLocalTime < SelectedPlayerLivesData.InfiniteLivesEndTime;

    private PlayerDataManager Data => _dataManager ??= GameManager.GeneralManagers.Get<PlayerDataManager>();

    private CurrentMapDataManager CurrentMap => _currentMapDataManager ??= GameManager.GeneralManagers.Get<CurrentMapDataManager>();

    public override void Init()
    {
        _dataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        _currentMapDataManager = GameManager.GeneralManagers.Get<CurrentMapDataManager>();
    }

    /// <summary>A life left held because the game closed during a level is taken now; then refills may run.</summary>
    public override void OnLoadFinished()
    {
        CheckLock(SelectedPlayerLivesData);
        _allowUpdate = true;
    }

    /// <summary>Holds one life of the current map for the level starting, unless unlimited lives run.</summary>
    public override void OnGameStart()
    {
        if (CurrentMapInfiniteLifeActive) return;
        var lives = SelectedPlayerLivesData;
        lives.LifeLockStartTime = TimeManager.CurrentUtcTime;
        lives.LifeLocked = true;
        Data.Save();
    }

    /// <summary>A won level gives its held life back; any other end (quit, loss, restart) takes it.</summary>
    public override void OnBoardQuit()
    {
        var lives = SelectedPlayerLivesData;
        if (GameManager.BoardManagers.Get<GameResultManager>().LastGameResult == GameResult.Win)
        {
            lives.LifeLocked = false;
            Data.Save();
        }
        CheckLock(lives);
    }

    protected override void Update()
    {
        if (!_allowUpdate) return;
        // Index loop: an event record may be added while a count change is announced.
        var events = Data.EventsData;
        for (var i = 0; i < events.Count; i++)
            if (events[i].IsActive) Replenish(events[i].LivesData);
        Replenish(Data.MainMapLivesData);
    }

    /// <summary>Seconds until the current map's running refill period ends; negative once it has passed.</summary>
    public double GetCurrentLifeReplenishTime()
    {
        var lives = SelectedPlayerLivesData;
        var end = lives.LifeReplenishStartTime.AddSeconds(_timeData.GetLivesReplenishTime(lives));
        return (end - TimeManager.CurrentUtcTime).TotalSeconds;
    }

    /// <summary>Seconds until the record is full: the rest of the running period and a whole period for each further life.</summary>
    public float GetTotalLifeReplenishTime(PlayerLivesData livesData)
    {
        ArgumentNullException.ThrowIfNull(livesData);
        var missing = _timeData.GetMaxLives(livesData) - livesData.LifeCount;
        if (missing < 1) return 0f;
        float period = _timeData.GetLivesReplenishTime(livesData);
        var elapsed = (float)(TimeManager.CurrentUtcTime - livesData.LifeReplenishStartTime).TotalSeconds;
        return period - elapsed + (missing - 1) * period;
    }

    /// <summary>
    /// Adds lives to a record. Without overload the count stays within the limit, but a count already above it is
    /// neither cut nor raised. Unlimited lives also fill the record to its limit for
    /// <paramref name="amount"/> × <paramref name="durationInMinutes"/> minutes more.
    /// </summary>
    public void AddLives(int amount, LifeType lifeType, int durationInMinutes, PlayerLivesData playerLivesData, bool isOverload)
    {
        ArgumentNullException.ThrowIfNull(playerLivesData);
        var count = playerLivesData.LifeCount + amount;
        if (!isOverload) count = Math.Clamp(count, 0, Math.Max(_timeData.GetMaxLives(playerLivesData), playerLivesData.LifeCount));
        SetLifeCount(playerLivesData, count);
        if (lifeType == LifeType.Infinite) AddInfiniteLives(playerLivesData, amount * durationInMinutes);
        Data.Save();
    }

    /// <summary>
    /// Takes one life. Losing it from exactly the limit starts the refill period: at the level's start for the held
    /// life, else now.
    /// </summary>
    public void DecreaseLife(bool isFromLockedLife, PlayerLivesData playerLivesData)
    {
        ArgumentNullException.ThrowIfNull(playerLivesData);
        if (playerLivesData.LifeCount <= 0) return;
        if (playerLivesData.LifeCount == _timeData.GetMaxLives(playerLivesData))
            playerLivesData.LifeReplenishStartTime = isFromLockedLife ? playerLivesData.LifeLockStartTime : TimeManager.CurrentUtcTime;
        SetLifeCount(playerLivesData, playerLivesData.LifeCount - 1);
        Data.Save();
    }

    /// <summary>The refill of one record: whole periods passed since its start give a life each, up to the limit.</summary>
    private void Replenish(PlayerLivesData lives)
    {
        var max = _timeData.GetMaxLives(lives);
        if (lives.LifeCount >= max) return;
        var now = TimeManager.CurrentUtcTime;
        // A clock moved back would leave the period's start ahead of now and stop refills until then.
        if (lives.LifeReplenishStartTime > now)
        {
            lives.LifeReplenishStartTime = now;
            Data.Save();
            return;
        }
        var period = _timeData.GetLivesReplenishTime(lives);
        if (period <= 0) return;
        var elapsed = (now - lives.LifeReplenishStartTime).TotalSeconds;
        var periods = Math.Floor((double)(float)(elapsed / period));
        if (periods < 1) return;
        // The part of a period beyond the whole ones is dropped.
        lives.LifeReplenishStartTime = now;
        // In double: a start long ago gives more periods than an int holds.
        SetLifeCount(lives, (int)Math.Clamp(lives.LifeCount + periods, 0, max));
        Data.Save();
    }

    private void CheckLock(PlayerLivesData lives)
    {
        if (!lives.LifeLocked) return;
        lives.LifeLocked = false;
        DecreaseLife(true, lives);
    }

    private void AddInfiniteLives(PlayerLivesData livesData, int minutes)
    {
        SetLifeCount(livesData, _timeData.GetMaxLives(livesData));
        var now = TimeManager.CurrentLocalTime;
        var from = livesData.InfiniteLivesEndTime > now ? livesData.InfiniteLivesEndTime : now;
        livesData.InfiniteLivesEndTime = from.AddMinutes(minutes);
    }

    private void SetLifeCount(PlayerLivesData livesData, int value)
    {
        livesData.LifeCount = value;
        LiveChanged?.Invoke(CurrentMap.IsPlayingEvent);
    }
}
