/*
 * Pins down the life of a tween: when it reads its start value, when its callbacks run, and how
 * completion, a kill or a destroyed object ends it. Tests build tweens or sequences over local
 * variables or transforms, step a headless host, and compare values and a log whose order is the
 * order of the callbacks. Within a frame routines run before the tween pass, and several expected
 * frames and values rest on that. The allocation test at the end leaves the host's frame loop out
 * and ticks the tween runtime directly.
 */
using System.Collections;
using System.Numerics;
using Quillo.Engine.Tweening;

namespace Quillo.Engine.Tests.Tweening;

public class TweenBehaviourTests
{
    /// <summary>
    /// An empty component, needed because a routine is started on a component.
    /// </summary>
    private sealed class Host : Component { }

    [Fact]
    public void StartValues_AreCapturedWhenTheTweenStarts_AfterItsDelay()
    {
        using var host = new HeadlessHost();
        var value = 0f;
        var started = 0;
        var t = Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);
        Assert.Equal(0, started); // not inside the creating call
        host.Step(0.25f);
        value = 5f; // changed during the delay: the tween starts from here
        // Uses up the rest of the 0.5 s delay exactly, so the tween starts here with no time
        // elapsed: it reads 5 and leaves the value at 5.
        host.Step(0.25f);
        Assert.Equal(1, started);
        Assert.Equal(5f, value);
        host.Step(0.5f / 2f);
        host.Step(0.5f / 2f);
        // Half of the way from 5 to 10. Had the start been read at creation, this would be 5.
        Assert.Equal(7.5f, value, 4);
        // The delay is not part of the percentage: 0.5 of 1 s, not 1 of 1.5 s.
        Assert.Equal(0.5f, t.ElapsedPercentage(), 4);
    }

    [Fact]
    public void RelativeTween_EndsByItsChangeFromTheStartValue()
    {
        using var host = new HeadlessHost();
        var o = new EngineObject("Mover");
        o.Transform.Position = new Vector3(1, 2, 0);
        var t = o.Transform.DOMove(new Vector3(3, 0, 0), 0.5f).SetRelative();
        o.Transform.Position = new Vector3(2, 2, 0); // before the first tween pass: this is the start
        host.Step(0.25f);
        host.Step(0.25f);
        Assert.False(t.IsActive);
        // The end is the start plus the change, 2 + 3 = 5; with the position at creation it would
        // be 4.
        Assert.Equal(new Vector3(5, 2, 0), o.Transform.Position);
    }

    [Fact]
    public void TweenMadeInsideTheTweenPass_IsFirstMovedByTheNextPass()
    {
        using var host = new HeadlessHost();
        var value = 0f;
        Tween? inner = null;
        // The callback sits at time 0 of the sequence, so it runs in the first tween pass and
        // creates a tween while that pass is under way.
        Tweens.Sequence().AppendCallback(() => inner = Tweens.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear));
        host.Step(0.25f);
        Assert.NotNull(inner);
        Assert.Equal(0f, value);
        // The new tween must not receive the 0.25 s of the pass that made it. The next step then
        // brings it to half of its 0.5 s.
        Assert.Equal(0f, inner!.Elapsed());
        host.Step(0.25f);
        Assert.Equal(0.5f, value, 4);
    }

    [Fact]
    public void Routine_WaitsForATween_AndIsReleasedByAKill()
    {
        using var host = new HeadlessHost();
        var c = new EngineObject("R").AddComponent<Host>();
        var log = new List<string>();
        var value = 0f;
        var finishing = Tweens.To(() => value, v => value = v, 1f, 0.5f);
        // Loops without end and discards its value, so a kill is what can release the routine
        // waiting for it, and it does not disturb the other tween's value.
        var endless = Tweens.To(() => value, _ => { }, 1f, 1f).SetLoops(-1);
        IEnumerator Body()
        {
            // A tween can be yielded as it is or, as below, through WaitForCompletion.
            yield return finishing;
            log.Add("completed " + Time.FrameCount);
            yield return endless.WaitForCompletion();
            log.Add("killed " + Time.FrameCount);
        }
        c.StartRoutine(Body());
        host.Step(0.25f);
        host.Step(0.25f); // completes in this frame's tween pass, after the routines ran
        Assert.Empty(log);
        // The first tween ended in frame 2 after the routines had run, so the routine sees it one
        // frame later, in frame 3.
        host.Step(0.25f);
        Assert.Equal(new[] { "completed 3" }, log);
        host.Step(0.25f);
        // Killed between frames 4 and 5, so the routine goes on in frame 5. Waiting for completion
        // therefore also ends when the tween is killed, and a routine that cares has to tell the
        // two apart itself.
        endless.Kill();
        host.Step(0.25f);
        Assert.Equal(new[] { "completed 3", "killed 5" }, log);
    }

    [Fact]
    public void DestroyedTarget_SkipsItsEffect_ButTheSequenceGoesOnWithItsCallbacks()
    {
        using var host = new HeadlessHost();
        var gone = new EngineObject("Gone");
        var stays = new EngineObject("Stays");
        var log = new List<string>();
        // The destroyed object's move still takes up its 1 s, so the later callbacks and the
        // second move keep their places in the 1.5 s sequence.
        var seq = Tweens.Sequence()
            .Append(gone.Transform.DOMoveX(4f, 1f))
            .AppendCallback(() => log.Add("after gone"))
            .Append(stays.Transform.DOMoveX(2f, 0.5f))
            .AppendCallback(() => log.Add("end"))
            .OnComplete(() => log.Add("complete"));
        host.Step(0.25f);
        var left = gone.Transform.Position.X;
        // Makes sure that the move had begun, so the object is destroyed under a running tween.
        Assert.True(left > 0f);
        EngineObject.Destroy(gone);
        host.Step(0.25f);
        host.RunUntil(() => !seq.IsActive, 3f);
        Assert.Equal(new[] { "after gone", "end", "complete" }, log);
        Assert.Equal(2f, stays.Transform.Position.X);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StandAloneTween_LinkedToAnObject_IsKilledWithIt_OtherwiseItFinishesWithoutEffect(bool linked)
    {
        using var host = new HeadlessHost();
        var owner = new EngineObject("Owner");
        var target = new EngineObject("Target");
        var log = new List<string>();
        var t = target.Transform.DOMoveX(5f, 1f).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        // The link goes to the owner, not to the object being moved. Both are destroyed below, so
        // the two cases differ by the link alone.
        if (linked) t.SetLink(owner);
        host.Step(0.25f);
        EngineObject.Destroy(owner);
        EngineObject.Destroy(target);
        host.Step(0.25f);
        // A step after the destruction the linked tween is gone, while the other one goes on
        // counting time without a target.
        Assert.Equal(linked, !t.IsActive);
        host.StepFrames(90);
        Assert.False(t.IsActive);
        // The kill callback also follows a normal completion, so it suits clean-up that must
        // happen either way; the complete callback is left out when the link kills the tween.
        Assert.Equal(linked ? new[] { "kill" } : new[] { "complete", "kill" }, log);
    }

    [Fact]
    public void TweenAddedBeforeItsFirstUpdate_IsTakenOver_StartedOneThrows()
    {
        using var host = new HeadlessHost();
        var a = 0f;
        var fresh = Tweens.To(() => a, v => a = v, 1f, 0.5f);
        // Taking the tween over puts its start at 1 s on the sequence's clock. On its own it would
        // have reached 1 after the two steps below.
        var seq = Tweens.Sequence().AppendInterval(1f).Append(fresh);
        host.Step(0.25f);
        host.Step(0.25f);
        Assert.Equal(0f, a); // follows the sequence's clock, not its own
        var b = 0f;
        var started = Tweens.To(() => b, v => b = v, 1f, 1f);
        host.Step(0.25f);
        var late = Tweens.Sequence();
        // One step has already moved this tween on its own, so it can no longer be placed in a
        // sequence.
        var e = Assert.Throws<InvalidOperationException>(() => late.Append(started));
        Assert.Contains("already started", e.Message);
        Assert.StartsWith("TWEENING: ", e.Message);
        // A sequence that has begun is closed as well. The refused call must leave its length at 1
        // + 0.5 = 1.5 s.
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
        Assert.Equal(1.5f, seq.Duration());
    }

    [Fact]
    public void ThrowingCallback_IsReported_AndItsSequenceGoesOn()
    {
        using var host = new HeadlessHost();
        var x = 0f;
        var log = new List<string>();
        // The first callback throws once and the update callback throws each time the tween moves.
        // Neither may stop the sequence or keep the tween from reaching its end.
        var seq = Tweens.Sequence()
            .AppendCallback(() => throw new InvalidOperationException("broken step"))
            .Append(Tweens.To(() => x, v => x = v, 1f, 0.5f).OnUpdate(() => throw new InvalidOperationException("broken update")))
            .AppendCallback(() => log.Add("after"))
            .OnComplete(() => log.Add("complete"));
        host.StepFrames(40);
        Assert.False(seq.IsActive);
        Assert.Equal(1f, x);
        Assert.Equal(new[] { "after", "complete" }, log);
        // The host collects what the callbacks threw, in order: the single broken step first, then
        // one entry for each update during the 0.5 s.
        var caught = host.TakeExceptions();
        Assert.Equal("broken step", caught[0].Message);
        Assert.All(caught.Skip(1), c => Assert.Equal("broken update", c.Message));
        Assert.True(caught.Count > 2);
    }

    [Fact]
    public void KillInsideACallback_StopsTheRest_CompleteInsideACallback_RunsTheRestInOrder()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        // Assigned in a separate statement because the sequence's own callback refers to the
        // variable.
        Sequence killed = null!;
        killed = Tweens.Sequence()
            .AppendCallback(() => { log.Add("k1"); killed.Kill(); })
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("k2"))
            .OnComplete(() => log.Add("k complete"))
            .OnKill(() => log.Add("k kill"));
        Sequence completed = null!;
        var x = 0f;
        // Completing from inside a callback does not run the rest in the middle of it: "c1
        // returns" is logged before "c2". The 10 s tween jumps to its end at once, so x is 1 after
        // about a second of frames.
        completed = Tweens.Sequence()
            .AppendCallback(() => { log.Add("c1"); completed.Complete(withCallbacks: true); log.Add("c1 returns"); })
            .Append(Tweens.To(() => x, v => x = v, 1f, 10f))
            .AppendCallback(() => log.Add("c2"))
            .OnComplete(() => log.Add("c complete"))
            .OnKill(() => log.Add("c kill"));
        host.Step();
        // Runs well past 0.5 s, when "k2" would have been due had the kill not held.
        host.StepFrames(60);
        Assert.Equal(new[] { "k1", "k kill", "c1", "c1 returns", "c2", "c complete", "c kill" }, log);
        Assert.Equal(1f, x);
    }

    [Fact]
    public void KillWithComplete_JumpsToTheEndState_AndCompletionIgnoresSequenceCallbacksUnlessAsked()
    {
        using var host = new HeadlessHost();
        var o = new EngineObject("Shaken");
        var log = new List<string>();
        var shake = o.Transform.DOShakeScale(1f, 0.5f).OnComplete(() => log.Add("shake complete"));
        host.Step(0.1f);
        Assert.NotEqual(Vector3.One, o.Transform.LocalScale);
        // Completing a shake puts the scale back to its start value, as that is where a shake
        // ends, and runs the complete callback.
        shake.Kill(complete: true);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        var seq = Tweens.Sequence().AppendInterval(1f).AppendCallback(() => log.Add("inside")).OnComplete(() => log.Add("seq complete"));
        // Completes a sequence that was never stepped. Without withCallbacks the callback placed
        // inside is passed over, while the sequence's own complete callback still runs.
        seq.Complete();
        Assert.Equal(new[] { "shake complete", "seq complete" }, log);
        Assert.False(seq.IsActive);
    }

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 1f)]
    public void UnscaledTweens_IgnoreTheTimeScale(bool unscaled, float expected)
    {
        using var host = new HeadlessHost();
        var value = 0f;
        Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled);
        // Four steps of 0.25 s make 1 s of real time but 0.5 s of scaled time, so the linear tween
        // reaches 1 or 0.5.
        Time.TimeScale = 0.5f;
        host.Step(0.25f);
        host.Step(0.25f);
        host.Step(0.25f);
        host.Step(0.25f);
        Assert.Equal(expected, value, 4);
    }

    [Fact]
    public void TweensRunWhateverTheActiveStateOfTheirTarget_AndAreDescribed()
    {
        using var host = new HeadlessHost();
        var o = new EngineObject("Hidden");
        // Being inactive does not pause an object's tweens; the scale still has to reach 2 on each
        // axis.
        o.SetActive(false);
        o.Transform.DOScale(2f, 0.5f);
        host.Step(0.25f);
        Assert.Contains("Running tweens: 1", host.Describe());
        Assert.Contains("transform of 'Hidden'", host.Describe());
        host.Step(0.25f);
        Assert.Equal(new Vector3(2f), o.Transform.LocalScale);
        Assert.Contains("Running tweens: 0", host.Describe());
    }

    [Fact]
    public void MisuseInsideASequence_IsWarnedAboutWithTheLibraryPrefix()
    {
        using var host = new HeadlessHost();
        var x = 0f;
        // An endless tween would give its sequence no end, so once nested it plays a single time
        // and a warning is logged.
        var nested = Tweens.To(() => x, v => x = v, 1f, 0.5f).SetLoops(-1);
        var seq = Tweens.Sequence().Append(nested);
        // A nested tween belongs to its sequence. Killing it alone is refused with the second
        // warning.
        nested.Kill();
        host.StepFrames(40);
        var warnings = host.Logs.Where(l => l.Kind == LogType.Warning).Select(l => l.Message).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.All(warnings, w => Assert.StartsWith("TWEENING: ", w));
        Assert.Equal(1f, x); // played once, and to its end: the kill was refused
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void KillByTarget_StopsOnlyThatTargetsTweens()
    {
        using var host = new HeadlessHost();
        var a = new EngineObject("A");
        var b = new EngineObject("B");
        var ta = a.Transform.DOMoveX(1f, 1f);
        var tb = b.Transform.DOMoveX(1f, 1f);
        Assert.True(Tweens.IsTweening(a.Transform));
        // The return value is the number of tweens killed. Before that the tweens already count as
        // tweening, though no step has run.
        Assert.Equal(1, a.Transform.DOKill());
        Assert.False(ta.IsActive);
        Assert.True(tb.IsActive);
        Assert.False(Tweens.IsTweening(a.Transform));
    }
}

