/*
 * Checks that a UI marker with a WorldAnchor tracks a world object through a camera, and that it
 * hides when the object is off screen or inactive. Scene builds the setup shared by both tests and
 * hands over the UIScene, which the caller must dispose. Changes to target or camera show up after
 * a frame has run, so each check follows a draw, a tap or a stretch of simulated time.
 */
using System.Numerics;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;

namespace Quillo.Engine.Tests.UI;

public class WorldAnchorTests
{
    private static (UIScene Ui, Camera Camera, Transform Target, WorldAnchor Anchor, List<string> Log) Scene()
    {
        var ui = new UIScene();
        var cam = new EngineObject("Camera").AddComponent<Camera>();
        // The value is half the visible height, so ten units fill 960 pixels.
        cam.OrthographicSize = 5f; // 96 pixels a unit; the origin at the middle of the screen
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        var target = new EngineObject("Building").Transform;
        var marker = UIScene.Node(ui.PixelCanvas(), "Marker", 0, 0, 40, 20);
        // A pivot at the middle of the bottom edge makes the marker stand on the anchored point,
        // 30 pixels above the target once Offset is applied.
        marker.RectTransform!.Pivot = new Vector2(0.5f, 0f);
        marker.AddComponent<Image>();
        var log = new List<string>();
        marker.AddComponent<ClickRecorder>().Log = log;
        var anchor = marker.AddComponent<WorldAnchor>();
        anchor.Camera = cam;
        anchor.Offset = new Vector2(0f, 30f);
        anchor.Target = target;
        return (ui, cam, target, anchor, log);
    }

    [Fact]
    public void The_node_follows_its_object_through_the_camera_every_frame()
    {
        var (ui, cam, target, anchor, log) = Scene();
        using (ui)
        {
            var rt = anchor.EngineObject.RectTransform!;
            ui.Draw();
            // The target at the origin projects to (270, 480). The offset lifts that to 510, and
            // half the width of 40 moves the left edge to 250.
            LayoutTests.AssertRect(new RectF(250, 510, 40, 20), rt.ScreenRect);

            target.DOMoveX(2f, 1f);
            // The extra tenth of a second lets the tween finish. Two units are 192 pixels, so the
            // left edge goes from 250 to 442.
            ui.Host.StepSeconds(1.1f);
            LayoutTests.AssertRect(new RectF(442, 510, 40, 20), rt.ScreenRect);

            // The target now lies level with the camera in x and one unit above it, giving 250 and
            // 480 + 96 + 30 = 606. The tap below falls inside that rectangle, so hit testing must
            // use the moved position too.
            cam.Transform.Position = new Vector3(2f, -1f, -10f); // the camera moves: so does the node
            ui.Draw();
            LayoutTests.AssertRect(new RectF(250, 606, 40, 20), rt.ScreenRect);
            ui.Tap(new Vector2(270f, 615f));
            Assert.Equal(new[] { ".click" }, log);
        }
    }

    [Fact]
    public void The_node_hides_while_its_object_is_off_screen_or_inactive_and_cannot_be_hit_then()
    {
        var (ui, cam, target, anchor, log) = Scene();
        using (ui)
        {
            // The marker's centre is at 270 + 2.9 * 96 = 548.4, so it spans 528.4 to 568.4 across
            // the edge at 540. At 3.2 units its left side is at 557.2 and nothing remains visible.
            target.Position = new Vector3(2.9f, 0f, 0f); // its marker straddles the right edge
            ui.Draw();
            Assert.False(anchor.IsHidden);
            Assert.Single(ui.Renderer.Quads);

            target.Position = new Vector3(3.2f, 0f, 0f); // wholly past it
            ui.Draw();
            Assert.True(anchor.IsHidden);
            Assert.Empty(ui.Renderer.Quads);

            target.Position = Vector3.Zero;
            target.EngineObject.SetActive(false);
            // The point lies inside the rectangle the marker would have at the origin, so the
            // empty log shows that hiding also blocks clicks. The tap runs the frames that apply
            // the change.
            ui.Tap(new Vector2(270f, 520f));
            Assert.True(anchor.IsHidden);
            Assert.Empty(ui.Renderer.Quads);
            Assert.Empty(log);

            target.EngineObject.SetActive(true);
            ui.Draw();
            Assert.False(anchor.IsHidden);
            Assert.Single(ui.Renderer.Quads);

            // The anchor is disabled before the target is deactivated, so it no longer reacts and
            // the marker's quad is still drawn.
            anchor.Enabled = false; // a switched-off anchor leaves the node shown where it is
            target.EngineObject.SetActive(false);
            ui.Draw();
            Assert.Single(ui.Renderer.Quads);
        }
    }
}
