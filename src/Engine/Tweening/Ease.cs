namespace Quillo.Engine.Tweening;

/// <summary>The shape of a tween's progress over its duration.</summary>
public enum Ease
{
    Linear = 0,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InElastic,
    OutElastic,
    InOutElastic,
    InBack,
    OutBack,
    InOutBack,
    InBounce,
    OutBounce,
    InOutBounce,
    /// <summary>Blinks between start and end and settles on the end; the overshoot parameter is the number of blinks (2 by default).</summary>
    Flash,
}

/// <summary>How a tween with several loops plays each repetition.</summary>
public enum LoopType
{
    /// <summary>Every loop plays from the start again.</summary>
    Restart,
    /// <summary>Loops alternate forwards and backwards.</summary>
    Yoyo,
    /// <summary>Every loop continues from where the last one ended.</summary>
    Incremental,
}

/// <summary>How a rotation tween turns towards its end angles.</summary>
public enum RotateMode
{
    /// <summary>The short way round on each axis (never more than 180°).</summary>
    Fast,
    /// <summary>Exactly by the difference of the angles, so whole turns are kept.</summary>
    FastBeyond360,
}

/// <summary>How shake tweens pick their directions.</summary>
public enum ShakeRandomnessMode
{
    /// <summary>Each swing turns by a random angle within the randomness and has a random length.</summary>
    Full,
    /// <summary>Swings alternate regularly, with a quarter of the randomness.</summary>
    Harmonic,
}

/// <summary>The ease functions: progress in, eased progress out (0 stays 0, 1 stays 1).</summary>
public static class Eases
{
    public const float DefaultOvershoot = 1.70158f;
    public const float DefaultElasticPeriod = 0.3f;
    public const int DefaultFlashCount = 2;

    /// <param name="ease">The curve.</param>
    /// <param name="t">Progress, clamped to 0..1.</param>
    /// <param name="overshootOrAmplitude">Back: the overshoot; Elastic: the amplitude (at least 1); Flash: the number of blinks. NaN: the default.</param>
    /// <param name="period">Elastic: the period of the swing. NaN: the default.</param>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude = float.NaN, float period = float.NaN)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return (1f - MathF.Cos(t * MathF.PI)) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return InOut(Ease.InQuad, t, overshootOrAmplitude, period);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return Out(Ease.InCubic, t, overshootOrAmplitude, period);
            case Ease.InOutCubic: return InOut(Ease.InCubic, t, overshootOrAmplitude, period);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return Out(Ease.InQuart, t, overshootOrAmplitude, period);
            case Ease.InOutQuart: return InOut(Ease.InQuart, t, overshootOrAmplitude, period);
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: return Out(Ease.InQuint, t, overshootOrAmplitude, period);
            case Ease.InOutQuint: return InOut(Ease.InQuint, t, overshootOrAmplitude, period);
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo: return InOut(Ease.InExpo, t, overshootOrAmplitude, period);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return Out(Ease.InCirc, t, overshootOrAmplitude, period);
            case Ease.InOutCirc: return InOut(Ease.InCirc, t, overshootOrAmplitude, period);
            case Ease.InElastic: return InElastic(t, overshootOrAmplitude, period);
            case Ease.OutElastic: return 1f - InElastic(1f - t, overshootOrAmplitude, period);
            case Ease.InOutElastic: return InOut(Ease.InElastic, t, overshootOrAmplitude, period);
            case Ease.InBack:
            {
                var s = float.IsNaN(overshootOrAmplitude) ? DefaultOvershoot : overshootOrAmplitude;
                return t * t * ((s + 1f) * t - s);
            }
            case Ease.OutBack: return Out(Ease.InBack, t, overshootOrAmplitude, period);
            case Ease.InOutBack: return InOut(Ease.InBack, t, overshootOrAmplitude, period);
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return InOut(Ease.InBounce, t, overshootOrAmplitude, period);
            case Ease.Flash:
            {
                var blinks = float.IsNaN(overshootOrAmplitude) ? DefaultFlashCount : Math.Max(1, (int)MathF.Round(overshootOrAmplitude));
                // An odd number of passes between start and end, so it settles on the end.
                var passes = 2 * blinks - 1;
                return (1f - MathF.Cos(MathF.PI * passes * t)) / 2f;
            }
            default: return t;
        }
    }

    private static float Out(Ease inEase, float t, float o, float p) => 1f - Evaluate(inEase, 1f - t, o, p);

    private static float InOut(Ease inEase, float t, float o, float p) =>
        t < 0.5f ? Evaluate(inEase, 2f * t, o, p) / 2f : 1f - Evaluate(inEase, 2f - 2f * t, o, p) / 2f;

    private static float InElastic(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        var p = float.IsNaN(period) || period <= 0f ? DefaultElasticPeriod : period;
        var a = float.IsNaN(amplitude) || amplitude < 1f ? 1f : amplitude;
        var s = p / (2f * MathF.PI) * MathF.Asin(1f / a);
        return -(a * MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1f - s) * 2f * MathF.PI / p));
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
