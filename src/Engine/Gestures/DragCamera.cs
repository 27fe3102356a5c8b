using System.Numerics;

namespace Quillo.Engine.Gestures;

/// <summary>The world plane a drag camera pans over.</summary>
public enum DragSurface
{
    /// <summary>The plane of depth <see cref="DragCamera.PlaneZ"/> (world x and y), for a camera looking along the depth axis.</summary>
    Depth = 0,
    /// <summary>The ground (world x and z at height <see cref="DragCamera.GroundHeight"/>), for a camera looking down on it.</summary>
    Ground = 1,
}

/// <summary>
/// Pans the camera on its object with one finger: while the gesture is a drag, the world point under the finger
/// stays under it, and after the finger lifts the camera glides on, slowing by <see cref="DecelerationRate"/> per
/// second. Fingers that started over the UI never pan it. The camera looks at a point of its <see cref="Surface"/>;
/// that point keeps inside <see cref="Borders"/> when <see cref="UseBorders"/> is set. A blocked (or switched off)
/// drag camera ignores fingers. <see cref="SetPosition"/> and <see cref="GlideTo"/> move the point it looks at while
/// keeping the camera's offset from it (so its height above the surface stays).
/// </summary>
public sealed class DragCamera : Component
{
    private Camera? _camera;
    private Vector3 _velocity;
    private bool _panning;
    // A drag already under way while the camera did not pan (gliding, blocked, off) pans from where the finger is.
    private bool _joinsLate;
    private bool _gliding;
    private Vector3 _glideFrom;
    private Vector3 _glideTo;
    private float _glideTime;
    private float _glideDuration;

    /// <summary>The fingers that pan (by default every finger that did not start over the UI).</summary>
    public FingerFilter Use { get; set; } = new();

    /// <summary>While set, fingers do nothing (scripted moves still work).</summary>
    public bool Blocked { get; set; }

    /// <summary>World movement per unit of the finger's world movement (1 keeps the point under the finger).</summary>
    public float Sensitivity { get; set; } = 1f;

    /// <summary>Keeps gliding after the finger lifts.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Share of the gliding speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.05f;

    /// <summary>The world plane it pans over.</summary>
    public DragSurface Surface { get; set; }

    /// <summary>Depth of the world plane the camera looks at (<see cref="DragSurface.Depth"/>).</summary>
    public float PlaneZ { get; set; }

    /// <summary>Height of the ground the camera looks at (<see cref="DragSurface.Ground"/>).</summary>
    public float GroundHeight { get; set; }

    public bool UseBorders { get; set; }

    /// <summary>Where the point the camera looks at may go: world x and y on the depth plane, world x and z on the ground.</summary>
    public RectF Borders { get; set; }

    /// <summary>A glide started by <see cref="GlideTo"/> is running.</summary>
    public bool IsGliding => _gliding;

    /// <summary>The camera is being panned by a finger now.</summary>
    public bool IsPanning => _panning;

    public Camera? Camera => _camera ??= GetComponent<Camera>();

