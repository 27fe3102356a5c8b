/*
 * Drives touches through a headless UI scene and checks two things: which pieces get selected, and
 * where a drag leaves the camera. The helpers fix the view so that pixel distances turn into round
 * world units, and each piece writes its selection events to a list shared by the test, so the
 * order across pieces can be compared. Input is sent first and takes effect as the host steps
 * frames, so the assertions come after the steps.
 */
using System.Numerics;
using Quillo.Engine.Gestures;
using Quillo.Engine.Tests.UI;
using Quillo.Engine.UI;

namespace Quillo.Engine.Tests.Gestures;

public class SelectionAndDragCameraTests
{
    private static Camera MakeCamera()
    {
        // 96 pixels a unit at 540 × 960, looking at the origin.
        var cam = new EngineObject("Camera").AddComponent<Camera>();
        // This is half the visible height: 10 units fill 960 pixels, which gives the 96 pixels a
        // unit that the drag distances below rely on.
        cam.OrthographicSize = 5f;
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        return cam;
    }

    /// <summary>
    /// Logs "+name" on selection and "-name" on deselection. The layer goes on both the parent and
    /// the collider child, so a layer test holds whichever of the two is looked at.
    /// </summary>
    private static TouchSelectable Piece(string name, Vector2 at, List<string> log, int layer = 0)
    {
        var obj = new EngineObject(name) { Layer = layer };
        obj.Transform.Position = new Vector3(at, 0f);
        // The collider sits on a child, as a building's selection collider does.
        new EngineObject(name + " collider", obj.Transform) { Layer = layer }.AddComponent<BoxCollider2D>();
        var s = obj.AddComponent<TouchSelectable>();
        // The finger suffix appears only when a finger made the selection; a null finger logs the
        // bare "+name".
        s.OnSelected.AddListener(f => log.Add($"+{name}{(f != null ? " by finger " + f.Index : "")}"));
        s.OnDeselected.AddListener(() => log.Add("-" + name));
        return s;
    }

