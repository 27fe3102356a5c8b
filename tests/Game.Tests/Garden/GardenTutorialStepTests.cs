/*
 * Runs each garden step through the real tutorial manager in a small garden laid out by the test.
 * A step under test is usually followed by a FakeStep that does not end by itself: its count of
 * starts tells whether the step before it has ended, and End moves the tutorial on. World enters
 * the garden before any step runs, so a step that waits for the garden needs an exit and a new
 * entry. The last test leaves this layout and looks at the step kinds and lists loaded from the
 * content.
 */
using System.Numerics;
using Quillo.Game.Garden;
using Quillo.Game.Tests.Tutorial;
using Quillo.Game.Tutorial;
using static Quillo.Game.Tests.Garden.GardenWorld;

namespace Quillo.Game.Tests.Garden;

/// <summary>The garden's tutorial steps in a garden of their own, run by the tutorial manager.</summary>
public class GardenTutorialStepTests
{
    /// <summary>
    /// Two pieces of 40 by 40 cells lie side by side, and the given buildings go into the first
    /// one, piece 0, where the steps look for their targets.
    /// </summary>
    private static GardenWorld World(params (BuildingType Type, int X, int Y)[] placed)
    {
        var world = new GardenWorld(level: 10, pieces: Pieces(PieceOf(0, 1, (0, 0), (39, 39), placed: placed), PieceOf(1, 1, (40, 0), (79, 39))));
        GameManager.EnterGarden();
        return world;
    }

    /// <summary>
    /// Fails at once when the manager refuses to start, so that a test cannot pass because its
    /// steps never ran.
    /// </summary>
    private static void Run(GardenWorld world, params TutorialAction[] steps) => Assert.True(world.Tutorial.StartTutorial(steps.ToList(), 0));

    [Fact]
    public void The_camera_glides_to_the_middle_of_the_first_building_of_its_type_in_the_first_piece_and_stays_blocked()
    {
        // Two buildings of the same type: the glide has to pick the one placed first, not the one
        // at (30, 30).
        using var world = World((BuildingType.DeadStones1, 10, 4), (BuildingType.DeadStones1, 30, 30));
        var after = new FakeStep("after", instant: false);

        Run(world, new MoveGardenCameraAction { targetBuildingType = BuildingType.DeadStones1 }, after);
        Assert.Equal(1, after.Starts); // the step ends at once
        Assert.True(world.Camera.IsBlocked);
        // Long enough for the glide, which goes on after its step has handed over.
        world.Host.StepSeconds(0.6f);

        // 3 × 2 at (10, 4): the cell (11, 5).
        var look = world.Camera.DragCamera!.LookPoint;
        // Half the size, rounded down, is added to the corner: 10 + 3 / 2 = 11 and 4 + 2 / 2 = 5.
        var target = world.Grid.CoordinatesToWorldPosition(new Vector2Int(11, 5));
        Assert.Equal(target.X, look.X, 3);
        Assert.Equal(target.Z, look.Z, 3);
        Assert.True(world.Camera.IsBlocked);

        // The first run is finished before the next one is started. The camera stays blocked until
        // a step releases it, so a list that blocks it needs a later step like this one.
        after.End();
        Run(world, new SetGardenCameraStateAction { isActive = true });
        Assert.False(world.Camera.IsBlocked);
        Assert.True(world.Camera.CameraZoom!.Enabled);
    }

    [Fact]
    public void For_a_type_the_first_piece_does_not_hold_nothing_moves_and_nothing_is_blocked()
    {
        using var world = World((BuildingType.DeadStones1, 10, 4));
        var before = world.Camera.DragCamera!.Transform.Position;

        Run(world, new MoveGardenCameraAction { targetBuildingType = BuildingType.House1 });
        world.Host.StepSeconds(0.6f);

        Assert.Equal(before, world.Camera.DragCamera.Transform.Position);
        Assert.False(world.Camera.IsBlocked);
        // The step still ends when it finds no target, and as the only one in its list it ends the
        // tutorial too.
        Assert.False(world.Tutorial.IsTutorialActive);
    }

