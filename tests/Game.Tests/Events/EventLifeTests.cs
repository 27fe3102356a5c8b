/*
 * Takes a run's record through its life: active, completed by passing the last level, ended by the
 * clock, rewarded, and removed. Completion is noticed by OnBoardQuit while the event map is
 * current, and the end by the frame update once the clock has passed it; the two can come in
 * either combination. Records are mostly put into the player's data before the world starts, then
 * driven by setting the level or the clock. Throughout, the reward's gold may be added only once,
 * whether it is asked for twice, granted at the next start, or followed by a restart from the
 * saved file.
 */
using Quillo.Game.Managers;
using Quillo.Game.Player;
using Quillo.Game.Tests.Shell;
using Quillo.Game.UI.RewardWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.Tests.Events;

/// <summary>A run's record from its start to its removal: its end, its completion, and its reward granted once.</summary>
public class EventLifeTests
{
    [Fact]
    public void A_run_is_still_current_at_the_instant_of_its_end_and_ends_on_the_first_frame_after()
    {
        var end = new DateTime(2026, 6, 1, 13, 0, 0, DateTimeKind.Utc);
        using var world = new EventsWorld(prepare: r => r.EventData.Add(EventsWorld.Run(101, end)));
        var record = world.Records[0];

        world.Clock.UtcNow = end;
        world.Host.StepFrames(2);
        Assert.True(record.IsActive);
        Assert.Same(record, Assert.Single(world.Records));

        // One tick is the smallest step of the clock. The end itself still counts as running for a
        // record already held, although a run would no longer be started at that instant.
        world.Clock.UtcNow = end.AddTicks(1);
        world.Host.Step();

        Assert.True(record.TimeExpired);
        Assert.Same(record, Assert.Single(world.Finished));
        Assert.Empty(world.Records);
        Assert.Equal(new[] { 101 }, world.Data.PlayerData.FinishedEventIds);
    }

    [Fact]
    public void A_run_completed_and_then_ended_is_finished_twice_and_removed_once_its_reward_is_taken()
    {
        var end = new DateTime(2026, 6, 2, 12, 0, 0, DateTimeKind.Utc);
        using var world = new EventsWorld(prepare: r => r.EventData.Add(EventsWorld.Run(101, end)));
        var record = world.Records[0];
        // OnBoardQuit is tested with the record's map as the current one, so the switch is made
        // first and given 1.8 s to run.
        world.Maps.SwitchToEventMap(record);
        world.Host.StepSeconds(1.8f);

        // The last level not yet passed: leaving the board changes nothing.
        record.LevelData.CurrentLevel = EventsWorld.LastLevelId;
        world.Events.OnBoardQuit();
        Assert.True(record.IsActive);
        Assert.Empty(world.Finished);

        // A current level one above the last id means the last level is passed. The second quit
        // finds the run already complete and must not finish it again.
        record.LevelData.CurrentLevel = EventsWorld.LastLevelId + 1;
        world.Events.OnBoardQuit();
        world.Events.OnBoardQuit();
        Assert.True(record.EventComplete && record.IsRewardAwaiting);
        Assert.Same(record, Assert.Single(world.Finished));

        // The end finishes the same record a second time, but the reward still owed keeps it in
        // the list.
        world.Clock.UtcNow = end.AddSeconds(1);
        world.Host.Step();
        Assert.Equal(2, world.Finished.Count);
        Assert.Same(record, Assert.Single(world.Records));

        var gold = world.Gold;
        world.Events.ReceiveEventReward(record, null);
        world.Host.StepFrames(2);
        Assert.Equal(gold + EventsWorld.RewardGold, world.Gold);
        // The reward taken after the end: the record stays, inactive, until the next start removes it.
        Assert.Same(record, Assert.Single(world.Records));
        Assert.Equal(2, world.Finished.Count);
    }

