/*
 * Runs the garden's managers inside a whole game world built by GardenWorld, with frames, clock
 * and input driven by the test. The tests follow what a player meets in turn: nectar paid for
 * earlier levels, the queued introduction, the swap between map and garden behind a blackout, and
 * the camera's reset, block and glides. Much of the state is reached through static entry points
 * such as GameManager and RootUI, so a world has to exist before they are used and is disposed at
 * the end of its test. Time passes only when the host is stepped, which lets the swap be checked
 * in the middle of its fade.
 */
using System.Numerics;
using Quillo.Game.Managers;
using Quillo.Game.Managers.Garden;
using Quillo.Game.Player;
using Quillo.Game.Saves;
using Quillo.Game.Tests.Shell;
using Quillo.WindowFramework;

namespace Quillo.Game.Tests.Garden;

public class GardenManagerTests
{
    /// <summary>
    /// Leaves the record's nectar data at its defaults, so the compensation is still to be paid
    /// when a world is built on it. The tutorial counts as shown unless the test says otherwise.
    /// </summary>
    private static PlayerData Uncompensated(int level, bool tutorialShown = true)
    {
        var record = new PlayerData();
        record.LevelData.CurrentLevel = level;
        record.TutorialData.MetaTutorShown = tutorialShown;
        return record;
    }

    /// <summary>
    /// The payment is the level minus one, since the current level has not been passed yet: level 1
    /// gives 0, level 12 gives 11.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(12, 11)]
    public void The_levels_passed_before_the_garden_give_one_nectar_each_once_per_record(int level, int nectar)
    {
        var record = Uncompensated(level);
        // Starting from 2 shows that the payment is added to what the player holds: 2 + 11 = 13 at
        // level 12.
        record.Nectar.Amount = 2;
        using (var world = new GardenWorld(record: record))
        {
            // The save file is read only after a frame has run. The flag and the amount must reach
            // it together, because an amount saved without its flag would be paid again at the
            // next start.
            world.Host.Step();
            Assert.Equal(2 + nectar, world.Nectar);
            var saved = PlayerDataLoader.Serializer.Read(File.ReadAllText(PlayerDataLoader.VersionTwoDataSavePath));
            Assert.True(saved.Nectar.CompensatedForPlayedLevels);
            Assert.Equal(2 + nectar, saved.Nectar.Amount);
        }
        // A second payment on top of the first would show here as 24 instead of 13 at level 12.
        using (var again = new GardenWorld(record: record))
            Assert.Equal(2 + nectar, again.Nectar);
    }

    /// <summary>
    /// The rows stand for a garden still closed at level 2, one open from level 3 with its tutorial
    /// unseen, and one whose tutorial was already shown.
    /// </summary>
    [Theory]
    [InlineData(2, false, false)]
    [InlineData(3, false, true)]
    [InlineData(9, true, false)]
    public void The_garden_tutorial_is_queued_first_at_start_once_the_garden_is_open_until_it_has_been_shown(int level, bool shown, bool queued)
    {
        using var world = new GardenWorld(record: Uncompensated(level, shown));
        var queue = GameManager.GeneralManagers.Get<GameStartQueueManager>();
        // The entry is recognised by its priority alone; null means that nothing was queued for
        // the introduction.
        var entry = queue.Queue.FirstOrDefault(e => e.Priority == GenericGardenManager.IntroductionPriority);
        Assert.Equal(queued, entry != null);
        Assert.Equal(level >= 3, world.Generic.GardenAvailable);
        // Rows without an entry end here, as there is nothing to start.
        if (entry == null) return;

        // The loaded steps give way to one that does not end by itself, so the tutorial is still
        // running while the checks below are made.
        world.Tutorial._metaTutorialActions.Clear();
        var step = new Tutorial.FakeStep("garden", instant: false);
        world.Tutorial._metaTutorialActions.Add(step);
        var calledBack = false;
        entry.OnLoadingComplete(_ => calledBack = true);
        Assert.Equal(1, step.Starts);
        // The tutorial is marked as shown when it starts, not when it ends, so a player who quits
        // halfway does not get it again.
        Assert.True(world.Data.PlayerData.TutorialData.MetaTutorShown);
        Assert.False(calledBack); // the entries after it wait
        // A second introduction is refused while the first is still running and already marked as
        // shown.
        Assert.False(world.Generic.IntroduceGarden());
    }

