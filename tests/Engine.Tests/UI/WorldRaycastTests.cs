/*
 * Checks how taps and drags on the screen reach colliders in the world when no UI element takes
 * them first. Each test opens a UIScene, adds cameras and pieces, and points at Middle, where
 * pieces stand by default. The pieces and the button write to one shared log, so its contents show
 * both who was reached and in what order.
 */
using System.Numerics;
using Quillo.Engine.UI;

namespace Quillo.Engine.Tests.UI;

public class WorldRaycastTests
{
    private static Camera MakeCamera(int mask = LayerMask.Everything, float depth = 0f)
    {
        var cam = new EngineObject("Camera").AddComponent<Camera>();
        // Half the view's height in world units: 10 units over 960 pixels give the 96 pixels a
        // unit that the drag test counts on.
        cam.OrthographicSize = 5f;
        cam.CullingMask = mask;
        cam.Depth = depth;
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        return cam;
    }

    private static PointerRecorder Piece(string tag, List<string> log, Vector2 at = default, int layer = 0, int order = 0)
    {
        var obj = new EngineObject(tag) { Layer = layer };
        obj.Transform.Position = new Vector3(at, 0f);
        obj.AddComponent<SpriteRenderer>().SortingOrder = order;
        obj.AddComponent<BoxCollider2D>();
        var recorder = obj.AddComponent<PointerRecorder>();
        recorder.Tag = tag;
        recorder.Log = log;
        return recorder;
    }

    // The middle of the screen is the world's origin; 96 pixels a unit.
    private static readonly Vector2 Middle = new(270f, 480f);

    [Fact]
    public void A_collider_gets_the_same_down_up_click_and_drag_events_as_the_UI()
    {
        using var ui = new UIScene();
        var cam = MakeCamera();
        var log = new List<string>();
        var piece = Piece("piece", log);

        ui.Tap(Middle);
        Assert.Equal(new[] { "piece.down", "piece.up", "piece.click" }, log);
        Assert.Same(cam, piece.Last!.Camera);
        Assert.Equal(Vector3.Zero, piece.Last.WorldPosition());
        Assert.Null(ui.Events.CurrentHit); // nothing of the UI was under it

        log.Clear();
        // 96 pixels to the right are one world unit, hence the last event's position of (1, 0, 0).
        ui.Drag(Middle, Middle + new Vector2(96f, 0f));
        Assert.Equal(new[] { "piece.down", "piece.begin", "piece.drag", "piece.drag", "piece.drag", "piece.drag", "piece.up", "piece.end" }, log);
        Assert.Equal(new Vector3(1f, 0f, 0f), piece.Last!.WorldPosition());
    }

    [Fact]
    public void The_UI_comes_first_and_a_blocked_tap_never_reaches_the_world()
    {
        using var ui = new UIScene();
        MakeCamera();
        var log = new List<string>();
        Piece("piece", log);
        // Centred on Middle: 200 + 140 / 2 = 270 and 400 + 160 / 2 = 480.
        var button = UIScene.ButtonAt(ui.PixelCanvas(), "button", 200, 400, 140, 160, log);

        ui.Tap(Middle);
        // With the button gone the same tap reaches the piece, so the button alone kept the first
        // one from it.
        button.EngineObject.SetActive(false);
        ui.Tap(Middle);

        Assert.Equal(new[] { "button", "piece.down", "piece.up", "piece.click" }, log);
    }

    [Fact]
    public void A_tap_reaches_only_layers_an_enabled_camera_shows_and_the_camera_on_top_first()
    {
        using var ui = new UIScene();
        var low = MakeCamera(mask: LayerMask.Of(1));
        var high = MakeCamera(mask: LayerMask.Of(2), depth: 1f);
        var log = new List<string>();
        // Sorts above "over" (5 against 0) yet loses the first tap: the camera's depth is weighed
        // before the sorting order.
        Piece("under", log, layer: 1, order: 5);
        Piece("over", log, layer: 2);
        Piece("unseen", log, layer: 3, order: 9);

        ui.Tap(Middle);
        high.Enabled = false;
        ui.Tap(Middle);
        low.EngineObject.SetActive(false);
        // No camera is left to show a layer, so this tap adds nothing to the log.
        ui.Tap(Middle);

        Assert.Equal(new[] { "over.down", "over.up", "over.click", "under.down", "under.up", "under.click" }, log);
    }

    [Fact]
    public void Turned_off_the_world_raycaster_leaves_colliders_alone()
    {
        using var ui = new UIScene();
        MakeCamera();
        var log = new List<string>();
        Piece("piece", log);
        ui.Events.RaycastWorldColliders = false;

        ui.Tap(Middle);

        Assert.Empty(log);
    }
}
