/*
 * Drives the map window through simulated input and direct calls to its interaction view, then
 * reads back the camera's height and the open windows. Each test builds a world at a chosen level
 * and opens the map screens before it touches the view. The drag tests cover following the finger,
 * the glide, the height limits, blocking while the marker walks and switching between maps. The
 * tap tests turn a world point into a screen point through the map's camera, click there and look
 * at which window opened, so the view must be in its final place before the point is projected.
 */
using System.Numerics;
using Quillo.Engine.Tweening;
using Quillo.Game.Cameras;
using Quillo.Game.Managers;
using Quillo.Game.Map;
using Quillo.Game.UI.MapWindow;
using Quillo.Game.UI.SelectLevelWindow;
using Quillo.Game.UI.TooltipWindow;
using Quillo.Scenes.Shell;
using Quillo.Scenes.Windows;
using Quillo.WindowFramework;

namespace Quillo.Game.Tests.Map;

/// <summary>The map window's drags, with their glide and limits, and its taps on the map's objects.</summary>
public class MapInteractionTests
{
    /// <summary>
    /// Looked up again at each use, and read only after the test has opened the map screens.
    /// </summary>
    private static MapInteractionView View => MapInteractionView.Instance!;

    private static float CameraY(MapWorld world) => world.Main.MapCamera!.Transform.Position.Y;

    /// <summary>
    /// Projects through the main map's camera as it stands at the call, so a point taken before the
    /// view moves is out of date afterwards. The event chest test projects through the event map's
    /// camera itself.
    /// </summary>
    private static Vector2 ScreenOf(MapWorld world, Vector3 point)
    {
        var screen = world.Main.MapCamera!.attachedCamera!.WorldToScreenPoint(point);
        return new Vector2(screen.X, screen.Y);
    }

    // ---- dragging ----

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void A_drag_keeps_the_map_under_the_finger_then_glides_on_slowing_down_to_a_stop(int width, int height)
    {
        using var world = new MapWorld(level: 12);
        Screen.DefaultWidth = width;
        Screen.DefaultHeight = height;
        world.OpenMapScreens();
        var start = CameraY(world);
        var from = new Vector2(width / 2f, height * 0.3f);
        // The world point under the finger at the start. In the 540 by 960 window the finger goes
        // from y 288 up by 288 to y 576, and this point should end up there too.
        var grabbed = world.Main.MapCamera!.attachedCamera!.ScreenToWorldPoint(new Vector3(from, 10f));
        var up = height * 0.3f;

        // The finger goes up: the map follows it up, so the view goes down the map.
        var frames = world.Host.Input.Drag(from, from + new Vector2(0f, up), 10);
        // Stops one frame short of the count Drag returns. That last frame falls into the first
        // step of the loop below, where the glide is measured.
        world.Host.StepFrames(frames - 1);
        var released = CameraY(world);
        Assert.True(released < start);
        // Past the drag threshold's few pixels the map stays under the finger, at any window size.
        Assert.InRange(ScreenOf(world, grabbed).Y - (from.Y + up), -12f, 12f);

        // Each entry is how far the view went down in one frame, so a positive one means the map
        // still moves the way the finger went.
        var steps = new List<float>();
        var last = released;
        for (int i = 0; i < 90; i++)
        {
            // Ninety steps of a sixtieth of a second make 1.5 seconds. The last entry must be
            // exactly 0, so the glide has to end within that time and not just become very slow.
            world.Host.Step(1f / 60f);
            steps.Add(last - CameraY(world));
            last = CameraY(world);
        }
        Assert.True(steps[0] > 0f, "the glide goes on the way the finger went");
        Assert.True(steps[0] > steps[10] && steps[10] > steps[20], "the glide slows down");
        Assert.Equal(0f, steps[^1]);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(-0.99f)]
    [InlineData(0f)]
    public void A_move_below_a_pixel_moves_nothing(float delta)
    {
        using var world = new MapWorld(level: 12);
        world.OpenMapScreens();
        var start = CameraY(world);

        View.Drag(delta);
        // The frames give a glide time to show itself, so the exact comparison below also proves
        // that a tiny move starts none.
        world.Host.StepFrames(10);

        Assert.Equal(start, CameraY(world));
    }

