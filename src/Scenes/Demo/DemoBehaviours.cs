using System.Globalization;
using System.Numerics;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.Game.Utilities;
using Quillo.WindowFramework;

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
        // A press on the UI (a button, an open window) is not a tap on the board behind it.
        if (Input.GetPointerDown()) _pressedOnMe = EventSystem.Current?.IsPointerOverUI != true && IsUnderPointer();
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
        if (Counter != null) Counter.Text = Taps.ToString(CultureInfo.InvariantCulture);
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

/// <summary>Fades its canvas group in and lets it settle from a little higher, once, shortly after the scene starts.</summary>
public sealed class FadeIn : Component
{
    public float Delay { get; set; } = 0.35f;
    public float Duration { get; set; } = 0.5f;
    public float Rise { get; set; } = 16f;

    protected override void Start()
    {
        var group = GetComponent<CanvasGroup>();
        var node = EngineObject.RectTransform;
        if (group == null || node == null) return;
        var rest = node.AnchoredPosition;
        group.Alpha = 0f;
        node.AnchoredPosition = rest + new Vector2(0f, Rise);
        Tweens.Sequence()
            .AppendInterval(Delay)
            .Append(group.DOFade(1f, Duration).SetEase(Ease.OutQuad))
            .Join(Tweens.To(() => node.AnchoredPosition, v => node.AnchoredPosition = v, rest, Duration).SetEase(Ease.OutCubic))
            .SetLink(EngineObject);
    }
}

/// <summary>The bonus button's effect: coins go up, the goal banner says so, and a click sounds.</summary>
public sealed class BonusCounter : Component, IStateReporter
{
    public Label? CoinLabel { get; set; }
    public Transform? CoinPill { get; set; }
    public Label? Message { get; set; }
    public int Coins { get; set; }
    public int Presses { get; private set; }

    public string ReportState() => "demo-button=" + Presses.ToString(CultureInfo.InvariantCulture);

    protected override void Start() => ShowCoins();

    public void Collect()
    {
        Presses++;
        Coins += DemoUI.BonusCoins;
        ShowCoins();
        Audio.PlayOneShot("Clicks");
        if (Message != null)
        {
            Message.Text = string.Format(CultureInfo.InvariantCulture, Localization.Translate("#DemoBonusCollected"), DemoUI.BonusCoins);
            Tweens.Kill(Message, true);
            Message.Color = Message.Color with { A = 0.2f };
            Message.DOFade(1f, 0.3f).SetLink(EngineObject);
        }
        if (CoinPill != null)
        {
            CoinPill.DOKill(true);
            CoinPill.DOPunchScale(new Vector3(0.18f, 0.18f, 0f), 0.35f, 6, 0.6f).SetLink(EngineObject);
        }
    }

    private void ShowCoins()
    {
        if (CoinLabel != null)
            CoinLabel.Text = $"<size=34><sprite index={DemoUI.GlyphCoin}></size> <b>{Coins.ToString("N0", CultureInfo.InvariantCulture)}</b>";
    }
}
