/*
 * Drives the UI event system with simulated pointer input and checks which object ends up
 * receiving a press, drag or click. The tests build a fresh UIScene, place canvases and controls
 * in pixel coordinates, and let listeners and recorders append to a shared list of strings, so
 * that both the receiver and the order of events can be compared. Input put on Host.Input takes
 * effect when frames are stepped; Tap and Drag need no stepping by the caller, while tests that
 * use Press, Release, Click or MoveTo step the host themselves. The log is cumulative, so a second
 * tap is checked against old and new entries together unless the log is cleared.
 */
using System.Numerics;
using Quillo.Engine.UI;

namespace Quillo.Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// The middle of the 100 × 100 square at (100, 100) where these tests put their buttons; it
    /// also lies inside the 540 × 960 covers, so one tap can hit stacked controls.
    /// </summary>
    private static readonly Vector2 Centre = new(150, 150);

    /// <summary>
    /// Both buttons cover the same square, so canvas order alone decides. With orders 10 and 0 the
    /// canvas made first wins. A single log entry also shows that the click is not passed on to the
    /// button underneath.
    /// </summary>
    [Theory]
    [InlineData(0, 10, "top")]   // the canvas sorted later is on top
    [InlineData(10, 0, "bottom")]
    [InlineData(5, 5, "top")]    // a tie goes to the canvas made later
    public void TopmostRaycastTargetAcrossCanvasesGetsTheClick(int bottomOrder, int topOrder, string expected)
    {
        using var ui = new UIScene();
        var log = new List<string>();
        var bottom = ui.PixelCanvas("Bottom", bottomOrder);
        UIScene.ButtonAt(bottom, "bottom", 100, 100, 100, 100, log);
        var top = ui.PixelCanvas("Top", topOrder);
        UIScene.ButtonAt(top, "top", 100, 100, 100, 100, log);

        ui.Tap(Centre);

        Assert.Equal(new[] { expected }, log);
    }

    [Fact]
    public void NestedCanvasThatOverridesSortingIsHitAboveALaterSibling()
    {
        using var ui = new UIScene();
        var log = new List<string>();
        var canvas = ui.PixelCanvas();
        // Made first, so by sibling order it would lie under the later button; only the nested
        // canvas with order 5 lifts it.
        var raised = UIScene.ButtonAt(canvas, "raised", 100, 100, 100, 100, log);
        var layer = raised.EngineObject.AddComponent<Canvas>();
        layer.OverrideSorting = true;
        layer.SortingOrder = 5;
        // The nested canvas needs its own raycaster to be hit; without one, taps would go past the
        // raised button.
        raised.EngineObject.AddComponent<GraphicRaycaster>();
        UIScene.ButtonAt(canvas, "later sibling", 100, 100, 100, 100, log);

        ui.Tap(Centre);
        Assert.Equal(new[] { "raised" }, log);

        // Without the nested canvas the button falls back to sibling order, where the later
        // sibling covers it. A frame is stepped before the second tap.
        EngineObject.Destroy(layer);
        ui.Host.Step();
        ui.Tap(Centre);
        Assert.Equal(new[] { "raised", "later sibling" }, log);
    }

    [Fact]
    public void A_raised_layer_without_a_raycaster_is_drawn_on_top_but_taps_reach_what_lies_below()
    {
        using var ui = new UIScene();
        var log = new List<string>();
        var lower = ui.PixelCanvas("Lower");
        var raised = UIScene.ButtonAt(lower, "raised", 100, 100, 100, 100, log);
        var shade = ui.PixelCanvas("Shade", 3);
        UIScene.ButtonAt(shade, "shade", 0, 0, 540, 960, log);
        var layer = raised.EngineObject.AddComponent<Canvas>();
        layer.OverrideSorting = true;
        layer.SortingOrder = 5;

        // Order 5 puts the raised button above the shade's 3, yet with no raycaster on its own
        // canvas the tap goes to the shade.
        ui.Tap(Centre);
        Assert.Equal(new[] { "shade" }, log);

        var raycaster = raised.EngineObject.AddComponent<GraphicRaycaster>();
        ui.Tap(Centre);
        Assert.Equal(new[] { "shade", "raised" }, log);

        // A disabled raycaster counts the same as a missing one, so the third tap reaches the
        // shade again.
        raycaster.Enabled = false;
        ui.Tap(Centre);
        Assert.Equal(new[] { "shade", "raised", "shade" }, log);
    }

    /// <summary>
    /// The four cases pair both alphas with both blocking settings to show that they are
    /// independent: the receiver changes with BlocksRaycasts and stays the same when only Alpha
    /// changes.
    /// </summary>
    [Theory]
    [InlineData(1f, true, "blocker")]
    [InlineData(0f, true, "blocker")]     // an invisible group still catches the tap
    [InlineData(1f, false, "below")]      // a group that does not block lets it through
    [InlineData(0f, false, "below")]
    public void CanvasGroupDecidesWhetherTapsPassThrough(float alpha, bool blocks, string expected)
    {
        using var ui = new UIScene();
        var log = new List<string>();
        var lower = ui.PixelCanvas("Lower");
        UIScene.ButtonAt(lower, "below", 100, 100, 100, 100, log);
        var upper = ui.PixelCanvas("Upper", 1);
        var group = upper.EngineObject.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        group.BlocksRaycasts = blocks;
        UIScene.ButtonAt(upper, "blocker", 0, 0, 540, 960, log);

        ui.Tap(Centre);

        Assert.Equal(new[] { expected }, log);
    }

    [Fact]
    public void FullScreenBlockerWithoutHandlersSwallowsTaps()
    {
        using var ui = new UIScene();
        var log = new List<string>();
        var canvas = ui.PixelCanvas();
        UIScene.ButtonAt(canvas, "button", 100, 100, 100, 100, log);
        var blocker = UIScene.FullNode(canvas, "Blocker");
        // A fully transparent image is still a raycast target, which is what makes the node catch
        // taps.
        blocker.AddComponent<Image>().Color = Color.Clear;

        ui.Tap(Centre);
        Assert.Empty(log);
        // The hit is recorded even though nothing on the blocker handles a click, so CurrentHit
        // tells a swallowed tap from one that met nothing.
        Assert.Equal(blocker, ui.Events.CurrentHit);

        // Not a raycast target: no longer in the way.
        blocker.GetComponent<Image>()!.RaycastTarget = false;
        ui.Tap(Centre);
        Assert.Equal(new[] { "button" }, log);
    }

    [Fact]
    public void ClickNeedsDownAndUpOnTheSameTarget()
    {
        using var ui = new UIScene();
        var canvas = ui.PixelCanvas();
        var log = new List<string>();
        // A spans x 0 to 100 and B spans 200 to 300, so x = 50 and x = 250 fall clearly inside one
        // or the other.
        var a = UIScene.Node(canvas, "A", 0, 0, 100, 100).AddComponent<PointerRecorder>();
        a.EngineObject.AddComponent<Image>();
        a.Log = log;
        a.Tag = "A";
        var b = UIScene.Node(canvas, "B", 200, 0, 100, 100).AddComponent<PointerRecorder>();
        b.EngineObject.AddComponent<Image>();
        b.Log = log;
        b.Tag = "B";
        ui.Events.DragThreshold = 1000f; // isolate the same-target rule from the drag rule

        // Pressed on A and let go over B, 200 pixels away. That is under the raised threshold of
        // 1000, so the missing click comes from the change of target and not from a drag.
        ui.Host.Input.Press(new Vector2(50, 50));
        ui.Host.Input.Release(new Vector2(250, 50), 1);
        ui.Host.StepFrames(2);
        Assert.Equal(new[] { "A.down", "A.up" }, log); // up goes to the pressed object, no click anywhere

        log.Clear();
        ui.Tap(new Vector2(250, 50));
        Assert.Equal(new[] { "B.down", "B.up", "B.click" }, log);
        // The last event carries the pointer position and the object that was hit, here B itself
        // because it holds the image.
        Assert.Equal(new Vector2(250, 50), b.Last!.Position);
        Assert.Equal(b.EngineObject, b.Last.Hit);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(9f, true)]
    [InlineData(10f, false)] // at the threshold it is a drag
    [InlineData(40f, false)]
    public void MovingPastTheDragThresholdIsNotAClick(float distance, bool clicks)
    {
        using var ui = new UIScene();
        var log = new List<string>();
        var canvas = ui.PixelCanvas();
        // The button spans 0 to 200 and the longest drag ends at x = 90, so the pointer stays on
        // it and distance alone can cancel the click.
        UIScene.ButtonAt(canvas, "button", 0, 0, 200, 200, log);
        // The cases 9 and 10 sit on either side of the default threshold; if that default changes,
        // this fails first and points to the cause.
        Assert.Equal(10f, ui.Events.DragThreshold);

        ui.Drag(new Vector2(50, 50), new Vector2(50 + distance, 50));

        Assert.Equal(clicks ? new[] { "button" } : Array.Empty<string>(), log);
    }

    [Fact]
    public void DragGoesToTheDragReceiverAndThePressedControlLetsGo()
    {
        using var ui = new UIScene();
        var canvas = ui.PixelCanvas();
        var log = new List<string>();
        var list = UIScene.Node(canvas, "List", 0, 0, 300, 300).AddComponent<PointerRecorder>();
        list.Log = log;
        list.Tag = "list";
        // The button fills the list, so the press lands on the button. It does not take drags,
        // which therefore climb to the recorder on its parent.
        var button = UIScene.ButtonAt(list, "button", 0, 0, 300, 300, log);

        ui.Drag(new Vector2(100, 100), new Vector2(100, 200), steps: 4);

        // 100 pixels in 4 steps is 25 a step. The first step already passes the threshold of 10,
        // so it yields both begin and drag, giving four drags in all. There is no "button" entry
        // because the drag cancels the click.
        Assert.Equal(new[] { "list.begin", "list.drag", "list.drag", "list.drag", "list.drag", "list.end" }, log);
        Assert.False(button.IsPressed);
        // Four deltas of 25 add up to the full 100, so the movement that crossed the threshold is
        // not lost.
        Assert.All(list.DragDeltas, d => Assert.Equal(new Vector2(0, 25), d));
        // PressPosition keeps the starting point while the pointer moves on to (100, 200).
        Assert.Equal(new Vector2(100, 100), list.Last!.PressPosition);
    }

    [Theory]
    [InlineData(false, true, false, false)]  // the button itself is off
    [InlineData(true, false, false, false)]  // a group above turns interaction off
    [InlineData(true, false, true, true)]    // ... unless the button's own group ignores it
    [InlineData(true, true, false, true)]
    public void NonInteractableButtonDoesNotFire(bool buttonOn, bool outerGroupOn, bool ignoreParents, bool fires)
    {
        using var ui = new UIScene();
        var log = new List<string>();
        var canvas = ui.PixelCanvas();
        // The group sits on the canvas, above the button, so it reaches the button by inheritance.
        canvas.EngineObject.AddComponent<CanvasGroup>().Interactable = outerGroupOn;
        var button = UIScene.ButtonAt(canvas, "button", 100, 100, 100, 100, log);
        button.Interactable = buttonOn;
        // This group leaves Interactable at its default; the third case fires, so that default
        // lets the button work once the parent's setting is ignored.
        if (ignoreParents) button.EngineObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;

        ui.Tap(Centre);

        Assert.Equal(fires ? new[] { "button" } : Array.Empty<string>(), log);
    }

    [Fact]
    public void DisabledButtonIsTintedAndStillCatchesTheTap()
    {
        using var ui = new UIScene();
        var log = new List<string>();
        var canvas = ui.PixelCanvas();
        UIScene.ButtonAt(canvas, "below", 100, 100, 100, 100, log);
        var button = UIScene.ButtonAt(canvas, "disabled", 100, 100, 100, 100, log);
        button.Interactable = false;

        ui.Tap(Centre);

        // Empty for two reasons: the disabled button does not fire, and as the later sibling it
        // keeps the tap from the working button below.
        Assert.Empty(log);
        Assert.Equal(button.DisabledColor, button.TargetGraphic!.StateTint);
    }

    [Fact]
    public void EventGoesToTheNearestAncestorThatHandlesIt()
    {
        using var ui = new UIScene();
        var canvas = ui.PixelCanvas();
        var log = new List<string>();
        // The panel has a handler but no graphic of its own, so clicks reach it by climbing from a
        // child that was hit.
        var panel = UIScene.Node(canvas, "Panel", 0, 0, 400, 400);
        var outer = panel.AddComponent<ClickRecorder>();
        outer.Log = log;
        outer.Tag = "panel";
        var button = UIScene.Node(panel, "Button", 0, 0, 200, 200).AddComponent<Button>();
        button.OnClick.AddListener(() => log.Add("button"));
        var label = UIScene.Node(button, "Label", 50, 50, 100, 100).AddComponent<Label>();
        label.Text = "Play";
        var picture = UIScene.Node(panel, "Picture", 250, 250, 100, 100).AddComponent<Image>();

        ui.Tap(new Vector2(100, 100)); // on the button's label, the only graphic there
        Assert.Equal(label.EngineObject, ui.Events.CurrentHit);
        // The climb from the label stops at the button, the first handler it meets, so there is no
        // "panel.click".
        Assert.Equal(new[] { "button" }, log);

        ui.Tap(new Vector2(300, 300)); // a plain picture: the panel above it handles the click
        Assert.Equal(new[] { "button", "panel.click" }, log);

        // A disabled handler is passed over.
        button.Enabled = false;
        // The label is hit as before, but the climb now passes the disabled button and ends at the
        // panel.
        ui.Tap(new Vector2(100, 100));
        Assert.Equal(new[] { "button", "panel.click", "panel.click" }, log);
        Assert.NotNull(picture);
    }

    [Fact]
    public void PressTintsTheTargetGraphicUntilRelease()
    {
        using var ui = new UIScene();
        var canvas = ui.PixelCanvas();
        var button = UIScene.ButtonAt(canvas, "button", 100, 100, 100, 100);
        var image = button.GetComponent<Image>()!;

        // Press and release are stepped separately so that the pressed state can be seen in
        // between.
        ui.Host.Input.Press(Centre);
        ui.Host.Step();
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedColor, image.StateTint);
        // Single needs exactly one quad in the whole scene, so adding another graphic here would
        // break the check.
        Assert.Equal(button.PressedColor, ui.Renderer.Quads.Single().Tint);

        ui.Host.Input.Release(Centre);
        ui.Host.Step();
        // The tint returns to white although the pointer still rests on the button.
        Assert.Equal(Color.White, ui.Renderer.Quads.Single().Tint);
    }

    [Fact]
    public void EventsArriveBeforeUpdateOfTheSameFrame()
    {
        using var ui = new UIScene();
        var canvas = ui.PixelCanvas();
        var log = new List<string>();
        UIScene.ButtonAt(canvas, "button", 100, 100, 100, 100, log);
        new EngineObject("Watcher").AddComponent<FrameWatcher>().Log = log;

        ui.Host.Input.Click(Centre);
        ui.Host.StepFrames(2);

        // The click spans two frames: the first brings only an update, and in the second the
        // release fires the button before that frame's update.
        Assert.Equal(new[] { "update", "button", "update" }, log);
    }

    /// <summary>
    /// Leaves one mark per Update, so a click entry's place between the marks shows when in the
    /// frame it arrived. The test swaps in its own list before any frame is stepped.
    /// </summary>
    private sealed class FrameWatcher : Component
    {
        public List<string> Log = new();
        protected internal override void Update() => Log.Add("update");
    }

    [Fact]
    public void ListenersCanBeRemovedAndAFailingOneDoesNotStopTheRest()
    {
        using var ui = new UIScene();
        var canvas = ui.PixelCanvas();
        var button = UIScene.ButtonAt(canvas, "button", 100, 100, 100, 100);
        var log = new List<string>();
        // Kept in a variable so that the very same delegate can be handed to RemoveListener later.
        Action a = () => log.Add("a");
        // Added first on purpose: the other two run only if the event goes on after an exception.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(a);
        button.OnClick.AddListener(() => log.Add("b"));

        ui.Tap(Centre);
        Assert.Equal(new[] { "a", "b" }, log);
        Assert.Single(ui.Host.TakeExceptions());

        button.OnClick.RemoveListener(a);
        // Called directly, with no pointer involved. The throwing listener is still registered, so
        // "b" also shows that Invoke itself survives the exception.
        button.OnClick.Invoke();
        Assert.Equal(new[] { "a", "b", "b" }, log);
        // Takes the exception that the direct Invoke raised, apart from the one already counted
        // for the tap.
        ui.Host.TakeExceptions();

        button.OnClick.RemoveAllListeners();
        ui.Tap(Centre);
        // Three entries as before: the tap reached no listener.
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void RaycastReportsWhetherThePointerIsOverTheUI()
    {
        using var ui = new UIScene();
        var canvas = ui.PixelCanvas();
        UIScene.ButtonAt(canvas, "button", 100, 100, 100, 100);

        // A move without a press is enough to update IsPointerOverUI, but only once a frame has
        // been stepped.
        ui.Host.Input.MoveTo(Centre);
        ui.Host.Step();
        Assert.True(ui.Events.IsPointerOverUI);
        Assert.Equal("button", EventSystem.Raycast(Centre)!.Name);
        // (10, 10) is outside the button's square; the bare canvas does not count as a hit.
        Assert.Null(EventSystem.Raycast(new Vector2(10, 10)));

        // Raycast looks at the present state of the scene, so hiding the canvas shows at once,
        // with no step in between.
        canvas.EngineObject.SetActive(false);
        Assert.Null(EventSystem.Raycast(Centre));
    }
}
