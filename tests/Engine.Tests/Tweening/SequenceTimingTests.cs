/*
 * Checks when the parts of a sequence run and in what order its callbacks fire. Timeline builds
 * one sequence with appended, joined, inserted and prepended parts, which is tested in small
 * frames and in one long frame. The other tests build small sequences for a single rule each.
 * Nothing runs while a sequence is built, so all effects come from the Step calls of the
 * HeadlessHost.
 */
using Quillo.Engine.Tweening;

namespace Quillo.Engine.Tests.Tweening;

public class SequenceTimingTests
{
    /// <summary>
    /// Holds the values that the tweens write and the log that the callbacks fill, so a test can
    /// compare both after a frame.
    /// </summary>
    private sealed class Timeline
    {
        public float X, Y, Z;
        public readonly List<string> Fired = new();
        public Sequence Sequence = null!;

        /// <summary>
        /// Append places a part at the current end, Join starts it together with the last appended
        /// one, and Insert takes a time of its own. The second X tween reads its start value when
        /// its turn comes, so it goes from 1 to 3 and not from 0. The insert ends at 1.5, before
        /// the end at 2, and so adds no length. The prepended callback has no length either and
        /// shifts nothing.
        /// </summary>
        public static Timeline Build()
        {
            var tl = new Timeline();
            tl.Sequence = Tweens.Sequence()
                .AppendCallback(() => tl.Fired.Add("c0"))                                                  // 0
                .Append(Tweens.To(() => tl.X, v => tl.X = v, 1f, 1f).SetEase(Ease.Linear))                 // 0 .. 1
                .Join(Tweens.To(() => tl.Y, v => tl.Y = v, 2f, 0.5f).SetEase(Ease.Linear))                 // 0 .. 0.5
                .AppendCallback(() => tl.Fired.Add("c1 x=" + tl.X))                                       // 1
                .Append(Tweens.To(() => tl.X, v => tl.X = v, 3f, 1f).SetEase(Ease.Linear))                 // 1 .. 2, from 1
                .Insert(0.5f, Tweens.To(() => tl.Z, v => tl.Z = v, 1f, 1f).SetEase(Ease.Linear))           // 0.5 .. 1.5
                .InsertCallback(1.25f, () => tl.Fired.Add("c1.25"))
                .AppendInterval(0.5f)                                                                     // 2 .. 2.5
                .AppendCallback(() => tl.Fired.Add("end"))                                                // 2.5
                .PrependCallback(() => tl.Fired.Add("pre"))                                               // 0, first
                .OnComplete(() => tl.Fired.Add("complete"));
            return tl;
        }
    }

