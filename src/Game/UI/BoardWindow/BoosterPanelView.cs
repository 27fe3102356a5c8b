using Quillo.Engine;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.Player;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.BoardWindow;

/// <summary>
/// The boosters the player can use during a level, on the board window. One at a time is the chip of the next move;
/// the placed chip pays for it. On an event's map only the boosters the event allows are shown, the event's own ones
/// on buttons made for them, counted from the event's inventory.
/// </summary>
public class BoosterPanelView : WindowView
{
    public List<BoosterUI> _defaultBoostersUI = new();

    /// <summary>Cloned for each of the event's own boosters; carries a <see cref="BoosterUI"/>.</summary>
    public Template? _boosterUIPrefab;

    /// <summary>The panel is shown from this level id on.</summary>
    public int showLevel = 2;

    private GameBoardManager _gameBoardManager = null!;
    private List<BoosterUI> _eventBoostersUi = new();
    private CurrentMapDataManager _currentMapDataManager = null!;
    private GameResultManager? _resultManager;

    /// <summary>The buttons made for the current event map; none elsewhere.</summary>
    public IReadOnlyList<BoosterUI> EventBoostersUi => _eventBoostersUi;

    public override void OnInit()
    {
        _currentMapDataManager = GameManager.GeneralManagers.Get<CurrentMapDataManager>();
        _gameBoardManager = GameManager.BoardManagers.Get<GameBoardManager>();
        _eventBoostersUi = new List<BoosterUI>();
        foreach (var booster in _defaultBoostersUI) booster.Init(this, null);
        _resultManager = GameManager.BoardManagers.Get<GameResultManager>();
        _resultManager.Continued += OnContinued;
    }

    public override void OnOpen()
    {
        _gameBoardManager = GameManager.BoardManagers.Get<GameBoardManager>();
        RefreshCounts();
        EngineObject.SetActive(_gameBoardManager.CurrentLevelId >= showLevel);
        if (!_currentMapDataManager.IsPlayingEvent)
        {
            foreach (var booster in _defaultBoostersUI) booster.EngineObject.SetActive(true);
            return;
        }
        DisableDefaultUnusedBoosters();
        CreateEventUiBooster();
    }

    public override void OnClose()
    {
        foreach (var booster in _eventBoostersUi) EngineObject.Destroy(booster.EngineObject);
        _eventBoostersUi.Clear();
    }

    public void RefreshCounts()
    {
        foreach (var booster in _eventBoostersUi) booster.OnOpen();
        foreach (var booster in _defaultBoostersUI) booster.OnOpen();
    }

    public void EnableDefaultBoosters(bool isEnable)
    {
        foreach (var booster in _defaultBoostersUI) booster.EngineObject.SetActive(isEnable);
    }

    /// <summary>Only the default buttons of the main boosters the event allows stay.</summary>
    public void DisableDefaultUnusedBoosters()
    {
        EnableDefaultBoosters(false);
        foreach (var used in UsedBoosters())
        {
            if (used.IsEvent) continue;
            foreach (var booster in _defaultBoostersUI)
                if (booster.boosterData.BoosterType == used.BoosterType) booster.EngineObject.SetActive(true);
        }
    }

    /// <summary>A button for each of the event's own boosters, counted from the event's inventory.</summary>
    public void CreateEventUiBooster()
    {
        if (_boosterUIPrefab == null) return;
        var items = _currentMapDataManager.CurrentlyPlayingMapData?.ItemsData;
        foreach (var used in UsedBoosters())
        {
            if (!used.IsEvent) continue;
            var obj = EngineObject.Instantiate(_boosterUIPrefab, Transform, Transform.Position, System.Numerics.Quaternion.Identity);
            var booster = obj.GetComponent<BoosterUI>()
                ?? throw new InvalidOperationException("The event booster template " + _boosterUIPrefab.Name + " has no booster button.");
            booster.boosterData = used;
            booster.Init(this, items);
            _eventBoostersUi.Add(booster);
        }
    }

    /// <summary>After every placed chip: the booster chosen for it is paid, and every choice is cleared.</summary>
    public void ResetBoosters()
    {
        foreach (var booster in _eventBoostersUi) booster.ResetBooster();
        foreach (var booster in _defaultBoostersUI) booster.ResetBooster();
    }

    public void ResetBoostersUI()
    {
        foreach (var booster in _eventBoostersUi) booster.ResetUI();
        foreach (var booster in _defaultBoostersUI) booster.ResetUI();
    }

    /// <summary>The default button of that very booster (event buttons are not searched).</summary>
    public BoosterUI? GetBoosterUIByType(BoosterData booster) => _defaultBoostersUI.FirstOrDefault(b => ReferenceEquals(b.boosterData, booster));

    private void OnContinued(ContinueSettings settings) => RefreshCounts();

    private List<BoosterData> UsedBoosters() =>
        (_currentMapDataManager.CurrentlyPlayingMapData as PlayerEventData)?.EventSettings?.UsedBoosters ?? new List<BoosterData>();

    protected override void OnDestroy()
    {
        if (_resultManager != null) _resultManager.Continued -= OnContinued;
    }
}
