/*
 * Tests the camera manager in a built shell world, and the width scaler and pinch zoom on bare
 * cameras. The manager tests make switches and then ask which camera objects are active, or change
 * the scene's cameras and call Init again to collect them anew. The scaler test changes the static
 * screen size and must restore it. The zoom tests go through ZoomCamera for a camera with known
 * settings and mostly through Pinch for the touches of one frame.
 */
using System.Numerics;
using Quillo.Engine.Tweening;
using Quillo.Game.Cameras;
using Quillo.Game.Managers;
using Quillo.Game.UI.MapWindow;

namespace Quillo.Game.Tests.Shell;

/// <summary>The five cameras: which shows when, the map scroll, the width keeper and the pinch zoom.</summary>
public class CameraTests
{
    private static readonly CameraType[] Kinds = Enum.GetValues<CameraType>();

    /// <summary>
    /// Lists the active cameras in the order of the enum's values, so the expected texts must name
    /// them in that order, as in "Board EventMap Garden".
    /// </summary>
    private static string Shown(CameraManager cameras) =>
        string.Join(" ", Kinds.Where(k => cameras.GetCamera(k).EngineObject.ActiveSelf));

    /// <summary>
    /// The board camera stays on in all rows. Entering the garden hides the map camera but leaves
    /// the event map's on, as the last row shows.
    /// </summary>
    public static TheoryData<string, Action<CameraManager>, string> Switches => new()
    {
        { "start", _ => { }, "Board Map" },
        { "game start", c => c.OnGameStart(), "Board" },
        { "board quit", c => { c.OnGameStart(); c.OnBoardQuit(); }, "Board Map" },
        { "to the event map", c => c.SwitchMapCameras(true), "Board EventMap" },
        { "back from the event map", c => { c.SwitchMapCameras(true); c.SwitchMapCameras(false); }, "Board Map" },
        { "into the garden", c => c.SwitchGardenCameras(true), "Board Garden" },
        { "out of the garden", c => { c.SwitchGardenCameras(true); c.SwitchGardenCameras(false); }, "Board Map" },
        { "garden from the event map", c => { c.SwitchMapCameras(true); c.SwitchGardenCameras(true); }, "Board EventMap Garden" },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void The_cameras_shown_after_each_switch(string name, Action<CameraManager> switches, string shown)
    {
        using var shell = new ShellHost().BuildWorld();
        var cameras = shell.General<CameraManager>();

        switches(cameras);

        Assert.True(shown == Shown(cameras), name + ": " + Shown(cameras));
    }

    [Fact]
    public void The_kinds_are_numbered_as_the_designers_data_expects()
    {
        // Data stores these kinds as numbers, so inserting or reordering a value would silently
        // point it at another camera.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, Kinds.Select(k => (int)k));
        Assert.Equal(new[] { "Init", "Board", "Map", "EventMap", "Garden" }, Kinds.Select(k => k.ToString()));
    }

    [Fact]
    public void Two_cameras_of_one_kind_keep_the_first_and_name_both_in_an_error()
    {
        using var shell = new ShellHost().BuildWorld();
        var extra = new EngineObject("Second Board Camera");
        var second = extra.AddComponent<GameCamera>();
        // Kind and default state must be set before Init runs below, since that is when the
        // manager collects the cameras.
        second._cameraType = CameraType.Board;
        second.activeByDefault = true;
        var cameras = shell.General<CameraManager>();
        var first = cameras.GetCamera(CameraType.Board);

        cameras.Init();

        Assert.Same(first, cameras.GetCamera(CameraType.Board));
        Assert.Contains(shell.Host.Logs, l => l.Kind == LogType.Error && l.Message.Contains("Board", StringComparison.Ordinal)
            && l.Message.Contains(first.Name, StringComparison.Ordinal) && l.Message.Contains("Second Board Camera", StringComparison.Ordinal));
    }

    [Fact]
    public void Asking_for_a_kind_no_camera_has_is_an_error()
    {
        using var shell = new ShellHost().BuildWorld();
        // The garden camera is off at the start, so the search has to include inactive objects.
        var garden = Engine.Scenes.FindAll<GameCamera>(includeInactive: true).Single(c => c.CameraType == CameraType.Garden);
        // Destroyed at once and not at the end of the frame, so that Init on the next lines no
        // longer finds it.
        EngineObject.DestroyImmediate(garden.EngineObject);
        var cameras = shell.General<CameraManager>();
        cameras.Init();

        Assert.Throws<KeyNotFoundException>(() => cameras.GetCamera(CameraType.Garden));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1080)]
    [InlineData(1280, 720)]
    public void The_scaler_keeps_the_visible_width(int width, int height)
    {
        using var shell = new ShellHost();
        var obj = new EngineObject("Camera");
        var camera = obj.AddComponent<Camera>();
        var scaler = obj.AddComponent<CameraScaler>();
        scaler._attachedCamera = camera;
        scaler.scaleValue = 7.5f;
        // Lets the scaler run once at the old screen size, so the test also shows that it follows
        // a later change.
        shell.Host.Step();

        Screen.DefaultWidth = width;
        Screen.DefaultHeight = height;
        try
        {
            shell.Host.Step();

            // At 540 by 960 this gives 7.5 × 960 / 540 × 0.5 = 6.667, and at 1280 by 720 it gives
            // 2.109. The size is half the visible height, so it falls as the screen gets wider.
            Assert.Equal(7.5f * height / width * 0.5f, camera.OrthographicSize, 4);
            var visibleWidth = 2f * camera.OrthographicSize * width / height;
            Assert.Equal(7.5f, visibleWidth, 3);
        }
        finally
        {
            // The screen size is static and would otherwise carry over into other tests, even
            // after a failed assertion.
            Screen.DefaultWidth = 540;
            Screen.DefaultHeight = 960;
        }
    }

