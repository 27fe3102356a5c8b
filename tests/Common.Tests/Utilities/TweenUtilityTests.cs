/*
 * Checks tweens by stepping a headless host and looking at the values they write. The jump test
 * samples the position after each frame until the tween is no longer active, then judges the shape
 * of the whole path as well as its end. The fade test changes the colour halfway to see which
 * channels the tween writes.
 */
using System.Numerics;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.Game.Utilities;

namespace Quillo.Common.Tests.Utilities;

public class TweenUtilityTests
{
    /// <summary>
    /// A negative power hops towards lower values, and both signs are tried with starts and ends of
    /// mixed sign.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0f, 2f, 1f, 3f)]
    [InlineData(true, 0.3f, -0.7f, 1.1f, 0.1f, -2f)]
    [InlineData(false, 0f, 0f, 1f, 2f, 3f)]
    [InlineData(false, -0.3f, 0.7f, 0.1f, 1.3f, 1.5f)]
    public void Jump_EndsExactlyAtItsTarget_AfterOneHop(bool alongY, float startX, float startY, float endX, float endY, float power)
    {
        using var host = new HeadlessHost();
        var target = new EngineObject("Barrier").Transform;
        target.Position = new Vector3(startX, startY, 0f);
        var end = new Vector3(endX, endY, 0f);
        var jump = alongY ? TweenUtility.DOJumpY(target, end, power, 1f) : TweenUtility.DOJumpX(target, end, power, 1f);

        var hop = new List<float>();
        var slide = new List<float>();
        while (jump.IsActive)
        {
            host.Step();
            hop.Add(alongY ? target.Position.Y : target.Position.X);
            slide.Add(alongY ? target.Position.X : target.Position.Y);
        }

        // Compared without tolerance, so the last frame has to land on the target itself, with no
        // rounding left over.
        Assert.Equal(end, target.Position);
        // One hop: the coordinate turns round exactly once, past both ends on the power's side.
        var turns = 0;
        // The product is negative only when two neighbouring steps go opposite ways: 1, 3, 2 gives
        // +1 and -1, one turn. A step without movement gives 0 and is not counted.
        for (int i = 2; i < hop.Count; i++)
            if (Math.Sign(hop[i] - hop[i - 1]) * Math.Sign(hop[i - 1] - hop[i - 2]) < 0) turns++;
        Assert.Equal(1, turns);
        var start = alongY ? startY : startX;
        var finish = alongY ? endY : endX;
        // The peak must clear the further end by half a unit; from 0 to 1 with power 3 it has to
        // pass 1.5.
        if (power > 0) Assert.True(hop.Max() > Math.Max(start, finish) + 0.5f);
        else Assert.True(hop.Min() < Math.Min(start, finish) - 0.5f);
        if (alongY)
        {
            // InQuint: hardly any sideways progress in the first third.
            var third = slide[slide.Count / 3];
            // For a slide from 0 to 2 the limit is 0.2, while InQuint has covered about 0.008 by
            // then (a third to the fifth power, times 2).
            Assert.True(Math.Abs(third - startX) < 0.1f * Math.Abs(endX - startX), $"moved to {third} early");
        }
    }

    [Fact]
    public void DOFade_ChangesOnlyTheLabelsAlpha()
    {
        using var host = new HeadlessHost();
        var label = new EngineObject("Text", ui: true).AddComponent<Label>();
        label.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var fade = label.DOFade(0f, 0.5f);
        host.StepSeconds(0.25f);
        // A fade that wrote back the whole colour it started from would reset red to 0.2.
        label.Color = label.Color with { R = 1f }; // a colour change meanwhile is kept
        host.RunUntil(() => !fade.IsActive);
        Assert.Equal(new Color(1f, 0.4f, 0.6f, 0f), label.Color);
    }
}
