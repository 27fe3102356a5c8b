/*
 * Drives the tutorial manager with steps that only record, on a small real board. StartTutorial
 * takes a list and a starting index; a step that reports its end makes the manager start the next
 * one, and RegisterTurn stands for a placed chip. The tests then read the counters on the fake
 * steps beside the manager's StepIndex and IsTutorialActive. Whether a run is still active and
 * whether its steps can still lead on are separate things, and several tests turn on that
 * difference.
 */
using Quillo.Game.Managers;
using Quillo.Game.Tutorial;

namespace Quillo.Game.Tests.Tutorial;

/// <summary>A step that records what it hears and ends when the test says (or at once).</summary>
internal sealed class FakeStep : TutorialAction
{
    /// <summary>
    /// Steps given the same log list record their starts in one common order; without one, each
    /// step gets a list of its own.
    /// </summary>
    public FakeStep(string name, bool instant = true, List<string>? log = null)
    {
        Name = name;
        Instant = instant;
        Log = log ?? new List<string>();
    }

    public string Name { get; }
    public bool Instant { get; set; }
    public List<string> Log { get; }
    public int Starts { get; private set; }
    public int OthersEnded { get; private set; }
    public int TurnsEnded { get; private set; }
    public int Abandoned { get; private set; }

    /// <summary>The awaiter of the last start, to end the step late as a callback would.</summary>
    public ISuccessAwaiter? Awaiter => _awaiter;

    /// <summary>
    /// Counts and logs before ending, because OnSuccess can start the next step from inside this
    /// call. The other way round, a chain of instant steps would log its starts backwards.
    /// </summary>
    public override void StartAction()
    {
        Starts++;
        Log.Add("start " + Name);
        if (Instant) OnSuccess();
    }

    public override void OnOtherActionEnded() => OthersEnded++;

    /// <summary>
    /// Only counts. A fake step that waits goes on waiting when a turn ends, unlike WaitForTurnEnd,
    /// which ends on that news.
    /// </summary>
    public override void OnTurnEnded() => TurnsEnded++;

    public override void Abandon() => Abandoned++;

    public void End() => OnSuccess();
}