    [Fact]
    public void Selection_is_forbidden_and_allowed_again_two_steps_later_on_every_run()
    {
        using var world = World();
        // The same step object is used in both runs, so whatever it counts must begin afresh when
        // it starts again.
        var disable = new DisableSelection { EnableAfterSteps = 2 };
        for (int run = 0; run < 2; run++)
        {
            var first = new FakeStep("first", instant: false);
            var second = new FakeStep("second", instant: false);
            var third = new FakeStep("third", instant: false);
            Run(world, disable, first, second, third);
            // With EnableAfterSteps = 2, the first step after it still runs locked, and ending
            // that one starts the second and lifts the lock.
            Assert.False(world.Selection.CanChangeSelection);
            first.End();
            Assert.True(world.Selection.CanChangeSelection);
            // A lock from elsewhere is not lifted by the later steps.
            world.Selection.SetSelectionAbility(false);
            // The third step begins here. If the step were still listening, it would lift a lock
            // that is not its own.
            second.End();
            Assert.False(world.Selection.CanChangeSelection);
            third.End();
            Assert.False(world.Tutorial.IsTutorialActive);
        }
    }

    [Fact]
    public void Waiting_for_the_garden_ends_at_the_next_entry_and_later_entries_move_no_tutorial_on()
    {
        using var world = World();
        var next = new FakeStep("next", instant: false);
        Run(world, new WaitForMetaOpenAction(), next);
        // The garden is already open when the waiting begins, but only a new entry counts.
        Assert.Equal(0, next.Starts);

        GameManager.ExitGarden();
        GameManager.EnterGarden();
        Assert.Equal(1, next.Starts);
        var step = world.Tutorial.StepIndex;

        // If the wait were still listening, this entry would push the tutorial past the step that
        // is now running.
        GameManager.ExitGarden();
        GameManager.EnterGarden();
        Assert.Equal(1, next.Starts);
        Assert.Equal(step, world.Tutorial.StepIndex);
    }

    [Fact]
    public void Waiting_for_a_selection_ends_only_when_that_very_building_is_selected()
    {
        using var world = World((BuildingType.DeadStones1, 10, 4), (BuildingType.DeadStones1, 20, 4));
        // The buildings are told apart by position, as both have the type the step is looking for.
        var first = world.Creation.Buildings.First(b => b.Data!.Position == new Vector2Int(10, 4));
        var other = world.Creation.Buildings.First(b => b.Data!.Position == new Vector2Int(20, 4));
        var next = new FakeStep("next", instant: false);
        Run(world, new WaitForSelectionAction { targetBuildingType = BuildingType.DeadStones1 }, next);

        world.Select(other);
        Assert.Equal(0, next.Starts);
        // The wrong building is let go first, so the selection of the right one is a fresh one.
        world.Selection.DeselectAll();
        world.Select(first);
        Assert.Equal(1, next.Starts);
    }

    [Fact]
    public void Waiting_for_a_type_the_first_piece_does_not_hold_warns_and_ends()
    {
        using var world = World();
        var next = new FakeStep("next", instant: false);

        // Without a target the wait could not be met, and the tutorial would be stuck; it warns
        // and moves on instead.
        Run(world, new WaitForSelectionAction { targetBuildingType = BuildingType.Market }, next);

        Assert.Equal(1, next.Starts);
        Assert.Contains(world.Host.Logs, l => l.Kind == LogType.Warning && l.Message.Contains("holds no Market", StringComparison.Ordinal));
    }

    [Fact]
    public void The_garden_steps_are_kinds_of_the_step_file_and_the_contents_garden_lists_name_only_known_steps()
    {
        // The loader finds a step kind by its class name, so renaming a class breaks the step
        // files that use it, and this check with them.
        foreach (var kind in new[] { typeof(DisableSelection), typeof(MoveGardenCameraAction), typeof(SetGardenCameraStateAction),
                     typeof(WaitForMetaOpenAction), typeof(WaitForSelectionAction) })
            Assert.Same(kind, TutorialStepLoader.Kinds[kind.Name]);
        using var world = new GardenWorld(level: 10);
        Assert.NotEmpty(world.Tutorial._metaTutorialActions);
        Assert.Contains(world.Tutorial._metaTutorialActions, s => s is WaitForMetaOpenAction);
        Assert.Contains(world.Tutorial._metaTutorialActions, s => s is WaitForSelectionAction);
        Assert.NotEmpty(world.Tutorial._mineTutorialActions);
        // No log line mentions the step file, so loading the lists raised no complaint about a
        // step in them.
        Assert.DoesNotContain(world.Host.Logs, l => l.Message.Contains(TutorialStepLoader.StepsFile, StringComparison.Ordinal));
    }
}