    private static Vector2 ScreenOf(Camera cam, Vector2 world)
    {
        // Pieces lie in the plane z = 0, so the point is projected from there and the depth is
        // dropped.
        var s = cam.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void Taps_select_the_piece_under_them_and_deselect_the_others()
    {
        using var ui = new UIScene();
        var cam = MakeCamera();
        var log = new List<string>();
        var a = Piece("A", new Vector2(-1.5f, 0f), log);
        var b = Piece("B", new Vector2(1.5f, 0f), log);
        var selector = new EngineObject("Selector").AddComponent<SceneSelector>();
        selector.Camera = cam;
        var global = new List<string>();
        Action<TouchSelectable> any = s => global.Add(s.Name);
        // The event belongs to the type and not to one piece, so it hears every piece, and the
        // handler is taken off again at the end.
        TouchSelectable.AnySelected += any;

        ui.Tap(ScreenOf(cam, new Vector2(-1.5f, 0.2f)));
        ui.Tap(ScreenOf(cam, new Vector2(1.5f, 0f)));
        ui.Tap(ScreenOf(cam, new Vector2(1.5f, 0f))); // again: deselected and selected anew
        ui.Tap(ScreenOf(cam, new Vector2(0f, 3f)));   // nothing there

        // The old piece is deselected before the new one is selected: tap two gives "-A", "+B",
        // tap three "-B", "+B", and the tap on empty ground a last "-B".
        Assert.Equal(new[] { "+A by finger 0", "-A", "+B by finger 0", "-B", "+B by finger 0", "-B" }, log);
        // The shared event reports selections only, so the three hits give three entries and the
        // deselections none.
        Assert.Equal(new[] { "A", "B", "B" }, global);
        Assert.False(a.IsSelected || b.IsSelected);
        TouchSelectable.AnySelected -= any;
    }

    [Fact]
    public void With_its_switches_off_the_selector_keeps_the_selection_and_a_tap_over_the_UI_selects_nothing()
    {
        using var ui = new UIScene();
        var cam = MakeCamera();
        var log = new List<string>();
        var a = Piece("A", Vector2.Zero, log);
        var b = Piece("B", new Vector2(0f, -4f), log);
        var selector = new EngineObject("Selector").AddComponent<SceneSelector>();
        selector.Camera = cam;
        // Without this switch the second tap on A would log "-A" and "+A" again.
        selector.Reselect = false;
        // Keeps A selected when the third tap lands on empty ground at (2, 3).
        selector.AutoDeselect = false;
        // A bar of UI over the lower piece.
        UIScene.Node(ui.PixelCanvas(), "Bar", 0, 0, 540, 150).AddComponent<Image>();

        ui.Tap(ScreenOf(cam, Vector2.Zero));
        ui.Tap(ScreenOf(cam, Vector2.Zero));
        ui.Tap(ScreenOf(cam, new Vector2(2f, 3f)));
        // World y -4 is screen y 480 - 4 × 96 = 96, inside the bar's 150 pixels, so the UI takes
        // the tap and B hears nothing.
        ui.Tap(ScreenOf(cam, new Vector2(0f, -4f)));

        Assert.Equal(new[] { "+A by finger 0" }, log);
        Assert.True(a.IsSelected);
        Assert.False(b.IsSelected);

        // Adds the "-A" entry; the Select call on the hidden piece that follows must add none.
        selector.DeselectAll();
        a.EngineObject.SetActive(false); // a hidden piece cannot be selected
        a.Select();
        Assert.Equal(new[] { "+A by finger 0", "-A" }, log);
    }

    [Fact]
    public void A_tap_never_reaches_a_piece_on_a_layer_its_camera_does_not_show()
    {
        using var ui = new UIScene();
        var cam = MakeCamera();
        // The camera shows layer 0 only, while the piece and its collider are on layer 4, right
        // under the tap.
        cam.CullingMask = LayerMask.Of(0);
        var log = new List<string>();
        Piece("Hidden", Vector2.Zero, log, layer: 4);
        var selector = new EngineObject("Selector").AddComponent<SceneSelector>();
        selector.Camera = cam;

        ui.Tap(ScreenOf(cam, Vector2.Zero));

        Assert.Empty(log);
    }

    [Fact]
    public void A_one_finger_drag_pans_the_camera_so_the_world_point_stays_under_the_finger()
    {
        using var ui = new UIScene();
        var cam = MakeCamera();
        var drag = cam.EngineObject.AddComponent<DragCamera>();
        // Inertia is on unless switched off; left on, the camera could glide after the release and
        // the exact positions below would not hold.
        drag.Inertia = false;
        var from = new Vector2(270f, 480f);
        // Taken before the drag starts, as the world point that must still be under the finger at
        // the end.
        var grabbed = Fingers.ScreenToPlane(cam, from);

        ui.Host.Input.Press(from);
        // Four moves of 48 pixels each, 192 in all, are queued before any frame runs; the steps
        // below then play them out.
        for (int i = 1; i <= 4; i++) ui.Host.Input.MoveTo(from + new Vector2(0f, -48f * i), i);
        ui.Host.StepFrames(5);

        // The finger moved 192 pixels down (two units): the camera moved two units up.
        Assert.Equal(new Vector3(0f, 2f, -10f), cam.Transform.Position);
        Assert.Equal(grabbed, Fingers.ScreenToPlane(cam, from + new Vector2(0f, -192f)));
        ui.Host.Input.Release(from + new Vector2(0f, -192f));
        ui.Host.StepFrames(3);
        Assert.Equal(new Vector3(0f, 2f, -10f), cam.Transform.Position);
    }

    [Theory]
    [InlineData("blocked")]
    [InlineData("started over the UI")]
    [InlineData("a tap")]
    public void Fingers_that_must_not_pan_leave_the_camera_where_it_is(string why)
    {
        using var ui = new UIScene();
        var cam = MakeCamera();
        var drag = cam.EngineObject.AddComponent<DragCamera>();
        UIScene.Node(ui.PixelCanvas(), "Bar", 0, 0, 540, 150).AddComponent<Image>();
        // The UI case starts at y 100, inside the bar, and ends at y 400, well outside it: where
        // the finger went down decides, not where it goes.
        var start = why == "started over the UI" ? new Vector2(270f, 100f) : new Vector2(270f, 480f);
        drag.Blocked = why == "blocked";

        if (why == "a tap")
        {
            ui.Host.Input.Press(start);
            ui.Host.Input.MoveTo(start + new Vector2(0f, 8f), 1); // below the drag distance
            ui.Host.Input.Release(start + new Vector2(0f, 8f), 2);
            ui.Host.StepFrames(4);
        }
        else ui.Drag(start, start + new Vector2(0f, 300f), 6);
        // Extra frames give a wrongly started glide time to show itself, as inertia is left on
        // here.
        ui.Host.StepFrames(10);

        Assert.Equal(new Vector3(0f, 0f, -10f), cam.Transform.Position);
    }

    [Fact]
    public void After_a_fling_the_camera_glides_on_slows_down_and_stays_inside_its_borders()
    {
        using var ui = new UIScene();
        var cam = MakeCamera();
        var drag = cam.EngineObject.AddComponent<DragCamera>();
        drag.UseBorders = true;
        // Position and size, so y runs from -3 to -3 + 6 = 3, the upper border asserted below.
        drag.Borders = new RectF(-1f, -3f, 2f, 6f);

        // The finger goes down 180 pixels, about 1.9 units of pan, which leaves room for a glide
        // before the border at 3.
        ui.Drag(new Vector2(270f, 480f), new Vector2(270f, 300f), 3);
        var released = cam.Transform.Position.Y;
        ui.Host.StepFrames(5);
        var gliding = cam.Transform.Position.Y;
        ui.Host.StepSeconds(3f);

        Assert.True(gliding > released, "it glides on up after the finger lifts");
        Assert.Equal(3f, cam.Transform.Position.Y, 3); // stopped at the border
        ui.Host.Step();
        Assert.Equal(3f, cam.Transform.Position.Y, 3);
    }

    [Fact]
    public void Set_position_and_glide_move_the_point_the_camera_looks_at_keeping_its_offset()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera();
        // A tilted camera looks at the ground from an offset.
        cam.Transform.Position = new Vector3(0f, -6f, -8f);
        // The tilt matches the position: tan 36.87° is 0.75, or 6 / 8, so the view axis meets the
        // plane z = 0 at about the origin and the offset is about (0, -6, -8).
        cam.Transform.Rotation = Mathf.Euler(new Vector3(-36.87f, 0f, 0f));
        var drag = cam.EngineObject.AddComponent<DragCamera>();
        var offset = cam.Transform.Position - drag.LookPoint;

        drag.SetPosition(new Vector3(4f, 5f, 0f));
        AssertNear(new Vector3(4f, 5f, 0f), drag.LookPoint);
        AssertNear(new Vector3(4f, 5f, 0f) + offset, cam.Transform.Position);

        drag.GlideTo(new Vector3(10f, 5f, 0f), 0.5f);
        host.StepSeconds(0.25f);
        // Half-way from 4 to 10 is 7, the lower bound here.
        Assert.InRange(drag.LookPoint.X, 7f, 9.5f); // eased: more than half-way at half time
        drag.GlideTo(new Vector3(0f, 0f, 0f), 0.5f); // the running glide is dropped
        host.StepSeconds(0.5f);
        Assert.False(drag.IsGliding);
        // The first glide would also have ended by now, so landing on zero shows that it no longer
        // moves the camera.
        AssertNear(Vector3.Zero, drag.LookPoint);
        AssertNear(offset, cam.Transform.Position);
    }

    /// <summary>
    /// Compares by distance, since the tilted rotation brings rounding errors that exact equality
    /// would not allow.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
