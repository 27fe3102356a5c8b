using Quillo.Common.GameEvents;
using Quillo.Engine;
using Quillo.Game.Data;
using Quillo.Game.Events;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using Quillo.Game.Playmode.Goals;
using Quillo.Game.Tests.Cycle;

namespace Quillo.Game.Tests.Goals;

public class GroundGoalTests
{
    // Four reds on a floor; a red dropped at 4:2 makes a line of five.
    private const string Five = @"
        .  .  .  .  v  .
        Rv Rv Rv Rv .  .
        #  #  #  #  #  #";

    // A column of three reds already stands; a red dropped at 2:4 adds a row: the two merge into an L.
    private const string Ell = @"
        .  .  v  .
        Rv .  .  .
        Rv .  .  .
        Rv Rv .  .
        #  #  #  #";

    private static BoardHarness Start(string board, ALevelGoal goal) =>
        BoardHarness.Start(new LevelFixture(board) { Goal = goal }, beforeStart: h => ComboTests.Unlock(h, 100, 100, 100));

    [Fact]
    public void A_combo_of_five_with_one_chip_on_a_mark_removes_that_mark_alone()
    {
        using var h = Start(Five, GoalKit.Ground<RemoveGroundGoal>((2, 1), (5, 1)));
        var goal = (RemoveGroundGoalProcessor)h.Goals.CurrentGoal!;
        var counted = new List<GoalType>();
        GameEventManager.GetOrCreateEvent<GoalCounterChangedEvent>().Subscribe(counted.Add);
        Assert.True(HasSprite(h, 2, 1, "RemoveGround"));
        h.Next(ChipColor.Red);

        h.Play(4, 2);

        Assert.Equal((1, 2), (goal.CurrentCount, goal.TargetCount));
        Assert.Equal(new[] { GoalType.RemoveGround }, counted);
        Assert.False(HasSprite(h, 2, 1, "RemoveGround"));
        Assert.True(HasSprite(h, 5, 1, "RemoveGround"));
        Assert.Null(h.Result);
    }

    [Fact]
    public void A_combo_that_touches_no_mark_removes_nothing_and_a_blast_hands_over_each_cell_once()
    {
        using var h = Start(Five, GoalKit.Ground<RemoveGroundGoal>((5, 1), (0, 2), (1, 2)));
        var goal = (RemoveGroundGoalProcessor)h.Goals.CurrentGoal!;
        h.Next(ChipColor.Red);

        h.Play(4, 2);
        Assert.Equal(0, goal.CurrentCount);

        // A bomb or a rake hands every cell it passes to the goal; a cell without a mark is ignored.
        foreach (var (x, y) in new[] { (0, 1), (0, 2), (1, 2), (1, 2), (5, 1), (3, 0) }) goal.RemoveCell(h.Board.Cells[x, y]!);

        Assert.Equal(3, goal.CurrentCount);
        Assert.True(goal.IsCompleted);
        Assert.Empty(goal.CurrentCells);
    }

    [Theory]
    [InlineData(Five, 4, 2, new[] { 0, 1 }, new[] { "1:1", "2:1", "3:1", "4:1" })]
    [InlineData(Ell, 2, 4, new[] { 0, 1 }, new[] { "0:2", "1:1", "0:3", "2:1" })]
    public void Moss_spreads_from_the_moss_cell_by_cell_while_the_turn_waits(string board, int tapX, int tapY, int[] moss, string[] grown)
    {
        // A second moss cell under the floor, out of every combo's reach.
        using var h = Start(board, GoalKit.Moss(12, (moss[0], moss[1]), (1, 0)));
        var goal = (ExpandGroundGoalProcessor)h.Goals.CurrentGoal!;
        Assert.Equal((2, 12), (goal.CurrentCount, goal.TargetCount));
        var comboAt = -1f;
        GameEventManager.GetOrCreateEvent<ComboHappenedEvent>().Subscribe(_ => comboAt = Time.ElapsedTime);
        h.Next(ChipColor.Red);

        h.Tap(tapX, tapY);
        h.Run(() => comboAt >= 0f, 10f, "the combo");
        Assert.Contains(goal, h.Cycle.CycleBlockers);
        var steps = new List<float>();
        var counted = 2;
        while (h.Cycle.CycleBlockers.Contains(goal))
        {
            h.Host.Step(1f / 60f);
            if (goal.CurrentCount > counted)
            {
                counted = goal.CurrentCount;
                steps.Add(Time.ElapsedTime - comboAt);
            }
        }
        var released = Time.ElapsedTime - comboAt;
        h.RunTurn();

        Assert.Equal(grown, goal.CurrentCells.Skip(2).Select(c => $"{c.X}:{c.Y}"));
        for (int k = 0; k < steps.Count; k++)
            Assert.InRange(steps[k], ExpandGroundGoalProcessor.StartDelay + k * ExpandGroundGoalProcessor.GrowDuration - 0.02f,
                ExpandGroundGoalProcessor.StartDelay + k * ExpandGroundGoalProcessor.GrowDuration + 0.05f);
        Assert.InRange(released, 0.25f + 4 * 0.4f - 0.02f, 0.25f + 4 * 0.4f + 0.08f);
        // Each new cell is revealed from the side its moss came from, to the end.
        var first = Reveal(h, goal.CurrentCells[2]);
        Assert.Equal(1f, first.Power);
        Assert.Equal(board == Five ? (1f, 0f) : (0f, 1f), (first.X, first.Y));
        Assert.Equal(6, goal.CurrentCount);
    }

    [Fact]
    public void A_quit_in_the_middle_of_the_moss_leaves_nothing_to_the_next_play()
    {
        using var h = Start(Five, GoalKit.Moss(12, (0, 1), (5, 1)));
        var counted = 0;
        var grew = false;
        GameEventManager.GetOrCreateEvent<ComboHappenedEvent>().Subscribe(_ => grew = true);
        h.Next(ChipColor.Red);
        h.Tap(4, 2);
        h.Run(() => grew, 10f, "the combo");
        h.Host.StepSeconds(0.7f);

        h.Restart();
        GameEventManager.GetOrCreateEvent<GoalCounterChangedEvent>().Subscribe(_ => counted++);
        h.Host.StepSeconds(3f);

        var goal = (ExpandGroundGoalProcessor)h.Goals.CurrentGoal!;
        Assert.Equal(2, goal.CurrentCount);
        Assert.Equal(0, counted);
        Assert.DoesNotContain(h.Cycle.CycleBlockers, b => b is ExpandGroundGoalProcessor);
        Assert.Empty(h.Host.Exceptions);
        Assert.False(HasSprite(h, 1, 1, "ExpandGround"));
        h.Next(ChipColor.Red);
        h.Play(4, 2);
        Assert.Equal(6, goal.CurrentCount);
    }

    private static (float Power, float X, float Y) Reveal(BoardHarness h, Cell cell)
    {
        cell.Component<CellRenderer>().GetSpriteRenderer(CellRenderPriorities.LevelGoal, out var renderer);
        var m = renderer!.Material!;
        return (m.GetFloat(Material.DissolvePower), m.GetFloat(Material.RotationX), m.GetFloat(Material.RotationY));
    }

    private static bool HasSprite(BoardHarness h, int x, int y, string name) =>
        h.Board.Cells[x, y]!.Component<CellRenderer>().GetSpriteRenderer(CellRenderPriorities.LevelGoal, out var r) && r!.Sprite?.Name == name;
}
