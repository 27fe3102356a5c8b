using Quillo.Engine.UI;
using Quillo.Game.Managers;
using Quillo.Game.Map;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.SelectLevelWindow;

/// <summary>A location's reward with its accept button: accepting grants it and closes the window.</summary>
public class LocationRewardView : BasicRewardDrawer
{
    public Button? _acceptButton;

    private Action? _callback;
    private MapLocation? _mapLocation;
    private CurrentMapDataManager? _currentMapDataManager;

    /// <summary>The location whose reward is shown.</summary>
    public MapLocation? Location => _mapLocation;

    public override void OnInit()
    {
        _acceptButton?.OnClick.AddListener(OnAcceptPressed);
        _currentMapDataManager = GameManager.GeneralManagers.Get<CurrentMapDataManager>();
    }

    /// <summary>Shows a location's reward and opens the window; <paramref name="callback"/> runs once it is accepted.</summary>
    public void OnMainButtonPress(MapLocation mapLocation, Action? callback = null)
    {
        _mapLocation = mapLocation ?? throw new ArgumentNullException(nameof(mapLocation));
        _callback = callback;
        SetData(mapLocation.guaranteedReward);
        ParentWindow?.Open(OpenMethod.ShowOnTop);
    }

    public void OnAcceptPressed()
    {
        var maps = _currentMapDataManager ??= GameManager.GeneralManagers.Get<CurrentMapDataManager>();
        if (_mapLocation != null && maps.CurrentlyPlayingMapData is { } map)
            GameManager.BoardManagers.Get<SpecialRewardsManager>().TakeLocationReward(_mapLocation, map.LevelData);
        ParentWindow?.Close();
        _callback?.Invoke();
    }
}