    [Fact]
    public void The_map_scroll_stops_at_the_maps_limits_reports_each_step_and_can_join_a_sequence()
    {
        using var shell = new ShellHost().BuildWorld();
        // The map window's view publishes the limits: half the view above the foot and below the top of the map.
        var limits = MapInteractionView.Instance!;
        var top = limits.MaxHeight;
        Assert.Equal(shell.General<MainMapManager>().MaxHeight - 9.6f, top, 3);
        var cameras = shell.General<CameraManager>();
        var map = shell.General<MainMapManager>();
        var heights = new List<float>();
        var mapCamera = cameras.GetCamera(CameraType.Map);

        // Aims 20 units above the limit, so only clamping can make the camera stop at the top. The
        // short interval before it shows that the returned tween waits its turn in a sequence.
        var sequence = Tweens.Sequence().AppendInterval(0.1f).Append(cameras.MoveMapCamera(top + 20f, 0.5f, Ease.Linear));
        for (int i = 0; i < 60; i++)
        {
            shell.Host.Step();
            heights.Add(map.CameraHeight);
        }

        Assert.True(sequence.IsComplete || !sequence.IsActive);
        Assert.Equal(top, mapCamera.Transform.Position.Y, 3);
        Assert.Equal(top, map.CameraHeight, 3);
        Assert.True(heights.Distinct().Count() > 20, "the map hears every step of the scroll");
        // The sorted list equals the recorded one, so the camera never moved back down, not even
        // on reaching the limit.
        Assert.Equal(heights.OrderBy(h => h), heights);
    }

    /// <summary>
    /// Places two touches around the centre whose movements lead from the previous gap to the new
    /// one. From 200 to 300 the fingers stand at x 120 and 420 after moving -50 and +50, so they
    /// were at 170 and 370. A shrinking gap turns both movements inward.
    /// </summary>
    private static void Pinch(HeadlessHost host, float previousGap, float gap)
    {
        var centre = new Vector2(270f, 480f);
        var move = (gap - previousGap) / 2f;
        host.Input.Schedule(0, s =>
        {
            s.TouchSupported = true;
            s.AddTouch(new Touch(0, centre - new Vector2(gap / 2f, 0f), new Vector2(-move, 0f)));
            s.AddTouch(new Touch(1, centre + new Vector2(gap / 2f, 0f), new Vector2(move, 0f)));
        });
        host.Step();
    }

    private static (Camera Camera, CameraZoom Zoom) ZoomCamera(ShellHost shell)
    {
        var obj = new EngineObject("Zoomed");
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = 6f;
        var zoom = obj.AddComponent<CameraZoom>();
        zoom._zoomSpeed = 0.01f;
        zoom._smoothness = 0.5f;
        zoom._minZoom = 3f;
        zoom._maxZoom = 8f;
        // The step lets the zoom start from the size of 6 before a touch arrives.
        shell.Host.Step();
        return (camera, zoom);
    }

    [Fact]
    public void Fingers_moving_apart_zoom_in_with_one_live_tween_at_a_time()
    {
        using var shell = new ShellHost();
        var (camera, zoom) = ZoomCamera(shell);

        Pinch(shell.Host, 200f, 300f);
        var first = zoom.RunningTween;
        Pinch(shell.Host, 300f, 400f);
        var second = zoom.RunningTween;

        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        // The second pinch must stop the first tween; two live ones would pull the camera to
        // different sizes.
        Assert.False(first!.IsActive);
        shell.Host.StepSeconds(1f);
        // Two pinches of 100 pixels each at 0.01 a pixel, from 6 as far as the second one started.
        Assert.InRange(camera.OrthographicSize, 3.9f, 5.05f);
        Assert.Null(zoom.RunningTween);
    }

    [Fact]
    public void The_zoom_keeps_to_its_limits_and_stops_when_switched_off()
    {
        using var shell = new ShellHost();
        var (camera, zoom) = ZoomCamera(shell);

        // The gap grows by 800 pixels, which at 0.01 a pixel asks for 6 - 8 = -2, so the lower
        // limit of 3 must hold.
        Pinch(shell.Host, 100f, 900f);
        shell.Host.StepSeconds(1f);
        Assert.Equal(3f, camera.OrthographicSize, 3);

        Pinch(shell.Host, 900f, 100f);
        var running = zoom.RunningTween;
        zoom.Enabled = false;
        // Taken after switching off, so that any later change must come from a tween still
        // running.
        var size = camera.OrthographicSize;
        shell.Host.StepSeconds(1f);

        Assert.False(running!.IsActive);
        Assert.Equal(size, camera.OrthographicSize);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void One_or_three_fingers_do_not_zoom(int fingers)
    {
        using var shell = new ShellHost();
        var (camera, zoom) = ZoomCamera(shell);

        shell.Host.Input.Schedule(0, s =>
        {
            s.TouchSupported = true;
            // The fingers do move, 40 pixels each, so the zoom stays idle because of their number
            // and not for want of movement.
            for (int i = 0; i < fingers; i++) s.AddTouch(new Touch(i, new Vector2(100f * i, 100f), new Vector2(40f, 0f)));
        });
        shell.Host.StepFrames(3);

        Assert.Null(zoom.RunningTween);
        Assert.Equal(6f, camera.OrthographicSize);
    }
}
