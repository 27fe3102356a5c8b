/*
 * Checks delayed actions: on which frame they run, and what keeps them from running. Each test
 * schedules through the static Scheduler or a component, then steps a headless host by hand and
 * compares frame numbers or log entries. Waits count from the frame that scheduled them, and the
 * returned handle tells whether the action is pending or has run.
 */
namespace Quillo.Engine.Tests;

public class SchedulerTests
{
    private sealed class Host : Component { }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void An_action_after_N_frames_runs_on_the_Nth_frame_from_the_one_that_scheduled_it(int frames, int expectedDelay)
    {
        using var host = new HeadlessHost();
        host.StepFrames(2);
        // A list and not a single number, so a second run in the spare frames would show.
        var ranOn = new List<int>();
        var scheduled = Scheduler.AfterFrames(frames, () => ranOn.Add(Time.FrameCount));

        host.StepFrames(5);

        Assert.Equal(new[] { 2 + expectedDelay }, ranOn);
        Assert.True(scheduled.HasRun);
        Assert.False(scheduled.IsPending);
    }

    [Theory]
    [InlineData(0f, 1f / 60f, false, 1)] // never inside the frame that scheduled it
    [InlineData(0.5f, 1f / 60f, false, 30)]
    [InlineData(0.5f, 0.1f, false, 5)]
    [InlineData(0.5f, 1f / 60f, true, 30)] // unscaled time goes on while the game is paused
    public void An_action_after_seconds_runs_on_the_first_frame_by_which_that_much_frame_time_has_passed(float seconds, float step,
        bool unscaled, int expectedFrames)
    {
        using var host = new HeadlessHost();
        host.Step();
        if (unscaled) Time.TimeScale = 0f;
        var ranOn = -1;
        Scheduler.AfterSeconds(seconds, () => ranOn = Time.FrameCount, unscaled: unscaled);

        // Half a second is 30 frames of 1/60 s or 5 of 0.1 s. The three frames beyond would
        // overwrite ranOn if the action ran again.
        for (int i = 0; i < expectedFrames + 3; i++) host.Step(step);

        Assert.Equal(1 + expectedFrames, ranOn);
    }

    [Fact]
    public void Scaled_seconds_stand_still_while_the_game_is_paused()
    {
        using var host = new HeadlessHost();
        var ran = false;
        Scheduler.AfterSeconds(0.1f, () => ran = true);
        Time.TimeScale = 0f;
        // Thirty frames are half a second unscaled, well past the 0.1 s wait; the six frames after
        // the pause make up 0.1 s of scaled time.
        host.StepFrames(30);
        Assert.False(ran);
        Time.TimeScale = 1f;
        host.StepFrames(6);
        Assert.True(ran);
    }

    [Fact]
    public void A_cancelled_action_and_one_whose_owner_was_destroyed_never_run()
    {
        using var host = new HeadlessHost();
        var ran = new List<string>();
        var owner = new EngineObject("Owner");
        var component = new EngineObject("Component owner").AddComponent<Host>();
        var cancelled = Scheduler.AfterFrames(2, () => ran.Add("cancelled"));
        var owned = Scheduler.AfterFrames(2, () => ran.Add("owned by object"), owner);
        // Frames last 1/60 s, about 0.017 s, so 0.02 s is due on frame 2, like the others, and is
        // still pending when its owner is destroyed after frame 1.
        var ownedByComponent = component.AfterSeconds(0.02f, () => ran.Add("owned by component"));
        Scheduler.AfterFrames(2, () => ran.Add("free"));

        host.Step();
        cancelled.Cancel();
        EngineObject.Destroy(owner);
        EngineObject.Destroy(component.EngineObject);
        host.StepFrames(3);

        Assert.Equal(new[] { "free" }, ran);
        Assert.False(cancelled.HasRun || owned.HasRun || ownedByComponent.HasRun);
        Assert.False(cancelled.IsPending || owned.IsPending || ownedByComponent.IsPending);
        Assert.Equal(0, host.Runtime.Scheduler.PendingCount);
        // With an owner already destroyed, scheduling does not throw but gives back a handle that
        // is not pending.
        Assert.False(Scheduler.AfterFrames(1, () => ran.Add("late"), owner).IsPending);
    }

    [Fact]
    public void Due_actions_run_in_order_a_failing_one_stops_no_other_and_one_scheduled_by_another_waits_a_frame()
    {
        using var host = new HeadlessHost();
        var ran = new List<string>();
        Scheduler.AfterFrames(1, () => ran.Add("first " + Time.FrameCount));
        Scheduler.AfterFrames(1, () => throw new InvalidOperationException("faulty answer"));
        Scheduler.AfterFrames(1, () =>
        {
            ran.Add("second " + Time.FrameCount);
            // Scheduled during frame 1, so it waits for frame 2 even though due actions are being
            // run at that moment.
            Scheduler.AfterFrames(1, () => ran.Add("chained " + Time.FrameCount));
        });

        host.StepFrames(3);

        Assert.Equal(new[] { "first 1", "second 1", "chained 2" }, ran);
        // The exception does not leave StepFrames; the host collects it for the test to take.
        Assert.Equal("faulty answer", Assert.Single(host.TakeExceptions()).Message);
    }

    [Fact]
    public void Bad_waits_are_refused_and_a_runtime_that_shuts_down_drops_what_waits()
    {
        // There is no using here, because Dispose is the act under test and must come before the
        // last checks.
        var host = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => Scheduler.AfterFrames(0, () => { }));
        Assert.Throws<ArgumentOutOfRangeException>(() => Scheduler.AfterSeconds(-1f, () => { }));
        Assert.Throws<ArgumentOutOfRangeException>(() => Scheduler.AfterSeconds(float.NaN, () => { }));
        var waiting = Scheduler.AfterFrames(1, () => { });

        host.Dispose();

        Assert.False(waiting.IsPending);
        Assert.False(waiting.HasRun);
    }
}