    /// <summary>
    /// Owns the world of a scene swap test and gives short access to the call log and the window
    /// states. Disposing it disposes the world.
    /// </summary>
    private sealed class Swap : IDisposable
    {
        public Swap()
        {
            // The component joins the garden managers' list through the callback, and the line
            // after fetches the same kind back through GameManager.
            World = new GardenWorld(level: 10, insertProbes: game => game.gardenManagers.ComponentList.Add(
                new EngineObject("D1", game.Transform).AddComponent<D1>()));
            Hooks = GameManager.GardenManagers.Get<D1>();
            // Calls logged while the world was being built are dropped, so the tests can compare
            // the whole log with what the swap alone caused.
            Hooks.Log.Calls.Clear();
        }

        public GardenWorld World { get; }
        public D1 Hooks { get; }

        /// <summary>
        /// A window name the UI does not hold fails the test with an exception instead of passing
        /// as closed.
        /// </summary>
        public WindowState State(string window) => RootUI.MainUI!.GetWindow(window)!.CurrentState;

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void Entering_closes_the_map_windows_at_once_and_enters_the_garden_and_opens_its_window_under_full_black_only()
    {
        using var swap = new Swap();
        var world = swap.World;
        RootUI.MainUI!.OpenWindow(GenericGardenManager.MainWindowName);
        RootUI.MainUI.OpenWindow(GenericGardenManager.MapInputWindowName);
        // The windows need frames to finish opening; the check below makes sure there is something
        // open for the swap to close.
        world.Host.StepFrames(2);
        Assert.Equal(WindowState.Opened, swap.State(GenericGardenManager.MainWindowName));

        world.Generic.SwapToGardenScene(false);
        // Closed and Closing both pass, because what matters is that closing began in the call
        // itself, before any frame ran.
        Assert.True(swap.State(GenericGardenManager.MainWindowName) is WindowState.Closed or WindowState.Closing);
        Assert.True(swap.State(GenericGardenManager.MapInputWindowName) is WindowState.Closed or WindowState.Closing);
        Assert.Empty(swap.Hooks.Log.Calls);
        // At 0.3 s the screen is not yet black, so the garden must not have been entered. The next
        // 0.2 s bring the total to 0.5 s, by which time the swap has happened.
        world.Host.StepSeconds(0.3f);
        Assert.Empty(swap.Hooks.Log.Calls); // still fading in
        Assert.False(world.Generic.InGarden);

        world.Host.StepSeconds(0.2f);
        Assert.Equal(new[] { "D1.GardenEntered" }, swap.Hooks.Log.Calls);
        Assert.True(world.Generic.InGarden);
        Assert.True(world.Camera.DragCamera!.Camera!.IsActiveAndEnabled);
        Assert.True(swap.State(GenericGardenManager.GardenWindowName) is WindowState.Opened or WindowState.Opening);
        // The blackout has to close again by itself, or it would stay over the garden.
        world.Host.StepSeconds(1f);
        Assert.Equal(WindowState.Closed, swap.State("BlackoutTransitionWindow"));

        // Leaving: the garden's window goes at once, the rest under black.
        world.Generic.SwapToGardenScene(true);
        Assert.True(swap.State(GenericGardenManager.GardenWindowName) is WindowState.Closed or WindowState.Closing);
        world.Host.StepSeconds(0.3f);
        // The log still ends with the entry: the exit, like the entry, waits for the black screen.
        Assert.Equal(new[] { "D1.GardenEntered" }, swap.Hooks.Log.Calls);
        world.Host.StepSeconds(0.2f);
        Assert.Equal(new[] { "D1.GardenEntered", "D1.GardenExited" }, swap.Hooks.Log.Calls);
        Assert.False(world.Generic.InGarden);
        Assert.True(swap.State(GenericGardenManager.MainWindowName) is WindowState.Opened or WindowState.Opening);
        Assert.True(swap.State(GenericGardenManager.MapInputWindowName) is WindowState.Opened or WindowState.Opening);
        world.Host.AssertNoExceptions();
    }

