using System.Globalization;
using System.Numerics;

namespace Quillo.Scenes.Demo;

/// <summary>A chip that changes colour each time it is tapped, and counts the taps.</summary>
public sealed class TapTarget : Component, IStateReporter
{
    private static readonly string[] Keys = { "ChipRed", "ChipGreen", "ChipBlue", "ChipYellow", "ChipPurple", "ChipOrange" };
    private bool _pressedOnMe;
    private float _pop;

    public TextRenderer? Counter { get; set; }
    public int Taps { get; private set; }

    public string ReportState() => "demo-clicks=" + Taps.ToString(CultureInfo.InvariantCulture);

    protected override void Update()
    {
        if (Input.GetPointerDown()) _pressedOnMe = IsUnderPointer();
        if (Input.GetPointerUp())
        {
            // A tap is a press and a release both on the chip.
            if (_pressedOnMe && IsUnderPointer()) OnTap();
            _pressedOnMe = false;
        }
        if (_pop > 0f)
        {
            _pop = MathF.Max(0f, _pop - Time.DeltaTime * 4f);
            var s = 1f + 0.18f * MathF.Sin(_pop * MathF.PI);
            Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }

    private bool IsUnderPointer()
    {
        var cam = Camera.Main;
        if (cam == null) return false;
        var world = cam.ScreenToWorldPoint(new Vector3(Input.PointerPosition, 0f));
        return Physics2D.OverlapPoint(new Vector2(world.X, world.Y))?.EngineObject == EngineObject;
    }

    private void OnTap()
    {
        Taps++;
        _pop = 1f;
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer != null) renderer.Sprite = SpriteCatalogue.Get(Keys[Taps % Keys.Length]) ?? renderer.Sprite;
        if (Counter != null) Counter.Text = Taps == 1 ? "1 tap" : Taps.ToString(CultureInfo.InvariantCulture) + " taps";
    }
}

/// <summary>Floats gently up and down around where it was placed.</summary>
public sealed class Bob : Component
{
    private Vector3 _rest;
    public float Amplitude { get; set; } = 0.07f;
    public float Speed { get; set; } = 2.2f;

    protected override void Start() => _rest = Transform.LocalPosition;

    protected override void Update() =>
        Transform.LocalPosition = _rest + new Vector3(0f, Amplitude * MathF.Sin(Time.ElapsedTime * Speed), 0f);
}

/// <summary>Breathes in size.</summary>
public sealed class Pulse : Component
{
    public float Strength { get; set; } = 0.08f;
    public float Speed { get; set; } = 3f;

    protected override void Update()
    {
        var s = 1f + Strength * MathF.Sin(Time.ElapsedTime * Speed);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}

/// <summary>Slides from one point to another with an ease-out, rests, and starts again.</summary>
public sealed class SlideLoop : Component
{
    private float _t;
    public Vector2 From { get; set; }
    public Vector2 To { get; set; }
    public float Duration { get; set; } = 0.7f;
    public float Rest { get; set; } = 0.9f;

    protected override void Update()
    {
        _t = (_t + Time.DeltaTime) % (Duration + Rest);
        var k = Math.Clamp(_t / Duration, 0f, 1f);
        var eased = 1f - (1f - k) * (1f - k) * (1f - k);
        Transform.LocalPosition = new Vector3(Vector2.Lerp(From, To, eased), 0f);
    }
}
