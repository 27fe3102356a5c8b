using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Managers;

namespace Quillo.Game.UI.Shared;

/// <summary>Beside a button that leaves the map: the button cannot be pressed while an event's map is shown.</summary>
public class ButtonDisabledOnEvent : Component
{
    private Button? _button;
    private CurrentMapDataManager? _currentMapDataManager;

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void OnEnable()
    {
        var maps = Maps;
        if (maps == null) return;
        maps.MapChanged += OnMapChanged;
        OnMapChanged(maps.IsPlayingEvent);
    }

    protected override void OnDisable()
    {
        var maps = Maps;
        if (maps == null) return;
        maps.MapChanged -= OnMapChanged;
        OnMapChanged(maps.IsPlayingEvent);
    }

    public void OnMapChanged(bool isEvent)
    {
        if (_button != null) _button.Interactable = !isEvent;
    }

    // The windows are built before the game's managers exist: the manager is found when first needed.
    private CurrentMapDataManager? Maps
    {
        get
        {
            if (_currentMapDataManager == null && GameManager.HasInstance && GameManager.GeneralManagers.Has<CurrentMapDataManager>())
                _currentMapDataManager = GameManager.GeneralManagers.Get<CurrentMapDataManager>();
            return _currentMapDataManager;
        }
    }
}
