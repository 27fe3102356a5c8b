using System.Globalization;
using System.Numerics;
using Quillo.Engine.Tweening;

namespace Quillo.Scenes.Demo;

/// <summary>A chip that changes colour each time it is tapped, and counts the taps.</summary>
public sealed class TapTarget : Component, IStateReporter
{
    private static readonly string[] Keys = { "ChipRed", "ChipGreen", "ChipBlue", "ChipYellow", "ChipPurple", "ChipOrange" };
    private bool _pressedOnMe;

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
        Transform.DOKill(true);
        Transform.DOPunchScale(new Vector3(0.2f, 0.2f, 0f), 0.35f, 6, 0.6f).SetLink(EngineObject);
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
    public float Period { get; set; } = 1f;

    protected override void Start() =>
        Transform.DOScale(1f + Strength, Period).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetLink(EngineObject);
}

/// <summary>Slides from one point to another with an ease-out, rests, and starts again.</summary>
public sealed class SlideLoop : Component
{
    public Vector2 From { get; set; }
    public Vector2 To { get; set; }
    public float Duration { get; set; } = 0.7f;
    public float Rest { get; set; } = 0.9f;

    protected override void Start()
    {
        Transform.LocalPosition = new Vector3(From, 0f);
        Tweens.Sequence()
            .Append(Transform.DOLocalMove(new Vector3(To, 0f), Duration).SetEase(Ease.OutCubic))
            .AppendInterval(Rest)
            .SetLoops(-1, LoopType.Restart)
            .SetLink(EngineObject);
    }
}
