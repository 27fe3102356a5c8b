using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;

namespace Quillo.Game.Tests.Cycle;

/// <summary>A step for tests: runs at its priority and does what the test asks, completing itself unless told not to.</summary>
internal sealed class ScriptedStep : IGameStep
{
    public ScriptedStep(int priority) => Priority = priority;

    public int Priority { get; }
    public int Runs { get; private set; }
    public Action<ScriptedStep>? OnRun { get; init; }
    /// <summary>Whether the run of this number completes at once (else the test completes it).</summary>
    public Func<int, bool> CompletesAtOnce { get; init; } = _ => true;
    public int CycleEnds { get; private set; }

    public bool CanMakeStep() => true;

    public void MakeStep()
    {
        Runs++;
        OnRun?.Invoke(this);
        if (CompletesAtOnce(Runs)) OnStepCompleted();
    }

    public void OnStepCompleted() => GameCycleManager.Instance.MarkStepComplete(this);

    public void OnCycleEnd() => CycleEnds++;
}

internal sealed class TestBlocker : ICycleBlocker
{
}

public class TurnCycleTests
{
    // A red dropped into column 2 lands on the red pair's row and clears it.
    private const string ThreeReds = @"
        .  .  v
        .  .  .
        Rv Rv .
        Gv Gv Bv";

