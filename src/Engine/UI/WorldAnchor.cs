using System.Numerics;

namespace Quillo.Engine.UI;

/// <summary>
/// Keeps its UI node over a world object, seen through <see cref="Camera"/> (the main camera when unset): each frame,
/// after the updates and before drawing, the node's pivot goes to the object's screen point (plus
/// <see cref="WorldOffset"/> in world units and <see cref="Offset"/> in screen pixels). While the object is inactive
/// or gone, the camera is off, or the node would lie wholly off the screen, the node is hidden: neither drawn nor hit.
/// For level buttons and markers on the map, and timers and bars over buildings.
/// </summary>
public sealed class WorldAnchor : Component
{
    private Transform? _target;

    /// <summary>The world object followed.</summary>
    public Transform? Target
    {
        get => _target;
        set
        {
            _target = value;
            if (IsActiveAndEnabled) Follow();
        }
    }

    public Camera? Camera { get; set; }

    /// <summary>Screen pixels from the object's screen point to the node's pivot.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>A point of the object's world, relative to its position, that the node follows instead of its position.</summary>
    public Vector3 WorldOffset { get; set; }

    /// <summary>Whether the node is hidden now (its object out of sight).</summary>
    public bool IsHidden => EngineObject.RectTransform is { HiddenByAnchor: true };

    protected internal override void Awake()
    {
        if (EngineObject.RectTransform == null)
            throw new InvalidOperationException($"WorldAnchor on {Name} needs a UI object (created with ui: true).");
    }

    protected internal override void OnEnable()
    {
        UISystem.For(EngineObject.Runtime).AddAnchor(this);
        Follow();
    }

    protected internal override void OnDisable()
    {
        UISystem.For(EngineObject.Runtime).RemoveAnchor(this);
        if (EngineObject.RectTransform is { } rt) rt.HiddenByAnchor = false;
    }

    /// <summary>Places (or hides) the node now.</summary>
    public void Follow()
    {
        var rt = EngineObject.RectTransform;
        if (rt == null) return;
        var target = _target;
        var camera = Camera ?? Camera.Main;
        if (target == null || target.EngineObject.IsDestroyed || !target.EngineObject.ActiveInHierarchy || camera == null || !camera.IsActiveAndEnabled)
        {
            rt.HiddenByAnchor = true;
            return;
        }
        var screen = camera.WorldToScreenPoint(target.Position + WorldOffset);
        var wanted = new Vector3(screen.X + Offset.X, screen.Y + Offset.Y, rt.Position.Z);
        if (Vector3.DistanceSquared(rt.Position, wanted) > 1e-6f) rt.Position = wanted;
        var shown = rt.TryGetSubtreeScreenBounds(out var drawn) ? drawn : rt.ScreenRect;
        rt.HiddenByAnchor = screen.Z < 0f || !SpatialGrid.Overlaps(shown, new RectF(0f, 0f, Screen.Width, Screen.Height));
    }

    // A copy follows the same object, or its copy when the object lies inside the copied tree.
    protected internal override void OnCopiedFrom(Component source) => _target = CopyRemap.Map(_target, source, this);
}
