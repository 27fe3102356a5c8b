/*
 * Pins down the numbers that the easing functions and AnimationCurve produce, and how tweens use
 * them. The first tests call Eases.Evaluate directly with a progress from 0 to 1. The later ones
 * step a HeadlessHost by fixed times to see an ease or a curve act on a tween, or evaluate a curve
 * on its own.
 */
using Quillo.Engine.Tweening;

namespace Quillo.Engine.Tests.Tweening;

public class EaseTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.5f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.5f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f)]
    [InlineData(Ease.InCirc, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.5f)]
    [InlineData(Ease.InElastic, -0.015625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    [InlineData(Ease.Flash, 0.5f)]
    public void Ease_StartsAtZero_EndsAtOne_AndHasItsShapeAtTheMiddle(Ease ease, float atHalf)
    {
        // Both ends are compared without tolerance, so that a finished tween lands exactly on its
        // target. Only the middle may be off by rounding.
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(atHalf, Eases.Evaluate(ease, 0.5f), 1e-5f);
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
    }

    /// <summary>
    /// Counts the InlineData rows of the test above by reflection and compares them with the number
    /// of Ease values, so an ease added without a row fails here.
    /// </summary>
    [Fact]
    public void EveryEase_IsInTheTable()
    {
        var tested = typeof(EaseTests).GetMethod(nameof(Ease_StartsAtZero_EndsAtOne_AndHasItsShapeAtTheMiddle))!
            .GetCustomAttributes(typeof(InlineDataAttribute), false).Length;
        Assert.Equal(Enum.GetValues<Ease>().Length, tested);
    }

    /// <summary>
    /// The middle can't tell the in-out eases apart, since they all give 0.5 there. At a quarter
    /// InOutQuad gives 2 * 0.25² = 0.125, and at three quarters InOutCubic gives 1 - 4 * 0.25³ =
    /// 0.9375.
    /// </summary>
    [Theory]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.Flash, 1f / 3f, 1f)] // two blinks: at the end a third of the way, back at the start at two thirds
    [InlineData(Ease.Flash, 2f / 3f, 0f)]
    public void Ease_OffTheMiddle(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Eases.Evaluate(ease, t), 1e-5f);

    [Fact]
    public void BackOvershoot_IsAParameter()
    {
        Assert.Equal(0.125f, Eases.Evaluate(Ease.InBack, 0.5f, 0f), 5); // no overshoot: a plain cubic
        // A larger overshoot must reach further past the target than the default one does.
        Assert.True(Eases.Evaluate(Ease.OutBack, 0.5f, 3f) > Eases.Evaluate(Ease.OutBack, 0.5f));
    }

    [Fact]
    public void NewTweens_UseOutQuad_SequencesAreLinear()
    {
        using var host = new HeadlessHost();
        var value = 0f;
        var t = Tweens.To(() => value, v => value = v, 1f, 1f);
        Assert.Equal(Ease.OutQuad, t.Ease);
        Assert.Equal(Ease.Linear, Tweens.Sequence().Ease);
        host.Step(0.25f);
        host.Step(0.25f);
        // Two steps bring the tween to half its time, where OutQuad gives 1 - 0.5² = 0.75. A
        // linear tween would be at 0.5.
        Assert.Equal(0.75f, value, 4);
    }

    [Fact]
    public void Curve_SmoothTangents_AndExplicitOnes()
    {
        var hill = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        Assert.Equal(0f, hill.Evaluate(0f));
        Assert.Equal(1f, hill.Evaluate(0.5f));
        // Keys without tangents get them from their neighbours: a slope of 2 at the first key and
        // 0 at the top. Halfway between them the cubic gives 0.5 + 0.125 * 2 * 0.5 = 0.625.
        Assert.Equal(0.625f, hill.Evaluate(0.25f), 5); // starts with the slope towards its neighbour, flat on top
        Assert.Equal(hill.Evaluate(0.25f), hill.Evaluate(0.75f), 5);
        Assert.Equal(0f, hill.Evaluate(-3f)); // held before the first key and after the last
        Assert.Equal(0f, hill.Evaluate(7f));
        var easeInOut = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        // With flat tangents at both ends the curve is 3t² - 2t³, which is 0.1875 - 0.03125 at a
        // quarter.
        Assert.Equal(0.15625f, easeInOut.Evaluate(0.25f), 5);
        Assert.Equal(0.25f, AnimationCurve.Linear(0f, 0f, 2f, 1f).Evaluate(0.5f), 5);
    }

    [Fact]
    public void Curve_AsEase_IsReadOverTheSpanOfItsKeys()
    {
        using var host = new HeadlessHost();
        var value = 0f;
        // The keys span 2 seconds but the tween lasts 1, so the curve is stretched over the tween.
        // After 0.25 s it is read at 0.5, where it gives 0.15625, and times the target of 10 that
        // makes 1.5625.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(2f, 1f, 0f, 0f));
        Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(curve);
        host.Step(0.25f);
        Assert.Equal(1.5625f, value, 4);
    }

    [Fact]
    public void Curve_SurvivesJson()
    {
        // One key has computed tangents and the other explicit ones, so both kinds must come back
        // from the JSON unchanged.
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 2f, 0f, 0f));
        var json = Newtonsoft.Json.JsonConvert.SerializeObject(curve);
        var back = Newtonsoft.Json.JsonConvert.DeserializeObject<AnimationCurve>(json)!;
        Assert.Equal(curve.Keys, back.Keys);
        Assert.Equal(curve.Evaluate(0.3f), back.Evaluate(0.3f));
    }
}