    [Fact]
    public void A_placed_chip_slides_forms_a_combo_and_clears()
    {
        using var h = BoardHarness.Start(new LevelFixture(ThreeReds));
        h.Next(ChipColor.Red);

        h.Play(2, 3);

        h.AssertGrid(@"
            . . v
            . . .
            . . .
            Gv Gv Bv");
        Assert.Equal(30, h.Points);
        Assert.Equal(19, h.TurnsLeft);
        Assert.Null(h.Result);
        Assert.True(h.Input.InputCells.All(c => c.ComponentDirect<CellPlayerInput>()!.IsActive));
    }

    [Fact]
    public void The_steps_are_listed_by_priority_and_a_goal_step_goes_after_the_slides()
    {
        using var h = BoardHarness.Start(new LevelFixture(ThreeReds));
        h.Cycle.AddGameStep(new ScriptedStep(0));

        Assert.Equal(new[] { -5, -4, -3, -2, -1, 0, 49, 50 }, h.Cycle.StepsCycle.Select(s => s.Priority));
        Assert.IsType<RightMovementSteps>(h.Cycle.StepsCycle[4]);
        Assert.IsType<ChameleonBoardBoosterStep>(h.Cycle.StepsCycle[6]);
    }

    [Theory]
    [InlineData(ThreeReds, ChipColor.Red, 2)]                 // slide and combo in the first pass, a quiet second
    [InlineData(ThreeReds, ChipColor.Green, 2)]               // no combo: the placement alone makes the first pass count
    public void Every_turn_runs_until_a_pass_changes_nothing(string board, ChipColor color, int passes)
    {
        using var h = BoardHarness.Start(new LevelFixture(board));
        h.Next(color);

        h.Play(2, 3);

        Assert.Equal(passes, h.Cycle.PassCount);
    }

    [Fact]
    public void A_forced_continue_adds_a_pass_even_when_nothing_changed()
    {
        using var h = BoardHarness.Start(new LevelFixture(ThreeReds));
        var forced = false;
        var step = new ScriptedStep(10)
        {
            OnRun = s =>
            {
                if (s.Runs != 2 || forced) return;
                forced = true;
                GameCycleManager.SetForcedCycleContinue();
            },
        };
        h.Cycle.AddGameStep(step);
        h.Next(ChipColor.Green);

        h.Play(2, 3);

        Assert.Equal(3, h.Cycle.PassCount);
        Assert.Equal(3, step.Runs);
    }

    [Fact]
    public void A_registered_blocker_holds_the_cycle_until_it_is_released()
    {
        using var h = BoardHarness.Start(new LevelFixture(ThreeReds));
        var blocker = new TestBlocker();
        var later = new ScriptedStep(20);
        h.Cycle.AddGameStep(new ScriptedStep(10) { OnRun = s => { if (s.Runs == 1) GameCycleManager.BlockCycle(blocker); } });
        h.Cycle.AddGameStep(later);
        var turns = h.Probe.NewTurns;
        h.Next(ChipColor.Green);
        h.Tap(2, 3);

        h.Host.StepSeconds(5f);

        Assert.True(h.Cycle.IsTurnRunning);
        Assert.Equal(turns, h.Probe.NewTurns);
        Assert.Equal(0, later.Runs);
        Assert.Contains(blocker, h.Cycle.CycleBlockers);

        GameCycleManager.UnblockCycle(blocker);
        h.RunTurn();
        Assert.Equal(2, later.Runs);
    }

    [Fact]
    public void A_blocker_registered_twice_needs_two_releases_and_a_timed_hold_releases_itself()
    {
        using var h = BoardHarness.Start(new LevelFixture(ThreeReds));
        var blocker = new TestBlocker();
        GameCycleManager.BlockCycle(blocker);
        GameCycleManager.BlockCycle(blocker);
        GameCycleManager.UnblockCycle(blocker);
        Assert.Single(h.Cycle.CycleBlockers);
        GameCycleManager.UnblockCycle(blocker);
        GameCycleManager.UnblockCycle(blocker);
        Assert.Empty(h.Cycle.CycleBlockers);

        GameCycleManager.BlockCycle(blocker, 0.5f);
        h.Host.StepSeconds(0.4f);
        Assert.Single(h.Cycle.CycleBlockers);
        h.Host.StepSeconds(0.2f);
        Assert.Empty(h.Cycle.CycleBlockers);
    }

    [Fact]
    public void A_goal_met_with_the_last_move_wins()
    {
        using var h = BoardHarness.Start(new LevelFixture(ThreeReds.Replace("Gv Gv Bv", "#  #  #")) { Turns = 1 });
        h.Next(ChipColor.Red);

        h.Play(2, 3);

        Assert.Equal(0, h.TurnsLeft);
        Assert.Equal(GameResult.Win, h.Result);
        Assert.Contains("Win", h.Host.Logs.Select(l => l.Message));
    }

    [Fact]
    public void No_moves_left_without_the_goal_loses_and_allows_a_continue()
    {
        using var h = BoardHarness.Start(new LevelFixture(ThreeReds) { Turns = 1 });
        var step = new ScriptedStep(10);
        h.Cycle.AddGameStep(step);
        h.Next(ChipColor.Green);

        h.Play(2, 3);

        Assert.Equal(GameResult.Lose, h.Result);
        Assert.True(h.Results.CanContinue);
        Assert.Contains("level_lose_sound.wav", h.SoundsPlayed);
        Assert.Equal(1, step.CycleEnds);
        // The move's inputs stay off: nothing more can be played.
        Assert.Empty(h.FreeInputs());
    }

    [Fact]
    public void A_move_that_leaves_no_input_able_to_take_a_chip_loses_with_moves_left_and_offers_no_continue()
    {
        // One input over a column with room for one chip: the green fills it and makes no line.
        using var h = BoardHarness.Start(new LevelFixture(@"
            .  v  .
            Rv Bv Rv
            #  #  #") { Turns = 5 });
        h.Next(ChipColor.Green);

        h.Play(1, 2);

        Assert.Equal(GameResult.Lose, h.Result);
        Assert.Equal(4, h.TurnsLeft);
        Assert.False(h.Results.CanContinue);
    }

    [Fact]
    public void A_second_completion_from_one_step_is_ignored_and_skips_nothing()
    {
        using var h = BoardHarness.Start(new LevelFixture(ThreeReds));
        var twice = new ScriptedStep(10) { OnRun = s => s.OnStepCompleted() };
        var next = new ScriptedStep(20);
        h.Cycle.AddGameStep(twice);
        h.Cycle.AddGameStep(next);
        h.Next(ChipColor.Green);

        h.Play(2, 3);

        Assert.Equal(twice.Runs, next.Runs);
        Assert.Equal(2, next.Runs);
        Assert.Contains(h.Host.Logs, l => l.Kind == LogType.Warning && l.Message.Contains("ScriptedStep reported completion while no step was running"));
        // A completion with nothing running (after the last step) is ignored too.
        h.Cycle.MarkStepComplete();
        Assert.Null(h.Cycle.ActiveStep);
    }

    [Fact]
    public void A_turn_held_longer_than_a_minute_is_reported_with_its_step_and_blockers_and_still_waits()
    {
        using var h = BoardHarness.Start(new LevelFixture(ThreeReds));
        var blocker = new TestBlocker();
        var holding = new ScriptedStep(10) { CompletesAtOnce = run => run > 1, OnRun = s => { if (s.Runs == 1) GameCycleManager.BlockCycle(blocker); } };
        h.Cycle.AddGameStep(holding);
        h.Next(ChipColor.Green);
        h.Tap(2, 3);

        h.Host.StepSeconds(61f);

        var error = Assert.Single(h.Host.Logs, l => l.Kind == LogType.Error && !l.IsPieceOpening());
        Assert.Contains("ScriptedStep", error.Message);
        Assert.Contains("TestBlocker", error.Message);
        Assert.True(h.Cycle.IsTurnRunning);

        GameCycleManager.UnblockCycle(blocker);
        holding.OnStepCompleted();
        h.RunTurn();
        Assert.Null(h.Result);
    }
}
