using System.Numerics;

namespace Quillo.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ConstantScaleFactor"/> screen pixels.</summary>
    ConstantPixelSize = 0,
    /// <summary>The reference resolution is fitted to the window by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    ScaleWithScreenSize = 1,
    /// <summary>
    /// The reference resolution is scaled to fit inside the window whole, by its limiting side; the canvas reaches
    /// past it on the other side, so nothing laid out for the reference is ever cut.
    /// </summary>
    Expand = 2,
}

/// <summary>
/// A screen-space layer of UI drawn over the world cameras. A root canvas covers the window: its node is sized to
/// the window divided by the scale factor and scaled by it, so a layout made for the reference resolution fits any
/// window. A canvas below another one draws with its parent unless it overrides sorting; then it forms its own layer,
/// ordered with the root canvases by <see cref="SortingOrder"/>.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _referenceResolution = new(1080f, 1920f);
    private float _match;

    private CanvasScaleMode _scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    private float _constantScale = 1f;

    public CanvasScaleMode ScaleMode
    {
        get => _scaleMode;
        set { _scaleMode = value; Refit(); }
    }

    /// <summary>The screen size the layout was made for (root canvases scaling with the screen).</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (value.X <= 0f || value.Y <= 0f) throw new ArgumentOutOfRangeException(nameof(value), "The reference resolution must be positive.");
            _referenceResolution = value;
            Refit();
        }
    }

    /// <summary>0 fits the reference width to the window's, 1 its height; values between blend the two.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set { _match = Math.Clamp(value, 0f, 1f); Refit(); }
    }

    public float ConstantScaleFactor
    {
        get => _constantScale;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "The scale factor must be positive.");
            _constantScale = value;
            Refit();
        }
    }

    // The layout is readable at once after a change, not only from the next frame.
    private void Refit()
    {
        if (IsActiveAndEnabled && IsRootCanvas) FitToScreen();
    }

    /// <summary>A nested canvas with this set draws as its own layer, at <see cref="SortingOrder"/>.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>Layers with a higher order are drawn later, on top, and get the pointer first.</summary>
    public int SortingOrder { get; set; }

    public RectTransform RectTransform =>
        EngineObject.RectTransform ?? throw new InvalidOperationException($"Canvas on {Name} needs a UI object.");

    /// <summary>No enabled canvas above this one.</summary>
    public bool IsRootCanvas => NearestTo(Transform.Parent?.EngineObject) == null;

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var c = NearestTo(Transform.Parent?.EngineObject); c != null; c = NearestTo(c.Transform.Parent?.EngineObject)) root = c;
            return root;
        }
    }

    /// <summary>Screen pixels per canvas unit (of the root canvas).</summary>
    public float ScaleFactor => RootCanvas.ComputeScale();

    /// <summary>Whether this canvas draws as a layer of its own.</summary>
    internal bool IsLayer => IsRootCanvas || OverrideSorting;

    protected internal override void Awake()
    {
        if (EngineObject.RectTransform == null)
            throw new InvalidOperationException($"Canvas on {Name} needs a UI object (created with ui: true).");
    }

    protected internal override void OnEnable()
    {
        UISystem.For(EngineObject.Runtime).Add(this);
        if (IsRootCanvas) FitToScreen();
    }

    protected internal override void OnDisable() => UISystem.For(EngineObject.Runtime).Remove(this);

    /// <summary>Fits every root canvas to the window now (after a resize, before reading layout in the same frame).</summary>
    public static void ForceUpdateCanvases()
    {
        if (EngineRuntime.IsRunning) UISystem.For(EngineRuntime.Current).FitCanvases();
    }

    /// <summary>Screen pixels per canvas unit of an <see cref="CanvasScaleMode.Expand"/> canvas on a screen of that size.</summary>
    public static float ExpandScale(Vector2 referenceResolution, float screenWidth, float screenHeight) =>
        MathF.Min(screenWidth / referenceResolution.X, screenHeight / referenceResolution.Y);

    internal float ComputeScale()
    {
        if (_scaleMode == CanvasScaleMode.ConstantPixelSize) return _constantScale;
        var w = MathF.Max(1f, Screen.Width);
        var h = MathF.Max(1f, Screen.Height);
        if (_scaleMode == CanvasScaleMode.Expand) return ExpandScale(_referenceResolution, w, h);
        var logW = MathF.Log(w / _referenceResolution.X);
        var logH = MathF.Log(h / _referenceResolution.Y);
        return MathF.Exp(logW + (logH - logW) * _match);
    }

    /// <summary>Covers the window: centred, sized to the window in canvas units, scaled to pixels.</summary>
    internal void FitToScreen()
    {
        var rt = EngineObject.RectTransform;
        if (rt == null) return;
        var scale = ComputeScale();
        if (scale <= 0f || !float.IsFinite(scale)) scale = 1f;
        var w = (float)Screen.Width;
        var h = (float)Screen.Height;
        var size = new Vector2(w / scale, h / scale);
        var half = new Vector2(0.5f, 0.5f);
        if (rt.AnchorMin != Vector2.Zero) rt.AnchorMin = Vector2.Zero;
        if (rt.AnchorMax != Vector2.Zero) rt.AnchorMax = Vector2.Zero;
        if (rt.Pivot != half) rt.Pivot = half;
        if (rt.SizeDelta != size) rt.SizeDelta = size;
        var scale3 = new Vector3(scale, scale, 1f);
        if (rt.LocalScale != scale3) rt.LocalScale = scale3;
        if (rt.LocalRotation != Quaternion.Identity) rt.LocalRotation = Quaternion.Identity;
        var centre = new Vector3(w / 2f, h / 2f, 0f);
        var pos = rt.Position;
        if (pos.X != centre.X || pos.Y != centre.Y) rt.Position = centre with { Z = pos.Z };
    }

    /// <summary>Converts a screen point to this canvas node's local units (relative to its centre).</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screenPoint) => RectTransform.ScreenToLocalPoint(screenPoint);

    /// <summary>The nearest enabled canvas on <paramref name="obj"/> or above it.</summary>
    internal static Canvas? NearestTo(EngineObject? obj)
    {
        for (var t = obj?.Transform; t != null; t = t.Parent)
        {
            var components = t.EngineObject.ComponentList;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Canvas c && !c.IsDestroyed && c.Enabled) return c;
        }
        return null;
    }

    /// <summary>The enabled canvas on this very object, if any.</summary>
    internal static Canvas? On(EngineObject obj)
    {
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Canvas c && !c.IsDestroyed && c.Enabled) return c;
        return null;
    }
}
