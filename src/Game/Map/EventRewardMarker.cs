using Quillo.Engine;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Items;

namespace Quillo.Game.Map;

/// <summary>The chest of an event location: its tooltip shows the location's reward, or the event's on the last one.</summary>
public class EventRewardMarker : Component
{
    public Transform? markerTransform;

    /// <summary>The location the marker stands in.</summary>
    public EventMapLocation? eventMapManager;

    public bool isLastMarker;
    public EventData? eventData;

    public Transform MarkerTransform => markerTransform ?? Transform;

    /// <summary>What the marker promises: the event's reward on the last marker, else its location's reward.</summary>
    public List<ItemCountEntry> Rewards =>
        isLastMarker
            ? eventData?.RewardItemsData.ToList() ?? new List<ItemCountEntry>()
            : eventMapManager?.guaranteedReward ?? new List<ItemCountEntry>();

    protected override void OnCopiedFrom(Component source)
    {
        if (markerTransform != null) markerTransform = CopyOf(markerTransform);
        if (eventMapManager != null) eventMapManager = CopyOf(eventMapManager);
    }
}
