namespace Quillo.Engine.UI;

/// <summary>Clips what its children draw to its node's rectangle; the pointer cannot hit them outside it either.</summary>
public sealed class RectMask : Component
{
    protected internal override void Awake()
    {
        if (EngineObject.RectTransform == null)
            throw new InvalidOperationException($"RectMask on {Name} needs a UI object (created with ui: true).");
    }

    /// <summary>The clip rectangle of an object's own enabled mask, if it has one.</summary>
    internal static RectF? ClipOf(EngineObject obj)
    {
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is RectMask m && !m.IsDestroyed && m.Enabled && obj.RectTransform is { } rt) return rt.ScreenRect;
        return null;
    }

    internal static RectF Intersect(RectF a, RectF b)
    {
        var x0 = MathF.Max(a.XMin, b.XMin);
        var y0 = MathF.Max(a.YMin, b.YMin);
        var x1 = MathF.Min(a.XMax, b.XMax);
        var y1 = MathF.Min(a.YMax, b.YMax);
        return new RectF(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