    [Fact]
    public void The_reward_window_grants_the_reward_once_and_calls_back_when_it_is_done()
    {
        using var world = new EventsWorld(prepare: r => r.EventData.Add(LastLevelPassed(101)));
        var record = world.Records[0];
        world.Maps.SwitchToEventMap(record);
        world.Host.StepSeconds(1.8f);
        world.Events.OnBoardQuit();
        Assert.True(record.IsRewardAwaiting);
        var gold = world.Gold;
        // The player may not own this item yet; a missing entry counts as zero, so the reward must
        // bring the count to two more.
        var bombs = world.Data.GetItem(22)?.Count ?? 0;
        var done = 0;

        // Two requests in a row: the first grants at once and clears the awaiting flag, so the
        // second adds no gold and its callback is never run.
        world.Events.ReceiveEventReward(record, () => done++);
        world.Events.ReceiveEventReward(record, () => done++);

        Assert.Equal(gold + EventsWorld.RewardGold, world.Gold);
        Assert.Equal(bombs + 2, world.Data.GetItem(22)!.Count);
        Assert.False(record.IsRewardAwaiting);
        Assert.True(world.Data.IsSaveRequested);
        var window = world.Shell.UI.GetWindow(RewardWindowView.WindowName)!;
        // The grant does not wait for the window: gold, items and the save request are checked
        // before it has opened, the callback only after its chest is opened.
        world.Host.RunUntil(() => window.CurrentState == WindowState.Opened, 5f, "the reward window");
        Assert.Equal(0, done);
        // Not opened by itself: the chest waits for the player's tap.
        world.Host.StepSeconds(3f);
        Assert.Equal(0, done);
        window.GetView<RewardWindowView>()!.Chest!.OnOpenClick();
        world.Host.RunUntil(() => done > 0, 20f, "the end of the reward window");

        Assert.Equal(1, done);
        Assert.Equal(gold + EventsWorld.RewardGold, world.Gold);
        // A request made after everything is over neither pays nor calls back.
        world.Events.ReceiveEventReward(record, () => done++);
        world.Host.StepSeconds(2f);
        Assert.Equal(1, done);
        Assert.Equal(gold + EventsWorld.RewardGold, world.Gold);
    }

    [Fact]
    public void A_reward_still_awaiting_when_the_game_closed_is_granted_at_the_next_start_without_a_window_and_an_ended_run_goes()
    {
        var gold = 0;
        using var world = new EventsWorld(prepare: r =>
        {
            // Taken while the player's data is still being prepared, because the start itself
            // grants the rewards and a later reading would include them.
            gold = r.Money.Amount;
            r.EventData.Add(Completed(101));
            var ended = Completed(102);
            ended.TimeExpired = true;
            r.EventData.Add(ended);
        });
        world.Host.StepFrames(2);

        // Both runs pay, the ended one too. After that 102 has nothing left to wait for and is
        // removed, while 101 stays with its flag cleared.
        Assert.Equal(gold + 2 * EventsWorld.RewardGold, world.Gold);
        var kept = Assert.Single(world.Records);
        Assert.Equal((101, false), (kept.UniqueEventId, kept.IsRewardAwaiting));
        Assert.Equal(new[] { 102 }, world.Data.PlayerData.FinishedEventIds);
        Assert.False(world.Shell.IsOpen(RewardWindowView.WindowName));
        // Clearing up at the start announces no finish.
        Assert.Empty(world.Finished);
    }

    [Fact]
    public void A_game_stopped_while_the_reward_window_shows_grants_nothing_again_when_it_starts_from_its_saved_file()
    {
        // A folder of its own for each run of the test, shared by the two sessions below so that
        // the second loads what the first saved.
        var dir = Path.Combine(Path.GetTempPath(), "quillo-events-" + Guid.NewGuid().ToString("N"));
        try
        {
            int granted;
            // The inner block disposes the first world before the second shell starts on the same
            // folder; the gold is copied out because the world is gone by then.
            using (var world = new EventsWorld(dataDir: dir, prepare: r => r.EventData.Add(LastLevelPassed(101))))
            {
                var record = world.Records[0];
                world.Maps.SwitchToEventMap(record);
                world.Host.StepSeconds(1.8f);
                world.Events.OnBoardQuit();
                world.Events.ReceiveEventReward(record, null);
                world.Host.StepFrames(3);
                // The interrupted moment: the reward is granted, its window is showing, and the
                // chest has not been opened.
                Assert.True(world.Shell.IsOpen(RewardWindowView.WindowName));
                granted = world.Gold;
            }

            using var shell = new ShellHost(dir);
            shell.Boot(login: new ScriptedLogin { SucceedAtOnce = true });
            shell.RunUntilLoaded();
            shell.Host.StepFrames(3);

            var data = shell.General<PlayerDataManager>();
            var saved = Assert.Single(data.EventsData);
            // The loaded record is tied to the very event object of the content, not to a copy of
            // it.
            Assert.Same(EventsWorld.Asset, saved.EventSettings);
            Assert.False(saved.IsRewardAwaiting);
            Assert.True(saved.EventComplete);
            // Equal to the gold at the moment of stopping: the grant was saved, and the new start
            // did not repeat it.
            Assert.Equal(granted, data.Money);
        }
        finally
        {
            // A folder that cannot be deleted because of an IO error does not fail the test.
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
        }
    }

