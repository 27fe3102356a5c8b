using Quillo.Engine;

namespace Quillo.Game.Map;

/// <summary>On a button spot of an event location: the point of the location's path the button stands on.</summary>
public class MapLevelBezierLinker : Component
{
    public BezierPoint? TargetPoint;

    protected override void OnCopiedFrom(Component source)
    {
        if (TargetPoint != null) TargetPoint = CopyOf(TargetPoint);
    }
}
