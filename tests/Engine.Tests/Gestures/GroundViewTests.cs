using System.Numerics;
using Quillo.Engine.Gestures;
using Quillo.Engine.Tests.UI;
using Quillo.Engine.UI;

namespace Quillo.Engine.Tests.Gestures;

/// <summary>A camera looking straight down on the ground (world x and z): raycasts hit colliders laid on it, and the drag camera pans over it.</summary>
public class GroundViewTests
{
    private static readonly Quaternion LaidFlat = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    private static Camera DownCamera()
    {
        // Looking down: the screen's up is the ground's far side (+z); 96 pixels a unit at 540 × 960.
        var cam = new EngineObject("Camera").AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        cam.Transform.Rotation = LaidFlat;
        cam.Transform.Position = new Vector3(0f, 20f, 0f);
        return cam;
    }

    private static BoxCollider2D FlatBox(string name, Vector3 at, Vector2 size, int layer = 0, string sortingLayer = "Default", int order = 0)
    {
        var obj = new EngineObject(name) { Layer = layer };
        obj.Transform.Position = at;
        obj.Transform.Rotation = LaidFlat;
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = size;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = order;
        renderer.SortingLayerName = sortingLayer;
        return box;
    }

    private static Vector2 ScreenOf(Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void A_camera_looking_down_hits_the_collider_laid_on_the_ground_under_the_point_by_layer_and_within_reach()
    {
        using var host = new HeadlessHost();
        var cam = DownCamera();
        var near = FlatBox("Near", new Vector3(1f, 0f, 2f), new Vector2(1f, 1f), layer: 3);
        var far = FlatBox("Far", new Vector3(1f, 0f, -2f), new Vector2(1f, 1f), layer: 3);
        var under = FlatBox("Under", new Vector3(1f, 0f, 2f), new Vector2(3f, 3f), layer: 4, order: -1);
        host.Step();

        Assert.Same(near, EventSystem.RaycastWorld(cam, ScreenOf(cam, new Vector3(1.3f, 0f, 2.4f)), LayerMask.Of(3), 1000f));
        Assert.Same(far, EventSystem.RaycastWorld(cam, ScreenOf(cam, new Vector3(0.6f, 0f, -2.4f)), LayerMask.Of(3), 1000f));
        // Both layers: the one drawn on top; outside the small one only the big one is there.
        Assert.Same(near, EventSystem.RaycastWorld(cam, ScreenOf(cam, new Vector3(1f, 0f, 2f)), LayerMask.Of(3, 4), 1000f));
        Assert.Same(under, EventSystem.RaycastWorld(cam, ScreenOf(cam, new Vector3(2.3f, 0f, 2f)), LayerMask.Of(3, 4), 1000f));
        Assert.Null(EventSystem.RaycastWorld(cam, ScreenOf(cam, new Vector3(1f, 0f, 0f)), LayerMask.Of(3), 1000f));
        // The ground lies 20 units below the camera.
        Assert.Null(EventSystem.RaycastWorld(cam, ScreenOf(cam, new Vector3(1f, 0f, 2f)), LayerMask.Of(3), 19f));

        // A moved collider is found where it went, in the same frame.
        near.Transform.Position = new Vector3(-3f, 0f, 0f);
        Assert.Same(near, EventSystem.RaycastWorld(cam, ScreenOf(cam, new Vector3(-3f, 0f, 0.2f)), LayerMask.Of(3), 1000f));
    }

    [Fact]
    public void Upright_colliders_are_still_hit_in_their_depth_plane_by_a_tilted_camera()
    {
        using var host = new HeadlessHost();
        var cam = new EngineObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, -6f, -8f);
        cam.Transform.Rotation = Mathf.Euler(new Vector3(-36.87f, 0f, 0f));
        var obj = new EngineObject("Upright");
        obj.Transform.Position = new Vector3(0.5f, 0.5f, 0f);
        var box = obj.AddComponent<BoxCollider2D>();
        host.Step();

        Assert.Same(box, EventSystem.RaycastWorld(cam, ScreenOf(cam, new Vector3(0.7f, 0.3f, 0f)), LayerMask.Everything));
        Assert.Null(EventSystem.RaycastWorld(cam, ScreenOf(cam, new Vector3(2f, 0.3f, 0f)), LayerMask.Everything));
    }

    [Fact]
    public void On_the_ground_a_drag_keeps_the_ground_point_under_the_finger_and_moves_only_x_and_z()
    {
        using var ui = new UIScene();
        var cam = DownCamera();
        var drag = cam.EngineObject.AddComponent<DragCamera>();
        drag.Surface = DragSurface.Ground;
        drag.Inertia = false;
        var from = new Vector2(270f, 480f);
        var grabbed = drag.PointUnder(cam, from);

        ui.Host.Input.Press(from);
        for (int i = 1; i <= 4; i++) ui.Host.Input.MoveTo(from + new Vector2(48f * i, -48f * i), i);
        ui.Host.StepFrames(5);

        // The finger moved two units right and two down: the camera moved two left and two towards the far side.
        AssertNear(new Vector3(-2f, 20f, 2f), cam.Transform.Position);
        AssertNear(grabbed, drag.PointUnder(cam, from + new Vector2(192f, -192f)));

        drag.SetPosition(new Vector3(5f, 3f, 7f));
        AssertNear(new Vector3(5f, 0f, 7f), drag.LookPoint);
        AssertNear(new Vector3(5f, 20f, 7f), cam.Transform.Position);

        drag.UseBorders = true;
        drag.Borders = new RectF(0f, 0f, 4f, 4f);
        // The finger is still down: once the glide ends, the drag goes on from where the finger is, without a jump.
        drag.GlideTo(new Vector3(10f, 0f, -10f), 0.5f);
        ui.Host.StepSeconds(0.6f);
        AssertNear(new Vector3(4f, 20f, 0f), cam.Transform.Position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
