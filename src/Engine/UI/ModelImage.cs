using System.Numerics;

namespace Quillo.Engine.UI;

/// <summary>
/// A world object's sprite parts drawn inside the node's rectangle: a live copy of the model is kept, never shown by a
/// camera, and its parts are drawn in their own sorting order, framed to fit the rectangle. The copy's animators are
/// stepped here, so its parts can be animated (a lid that lifts) while it sits in a window.
/// </summary>
public sealed class ModelImage : Graphic
{
    /// <summary>The share of the rectangle the framed model fills at <see cref="Zoom"/> 1, leaving room for an offset.</summary>
    public const float Margin = 0.8f;

    private EngineObject? _holder;
    private EngineObject? _instance;
    private SpriteRenderer[] _parts = Array.Empty<SpriteRenderer>();
    private Animator[] _animators = Array.Empty<Animator>();
    private RectF _bounds;
    private readonly Vector3[] _corners = new Vector3[4];

    /// <summary>Turns the model's space into the view's: the model's x and y after it are drawn as the rectangle's.</summary>
    public Quaternion ViewRotation { get; set; } = Quaternion.Identity;

    /// <summary>Shift of the model's centre as a share of the rectangle's width and height.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>How much larger than the fitted size the model is drawn.</summary>
    public float Zoom { get; set; } = 1f;

    /// <summary>The live copy of the model, or none.</summary>
    public EngineObject? LiveInstance => _instance;

    /// <summary>
    /// Shows a copy of <paramref name="model"/> (none clears it). The copy lives, switched off, under this node; its
    /// parts that are switched off themselves stay undrawn.
    /// </summary>
    public void SetModel(EngineObject? model)
    {
        if (_instance != null) EngineObject.Destroy(_instance);
        _instance = null;
        _parts = Array.Empty<SpriteRenderer>();
        _animators = Array.Empty<Animator>();
        if (model == null) return;
        if (_holder == null || _holder.IsDestroyed)
        {
            _holder = new EngineObject("Model Holder", Transform);
            _holder.SetActive(false);
        }
        _instance = EngineObject.Instantiate(model, _holder.Transform);
        _instance.Transform.LocalPosition = Vector3.Zero;
        _instance.Transform.LocalRotation = Quaternion.Identity;
        _instance.Transform.LocalScale = Vector3.One;
        _parts = _instance.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Where(Shown).ToArray();
        // Stable: parts of one layer and order keep their hierarchy order.
        _parts = _parts.OrderBy(p => p.SortingLayerIndex).ThenBy(p => p.SortingOrder).ToArray();
        _animators = _instance.GetComponentsInChildren<Animator>(includeInactive: true);
        _bounds = MeasureBounds();
    }

    /// <summary>The first animator of the copy: its children's first, then the copy's own.</summary>
    public Animator? FindAnimator()
    {
        if (_instance == null) return null;
        foreach (var animator in _animators)
            if (animator.EngineObject != _instance) return animator;
        return _instance.GetComponent<Animator>();
    }

    // The copy is never active, so the window steps its animation.
    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        for (int i = 0; i < _animators.Length; i++) _animators[i].Update(dt);
    }

    protected internal override void OnDestroy()
    {
        if (_instance != null && !_instance.IsDestroyed) EngineObject.Destroy(_instance);
    }

    // A copy of the image makes its own copy of the model when it is given one.
    protected internal override void OnCopiedFrom(Component source)
    {
        _holder = null;
        _instance = null;
        _parts = Array.Empty<SpriteRenderer>();
        _animators = Array.Empty<Animator>();
    }

    private bool Shown(SpriteRenderer part)
    {
        for (var t = part.Transform; t != null && t != _holder!.Transform; t = t.Parent)
            if (!t.EngineObject.ActiveSelf) return false;
        return part.Enabled;
    }

    protected internal override void Draw(IRenderer renderer, float groupAlpha)
    {
        var instance = _instance;
        if (instance == null || _parts.Length == 0 || _bounds.Width <= 0f || _bounds.Height <= 0f) return;
        var tint = DrawColor(groupAlpha);
        if (tint.A <= 0f) return;
        var rt = RectTransform;
        var rect = rt.Rect;
        var scale = MathF.Min(rect.Width / _bounds.Width, rect.Height / _bounds.Height) * Margin * Zoom;
        var centre = rect.Center + Offset * rect.Size;
        Matrix4x4.Invert(instance.Transform.LocalToWorldMatrix, out var toModel);
        var view = Matrix4x4.CreateFromQuaternion(ViewRotation);
        var toScreen = rt.LocalToWorldMatrix;
        foreach (var part in _parts)
        {
            var sprite = part.Sprite;
            if (sprite == null || sprite.Texture.IsReleased || part.Color.A <= 0f) continue;
            var size = part.Size ?? sprite.SizeInUnits;
            var min = new Vector2(-sprite.Pivot.X * size.X, -sprite.Pivot.Y * size.Y);
            var max = min + size;
            var m = part.Transform.LocalToWorldMatrix * toModel * view;
            _corners[0] = Place(new Vector3(min.X, min.Y, 0f), m, centre, scale, toScreen);
            _corners[1] = Place(new Vector3(max.X, min.Y, 0f), m, centre, scale, toScreen);
            _corners[2] = Place(new Vector3(max.X, max.Y, 0f), m, centre, scale, toScreen);
            _corners[3] = Place(new Vector3(min.X, max.Y, 0f), m, centre, scale, toScreen);
            var uv = sprite.NormalisedUv;
            if (part.FlipX) uv = uv with { X = uv.X + uv.Width, Width = -uv.Width };
            if (part.FlipY) uv = uv with { Y = uv.Y + uv.Height, Height = -uv.Height };
            var quad = new ScreenQuad(Flat(_corners[0]), Flat(_corners[1]), Flat(_corners[2]), Flat(_corners[3]), uv);
            renderer.DrawQuad(sprite.Texture, quad, tint * part.Color);
        }
    }

    private Vector3 Place(Vector3 local, in Matrix4x4 toView, Vector2 centre, float scale, in Matrix4x4 toScreen)
    {
        var v = Vector3.Transform(local, toView);
        var inRect = centre + (new Vector2(v.X, v.Y) - _bounds.Center) * scale;
        return Vector3.Transform(new Vector3(inRect, 0f), toScreen);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>The rectangle of the view's plane the parts cover, as they stand when the model is set.</summary>
    private RectF MeasureBounds()
    {
        if (_instance == null || _parts.Length == 0) return default;
        Matrix4x4.Invert(_instance.Transform.LocalToWorldMatrix, out var toModel);
        var view = Matrix4x4.CreateFromQuaternion(ViewRotation);
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var part in _parts)
        {
            if (part.Sprite is not { } sprite) continue;
            var size = part.Size ?? sprite.SizeInUnits;
            var min = new Vector2(-sprite.Pivot.X * size.X, -sprite.Pivot.Y * size.Y);
            var m = part.Transform.LocalToWorldMatrix * toModel * view;
            foreach (var corner in new[] { min, min + size, new Vector2(min.X, min.Y + size.Y), new Vector2(min.X + size.X, min.Y) })
            {
                var v = Vector3.Transform(new Vector3(corner, 0f), m);
                lo = Vector2.Min(lo, new Vector2(v.X, v.Y));
                hi = Vector2.Max(hi, new Vector2(v.X, v.Y));
            }
        }
        return lo.X > hi.X ? default : RectF.FromMinMax(lo, hi);
    }
}