    /// <summary>Where the middle of the camera's view meets the plane.</summary>
    public Vector3 LookPoint
    {
        get
        {
            var cam = Camera;
            if (cam == null) return OnSurface(Transform.Position);
            return PointUnder(cam, new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        }
    }

    /// <summary>Where a screen point seen through <paramref name="camera"/> meets the surface (the ray's origin when parallel).</summary>
    public Vector3 PointUnder(Camera camera, Vector2 screenPoint)
    {
        if (Surface == DragSurface.Depth) return Fingers.ScreenToPlane(camera, screenPoint, PlaneZ);
        var ray = camera.ScreenPointToRay(screenPoint);
        return new Plane(Vector3.UnitY, new Vector3(0f, GroundHeight, 0f)).Meet(ray);
    }

    /// <summary>Moves the camera at once so it looks at <paramref name="worldPoint"/> (x and y; kept inside the borders).</summary>
    public void SetPosition(Vector3 worldPoint)
    {
        StopGlide();
        _velocity = Vector3.Zero;
        LookAt(worldPoint);
    }

    /// <summary>Glides the camera over <paramref name="duration"/> seconds to look at <paramref name="worldPoint"/>; a glide running is dropped first.</summary>
    public void GlideTo(Vector3 worldPoint, float duration)
    {
        StopGlide();
        _velocity = Vector3.Zero;
        if (!(duration > 0f))
        {
            LookAt(worldPoint);
            return;
        }
        _gliding = true;
        _glideFrom = LookPoint;
        _glideTo = Clamp(OnSurface(worldPoint));
        _glideTime = 0f;
        _glideDuration = duration;
    }

    public void StopGlide() => _gliding = false;

    protected internal override void Update()
    {
        var cam = Camera;
        if (cam == null) return;
        var dt = Time.DeltaTime;
        if (_gliding)
        {
            _glideTime += dt;
            var t = Math.Clamp(_glideTime / _glideDuration, 0f, 1f);
            // Eased out: quick at first, settling on the point.
            var eased = 1f - (1f - t) * (1f - t);
            LookAt(Vector3.Lerp(_glideFrom, _glideTo, eased));
            if (t >= 1f) _gliding = false;
            _panning = false;
            _joinsLate = AnyFingerDown();
            return;
        }
        if (Blocked)
        {
            _panning = false;
            _joinsLate = AnyFingerDown();
            _velocity = Vector3.Zero;
            return;
        }
        var fingers = Use.UpdateAndGetFingers(ignoreUpFingers: true);
        if (fingers.Count == 0) _joinsLate = false;
        if (fingers.Count == 1 && Fingers.Recognizer.Current == GestureKind.Drag)
        {
            var finger = fingers[0];
            // The first step of a pan takes up the movement made before it counted as a drag.
            var from = _panning || _joinsLate ? finger.LastScreenPosition : finger.StartScreenPosition;
            _panning = true;
            var move = OnSurface(PointUnder(cam, from) - PointUnder(cam, finger.ScreenPosition), 0f) * Sensitivity;
            var before = Transform.Position;
            LookAt(LookPoint + move);
            if (dt > 0f)
            {
                var v = (Transform.Position - before) / dt;
                _velocity = Vector3.Lerp(_velocity, v, MathF.Min(1f, dt * 10f));
            }
            return;
        }
        if (fingers.Count > 0) _velocity = Vector3.Zero;
        _panning = false;
        if (Inertia && _velocity != Vector3.Zero && fingers.Count == 0 && dt > 0f)
        {
            _velocity *= MathF.Pow(DecelerationRate, dt);
            if (_velocity.Length() < 0.01f) _velocity = Vector3.Zero;
            LookAt(LookPoint + _velocity * dt);
        }
        else if (!Inertia) _velocity = Vector3.Zero;
    }

    protected internal override void OnEnable() => _joinsLate = AnyFingerDown();

    private static bool AnyFingerDown()
    {
        var all = Fingers.All;
        for (int i = 0; i < all.Count; i++)
            if (all[i].IsActive) return true;
        return false;
    }

    protected internal override void OnDisable()
    {
        _panning = false;
        _velocity = Vector3.Zero;
        _gliding = false;
    }

    private void LookAt(Vector3 worldPoint)
    {
        var target = Clamp(OnSurface(worldPoint));
        var offset = Transform.Position - LookPoint;
        Transform.Position = target + offset;
    }

    /// <summary>The point moved onto the surface (its depth, or its height, set to the surface's).</summary>
    private Vector3 OnSurface(Vector3 p) => OnSurface(p, Surface == DragSurface.Depth ? PlaneZ : GroundHeight);

    private Vector3 OnSurface(Vector3 p, float level) => Surface == DragSurface.Depth ? p with { Z = level } : p with { Y = level };

    private Vector3 Clamp(Vector3 p)
    {
        if (!UseBorders) return p;
        var b = Borders;
        var x = Math.Clamp(p.X, b.XMin, MathF.Max(b.XMin, b.XMax));
        if (Surface == DragSurface.Depth) return new Vector3(x, Math.Clamp(p.Y, b.YMin, MathF.Max(b.YMin, b.YMax)), p.Z);
        return new Vector3(x, p.Y, Math.Clamp(p.Z, b.YMin, MathF.Max(b.YMin, b.YMax)));
    }

    protected internal override void OnCopiedFrom(Component source)
    {
        _camera = null;
        Use = new FingerFilter(Use.Mode, Use.IgnoreStartedOverGui) { IgnoreOverGui = Use.IgnoreOverGui, RequiredFingerCount = Use.RequiredFingerCount };
        _gliding = _panning = false;
        _velocity = Vector3.Zero;
    }
}
