using Quillo.Common.GameEvents;
using Quillo.Game.Data;
using Quillo.Game.Events;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using Quillo.Game.Playmode.Goals;

namespace Quillo.Game.Tests.Cycle;

public class GoalTests
{
    // Two reds on a row of blocks; a red dropped into column 2 clears them.
    private const string TwoReds = @"
        .  .  v
        .  .  .
        Rv Rv .
        #  #  #";

    private static FreeSpaceGoal Areas(params (int X, int Y)[] corners)
    {
        var goal = new FreeSpaceGoal();
        foreach (var (x, y) in corners) goal.targets.Add(new UnitProperty { x = x, y = y });
        return goal;
    }

    [Fact]
    public void A_level_without_goal_data_plays_the_clear_board_goal()
    {
        using var h = BoardHarness.Start(new LevelFixture(TwoReds));

        var goal = Assert.IsType<ClearBoardGoalProcessor>(h.Goals.CurrentGoal);
        Assert.Equal((GoalType.None, 0, 0, false), (goal.GoalType, goal.CurrentCount, goal.TargetCount, goal.IsCompleted));
        Assert.DoesNotContain(h.Cycle.StepsCycle, s => s.Priority == 0);
    }

    [Fact]
    public void A_free_space_level_plays_its_goal_with_its_step_after_the_slides()
    {
        using var h = BoardHarness.Start(new LevelFixture(TwoReds) { Goal = Areas((0, 1)) });

        var goal = Assert.IsType<FreeSpaceGoalProcessor>(h.Goals.CurrentGoal);
        Assert.Equal((GoalType.FreeSpace, 0, 1), (goal.GoalType, goal.CurrentCount, goal.TargetCount));
        Assert.IsType<FreeSpaceCheckStep>(h.Cycle.StepsCycle[5]);
        Assert.IsType<RightMovementSteps>(h.Cycle.StepsCycle[4]);
        Assert.Equal(new[] { new Quillo.Engine.Vector2Int(0, 1) }, goal.TargetMainCells);
    }

    [Fact]
    public void The_clear_board_goal_is_won_once_a_destruction_leaves_no_plain_chip()
    {
        using var h = BoardHarness.Start(new LevelFixture(TwoReds));
        h.Next(ChipColor.Red);

        h.Play(2, 3);

        Assert.True(h.Goals.IsCompleted);
        Assert.Equal(GameResult.Win, h.Result);
    }

    [Fact]
    public void A_board_that_starts_without_plain_chips_is_won_only_after_a_chip_is_destroyed()
    {
        // The chip dropped in leaves the board at once: that destruction leaves no plain chip.
        using var h = BoardHarness.Start(new LevelFixture("v\n."));
        Assert.False(h.Goals.IsCompleted);

        h.Play(0, 1);

        Assert.Equal(GameResult.Win, h.Result);
    }

    [Fact]
    public void An_emptied_area_closes_with_dummy_chips_counts_and_wins_at_the_end_of_the_turn()
    {
        using var h = BoardHarness.Start(new LevelFixture(TwoReds) { Goal = Areas((0, 1)) });
        var counted = new List<GoalType>();
        GameEventManager.GetOrCreateEvent<GoalCounterChangedEvent>().Subscribe(counted.Add);
        h.PointsManager.goalPoints.dictionary[GoalType.FreeSpace] = 40;
        h.Next(ChipColor.Red);

        h.Play(2, 3);

        h.AssertGrid(@"
            . . v
            x x .
            x x .
            # # #");
        Assert.Equal(new[] { GoalType.FreeSpace }, counted);
        Assert.Equal(1, h.Goals.CurrentCount);
        Assert.Equal(GameResult.Win, h.Result);
        Assert.Contains("Count ++ 1", h.Host.Logs.Select(l => l.Message));
        Assert.Contains("butterfly_spawn.wav", h.SoundsPlayed);
    }

    [Fact]
    public void An_area_with_a_block_cell_never_closes()
    {
        using var h = BoardHarness.Start(new LevelFixture(@"
            .  .  v
            #  .  .
            Rv Rv .
            #  #  #") { Goal = Areas((0, 1)) });
        h.Next(ChipColor.Red);

        h.Play(2, 3);

        Assert.Equal(0, h.Goals.CurrentCount);
        Assert.Null(h.Result);
    }

    [Fact]
    public void Preparing_the_board_again_without_quitting_it_ends_the_goal_it_held()
    {
        using var h = BoardHarness.Start(new LevelFixture(TwoReds));
        var first = h.Goals.CurrentGoal;
        var hearers = KillHearers();

        // A replay from the win window starts the level again without quitting the board.
        h.StartLevel(BoardHarness.DefaultPlayerLevel);

        Assert.NotSame(first, h.Goals.CurrentGoal);
        Assert.Equal(hearers, KillHearers());
    }

    private static int KillHearers() => GameEventManager.GetOrCreateEvent<ChipKillEvent>().HearerCount;
}