    [Fact]
    public void While_the_marker_walks_drags_and_the_glide_do_nothing()
    {
        using var world = new MapWorld(level: 12);
        world.OpenMapScreens();
        var marker = Engine.Scenes.FindFirst<PlayerMarker>()!;
        var location = world.Main.SpawnedLocations.Single(l => l.locationID == 2);

        var walk = marker.MoveTo(location, 13);
        // Blocking has to hold as soon as MoveTo returns, with no frame stepped in between.
        Assert.True(View.IsDragBlocking);
        var start = CameraY(world);
        View.Drag(120f);
        // If the drag were kept for later or turned into a glide, it would show within these
        // frames.
        world.Host.StepFrames(5);
        Assert.Equal(start, CameraY(world));

        world.Host.RunUntil(() => !walk.IsActive, 5f, "the walk");
        Assert.False(View.IsDragBlocking);
        // The same drag of 120 that was ignored during the walk now moves the view at once, which
        // shows that it was the walk that held it.
        View.Drag(120f);
        Assert.True(CameraY(world) < start);
    }

    [Fact]
    public void The_view_never_goes_below_half_its_height_nor_above_the_map_s_top_less_that()
    {
        using var world = new MapWorld(level: 12);
        world.OpenMapScreens();
        // An orthographic size is half the view's height in world units, so a camera at this
        // height shows the foot of the map at its lower edge.
        var half = world.Main.MapCamera!.attachedCamera!.OrthographicSize;

        View.SetPosition(-100f);
        Assert.Equal(half, CameraY(world));
        Assert.Equal(half, View.MinHeight);

        View.SetPosition(10_000f);
        Assert.Equal(world.Main.MaxHeight - half, CameraY(world), 3);

        // A scripted move goes through the camera manager and not through the view, yet must stop
        // at the same limit. Stepping 0.4 seconds lets the 0.2 second move finish.
        world.Shell.General<CameraManager>().MoveMapCamera(10_000f, 0.2f, Ease.Linear);
        world.Host.StepSeconds(0.4f);
        Assert.Equal(View.MaxHeight, CameraY(world), 3);
    }

    [Fact]
    public void On_a_map_shorter_than_the_view_the_lower_limit_wins_for_drags_and_scripted_moves()
    {
        using var world = new MapWorld(level: 12);
        world.OpenMapScreens();
        var camera = world.Main.MapCamera!;
        // Turned off so that the size set by hand on the next line stays in force.
        camera.EngineObject.GetComponent<CameraScaler>()!.Enabled = false;
        // With half the view as tall as the whole map, the lower limit becomes MaxHeight and the
        // upper one MaxHeight - MaxHeight = 0, so the limits cross.
        camera.attachedCamera!.OrthographicSize = world.Main.MaxHeight;
        world.Host.Step();
        Assert.True(View.MinHeight > View.MaxHeight);

        // Math.Clamp throws when its lower limit is above its upper one, so crossed limits need an
        // order of their own: the lower one is the answer, even for a target of 0.
        View.SetPosition(0f);
        Assert.Equal(View.MinHeight, CameraY(world));
        var move = world.Shell.General<CameraManager>().MoveMapCamera(0f, 0.2f, Ease.Linear);
        world.Host.StepSeconds(0.4f);
        Assert.Equal(View.MinHeight, CameraY(world), 3);
        // A move whose target lies outside the limits still has to end, and not go on towards a
        // height it can't reach.
        Assert.False(move.IsActive);
    }

