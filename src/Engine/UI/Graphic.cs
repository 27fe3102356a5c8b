using System.Numerics;

namespace Quillo.Engine.UI;

/// <summary>
/// Something a canvas draws over its node's rectangle, and can be what the pointer hits. Needs a UI object
/// (<c>new EngineObject(name, parent, ui: true)</c>).
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>Set by controls (a button's press tint, a toggle's mark) on top of <see cref="Color"/>.</summary>
    internal Color StateTint = Color.White;
    internal float StateAlpha = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic (and so stop at it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform =>
        EngineObject.RectTransform ?? throw new InvalidOperationException($"{GetType().Name} on {Name} needs a UI object.");

    /// <summary>The nearest enabled canvas above (or on) this node.</summary>
    public Canvas? Canvas => Canvas.NearestTo(EngineObject);

    protected internal override void Awake()
    {
        if (EngineObject.RectTransform == null)
            throw new InvalidOperationException($"{GetType().Name} on {Name} needs a UI object (created with ui: true).");
    }

    /// <summary>The colour to draw with: the colour, control tints and the canvas-group alpha.</summary>
    protected Color DrawColor(float groupAlpha)
    {
        var c = Color * StateTint;
        return c with { A = c.A * StateAlpha * groupAlpha };
    }

    /// <summary>Draws the graphic; <paramref name="groupAlpha"/> is the canvas-group alpha at this node.</summary>
    protected internal abstract void Draw(IRenderer renderer, float groupAlpha);

    /// <summary>Whether a screen point hits this graphic (its rectangle by default; never outside its drawn bounds).</summary>
    public virtual bool HitTest(Vector2 screenPoint) => RectTransform.ContainsScreenPoint(screenPoint);

    /// <summary>
    /// The rectangle, in the node's units, that everything this graphic draws lies in (its node's rectangle unless it
    /// draws beyond it); false when it cannot tell, and it is then never skipped. Call <see cref="DrawBoundsChanged"/>
    /// when it changes other than through the node's own size.
    /// </summary>
    protected internal virtual bool TryGetDrawBounds(out RectF localBounds)
    {
        localBounds = RectTransform.Rect;
        return true;
    }

    /// <summary>What the graphic draws changed extent (text that may stick out of its rectangle).</summary>
    protected void DrawBoundsChanged()
    {
        if (!IsDestroyed && Attached) EngineObject.RectTransform?.InvalidateSubtreeBounds();
    }

    /// <summary>What the graphic shows changed size (a label's text): its drawn bounds and the layouts that read it.</summary>
    protected void ContentSizeChanged()
    {
        if (IsDestroyed || !Attached || EngineObject.RectTransform is not { } rt) return;
        rt.InvalidateSubtreeBounds();
        if (rt.ActiveFitter != null || rt.ActiveGroup != null || rt.Parent is RectTransform { ActiveGroup: not null })
            LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    internal static ScreenQuad Quad(Vector3[] corners, RectF uv) =>
        new(new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[3].X, corners[3].Y),
            new Vector2(corners[2].X, corners[2].Y), new Vector2(corners[1].X, corners[1].Y), uv);

    /// <summary>World corners of a local rectangle: bottom-left, top-left, top-right, bottom-right.</summary>
    internal static void Corners(Transform t, RectF r, Vector3[] corners)
    {
        var m = t.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m);
    }
}