    // time -> x, y, z, callbacks fired in the frame that reached that time
    public static TheoryData<float, float, float, float, string> Table => new()
    {
        { 0.25f, 0.25f, 1f, 0f, "pre,c0" },
        { 0.50f, 0.50f, 2f, 0f, "" },
        { 0.75f, 0.75f, 2f, 0.25f, "" },
        { 1.00f, 1.00f, 2f, 0.5f, "c1 x=1" },
        { 1.25f, 1.50f, 2f, 0.75f, "c1.25" },
        { 1.50f, 2.00f, 2f, 1f, "" },
        { 1.75f, 2.50f, 2f, 1f, "" },
        { 2.00f, 3.00f, 2f, 1f, "" },
        { 2.25f, 3.00f, 2f, 1f, "" },
        { 2.50f, 3.00f, 2f, 1f, "end,complete" },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Timeline_AtEachFrame_ShowsValuesAndFiresDueCallbacks(float time, float x, float y, float z, string fired)
    {
        using var host = new HeadlessHost();
        var tl = Timeline.Build();
        // The length is the two appended tweens plus the interval: 1 + 1 + 0.5.
        Assert.Equal(2.5f, tl.Sequence.Duration());
        Assert.Empty(tl.Fired); // nothing runs inside the call that built it
        var frames = (int)MathF.Round(time / 0.25f);
        for (int i = 0; i < frames; i++)
        {
            // Clearing before each step leaves only what the last frame fired, which is what the
            // table lists.
            tl.Fired.Clear();
            host.Step(0.25f);
        }
        Assert.Equal(x, tl.X, 4);
        Assert.Equal(y, tl.Y, 4);
        Assert.Equal(z, tl.Z, 4);
        Assert.Equal(fired, string.Join(",", tl.Fired));
        // The sequence stops being active in the same frame that reaches 2.5 s, not one frame
        // later.
        Assert.Equal(time >= 2.5f, !tl.Sequence.IsActive);
    }

    [Fact]
    public void OneLongFrame_FiresEveryCallbackInScheduleOrder_WithTheValuesOfThatMoment()
    {
        using var host = new HeadlessHost();
        // The limit is raised above the step below so that all 3 seconds count in one frame.
        host.Runtime.MaxDeltaTime = 10f;
        var tl = Timeline.Build();
        host.Step(3f);
        // "c1 x=1" is the telling entry: x is 3 when the frame ends, so the sequence has to bring
        // its tweens to the time of each callback before firing it.
        Assert.Equal(new[] { "pre", "c0", "c1 x=1", "c1.25", "end", "complete" }, tl.Fired);
        Assert.Equal((3f, 2f, 1f), (tl.X, tl.Y, tl.Z));
    }

    [Fact]
    public void CallbackAtTimeZero_FiresOnTheFirstUpdate_AndEmptySequenceCompletesThere()
    {
        using var host = new HeadlessHost();
        var fired = new List<string>();
        var seq = Tweens.Sequence().AppendCallback(() => fired.Add("now")).OnComplete(() => fired.Add("done"));
        // A callback has no length, so this sequence lasts 0 s, yet it counts as playing until the
        // first step.
        Assert.Equal(0f, seq.Duration());
        Assert.True(seq.IsPlaying);
        Assert.Empty(fired);
        host.Step();
        Assert.Equal(new[] { "now", "done" }, fired);
        Assert.False(seq.IsPlaying);
    }

    [Fact]
    public void NestedSequence_FollowsItsPlaceInTheOuterTimeline()
    {
        using var host = new HeadlessHost();
        var fired = new List<string>();
        var value = 0f;
        // The inner callbacks log the outer clock, which shows where the inner times 0 and 0.5
        // fall: at 0.5 and 1.
        var inner = Tweens.Sequence()
            .AppendCallback(() => fired.Add("inner start " + Time.ElapsedTime))
            .Append(Tweens.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => fired.Add("inner end " + Time.ElapsedTime));
        var outer = Tweens.Sequence().AppendInterval(0.5f).Append(inner).AppendCallback(() => fired.Add("outer end " + Time.ElapsedTime));
        Assert.Equal(1f, outer.Duration());
        host.Step(0.25f);
        host.Step(0.25f);
        // At 0.5 s the inner sequence has just begun, so its callback has fired but the value
        // hasn't moved yet.
        Assert.Equal(0f, value);
        host.Step(0.25f);
        Assert.Equal(0.5f, value, 4);
        host.Step(0.25f);
        // Both ends fall on 1 s, and the inner callback must come before the outer one that was
        // appended after it.
        Assert.Equal(new[] { "inner start 0.5", "inner end 1", "outer end 1" }, fired);
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void SequenceEase_BendsTheWholeTimeline()
    {
        using var host = new HeadlessHost();
        var value = 0f;
        Tweens.Sequence().Append(Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear)).SetEase(Ease.InQuad);
        host.Step(0.25f);
        host.Step(0.25f);
        // Half of the time is bent to 0.5² = 0.25 of the timeline, and the linear tween inside
        // shows that position directly.
        Assert.Equal(0.25f, value, 4);
    }

    [Fact]
    public void Prepend_MovesEverythingLaterByItsLength()
    {
        using var host = new HeadlessHost();
        var a = 0f;
        var b = 0f;
        var log = new List<string>();
        // The prepended tween shifts everything by 0.5 and the interval then by another 0.25. That
        // puts b at 0.25 to 0.75, a at 0.75 to 1.25 and the callback at 1, although it was
        // inserted at 0.25.
        var seq = Tweens.Sequence()
            .Append(Tweens.To(() => a, v => a = v, 1f, 0.5f).SetEase(Ease.Linear))
            .InsertCallback(0.25f, () => log.Add("at 0.25 + 0.75 = " + Time.ElapsedTime))
            .Prepend(Tweens.To(() => b, v => b = v, 1f, 0.5f).SetEase(Ease.Linear))
            .PrependInterval(0.25f);
        Assert.Equal(1.25f, seq.Duration());
        host.Step(0.25f);
        Assert.Equal((0f, 0f), (a, b));
        host.Step(0.25f);
        // At 0.5 s b is halfway through its move and a hasn't started.
        Assert.Equal((0f, 0.5f), (a, b));
        host.Step(0.25f);
        host.Step(0.25f);
        // At 1 s b has finished and a is halfway, in the same frame that fires the callback.
        Assert.Equal((0.5f, 1f), (a, b));
        Assert.Equal(new[] { "at 0.25 + 0.75 = 1" }, log);
    }
}