    [Fact]
    public void After_a_switch_to_an_event_map_the_view_listens_to_the_event_s_marker_and_back()
    {
        using var world = new MapWorld(level: 8, eventLevel: 1003);
        world.OpenMapScreens();
        var main = world.Main.PlayerMarker!.EngineObject.GetComponent<PlayerMarker>()!;
        var mainLocation = world.Main.SpawnedLocations.Single(l => l.locationID == 1);
        Assert.Same(main, View.PlayerMarker);

        world.EnterEvent();
        // The event map's marker is of another type than the main map's, and the view has to take
        // its blocking from whichever belongs to the current map.
        var floating = world.Event.PlayerMarker!.EngineObject.GetComponent<FloatingPlayerMarker>()!;
        Assert.Same(floating, View.PlayerMarker);
        // The main map's marker, left behind, no longer holds the drags.
        main.MoveTo(mainLocation, 9);
        Assert.False(View.IsDragBlocking);
        // The view starts at the event map's level to play, within the event map's limits.
        Assert.Equal(Math.Clamp(world.Event.DefaultHeight, View.MinHeight, View.MaxHeight), world.Event.MapCamera!.Transform.Position.Y, 3);
        // MinHeight is half the view's height, so this is the same upper limit as on the main map,
        // now taken from the event map's height.
        Assert.Equal(world.Event.MaxHeight - View.MinHeight, View.MaxHeight, 3);

        world.Maps.SwitchToMainGame();
        world.Host.StepFrames(2);
        Assert.Same(main, View.PlayerMarker);
        var walk = main.MoveTo(mainLocation, 9);
        Assert.True(View.IsDragBlocking);
        world.Host.RunUntil(() => !walk.IsActive, 5f, "the walk");
        Assert.False(View.IsDragBlocking);
    }

    // ---- taps ----

    public enum Target { ActiveButton, InactiveButton, Barrier, Badge, Gift, Nothing }

