/*
 * Checks the order in which GameStartQueueManager runs its entries, and that none runs twice. An
 * entry is an action with a priority, and the action receives a done callback through which it may
 * report back. The tests add entries that write their names into a list, start the pass with
 * OnLoadFinished and compare the list; the last test lets a real start-up trigger the pass
 * instead. The caller of World disposes the shell it returns.
 */
using Quillo.Game.Managers;

namespace Quillo.Game.Tests.Shell;

/// <summary>The start-of-game popup queue runs every entry present at the end of loading once, lowest priority first.</summary>
public class QueueTests
{
    /// <summary>
    /// The default level is above 1 because the queue runs nothing for a player on level 1.
    /// </summary>
    private static (ShellHost Shell, GameStartQueueManager Queue) World(int level = 5)
    {
        var shell = new ShellHost().BuildWorld(level);
        return (shell, shell.General<GameStartQueueManager>());
    }

    /// <summary>
    /// The optional then receives the done callback and decides whether and when to call it. Left
    /// out, the entry never reports, and the pass still goes on to the next one.
    /// </summary>
    private static QueueEntry Entry(List<string> ran, string name, int priority, Action<Action<bool>>? then = null) =>
        new(done =>
        {
            ran.Add(name);
            then?.Invoke(done);
        }, priority);

    [Fact]
    public void Entries_run_by_priority_and_equal_priorities_keep_their_order()
    {
        var (shell, queue) = World();
        using var _ = shell;
        var ran = new List<string>();
        // Added out of order on purpose: -1 has to overtake the 5 and the 0 added before it, while
        // the three entries with priority 0 stay in the order A, B, C.
        queue.AddToQueue(Entry(ran, "event", 5));
        queue.AddToQueue(Entry(ran, "pass A", 0));
        queue.AddToQueue(Entry(ran, "garden", -1));
        queue.AddToQueue(Entry(ran, "pass B", 0));
        queue.AddToQueue(Entry(ran, "pass C", 0));

        queue.OnLoadFinished();

        Assert.Equal(new[] { "garden", "pass A", "pass B", "pass C", "event" }, ran);
    }

    [Fact]
    public void A_brand_new_player_runs_nothing()
    {
        var (shell, queue) = World(level: 1);
        using var _ = shell;
        var ran = new List<string>();
        queue.AddToQueue(Entry(ran, "garden", -1));

        queue.OnLoadFinished();

        Assert.Empty(ran);
    }

    [Fact]
    public void An_empty_queue_does_nothing()
    {
        var (shell, queue) = World();
        using var _ = shell;
        queue.OnLoadFinished();
        // There is nothing to compare; the test passes as long as neither call throws on an empty
        // queue.
        queue.GoToNextInQueue(true);
    }

    /// <summary>
    /// Each row calls the stored callbacks once the pass is over. They are in the order the entries
    /// ran, so dones[0] belongs to a, dones[1] to b and dones[2] to c.
    /// </summary>
    public static TheoryData<string, Action<List<Action<bool>>>> LateAnswers => new()
    {
        // A window closed: back to the start, then someone goes on.
        { "done(false) then done(true)", dones => { dones[0](false); dones[1](true); } },
        { "done(false) twice, then done(true) twice", dones => { dones[0](false); dones[1](false); dones[1](true); dones[2](true); } },
        { "every entry reports done(true) again", dones => { foreach (var d in dones) d(true); } },
    };

    [Theory]
    [MemberData(nameof(LateAnswers))]
    public void Answers_after_the_pass_never_run_an_entry_a_second_time(string name, Action<List<Action<bool>>> answer)
    {
        var (shell, queue) = World();
        using var _ = shell;
        var ran = new List<string>();
        var dones = new List<Action<bool>>();
        // Passing dones.Add makes each entry store its callback instead of calling it. All three
        // entries have to run in the pass for dones[2] to exist when the answers are given.
        foreach (var entry in new[] { "a", "b", "c" }) queue.AddToQueue(Entry(ran, entry, 0, dones.Add));

        queue.OnLoadFinished();
        answer(dones);

        Assert.True(new[] { "a", "b", "c" }.SequenceEqual(ran), name + ": " + string.Join(", ", ran));
    }

    [Fact]
    public void An_entry_that_reports_done_inside_its_action_runs_the_next_from_within_and_each_runs_once()
    {
        var (shell, queue) = World();
        using var _ = shell;
        var ran = new List<string>();
        // Both callbacks fire while OnLoadFinished is still running, one with true and one with
        // false; neither may skip the last entry or start an earlier one again.
        queue.AddToQueue(Entry(ran, "pass", 0, done => done(true)));
        queue.AddToQueue(Entry(ran, "event", 5, done => done(false)));
        queue.AddToQueue(Entry(ran, "late", 6));

        queue.OnLoadFinished();

        Assert.Equal(new[] { "pass", "event", "late" }, ran);
    }

    [Fact]
    public void The_queue_runs_when_loading_finishes_at_start_up()
    {
        using var shell = new ShellHost();
        // This login does not succeed by itself, which keeps loading open until Succeed is called
        // and leaves time to add an entry to the built world.
        shell.Boot(ShellHost.Record(5), new ScriptedLogin());
        shell.Host.RunUntil(() => GameManager.HasInstance && GameManager.Instance.IsWorldBuilt, 20f, "the world");
        var ran = new List<string>();
        shell.General<GameStartQueueManager>().AddToQueue(Entry(ran, "welcome", 5));
        Assert.Empty(ran);

        ((ScriptedLogin)Quillo.Platform.PlatformServices.Backend).Succeed();
        // The map's backgrounds may still be loading; loading ends once they and the login are in.
        shell.RunUntilLoaded();

        Assert.Equal(new[] { "welcome" }, ran);
    }
}
