using static Quillo.SoundSynth.Dsp;

namespace Quillo.SoundSynth;

/// <summary>The voices the sounds and the music are played on.</summary>
public static class Instruments
{
    /// <summary>A glassy bell: a few inharmonic partials, the high ones dying first.</summary>
    public static Func<float, float> Bell(float hz, float decay = 1.2f) => t =>
        (Sine(hz * t) + 0.45f * Sine(2.76f * hz * t) * Decay(t, decay * 0.5f) + 0.2f * Sine(5.4f * hz * t) * Decay(t, decay * 0.25f))
        * Dsp.Pluck(t, 0.003f, decay) * 0.6f;

    /// <summary>A soft mallet: the fundamental and a quiet fourth harmonic that fades fast.</summary>
    public static Func<float, float> Marimba(float hz, float decay = 0.45f) => t =>
        (Sine(hz * t) + 0.25f * Sine(4f * hz * t) * Decay(t, decay * 0.3f)) * Dsp.Pluck(t, 0.004f, decay);

    /// <summary>A plucked string: a bright start mellowing quickly.</summary>
    public static Func<float, float> Harp(float hz, float decay = 0.6f) => t =>
        (Triangle(hz * t) * 0.7f + 0.3f * Sine(2f * hz * t) * Decay(t, decay * 0.3f)) * Dsp.Pluck(t, 0.002f, decay);

    /// <summary>A warm round bass note.</summary>
    public static Func<float, float> Bass(float hz, float length) => t =>
        (Sine(hz * t) + 0.25f * Sine(2f * hz * t)) * Swell(t, length, 0.01f, 0.08f) * (0.6f + 0.4f * Decay(t, length * 1.5f));

    /// <summary>A slow, soft chord tone with a little detune for width.</summary>
    public static Func<float, float> Pad(float hz, float length) => t =>
        (Sine(hz * t) * 0.6f + Triangle(hz * 1.003f * t) * 0.25f + Sine(hz * 0.997f * t) * 0.3f + Sine(2f * hz * t) * 0.08f)
        * Swell(t, length, 0.35f, 0.6f);

    /// <summary>A low thump whose pitch drops.</summary>
    public static Func<float, float> Kick(float from = 110f, float to = 45f) => t =>
        Sine(SweepPhase(t, from, to, 0.08f)) * Decay(t, 0.28f);

    /// <summary>A short tone gliding between two pitches.</summary>
    public static Func<float, float> Glide(float from, float to, float seconds, Func<float, float>? wave = null)
    {
        wave ??= Sine;
        return t => wave(SweepPhase(t, from, to, seconds));
    }
}
