using Quillo.Game.Items;
using Quillo.Game.Player;
using Quillo.Game.UI.Shared;

namespace Quillo.Game.Managers;

/// <summary>Keeps the lives of every map: grants lives and unlimited lives, and announces every change of a count.</summary>
public class LivesManager : AGeneralManager
{
    /// <summary>The rules of lives.</summary>
    public TimeData _timeData = new();

    private PlayerDataManager? _dataManager;
    private CurrentMapDataManager? _currentMapDataManager;

    /// <summary>Raised after a life count changed, with whether an event's map is the current map (whatever record changed).</summary>
    public event Action<bool>? LiveChanged;

    public TimeData TimeData => _timeData;

    /// <summary>The lives of the map being played.</summary>
    public PlayerLivesData SelectedPlayerLivesData =>
        CurrentMap.CurrentlyPlayingMapData?.LivesData ?? Data.MainMapLivesData;

    private PlayerDataManager Data => _dataManager ??= GameManager.GeneralManagers.Get<PlayerDataManager>();

    private CurrentMapDataManager CurrentMap => _currentMapDataManager ??= GameManager.GeneralManagers.Get<CurrentMapDataManager>();

    public override void Init()
    {
        _dataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        _currentMapDataManager = GameManager.GeneralManagers.Get<CurrentMapDataManager>();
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
