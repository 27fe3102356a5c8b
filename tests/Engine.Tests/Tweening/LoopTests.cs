/*
 * Checks what the loop types do to single tweens and to whole sequences: start over, run back, or
 * go on from where the last loop ended. Each test steps a HeadlessHost in quarter seconds, which
 * binary floats hold exactly, so loop borders fall on frame ends. Values are read inside a later
 * loop and, where the loops are finite, after the last one.
 */
using System.Numerics;
using Quillo.Engine.Tweening;

namespace Quillo.Engine.Tests.Tweening;

public class LoopTests
{
    // A 0 -> 1 tween of 1 s, linear; values a quarter into the first and second loop and at the end.
    [Theory]
    [InlineData(LoopType.Restart, 3, 0.25f, 0.25f, 1f)]
    [InlineData(LoopType.Yoyo, 3, 0.25f, 0.75f, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0.25f, 0.75f, 0f)]
    [InlineData(LoopType.Incremental, 3, 0.25f, 1.25f, 3f)]
    public void Tween_Loops(LoopType type, int loops, float atQuarter, float atQuarterOfSecondLoop, float final)
    {
        using var host = new HeadlessHost();
        var value = 0f;
        var completed = 0;
        var t = Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completed++);
        // Duration counts all loops unless told otherwise, so three loops of 1 s give 3.
        Assert.Equal(loops, t.Duration());
        Assert.Equal(1f, t.Duration(includeLoops: false));
        host.Step(0.25f);
        Assert.Equal(atQuarter, value, 4);
        // Four more steps make 1.25 s in all, a quarter into the second loop.
        for (int i = 0; i < 4; i++) host.Step(0.25f);
        Assert.Equal(atQuarterOfSecondLoop, value, 4);
        Assert.Equal(1, t.CompletedLoops);
        while (t.IsActive) host.Step(0.25f);
        Assert.Equal(final, value, 4);
        Assert.Equal(1, completed);
        // The tween has to end on the very frame that reaches its full time, so three loops take 3
        // / 0.25 = 12 frames with no extra one.
        Assert.Equal(loops / 0.25f, Time.FrameCount);
    }

    [Fact]
    public void EndlessLoops_NeverComplete_AndElapsedPercentageFollowsTheLoop()
    {
        using var host = new HeadlessHost();
        var value = 0f;
        var t = Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        Assert.Equal(float.PositiveInfinity, t.Duration());
        // After 41 steps 10.25 s have passed. Ten loops are done and the eleventh runs forward
        // again, so both value and percentage stand at a quarter.
        for (int i = 0; i < 41; i++) host.Step(0.25f);
        Assert.True(t.IsPlaying);
        Assert.Equal(0.25f, t.ElapsedPercentage(), 4);
        Assert.Equal(0.25f, value, 4);
    }

    // A sequence: callback "a" at 0, x 0 -> 1 over 1 s, callback "b" at 1, y 0 -> 1 from 0.5 to 1; two loops.
    // A restart puts everything back to its start state, y included, before the next loop begins.
    [Theory]
    [InlineData(LoopType.Restart, 0.25f, 0f, 1f, "a,b,a,b")]
    [InlineData(LoopType.Yoyo, 0.75f, 0.5f, 0f, "a,b,a")]
    public void Sequence_Loops(LoopType type, float atQuarterOfSecondLoop, float yThen, float final, string fired)
    {
        using var host = new HeadlessHost();
        var x = 0f;
        var y = 0f;
        var log = new List<string>();
        var seq = Tweens.Sequence()
            .AppendCallback(() => log.Add("a"))
            .Append(Tweens.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("b"))
            .Insert(0.5f, Tweens.To(() => y, v => y = v, 1f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, type);
        Assert.Equal(2f, seq.Duration());
        // This is a quarter into the second loop. Running back, the timeline stands at 0.75, which
        // puts x at 0.75 and y halfway through its stretch from 0.5 to 1.
        for (int i = 0; i < 5; i++) host.Step(0.25f);
        Assert.Equal(atQuarterOfSecondLoop, x, 4);
        Assert.Equal(yThen, y, 4);
        while (seq.IsActive) host.Step(0.25f);
        Assert.Equal(final, x, 4);
        Assert.Equal(final, y, 4);
        // On the way back "b" sits at the turning point and fires only once, while "a" at time 0
        // is reached again at the very end.
        Assert.Equal(fired, string.Join(",", log));
    }

    [Fact]
    public void IncrementalSequence_ContinuesFromWhereTheLastLoopEnded()
    {
        using var host = new HeadlessHost();
        var o = new EngineObject("Mover");
        var seq = Tweens.Sequence()
            .Append(o.Transform.DOMoveX(1f, 0.5f).SetRelative())
            .SetLoops(3, LoopType.Incremental);
        // Six steps make 1.5 s, which is three loops of 0.5 s. Each loop moves the object 1
        // further, so it ends at 3.
        for (int i = 0; i < 6; i++) host.Step(0.25f);
        Assert.False(seq.IsActive);
        Assert.Equal(3f, o.Transform.Position.X, 4);
    }

    [Fact]
    public void IncrementalSpin_KeepsTurningTheSameWay()
    {
        using var host = new HeadlessHost();
        var o = new EngineObject("Spinner");
        // Each frame turns by -90 degrees, and the angles are read back as 0 to 360, so -90 shows
        // as 270. A loop that started over would show 270 again in the third frame instead of 90.
        o.Transform.DOLocalRotate(new Vector3(0, 0, -180f), 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        var angles = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            host.Step(0.25f);
            // Rounding takes out the small error of turning the rotation back into angles.
            angles.Add(MathF.Round(o.Transform.LocalEulerAngles.Z));
        }
        Assert.Equal(new[] { 270f, 180f, 90f, 0f }, angles);
    }
}
