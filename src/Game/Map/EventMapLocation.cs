using Quillo.Engine;

namespace Quillo.Game.Map;

/// <summary>A location of an event map: its buttons stand on a bezier path the marker flies along.</summary>
public class EventMapLocation : MapLocation
{
    public EventRewardMarker? eventRewardMarker;

    /// <summary>The path through the location's spots, bottom to top.</summary>
    public List<BezierPoint> points = new();

    public EventRewardMarker? EventRewardMarker => eventRewardMarker;
    public IReadOnlyList<BezierPoint> PathPoints => points;

    /// <summary>An event button learns the path point of its spot; a spot without one or a plain button is an error.</summary>
    public override void OnLevelButtonAdded(MapLevelButton spawnedButton, Transform point)
    {
        if (spawnedButton is not EventMapLevelButton eventButton)
            throw new InvalidOperationException($"Location {Name} of an event map takes only event map buttons, not {spawnedButton.Name}.");
        var linker = point.EngineObject.GetComponent<MapLevelBezierLinker>()
            ?? throw new InvalidOperationException($"Spot {point.Name} of location {Name} has no path link.");
        eventButton.BezierPoint = linker.TargetPoint
            ?? throw new InvalidOperationException($"Spot {point.Name} of location {Name} links to no path point.");
    }

    protected override void OnCopiedFrom(Component source)
    {
        base.OnCopiedFrom(source);
        if (eventRewardMarker != null) eventRewardMarker = CopyOf(eventRewardMarker);
        points = points.ConvertAll(CopyOf);
    }
}
