/*
 * Plays the tween shortcuts on objects in a headless host and checks the position, scale,
 * rotation, colour or count they leave behind. A test makes its host before its objects and
 * tweens, moves time on by stepping the host, then reads the values back. Apart from an early
 * Complete, a tween changes its value during a step, so the asserts describe the state just after
 * one. Many steps are 0.25 or 0.125 s, which floats hold exactly, so halfway and end points are
 * met without drift.
 */
using System.Numerics;
using Quillo.Engine.Tweening;

namespace Quillo.Engine.Tests.Tweening;

public class ShortcutTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Jump_HopsAboveTheLine_AndEndsExactlyAtTheTarget(int jumps)
    {
        using var host = new HeadlessHost();
        var o = new EngineObject("Jumper");
        var end = new Vector3(2.3f, 1.1f, 0.7f);
        var jump = o.Transform.DOJump(end, 3f, jumps, 1f).SetEase(Ease.OutCirc);
        var highest = float.MinValue;
        var landings = 0;
        var wasAbove = false;
        // One second takes 600 steps; the other 100 are slack. The steps are this small because
        // OutCirc starts fast, and coarse samples could miss the dip between two hops.
        for (int i = 0; i < 700 && jump.IsActive; i++)
        {
            host.Step(1f / 600f);
            var p = o.Transform.Position;
            highest = Math.Max(highest, p.Y);
            // The line lies 0.3 over the landing height of 1.1, so falling back through 1.4 counts
            // as one landing. Three jumps must give three such falls.
            var above = p.Y > 1.1f + 0.3f;
            if (wasAbove && !above) landings++;
            wasAbove = above;
        }
        Assert.Equal(end, o.Transform.Position);
        Assert.True(highest > 3f);
        Assert.Equal(jumps, landings);
    }

    [Fact]
    public void PerAxisMoves_OnOneTransform_RunTogether()
    {
        using var host = new HeadlessHost();
        var o = new EngineObject("Mover");
        // X and Z take 0.5 s while Y goes up for 0.25 s and back for 0.25 s, so Y is at 3 after
        // the first step and at 0 when the others end. A move that wrote the whole position
        // instead of its own axis would undo its neighbours here.
        Tweens.Sequence()
            .Append(o.Transform.DOMoveX(2f, 0.5f))
            .Join(o.Transform.DOMoveZ(-1f, 0.5f).SetEase(Ease.InQuint))
            .Join(o.Transform.DOMoveY(3f, 0.25f).SetRelative().SetLoops(2, LoopType.Yoyo));
        host.Step(0.25f);
        Assert.Equal(3f, o.Transform.Position.Y, 4);
        host.Step(0.25f);
        Assert.Equal(new Vector3(2f, 0f, -1f), o.Transform.Position);
    }

    [Theory]
    [InlineData("position")]
    [InlineData("scale")]
    [InlineData("rotation")]
    public void PunchAndShake_SwingAndComeBackToTheStart(string what)
    {
        using var host = new HeadlessHost();
        var o = new EngineObject("Chip");
        var t = o.Transform;
        t.LocalPosition = new Vector3(1, 2, 0);
        var startPosition = t.LocalPosition;
        var startScale = t.LocalScale;
        var startRotation = t.LocalRotation;
        switch (what)
        {
            case "position":
                t.DOPunchPosition(new Vector3(0.3f, 0, 0), 0.3f, 3, 0.3f);
                // The punch is over at 0.3 s and the shake starts at 0.5 s. Without the delay both
                // would write the same value, and the shake could take a displaced value as its
                // start and return there.
                t.DOShakePosition(0.3f, 0.5f).SetDelay(0.5f);
                break;
            case "scale":
                t.DOPunchScale(new Vector3(0.3f), 0.3f, 3, 0.3f);
                t.DOShakeScale(0.3f, 0.5f).SetDelay(0.5f);
                break;
            default:
                t.DOPunchRotation(new Vector3(0, 0, 30f), 0.3f, 3, 0.3f);
                t.DOShakeRotation(0.35f, 1.1f * 57.29578f, 10, 90f).SetDelay(0.5f);
                break;
        }
        var moved = false;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            // Latches any change, since a tween that did nothing would also pass the checks for
            // being back at the start.
            moved |= t.LocalPosition != startPosition || t.LocalScale != startScale || t.LocalRotation != startRotation;
            // The 26th step, about 0.43 s at 60 frames a second, falls in the gap between punch
            // and shake, so this checks the punch's return on its own.
            if (i == 25) Assert.Equal((startPosition, startScale, startRotation), (t.LocalPosition, t.LocalScale, t.LocalRotation));
        }
        Assert.True(moved);
        Assert.Equal((startPosition, startScale, startRotation), (t.LocalPosition, t.LocalScale, t.LocalRotation));
    }

    [Fact]
    public void Shake_DrawsFromTheRandomSource()
    {
        Vector3 Run()
        {
            using var host = new HeadlessHost(seed: 7);
            var o = new EngineObject("Chip");
            o.Transform.DOShakePosition(1f, 1f);
            // Stops while the shake is still running, where the position depends on the random
            // draws. Each run has a fresh host with the same seed, so both must draw the same
            // numbers.
            host.StepFrames(10);
            return o.Transform.LocalPosition;
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Fade_ChangesOnlyAlpha_KeepingColourChangesMadeMeanwhile()
    {
        using var host = new HeadlessHost();
        var r = new EngineObject("Sprite").AddComponent<SpriteRenderer>();
        r.Color = new Color(1f, 0f, 0f, 1f);
        r.DOFade(0f, 1f).SetEase(Ease.Linear);
        host.Step(0.25f);
        // Changes red and blue in mid-fade. The fade has to take the current colour at each update
        // and replace the alpha alone; writing back a colour saved at the start would bring the
        // red back.
        r.Color = r.Color with { R = 0f, B = 1f };
        host.Step(0.25f);
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), r.Color);
    }

    [Fact]
    public void ColourAndCameraSize_TweenTowardsTheirEnd()
    {
        using var host = new HeadlessHost();
        var r = new EngineObject("Sprite").AddComponent<SpriteRenderer>();
        var cam = new EngineObject("Camera").AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        r.DOColor(new Color(0f, 0f, 0f, 0f), 0.5f).SetEase(Ease.Linear);
        cam.DOOrthoSize(7f, 0.5f).SetEase(Ease.Linear);
        host.Step(0.25f);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), r.Color);
        Assert.Equal(6f, cam.OrthographicSize, 4);
    }

    [Theory]
    [InlineData(RotateMode.Fast, 0f)]             // 350 -> 10 the short way: through 0
    [InlineData(RotateMode.FastBeyond360, 180f)]  // by -340: the long way round
    public void Rotate_TakesTheWayItsModeSays(RotateMode mode, float halfway)
    {
        using var host = new HeadlessHost();
        var o = new EngineObject("Turner");
        o.Transform.LocalEulerAngles = new Vector3(0, 0, 350f);
        o.Transform.DOLocalRotate(new Vector3(0, 0, 10f), 1f, mode).SetEase(Ease.Linear);
        host.Step(0.25f);
        host.Step(0.25f);
        var z = o.Transform.LocalEulerAngles.Z;
        // Fast turns by +20, so halfway is 360; FastBeyond360 turns by -340, so halfway is 350 -
        // 170 = 180. Rounding and the remainder make 360 and 0 count as the same angle.
        Assert.Equal(halfway, MathF.Round(z) % 360f);
        host.Step(0.25f);
        host.Step(0.25f);
        Assert.Equal(10f, o.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void IntTween_CountsInWholeSteps()
    {
        using var host = new HeadlessHost();
        var shown = new List<int>();
        var count = 0;
        // Each step adds 0.5, giving 0.5, 1, 1.5 and so on up to 4. The setter runs on each step
        // even if the whole number is unchanged, hence the pairs. Rounding halves to even would
        // give 0, 1, 2, 2, 2, 3, 4, 4.
        Tweens.To(() => count, v => { count = v; shown.Add(v); }, 4, 1f).SetEase(Ease.Linear);
        for (int i = 0; i < 8; i++) host.Step(0.125f);
        Assert.Equal(new[] { 1, 1, 2, 2, 3, 3, 4, 4 }, shown); // 0.5 rounds away from zero
    }

    // A hop made of parts: per-axis moves joined with a relative yoyo whose update adds a share of the height change.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HopBuiltFromParts_LandsOnTheEnd_AlsoWhenCompletedAtOnce(bool completeEarly)
    {
        using var host = new HeadlessHost();
        var t = new EngineObject("Barrier").Transform;
        var end = new Vector3(2f, 1f, 0f);
        var startY = 0f;
        var highest = 0f;
        // Declared before it is assigned because the update callback below reads the tween it
        // belongs to.
        Tweener hop = null!;
        hop = t.DOMoveY(3f, 0.25f).SetRelative().SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo)
            .OnStart(() => startY = t.Position.Y)
            .OnUpdate(() =>
            {
                // The yoyo has just written its own height, so the share is added to a fresh value
                // and does not pile up. At the end the yoyo is back at 0 and the share is 1 * (1 -
                // 0) = 1, which is end.Y.
                var p = t.Position;
                p.Y += Eases.Evaluate(Ease.OutQuad, hop.ElapsedPercentage()) * (end.Y - startY);
                t.Position = p;
                highest = Math.Max(highest, p.Y);
            });
        var seq = Tweens.Sequence()
            .Append(t.DOMoveX(end.X, 0.5f).SetEase(Ease.InQuint))
            .Join(t.DOMoveZ(end.Z, 0.5f).SetEase(Ease.InQuint))
            .Join(hop)
            .SetTarget(t);
        host.Step(0.125f);
        Assert.True(t.Position.X < 0.1f);
        // Completing early must still run the hop's update at its full percentage; otherwise Y
        // would stay at the yoyo's 0 instead of 1. The peak is skipped on this path, so the height
        // is checked for the played one alone.
        if (completeEarly) seq.Complete();
        else host.RunUntil(() => !seq.IsActive, 2f);
        Assert.Equal(end, t.Position);
        if (!completeEarly) Assert.True(highest > 2.5f);
    }
}
