using Quillo.Engine;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Managers;
using Quillo.Game.Player;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.MainWindow;

/// <summary>
/// The row of event buttons over the main map: one enter button per running map event, and the passive events'
/// buttons beside them. The row shows only while the main map is the current one.
/// </summary>
public class EventEnterButtonsView : WindowView
{
    public EventEnterButton? _eventEnterButton;

    /// <summary>The template of a passive event's button; a component on it that is an <see cref="IPassiveEventButton"/> gets the record.</summary>
    public EngineObject? _passiveEventEnterButton;

    public Transform? _enterButtonsParent;

    private List<PassiveEventData> _passiveEventData = new();
    private EventManager? _eventManager;
    private CurrentMapDataManager? _currentMapDataManager;
    private PassiveEventManager? _passiveEventManager;

    public override void OnInit()
    {
        var general = GameManager.GeneralManagers;
        var data = general.Get<PlayerDataManager>();
        _passiveEventData = data.PlayerData.PassiveEventData;
        _eventManager = general.Get<EventManager>();
        _currentMapDataManager = general.Get<CurrentMapDataManager>();
        _eventManager.EventStarted += SpawnEventButton;
        _passiveEventManager = general.Get<PassiveEventManager>();
        _passiveEventManager.PassiveEventStarted += SpawnPassiveEventButton;
        _currentMapDataManager.MapChanged += OnMapChanged;
        // Every running event has its button, whatever level it asks for: pressing it below that level says which.
        foreach (var record in data.EventsData)
            if (record.IsActive) SpawnEventButton(record);
        foreach (var passive in _passiveEventData)
            if (passive.NotFinished) SpawnPassiveEventButton(passive);
        OnMapChanged(_currentMapDataManager.IsPlayingEvent);
    }

    /// <summary>A new enter button at the end of the row, bound to its run.</summary>
    public void SpawnEventButton(PlayerEventData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (_eventEnterButton == null || _enterButtonsParent == null) return;
        var button = EngineObject.Instantiate(_eventEnterButton, _enterButtonsParent);
        button.EngineObject.SetActive(true);
        button.Initialize(record);
    }

    /// <summary>A passive event's button at the end of the row (the passive events' start notice and the records at start come here).</summary>
    public void SpawnPassiveEventButton(PassiveEventData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (_passiveEventEnterButton == null || _enterButtonsParent == null) return;
        var button = EngineObject.Instantiate(_passiveEventEnterButton, _enterButtonsParent);
        button.SetActive(true);
        foreach (var component in button.GetComponents<Component>())
            if (component is IPassiveEventButton passive) passive.Initialize(record);
    }

    /// <summary>The row shows exactly while the main map is the current one.</summary>
    public void OnMapChanged(bool isEvent) => _enterButtonsParent?.EngineObject.SetActive(!isEvent);

    /// <summary>The enter buttons in the row now, in row order.</summary>
    public IEnumerable<EventEnterButton> EnterButtons()
    {
        if (_enterButtonsParent == null) yield break;
        for (int i = 0; i < _enterButtonsParent.ChildCount; i++)
            if (_enterButtonsParent.GetChild(i).EngineObject is { IsDestroyed: false } child && child.GetComponent<EventEnterButton>() is { } button)
                yield return button;
    }

    protected override void OnDestroy()
    {
        if (_eventManager != null) _eventManager.EventStarted -= SpawnEventButton;
        if (_passiveEventManager != null) _passiveEventManager.PassiveEventStarted -= SpawnPassiveEventButton;
        if (_currentMapDataManager != null) _currentMapDataManager.MapChanged -= OnMapChanged;
    }
}

/// <summary>A passive event's button in the event row: it is handed its record when it is made.</summary>
public interface IPassiveEventButton
{
    void Initialize(PassiveEventData record);
}
