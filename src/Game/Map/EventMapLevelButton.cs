using System.Numerics;
using Quillo.Engine;

namespace Quillo.Game.Map;

/// <summary>A button of an event map: it stands on a point of its location's path, where the marker lands.</summary>
public class EventMapLevelButton : MapLevelButton
{
    public BezierPoint? BezierPoint { get; set; }

    public override Vector3 GetMarkerPosition() => BezierPoint?.Position ?? base.GetMarkerPosition();

    protected override void OnCopiedFrom(Component source)
    {
        base.OnCopiedFrom(source);
        BezierPoint = null;
    }
}
