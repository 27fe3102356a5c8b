/*
 * Floats the node on a sine of unscaled time around its first-seen position, Height units each
 * way.
 */
using System.Numerics;
using Quillo.Engine;

namespace Quillo.Game.UI.Shared;

/// <summary>A gentle up-and-down float of a UI node.</summary>
public sealed class BobbingNode : Component
{
    public float Phase { get; set; }
    public float Height { get; set; } = 14f;
    public float Speed { get; set; } = 2.2f;

    private Vector2? _home;

    protected override void Update()
    {
        var rt = EngineObject.RectTransform;
        if (rt == null) return;
        // Captured once; reading it anew each frame would add the offset to itself and make the
        // node drift.
        _home ??= rt.AnchoredPosition;
        rt.AnchoredPosition = _home.Value + new Vector2(0f, MathF.Sin(Time.UnscaledElapsedTime * Speed + Phase) * Height);
    }
}