    [Theory]
    // the first run's last level passed before its end → whether its reward waits past the handover
    [InlineData(false)]
    [InlineData(true)]
    public void A_run_that_ends_hands_over_to_the_next_run_of_its_event_with_its_own_pack_and_countdown_and_its_reward_once(bool completed)
    {
        // Two-week runs back to back, as the shipped calendar has them: the first ends a day from now.
        using var world = new EventsWorld();
        var handover = world.Now.AddDays(1);
        // The second run starts at the instant the first ends. As a window is open at its start
        // and closed at its end, only one of the two can be started at a time.
        world.LogIn(EventsWorld.Calendar((11, EventsWorld.EventId, handover.AddDays(-14), handover), (12, EventsWorld.EventId, handover, handover.AddDays(14))));
        world.Host.Step();
        var first = Assert.Single(world.Records);
        Assert.True(first.EndDateTime - world.Now <= TimeSpan.FromDays(1));
        if (completed)
        {
            // Completes the first run on its own map, then returns to the main map, so the
            // handover happens with the reward still waiting.
            world.Maps.SwitchToEventMap(first);
            world.Host.StepSeconds(1.8f);
            first.LevelData.CurrentLevel = EventsWorld.LastLevelId + 1;
            world.Events.OnBoardQuit();
            world.Maps.SwitchToMainGame();
            world.Host.StepSeconds(1.8f);
        }
        // Read after a possible completion and before the handover; completing has paid nothing
        // yet, so all the reward's gold falls after this point.
        var gold = world.Gold;
        var packs = world.CountOf(first, EventsWorld.EventBoosterId);

        world.Clock.UtcNow = handover.AddSeconds(1);
        world.Host.Step();

        var second = Assert.Single(world.Records, r => r.UniqueEventId == 12);
        Assert.True(second.IsActive);
        Assert.Equal(new[] { 11, 12 }, world.Started.Select(r => r.UniqueEventId));
        // The new run's pack is its own; the old run keeps what it had.
        Assert.Equal(3, world.CountOf(second, EventsWorld.EventBoosterId));
        Assert.Equal(packs, world.CountOf(first, EventsWorld.EventBoosterId));
        var left = second.EndDateTime - world.Now;
        // The new run lasts 14 days and one second of it is gone, so the countdown is just under
        // 14 days and does not come from the first run.
        Assert.InRange(left, TimeSpan.FromDays(13), TimeSpan.FromDays(14));
        Assert.True(first.TimeExpired);
        // Showing the event's UI picks the new run and marks it as introduced, even while the old
        // record is still listed.
        Assert.True(world.Events.ShowEventUi(false));
        Assert.True(second.EventIntroduced);

        if (completed)
        {
            Assert.Same(first, world.Records[0]);
            // Asked twice on purpose: the total further down allows for one reward only.
            world.Events.ReceiveEventReward(first, null);
            world.Events.ReceiveEventReward(first, null);
            world.Host.StepFrames(3);
        }
        world.Host.StepFrames(10);
        Assert.Equal(gold + (completed ? EventsWorld.RewardGold : 0), world.Gold);
        Assert.Equal(new[] { 12 }, world.Records.Where(r => r.IsActive).Select(r => r.UniqueEventId));
        // An old run whose reward was taken after its end stays listed, inactive; one with nothing to take is gone.
        Assert.Equal(completed ? new[] { 11, 12 } : new[] { 12 }, world.Records.Select(r => r.UniqueEventId));
        // An id is noted as finished when its record is removed, so the completed run, which is
        // still listed, is not among them.
        Assert.Equal(completed ? Array.Empty<int>() : new[] { 11 }, world.Data.PlayerData.FinishedEventIds);
    }

    // A run whose last level has just been won: the board's quit completes it.
    private static PlayerEventData LastLevelPassed(int uniqueId)
    {
        // Late enough that the clock does not end the run in the tests that use it.
        var run = EventsWorld.Run(uniqueId, new DateTime(2026, 6, 10, 0, 0, 0, DateTimeKind.Utc));
        run.LevelData.CurrentLevel = EventsWorld.LastLevelId + 1;
        return run;
    }

    // A run completed in an earlier session, its reward not yet granted.
    private static PlayerEventData Completed(int uniqueId)
    {
        var run = LastLevelPassed(uniqueId);
        // Sets by hand the two flags that OnBoardQuit sets on completion, so the record looks
        // finished before the session begins.
        run.EventComplete = true;
        run.IsRewardAwaiting = true;
        return run;
    }
}