    /// <summary>
    /// The columns are the object tapped, the lives left and the window expected, with null for
    /// none. Without lives both kinds of button lead to the same window, even the inactive one that
    /// otherwise opens nothing, while the barrier opens its window either way.
    /// </summary>
    public static TheoryData<Target, int, string?> Taps => new()
    {
        { Target.ActiveButton, 3, SelectLevelWindow.WindowName },
        { Target.ActiveButton, 0, MapInteractionView.NoLivesWindowName },
        { Target.InactiveButton, 3, null },
        { Target.InactiveButton, 0, MapInteractionView.NoLivesWindowName },
        { Target.Barrier, 3, MapLocationInfo.WindowName },
        { Target.Barrier, 0, MapLocationInfo.WindowName },
        { Target.Badge, 3, NewDiscoveryWindow.WindowName },
        { Target.Gift, 3, MapLocationInfo.WindowName },
        { Target.Nothing, 3, null },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_reaches_the_map_object_under_it(Target target, int lives, string? window)
    {
        // Level 7: its badge and level 8's badge and gift stand by their buttons; the barrier tops location 1.
        using var world = new MapWorld(level: 7, prepare: r => r.LivesData.LifeCount = lives);
        world.OpenMapScreens();
        var (point, expectedRewards) = Point(world, target);
        // Brings the object into view and steps once before ScreenOf projects it, as the screen
        // point depends on where the camera stands.
        View.SetPosition(point.Y);
        world.Host.Step();

        Tap(world, ScreenOf(world, point));

        var watched = new[]
        {
            SelectLevelWindow.WindowName, MapInteractionView.NoLivesWindowName, MapLocationInfo.WindowName, NewDiscoveryWindow.WindowName,
        };
        // Compares the whole list of open windows among the four, so a tap that opens the right
        // window and another one fails too.
        Assert.Equal(window == null ? Array.Empty<string>() : new[] { window }, watched.Where(world.Shell.IsOpen));
        if (window == SelectLevelWindow.WindowName)
            Assert.Equal(7, world.Shell.UI.GetWindow(window)!.GetView<LevelPreview>()!.CurrentID);
        if (expectedRewards != null)
        {
            var icons = world.Shell.UI.GetWindow(MapLocationInfo.WindowName)!.GetView<BasicRewardDrawer>()!.SpawnedBonuses;
            Assert.Equal(expectedRewards, icons.Select(i => i._countText.Text));
        }
        world.Host.AssertNoExceptions();
    }

    [Fact]
    public void The_tap_that_ends_a_drag_opens_nothing()
    {
        using var world = new MapWorld(level: 7);
        world.OpenMapScreens();
        var button = ScreenOf(world, MapWorld.Button(world.Main, 7).Transform.Position);

        // The finger is let go exactly on the active button, 40 pixels above where it went down.
        // The 30 extra frames give a window time to open if the release were taken as a tap.
        var frames = world.Host.Input.Drag(button - new Vector2(0f, 40f), button, 4);
        world.Host.StepFrames(frames + 30);

        Assert.False(world.Shell.IsOpen(SelectLevelWindow.WindowName));
    }

    [Fact]
    public void A_board_input_cell_left_under_a_map_button_never_takes_the_map_s_tap()
    {
        using var world = new MapWorld(level: 7);
        world.OpenMapScreens();
        var button = MapWorld.Button(world.Main, 7);
        var cell = new EngineObject("Board Input Cell") { Layer = GameLayers.BoardInput };
        cell.Transform.Position = button.Transform.Position;
        // Centred on the button with a radius of 2, the cell lies right where the tap lands, so
        // only its layer can keep it from taking the tap.
        cell.AddComponent<CircleCollider2D>().Radius = 2f;
        world.Host.Step();

        Tap(world, ScreenOf(world, button.Transform.Position));

        Assert.True(world.Shell.IsOpen(SelectLevelWindow.WindowName));
    }

    [Fact]
    public void A_tap_on_an_event_chest_shows_its_rewards_in_the_prize_tooltip_at_the_chest()
    {
        using var world = new MapWorld(level: 8, eventLevel: 1003);
        world.OpenMapScreens();
        world.EnterEvent();
        // Hidden chests are passed over, as only an active one can be tapped.
        var chest = Engine.Scenes.FindAll<EventRewardMarker>().First(c => c.EngineObject.ActiveInHierarchy);
        View.SetPosition(chest.Transform.Position.Y);
        world.Host.Step();
        var camera = world.Event.MapCamera!.attachedCamera!;
        var at = camera.WorldToScreenPoint(chest.Transform.Position);

        Tap(world, new Vector2(at.X, at.Y));

        var tooltip = world.Shell.UI.GetWindow(TooltipHandler.WindowName)!.GetView<PrizeTooltip>()!;
        Assert.Equal(chest.Rewards.Select(r => (r.Item?.ID, r.Count)), tooltip.Items.Select(r => (r.Item?.ID, r.Count)));
        // The tooltip's position is the chest's screen point, not its world point, and matches the
        // tapped pixel exactly.
        Assert.Equal(new Vector2(at.X, at.Y), tooltip.Position);
    }

    /// <summary>
    /// The first frames let the click be handled, and the half second after them lets a window open
    /// before the test looks.
    /// </summary>
    private static void Tap(MapWorld world, Vector2 screen)
    {
        world.Host.Input.Click(screen);
        world.Host.StepFrames(3);
        world.Host.StepSeconds(0.5f);
    }

    /// <summary>A world point on the object, and the reward counts its window should list (none: no reward window).</summary>
    private static (Vector3 Point, string[]? Rewards) Point(MapWorld world, Target target)
    {
        var map = world.Main;
        var location = map.SpawnedLocations.Single(l => l.locationID == 1);
        switch (target)
        {
            case Target.ActiveButton:
                return (MapWorld.Button(map, 7).Transform.Position, null);
            case Target.InactiveButton:
                return (MapWorld.Button(map, 9).Transform.Position, null);
            case Target.Barrier:
                // The layer filter keeps barriers of other layers out. Single then fails if the
                // main map has more than one, as the point would be ambiguous.
                var barrier = Engine.Scenes.FindAll<MapBarrier>().Single(b => b.EngineObject.Layer == GameLayers.Map);
                return (barrier.Transform.Position + new Vector3(3f, 0f, 0f), new[] { "100" });
            case Target.Badge:
                return (MapWorld.Button(map, 8).ExistingMarker!.Transform.Position, null);
            case Target.Gift:
                // Level 8 lies ahead of the player at level 7, so its gift is still there. Its
                // window lists two rewards, one shown as a plain amount and one with an x before
                // the count.
                return (location.rewardPositions.Single(r => r.LevelIndex == 8).Transform.Position, new[] { "25", "x1" });
            default:
                // A spot 3.5 to the right of button 7 and 1.5 above it, where a tap must find
                // nothing to open.
                return (MapWorld.Button(map, 7).Transform.Position + new Vector3(3.5f, 1.5f, 0f), null);
        }
    }
}