/// <summary>
/// Guards the per-frame cost of tweens: once they have started, a tick must not allocate.
/// </summary>
public class TweenAllocationTests
{
    [Fact]
    public void RunningTweensAndSequences_AllocateNothingPerFrame()
    {
        using var host = new HeadlessHost();
        var calls = 0;
        for (int i = 0; i < 50; i++)
        {
            var t = new EngineObject("O" + i).Transform;
            t.DOMove(new System.Numerics.Vector3(i, 1, 0), 0.5f).SetLoops(-1, LoopType.Yoyo);
            t.DOLocalRotate(new System.Numerics.Vector3(0, 0, 90), 0.3f).SetLoops(-1, LoopType.Incremental);
            t.DOShakeScale(0.4f, 0.2f).SetLoops(-1);
            Tweens.Sequence()
                .Append(t.DOScaleX(2f, 0.2f))
                .AppendCallback(() => calls++)
                .Join(t.DOJump(System.Numerics.Vector3.One, 1f, 2, 0.3f))
                .AppendInterval(0.1f)
                .SetLoops(-1, i % 2 == 0 ? LoopType.Restart : LoopType.Yoyo);
        }
        var tweens = host.Runtime.Tweens;
        // One second of warm-up lets the tweens start and get through a first loop, so that set-up
        // work is not measured.
        for (int i = 0; i < 60; i++) tweens.Tick(1f / 60f, 1f / 60f);
        var allocated = Allocations.OfSteady(() => { for (int i = 0; i < 600; i++) tweens.Tick(1f / 60f, 1f / 60f); });
        Assert.Equal(0, allocated);
        // Asks for more than ten calls per sequence on average, proof that the callbacks ran
        // during the measured ticks.
        Assert.True(calls > 50 * 10);
        // Four for each of the 50 objects: three single tweens and one sequence. Tweens inside a
        // sequence are not counted apart.
        Assert.Equal(200, tweens.ActiveCount);
    }
}
