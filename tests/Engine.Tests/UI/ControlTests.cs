/*
 * Drives toggles, sliders, scroll lists and copied buttons the way a user would, with taps, drags
 * and the wheel sent at canvas positions. The helpers build a control at known pixel coordinates,
 * with y running up from the bottom, and connect its events to a log. A test then sends input
 * through the scene and compares the log, the control's value and the rectangles or quads that
 * result. The positions in the tests are worked out from the helpers' sizes, so changing a size
 * there shifts the expected numbers too.
 */
using System.Numerics;
using Quillo.Engine.UI;

namespace Quillo.Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// Builds a 50 x 50 toggle whose mark covers its middle, so a tap at x + 25 lands on the mark.
    /// The background is one quad and the mark a second one when it shows. Changes are logged as
    /// "name=True" or "name=False".
    /// </summary>
    private static Toggle ToggleAt(Canvas canvas, string name, float x, List<string> log)
    {
        var obj = UIScene.Node(canvas, name, x, 0, 50, 50);
        obj.AddComponent<Image>();
        var toggle = obj.AddComponent<Toggle>();
        toggle.Graphic = UIScene.Node(obj, "Mark", 10, 10, 30, 30).AddComponent<Image>();
        toggle.OnValueChanged.AddListener(v => log.Add($"{name}={v}"));
        return toggle;
    }

    [Fact]
    public void ToggleFlipsOnClickAndShowsItsMarkOnlyWhenOn()
    {
        using var ui = new UIScene();
        var log = new List<string>();
        var toggle = ToggleAt(ui.PixelCanvas(), "sound", 0, log);

        ui.Draw();
        Assert.Single(ui.Renderer.Quads); // the mark is hidden
        ui.Tap(new Vector2(25, 25));      // on the mark: the toggle above it handles the click
        Assert.True(toggle.IsOn);
        Assert.Equal(2, ui.Renderer.Quads.Count());

        // The silent change leaves no entry, so the log below has two True entries with no False
        // between them.
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(toggle.IsOn);
        toggle.IsOn = true;
        Assert.Equal(new[] { "sound=True", "sound=True" }, log);

        // From here the toggle ignores taps, so it stays on although this one would have switched
        // it off.
        toggle.Interactable = false;
        ui.Tap(new Vector2(25, 25));
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void ToggleGroupKeepsOneOn()
    {
        using var ui = new UIScene();
        var log = new List<string>();
        var canvas = ui.PixelCanvas();
        var group = canvas.EngineObject.AddComponent<ToggleGroup>();
        var a = ToggleAt(canvas, "a", 0, log);
        var b = ToggleAt(canvas, "b", 100, log);
        a.Group = group;
        b.Group = group;

        ui.Tap(new Vector2(25, 25));
        ui.Tap(new Vector2(125, 25));
        // The toggle that was on is switched off and reports it before the newly tapped one
        // reports itself.
        Assert.Equal(new[] { "a=True", "a=False", "b=True" }, log);
        ui.Tap(new Vector2(125, 25)); // the one that is on stays on
        Assert.True(b.IsOn);

        // Skipping the notification does not skip the group's rule: b is switched off too, just as
        // silently, and the log stays at 3 entries. That count also shows that the repeated tap on
        // b reported nothing.
        a.SetIsOnWithoutNotify(true);
        Assert.False(b.IsOn);
        Assert.Equal(3, log.Count);

        // Now the toggle that is on may be tapped off, which leaves the group with none.
        group.AllowSwitchOff = true;
        ui.Tap(new Vector2(25, 25));
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void SliderClampsMovesItsFillAndFollowsThePointer()
    {
        using var ui = new UIScene();
        var canvas = ui.PixelCanvas();
        var obj = UIScene.Node(canvas, "Slider", 100, 100, 200, 20);
        obj.AddComponent<Image>();
        var slider = obj.AddComponent<Slider>();
        var fill = UIScene.FullNode(obj, "Fill");
        fill.AddComponent<Image>();
        slider.FillRect = fill.RectTransform;
        slider.MinValue = 10;
        slider.MaxValue = 20;
        var values = new List<float>();
        // Added after the range is set, so a change of value caused by the new range would not
        // appear in the list.
        slider.OnValueChanged.AddListener(values.Add);

        // (15 - 10) / (20 - 10) = 0.5, so the fill covers 100 of the slider's 200 pixels. At the
        // minimum its width is 0.
        slider.Value = 15;
        Assert.Equal(0.5f, slider.NormalizedValue);
        LayoutTests.AssertRect(new RectF(100, 100, 100, 20), fill.RectTransform!.ScreenRect);
        slider.Value = 99;
        Assert.Equal(20f, slider.Value);
        slider.SetValueWithoutNotify(10);
        LayoutTests.AssertRect(new RectF(100, 100, 0, 20), fill.RectTransform.ScreenRect);

        // (150 - 100) / 200 = 0.25 of the range, which is 10 + 2.5. The drag ends at 0.75 of it,
        // or 17.5.
        ui.Tap(new Vector2(150, 110)); // a quarter along
        Assert.Equal(12.5f, slider.Value, 3);
        ui.Drag(new Vector2(150, 110), new Vector2(250, 110));
        Assert.Equal(17.5f, slider.Value, 3);
        // The 99 is reported as the clamped 20, and the silent 10 is missing. Later entries are
        // left out because a drag may report several values on its way.
        Assert.Equal(new[] { 15f, 20f, 12.5f }, values.Take(3));

        // Turning this on rounds the present value at once, 17.5 to 18, without waiting for the
        // next change.
        slider.WholeNumbers = true;
        Assert.Equal(18f, slider.Value);
    }

    /// <summary>
    /// Builds a viewport 300 high that spans y 100 to 400, with content 1000 high hung from its top
    /// edge. The content's anchored y is therefore 0 at the top of the list and 1000 - 300 = 700 at
    /// its end. Inertia is off so that a drag stops exactly where the pointer does.
    /// </summary>
    private static (ScrollRect Scroll, RectTransform Content, List<Button> Rows) ScrollList(UIScene ui, List<string> log)
    {
        var canvas = ui.PixelCanvas();
        var view = UIScene.Node(canvas, "Scroll", 100, 100, 200, 300);
        view.AddComponent<Image>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Inertia = false;
        var content = new EngineObject("Content", view.Transform, ui: true).RectTransform!;
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        // The width of 0 is relative to the stretched anchors and means as wide as the viewport.
        content.SizeDelta = new Vector2(0, 1000); // ten rows of 100
        scroll.Content = content;
        var rows = new List<Button>();
        for (int i = 0; i < 10; i++)
        {
            var row = UIScene.ButtonAt(content.EngineObject, $"row {i}", 0, 0, 200, 100, log);
            var rt = row.EngineObject.RectTransform!;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
            // Places the lower edge of row i, counted down from the content's top: row 0 fills 0
            // to -100, row 1 fills -100 to -200.
            rt.AnchoredPosition = new Vector2(0, -100 * (i + 1));
            rows.Add(row);
        }
        return (scroll, content, rows);
    }

    [Fact]
    public void ScrollRectNormalisedPositionMovesTheContent()
    {
        using var ui = new UIScene();
        var (scroll, content, _) = ScrollList(ui, new List<string>());
        ui.Host.Step();

        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3); // the top is showing
        scroll.VerticalNormalizedPosition = 0f;
        // At 0 the lower edges of content and viewport meet at y 100, and 0.5 is half of the 700
        // of travel.
        LayoutTests.AssertRect(new RectF(100, 100, 200, 1000), content.ScreenRect);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(new Vector2(0, 350), content.AnchoredPosition);
        var reported = new List<Vector2>();
        scroll.OnValueChanged.AddListener(reported.Add);
        // Goes from 0.5 back to 1 and must be reported once, though both axes are set together.
        scroll.NormalizedPosition = new Vector2(0, 1);
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
        Assert.Single(reported);
    }

    [Fact]
    public void DraggingAndTheWheelScrollWithinBoundsAndRowsDoNotClick()
    {
        using var ui = new UIScene();
        var log = new List<string>();
        var (scroll, content, _) = ScrollList(ui, log);
        ui.Host.Step();

        // The pointer goes down and up on a list of buttons, but once the press has become a drag
        // the button below must not click.
        ui.Drag(new Vector2(200, 150), new Vector2(200, 350)); // drag up by 200 over a row
        Assert.Equal(new Vector2(0, 200), content.AnchoredPosition);
        Assert.Empty(log);

        // 200 + 800 would be 1000, beyond the 700 that the content can travel.
        ui.Drag(new Vector2(200, 150), new Vector2(200, 950)); // far past the end: stops at the bottom
        Assert.Equal(new Vector2(0, 700), content.AnchoredPosition);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);

        ui.Host.Input.MoveTo(new Vector2(200, 200));
        ui.Host.Input.Wheel(2f); // up, towards the top
        ui.Host.Step();
        Assert.Equal(new Vector2(0, 700 - 2 * scroll.ScrollSensitivity), content.AnchoredPosition);
    }

    [Fact]
    public void ScrollRectGlidesAfterAFlickAndStopsAtTheEnd()
    {
        using var ui = new UIScene();
        var (scroll, content, _) = ScrollList(ui, new List<string>());
        // The helper switches inertia off, and without it the list would stop at the release.
        scroll.Inertia = true;
        ui.Host.Step();

        ui.Drag(new Vector2(200, 120), new Vector2(200, 420), steps: 2); // a fast flick: 150 per frame
        var released = content.AnchoredPosition.Y;
        Assert.True(scroll.Velocity.Y > 0f);
        // The release comes about 300 into the 700 of travel, so there is room left to glide.
        ui.Host.StepFrames(10);
        Assert.True(content.AnchoredPosition.Y > released, "keeps moving after the release");

        ui.Host.StepSeconds(5f);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.Equal(700f, content.AnchoredPosition.Y, 2); // clamped at the end of the list
    }

    [Fact]
    public void ScrollRectClipsDrawingAndTapsToItsViewport()
    {
        using var ui = new UIScene();
        var log = new List<string>();
        ScrollList(ui, log);

        ui.Draw();
        var viewRect = new RectF(100, 100, 200, 300);
        // The first quad is the viewport's own image. Rows outside the viewport are sent too, and
        // the clip rectangle is what hides them.
        var rowQuads = ui.Renderer.Quads.Skip(1).ToList();
        Assert.Equal(10, rowQuads.Count);
        Assert.All(rowQuads, q => Assert.Equal(viewRect, q.Clip));
        Assert.Null(ui.Renderer.Quads.First().Clip); // the viewport's own image is not clipped by itself

        ui.Tap(new Vector2(200, 350)); // row 0, visible at the top
        ui.Tap(new Vector2(200, 50));  // row 3 lies here, below the viewport
        Assert.Equal(new[] { "row 0" }, log);
    }

    [Fact]
    public void CopiedControlsTintTheirOwnGraphicAndStartWithoutListeners()
    {
        using var ui = new UIScene();
        var log = new List<string>();
        var canvas = ui.PixelCanvas();
        var original = UIScene.ButtonAt(canvas, "original", 0, 0, 100, 100, log);
        // The copy's references into its own object must point at the copied parts, and listeners
        // added by code must not come along. Otherwise disabling the copy would tint the original,
        // or a tap on the copy would log "original".
        var copy = EngineObject.Instantiate(original.EngineObject, canvas.Transform);
        copy.Transform.RectTransform().AnchoredPosition = new Vector2(200, 0);
        copy.GetComponent<Button>()!.OnClick.AddListener(() => log.Add("copy"));

        Assert.Same(copy.GetComponent<Image>(), copy.GetComponent<Button>()!.TargetGraphic);
        copy.GetComponent<Button>()!.Interactable = false;
        Assert.Equal(Color.White, original.TargetGraphic!.StateTint);

        // Made usable again because the taps below would not click a disabled button.
        copy.GetComponent<Button>()!.Interactable = true;
        ui.Tap(new Vector2(50, 50));
        ui.Tap(new Vector2(250, 50));
        Assert.Equal(new[] { "original", "copy" }, log);
    }
}

internal static class TransformTestExtensions
{
    /// <summary>
    /// A plain cast, which throws if the object was made without a UI transform.
    /// </summary>
    public static RectTransform RectTransform(this Transform t) => (RectTransform)t;
}