/// <summary>The tutorial manager with steps that only record: starts, refusals, the earlier steps' news, turns and late ends.</summary>
public class TutorialManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class per test, so each test starts with a fresh board and
    /// an idle manager, and Dispose takes the board down afterwards.
    /// </summary>
    private readonly Cycle.BoardHarness _h = Cycle.BoardHarness.Start(new Cycle.LevelFixture(@"
        v  v
        .  .
        R> G>"));

    private TutorialManager Manager => GameManager.BoardManagers.Get<TutorialManager>();

    public void Dispose() => _h.Dispose();

    private static List<TutorialAction> Steps(params FakeStep[] steps) => steps.Cast<TutorialAction>().ToList();

    [Fact]
    public void Instant_steps_run_through_in_one_start_and_leave_the_manager_idle_each_earlier_step_hearing_of_every_later_start()
    {
        var log = new List<string>();
        FakeStep a = new("A", log: log), b = new("B", log: log), c = new("C", log: log);

        Assert.True(Manager.StartTutorial(Steps(a, b, c), 0));

        Assert.Equal(new[] { "start A", "start B", "start C" }, log);
        Assert.False(Manager.IsTutorialActive);
        Assert.Equal(3, Manager.StepIndex);
        // A hears of the starts of B and C, B hears of C, and C is last and hears of none.
        // StepIndex 3 is likewise one past the last index, 2.
        Assert.Equal((2, 1, 0), (a.OthersEnded, b.OthersEnded, c.OthersEnded));
    }

    /// <summary>
    /// "first" ends at once, so the run rests at index 1 when the second start is tried. A refused
    /// start that reset anything would show as index 0 or as another list.
    /// </summary>
    [Fact]
    public void A_start_while_a_list_runs_is_refused_and_changes_nothing()
    {
        var waiting = new FakeStep("wait", instant: false);
        var list = Steps(new FakeStep("first"), waiting, new FakeStep("last"));
        Manager.StartTutorial(list, 0);
        var other = new FakeStep("other");

        Assert.False(Manager.StartTutorial(Steps(other), 0));

        Assert.True(Manager.IsTutorialActive);
        Assert.Equal(1, Manager.StepIndex);
        Assert.Same(list, Manager.TutorialActions);
        Assert.Equal(0, other.Starts);
    }

    [Fact]
    public void A_list_started_at_step_6_of_10_leaves_the_steps_before_unstarted_and_tells_each_of_them_when_step_6_starts()
    {
        // Step 6 is the one that waits. The others would end at once if started, so a wrong start
        // would run on and show in the counts.
        var steps = Enumerable.Range(0, 10).Select(i => new FakeStep("S" + i, instant: i != 6)).ToArray();

        Manager.StartTutorial(Steps(steps), 6);

        Assert.All(steps.Take(6), s => Assert.Equal((0, 1), (s.Starts, s.OthersEnded)));
        Assert.Equal(1, steps[6].Starts);
        Assert.All(steps.Skip(7), s => Assert.Equal(0, s.Starts));
        Assert.True(Manager.IsTutorialActive);
    }

    [Theory]
    [InlineData(3, false)]   // past the end: over at once, nothing started
    [InlineData(0, true)]
    public void A_starting_step_past_the_end_ends_the_tutorial_at_once(int start, bool started)
    {
        var only = new FakeStep("only", instant: false);
        var list = Steps(only);
        // Pads the list to three steps, so that index 3 equals its length. The row starting at 0
        // keeps the single waiting step.
        if (start > 0) list.AddRange(Steps(new FakeStep("x"), new FakeStep("y")));

        Manager.StartTutorial(list, start);

        Assert.Equal(started, Manager.IsTutorialActive);
        Assert.Equal(started ? 1 : 0, only.Starts);
    }

    [Fact]
    public void A_placed_chip_tells_every_step_the_turn_ended_and_ends_the_tutorial_a_step_ending_later_still_leads_on()
    {
        var waiting = new FakeStep("wait", instant: false);
        var next = new FakeStep("next", instant: false);
        var steps = new[] { new FakeStep("done"), waiting, next };
        Manager.StartTutorial(Steps(steps), 0);

        Manager.RegisterTurn();

        // The finished step, the waiting one and the one not yet started each hear of the turn
        // once.
        Assert.All(steps, s => Assert.Equal(1, s.TurnsEnded));
        Assert.False(Manager.IsTutorialActive);
        // The turn made the manager inactive but did not drop the run: the waiting step's end
        // still starts the step after it.
        waiting.End();
        Assert.Equal(1, next.Starts);
    }

    [Fact]
    public void A_finished_turn_wait_heard_again_at_later_turns_skips_nothing()
    {
        var wait = new WaitForTurnEnd();
        var second = new FakeStep("second", instant: false);
        var third = new FakeStep("third", instant: false);
        Manager.StartTutorial(new List<TutorialAction> { wait, second, third }, 0);
        Manager.RegisterTurn();
        Assert.Equal(1, second.Starts);

        // The same list runs again (the wait started afresh), and its chip is placed while the second step waits.
        Manager.StartTutorial(new List<TutorialAction> { second, wait, third }, 0);
        // In this second run the wait stands at index 1 and has not been started, yet it hears the
        // turn end. If it reported success again, the index would move on from 0 and a later step
        // would start. "second" has 2 starts, one from each run.
        Manager.RegisterTurn();

        Assert.Equal(2, second.Starts);
        Assert.Equal(0, third.Starts);
        Assert.Equal(0, Manager.StepIndex);
    }

    [Fact]
    public void A_step_of_a_dropped_or_replaced_run_that_ends_late_does_nothing()
    {
        var late = new FakeStep("late", instant: false);
        var after = new FakeStep("after", instant: false);
        Manager.StartTutorial(Steps(late, after), 0);
        // Taken before the run is replaced, to play a callback that arrives late. The turn
        // registered next makes the manager inactive, so the following start is not refused.
        var stale = late.Awaiter!;
        Manager.RegisterTurn();
        var fresh = new FakeStep("fresh", instant: false);
        var freshNext = new FakeStep("fresh next", instant: false);
        Manager.StartTutorial(Steps(fresh, freshNext), 0);

        // If this awaiter still reached the manager, it would move the new run from "fresh" to
        // "fresh next" and the index from 0 to 1.
        stale.NextAction();

        Assert.Equal(0, after.Starts);
        Assert.Equal(0, freshNext.Starts);
        Assert.Equal(0, Manager.StepIndex);

        // Leaving the board drops the run: its waiting step lets go, and its end leads nowhere.
        var held = fresh.Awaiter!;
        GameManager.BoardManagers.Get<TutorialManager>().OnQuitBoard();
        Assert.Equal(1, fresh.Abandoned);
        Assert.False(Manager.IsTutorialActive);
        held.NextAction();
        Assert.Equal(0, freshNext.Starts);
    }

    [Fact]
    public void The_season_pass_and_garden_tutorials_are_marked_shown_and_saved_even_when_another_list_refuses_them()
    {
        // Occupies the manager, so both starts below are refused; the shown flags have to be set
        // all the same.
        Manager.StartTutorial(Steps(new FakeStep("busy", instant: false)), 0);
        var record = _h.PlayerData.PlayerData.TutorialData;

        Manager.StartBattlePassTutorial(0);
        Manager.StartMetaTutorial(0);

        Assert.True(record.BattlePassTutorShown);
        Assert.True(record.MetaTutorShown);
        Assert.Equal("busy", ((FakeStep)Manager.TutorialActions[0]).Name);
    }

    [Fact]
    public void A_levels_first_tutorial_of_a_turn_starts_on_that_turn_and_a_second_entry_for_it_never_does()
    {
        var first = new FakeStep("first", instant: false);
        var second = new FakeStep("second", instant: false);
        var third = new FakeStep("turn 2", instant: false);
        var level = new Cycle.LevelFixture(@"
            v  v
            .  .
            R> G>").ToProfile();
        level.DataComponents.Add(new Data.LevelTutorialComponent
        {
            TurnTutorials =
            {
                new Data.TurnTutorial { Turn = 1, TutorialActions = { first } },
                new Data.TurnTutorial { Turn = 1, TutorialActions = { second } },
                new Data.TurnTutorial { Turn = 2, TutorialActions = { third } },
            },
        });
        using var h = Cycle.BoardHarness.Start(level, 1, Cycle.BoardHarness.DefaultPlayerLevel);

        Assert.Equal((1, 0, 0), (first.Starts, second.Starts, third.Starts));
        // Plays the left input: y counts from the bottom, so the top line of the three-line
        // fixture is y 2. The chip moves the game to turn 2, which starts that turn's entry; the
        // second entry for turn 1 has still not started.
        h.Play(0, 2);
        Assert.Equal((1, 0, 1), (first.Starts, second.Starts, third.Starts));
    }

    /// <summary>
    /// Takes the position in ComponentList as the order of hearing, so a higher index means that
    /// the component hears of the turn later.
    /// </summary>
    [Fact]
    public void The_tutorial_manager_hears_a_new_turn_after_the_turn_counter_and_the_input()
    {
        var order = GameManager.BoardManagers.ComponentList;
        var tutorial = order.IndexOf(Manager);
        Assert.True(tutorial > order.IndexOf(GameManager.BoardManagers.Get<TurnManager>()));
        Assert.True(tutorial > order.IndexOf(GameManager.BoardManagers.Get<PlayerInputManager>()));
    }
}
