/*
 * Checks when a routine resumes, and how it ends, by running it on a headless host whose frames
 * the test steps by hand. Routines start on a component, and the first step runs inside
 * StartRoutine, before any frame is stepped. Each later step needs a frame from the host, so the
 * expected logs carry frame numbers. A handle's State tells whether the routine completed, faulted
 * or was stopped.
 */
using System.Collections;

namespace Quillo.Engine.Tests;

public class RoutineTests
{
    private sealed class Host : Component { }

    [Fact]
    public void YieldKinds_ResumeWhenTheirWaitIsOver()
    {
        using var host = new HeadlessHost();
        var c = new EngineObject("R").AddComponent<Host>();
        host.Step();
        var log = new List<string>();
        var flag = false;
        IEnumerator Inner()
        {
            log.Add("inner " + Time.FrameCount);
            yield return null;
            log.Add("inner done " + Time.FrameCount);
        }
        IEnumerator Body()
        {
            log.Add("start " + Time.FrameCount);
            yield return null;
            log.Add("next " + Time.FrameCount);
            // Asked for on frame 2 with frames of 1/60 s, half a second takes 30 frames: still
            // waiting on frame 31, resumed on frame 32.
            yield return new WaitSeconds(0.5f);
            log.Add("waited " + Time.FrameCount);
            yield return new WaitUntil(() => flag);
            log.Add("until " + Time.FrameCount);
            // A yielded enumerator starts in the same frame, hence "until 36" and "inner 36", but
            // its end on 37 lets this body go on only on 38.
            yield return Inner();
            log.Add("after inner " + Time.FrameCount);
        }
        var handle = c.StartRoutine(Body());
        Assert.Equal(new[] { "start 1" }, log); // first step inside the call
        host.Step();
        Assert.Equal("next 2", log[^1]);
        host.StepFrames(29);
        Assert.Equal("next 2", log[^1]);
        host.Step();
        Assert.Equal("waited 32", log[^1]);
        host.StepFrames(3);
        flag = true;
        host.Step();
        Assert.Equal(new[] { "until 36", "inner 36" }, log.Skip(3).ToArray());
        host.Step();
        Assert.Equal("inner done 37", log[^1]);
        host.Step();
        Assert.Equal("after inner 38", log[^1]);
        Assert.Equal(RoutineState.Completed, handle.State);
    }

    [Fact]
    public void Stop_ByHandle_AndFaultedRoutineReleasesItsWaiters()
    {
        using var host = new HeadlessHost();
        var c = new EngineObject("R").AddComponent<Host>();
        var ticks = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        var h = c.StartRoutine(Forever());
        host.StepFrames(2);
        c.StopRoutine(h);
        host.StepFrames(2);
        // One tick inside StartRoutine and one for each of the two frames; the two frames after
        // the stop add none.
        Assert.Equal(3, ticks);

        IEnumerator Faulty() { yield return null; throw new InvalidOperationException("broken step"); }
        var resumed = false;
        IEnumerator Waiter(RoutineHandle other) { yield return other; resumed = true; }
        // The first step only yields, so the fault comes on a later frame, when the waiter already
        // hangs on this handle.
        var faulty = c.StartRoutine(Faulty());
        c.StartRoutine(Waiter(faulty));
        host.StepFrames(3);
        Assert.Equal(RoutineState.Faulted, faulty.State);
        Assert.True(resumed);
        Assert.Single(host.TakeExceptions());
    }

    [Fact]
    public void Deactivation_StopsTheHostsRoutines()
    {
        using var host = new HeadlessHost();
        var obj = new EngineObject("R");
        var c = obj.AddComponent<Host>();
        IEnumerator Forever() { while (true) yield return null; }
        var h = c.StartRoutine(Forever());
        obj.SetActive(false);
        // No frame is stepped in between: SetActive itself stops the routine.
        Assert.Equal(RoutineState.Stopped, h.State);
    }

    [Theory]
    [InlineData(0, new[] { 1, 2, 3 })] // no budget: one step a frame
    [InlineData(10_000, new[] { 1, 1, 1 })] // all in the first frame
    public void Spread_steps_run_in_order_as_many_a_frame_as_the_budget_allows_and_at_least_one(int budgetMs, int[] frames)
    {
        using var host = new HeadlessHost();
        var c = new EngineObject("R").AddComponent<Host>();
        host.Step();
        var ran = new List<int>();
        var steps = Enumerable.Range(0, 3).Select(_ => (Action)(() => ran.Add(Time.FrameCount))).ToList();

        var handle = c.StartRoutine(StepRoutine.Spread(steps, TimeSpan.FromMilliseconds(budgetMs)));
        host.StepFrames(3);

        // The first step runs inside StartRoutine on frame 1, so a zero budget gives frames 1, 2
        // and 3.
        Assert.Equal(frames, ran);
        Assert.Equal(RoutineState.Completed, handle.State);
    }
}
