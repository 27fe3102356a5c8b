using Quillo.Game.Managers;
using Quillo.Game.Player;
using Quillo.Game.UI.Shared;

namespace Quillo.Game.UI.EventWindow;

/// <summary>The event map's header: the name of the event being played and the time its run has left.</summary>
public class EventView : EventViewBase
{
    public const string WindowName = CurrentMapDataManager.EventWindowName;

    public override void OnOpen()
    {
        var maps = GameManager.GeneralManagers.Get<CurrentMapDataManager>();
        SetTargetEvent(maps.CurrentlyPlayingMapData as PlayerEventData);
        base.OnOpen();
    }
}