    [Fact]
    public void Leaving_a_visit_begun_in_the_garden_returns_to_the_garden_under_black_with_no_window_changed()
    {
        using var swap = new Swap();
        var world = swap.World;
        world.Generic.SwapToGardenScene(false);
        // Enough time for the whole transition, so the garden window is fully Opened and any
        // change to it below would be noticed.
        world.Host.StepSeconds(1.5f);
        // Makes the next exit lead back to the garden. The flag serves one exit only, which the
        // check of ExitToGarden below confirms.
        world.Generic.SetExitLocation(true);
        swap.Hooks.Log.Calls.Clear();

        world.Generic.SwapToGardenScene(true);
        Assert.True(swap.State(GenericGardenManager.GardenWindowName) is WindowState.Opened);
        world.Host.StepSeconds(0.5f);

        // The garden is entered anew without an exit in between, so the log holds a second entry
        // and no GardenExited.
        Assert.Equal(new[] { "D1.GardenEntered" }, swap.Hooks.Log.Calls);
        Assert.False(world.Generic.ExitToGarden);
        Assert.True(world.Generic.InGarden);
        Assert.True(swap.State(GenericGardenManager.GardenWindowName) is WindowState.Opened);
        Assert.True(swap.State(GenericGardenManager.MainWindowName) is WindowState.Closed);
    }

    [Fact]
    public void Every_entry_resets_the_zoom_and_the_point_looked_at_keeping_the_height_and_a_block_holds_pan_and_zoom()
    {
        using var world = new GardenWorld(level: 10);
        var camera = world.Camera;
        var drag = camera.DragCamera!;
        GameManager.EnterGarden();
        // The height is taken after the first entry and must survive the second one, which resets
        // only the zoom and the point looked at.
        var height = drag.Transform.Position.Y;
        camera.CameraZoom!.SetZoom(8f);
        // Moves the view off its default point on both ground axes, so a reset that forgot X or Z
        // would fail.
        drag.SetPosition(drag.LookPoint + new Vector3(2f, 0f, -1f));

        GameManager.ExitGarden();
        GameManager.EnterGarden();

        Assert.Equal(camera._defaultZoom, drag.Camera!.OrthographicSize, 4);
        Assert.Equal(camera._defaltPosition.X, drag.LookPoint.X, 3);
        Assert.Equal(camera._defaltPosition.Z, drag.LookPoint.Z, 3);
        Assert.Equal(height, drag.Transform.Position.Y, 4);

        camera.SetCameraBlock(true);
        // The position is compared exactly afterwards, as a blocked camera must not creep at all.
        var at = drag.Transform.Position;
        world.Host.Step();
        world.Host.Input.Drag(new Vector2(270f, 480f), new Vector2(100f, 300f), 6);
        world.Host.Input.Wheel(3f, new Vector2(270f, 480f), 10);
        world.Host.StepFrames(20);
        Assert.Equal(at, drag.Transform.Position);
        Assert.Equal(camera._defaultZoom, drag.Camera.OrthographicSize, 4);

        // The same wheel turn must work once the block is lifted. This shows that the input does
        // reach the camera and that the block was what held it.
        camera.SetCameraBlock(false);
        world.Host.Input.Wheel(3f, new Vector2(270f, 480f));
        world.Host.StepFrames(20);
        Assert.NotEqual(camera._defaultZoom, drag.Camera.OrthographicSize, 2);
    }

    [Fact]
    public void A_glide_cancels_a_running_one_and_ends_looking_at_its_own_point()
    {
        using var world = new GardenWorld(level: 10);
        var camera = world.Camera;
        GameManager.EnterGarden();
        var start = camera.DragCamera!.LookPoint;

        camera.MoveCamera(start + new Vector3(3f, 0f, 0f), 0.5f);
        world.Host.StepSeconds(0.2f);
        // Starts 0.2 s into the first glide, which would otherwise run for another 0.3 s, and the
        // wait of 0.6 s outlasts both. A first glide left running would pull X towards start + 3,
        // so X back at its start proves it was cancelled.
        camera.MoveCamera(start + new Vector3(0f, 0f, 2f), 0.5f);
        world.Host.StepSeconds(0.6f);

        var look = camera.DragCamera.LookPoint;
        Assert.Equal(start.Z + 2f, look.Z, 3);
        Assert.Equal(start.X, look.X, 3);
    }

    [Fact]
    public void The_second_camera_takes_the_garden_cameras_size_after_the_frames_updates()
    {
        using var world = new GardenWorld(level: 10);
        var source = world.Camera.DragCamera!.Camera!;
        var target = new EngineObject("UI Camera").AddComponent<Engine.Camera>();
        var follower = new EngineObject("Follower").AddComponent<Quillo.Game.Cameras.UICamera>();
        follower.sourceCamera = source;
        follower.targetCamera = target;

        // Set between frames, so the one step that follows must be enough to carry the size over
        // to the target camera.
        source.OrthographicSize = 7.25f;
        world.Host.Step();

        Assert.Equal(7.25f, target.OrthographicSize);
    }
}
