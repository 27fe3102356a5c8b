using System.Globalization;
using System.Numerics;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;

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
