namespace Quillo.SoundSynth;

/// <summary>A mono buffer of samples in -1..1 that sounds are mixed into.</summary>
public sealed class Track
{
    public Track(int sampleRate, float seconds)
    {
        SampleRate = sampleRate;
        Samples = new float[(int)MathF.Ceiling(seconds * sampleRate)];
    }

    public int SampleRate { get; }
    public float[] Samples { get; }
    public float Seconds => (float)Samples.Length / SampleRate;

    /// <summary>Adds <paramref name="voice"/> (a function of the time since its start) from <paramref name="start"/> for <paramref name="length"/> seconds.</summary>
    public void Add(float start, float length, Func<float, float> voice, float gain = 1f)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        for (int i = 0; i < count; i++)
        {
            var index = first + i;
            if (index < 0) continue;
            if (index >= Samples.Length) break;
            Samples[index] += gain * voice((float)i / SampleRate);
        }
    }

    /// <summary>Adds precomputed samples at a time, wrapping past the end when <paramref name="wrap"/> (seamless loops).</summary>
    public void Mix(float start, float[] samples, float gain = 1f, bool wrap = false)
    {
        var first = (int)(start * SampleRate);
        for (int i = 0; i < samples.Length; i++)
        {
            var index = first + i;
            if (wrap) index = ((index % Samples.Length) + Samples.Length) % Samples.Length;
            else if (index < 0 || index >= Samples.Length) continue;
            Samples[index] += gain * samples[i];
        }
    }

    /// <summary>Scales to the given peak and rounds off the first and last milliseconds so nothing clicks.</summary>
    public void Finish(float peak = 0.8f, bool fadeEdges = true)
    {
        var max = 0f;
        foreach (var s in Samples) max = MathF.Max(max, MathF.Abs(s));
        var scale = max > 0f ? peak / max : 1f;
        for (int i = 0; i < Samples.Length; i++) Samples[i] = SoftClip(Samples[i] * scale);
        if (!fadeEdges) return;
        var edge = Math.Min(Samples.Length / 4, SampleRate * 3 / 1000);
        for (int i = 0; i < edge; i++)
        {
            var g = (float)i / edge;
            Samples[i] *= g;
            Samples[^(i + 1)] *= g;
        }
    }

    private static float SoftClip(float x) => MathF.Abs(x) < 0.7f ? x : MathF.Sign(x) * (0.7f + 0.3f * MathF.Tanh((MathF.Abs(x) - 0.7f) / 0.3f));
}

/// <summary>Oscillators, envelopes, noise and filters.</summary>
public static class Dsp
{
    public const float Tau = MathF.PI * 2f;

    public static float Hz(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    public static float Sine(float phase) => MathF.Sin(Tau * phase);

    public static float Triangle(float phase)
    {
        var p = phase - MathF.Floor(phase);
        return 4f * MathF.Abs(p - 0.5f) - 1f;
    }

    /// <summary>A square with only its first odd harmonics: warm, not harsh.</summary>
    public static float SoftSquare(float phase) =>
        Sine(phase) + Sine(3f * phase) / 3f + Sine(5f * phase) / 5f + Sine(7f * phase) / 7f;

    /// <summary>A saw built from its first harmonics.</summary>
    public static float SoftSaw(float phase)
    {
        var s = 0f;
        for (int k = 1; k <= 6; k++) s += Sine(k * phase) / k;
        return s * 0.6f;
    }

    /// <summary>Exponential decay to about -60 dB after <paramref name="seconds"/>.</summary>
    public static float Decay(float t, float seconds) => t < 0f ? 0f : MathF.Exp(-6.9f * t / seconds);

    /// <summary>A linear attack followed by an exponential decay.</summary>
    public static float Pluck(float t, float attack, float decay) =>
        t < attack ? t / attack : Decay(t - attack, decay);

    /// <summary>Attack, hold at one, release to zero over a note of <paramref name="length"/> seconds.</summary>
    public static float Swell(float t, float length, float attack, float release)
    {
        if (t < 0f || t > length) return 0f;
        var a = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        var r = release > 0f ? MathF.Min(1f, (length - t) / release) : 1f;
        return a * r;
    }

    /// <summary>The phase of a tone whose frequency moves exponentially from <paramref name="from"/> to <paramref name="to"/> over <paramref name="seconds"/>.</summary>
    public static float SweepPhase(float t, float from, float to, float seconds)
    {
        if (seconds <= 0f || from == to) return from * t;
        var k = MathF.Log(to / from) / seconds;
        var tt = MathF.Min(t, seconds);
        var phase = from * (MathF.Exp(k * tt) - 1f) / k;
        if (t > seconds) phase += to * (t - seconds);
        return phase;
    }

    /// <summary>White noise, the same every run.</summary>
    public static float[] Noise(int count, int seed)
    {
        var random = new Random(seed);
        var n = new float[count];
        for (int i = 0; i < count; i++) n[i] = (float)(random.NextDouble() * 2.0 - 1.0);
        return n;
    }

    /// <summary>A one-pole low-pass with a cutoff that may change over time.</summary>
    public static float[] LowPass(float[] input, int sampleRate, Func<float, float> cutoff)
    {
        var output = new float[input.Length];
        var y = 0f;
        for (int i = 0; i < input.Length; i++)
        {
            var fc = MathF.Max(10f, cutoff((float)i / sampleRate));
            var a = 1f - MathF.Exp(-Tau * fc / sampleRate);
            y += a * (input[i] - y);
            output[i] = y;
        }
        return output;
    }

    public static float[] HighPass(float[] input, int sampleRate, float cutoff)
    {
        var low = LowPass(input, sampleRate, _ => cutoff);
        var output = new float[input.Length];
        for (int i = 0; i < input.Length; i++) output[i] = input[i] - low[i];
        return output;
    }

    /// <summary>A resonant band-pass (state-variable filter) with a centre that may move.</summary>
    public static float[] BandPass(float[] input, int sampleRate, Func<float, float> centre, float q)
    {
        var output = new float[input.Length];
        float low = 0f, band = 0f;
        var damp = 1f / MathF.Max(0.5f, q);
        for (int i = 0; i < input.Length; i++)
        {
            var f = 2f * MathF.Sin(MathF.PI * MathF.Min(centre((float)i / sampleRate), sampleRate / 6f) / sampleRate);
            low += f * band;
            var high = input[i] - low - damp * band;
            band += f * high;
            output[i] = band;
        }
        return output;
    }

    /// <summary>Applies an envelope (a function of time) to samples.</summary>
    public static float[] Shape(float[] input, int sampleRate, Func<float, float> envelope)
    {
        var output = new float[input.Length];
        for (int i = 0; i < input.Length; i++) output[i] = input[i] * envelope((float)i / sampleRate);
        return output;
    }

    /// <summary>A small room: a few feedback delays and all-passes, mixed under the dry sound.</summary>
    public static float[] Reverb(float[] input, int sampleRate, float mix, float size = 1f)
    {
        int[] combs = { 1116, 1188, 1277, 1356 };
        int[] allpasses = { 556, 441 };
        var wet = new float[input.Length];
        foreach (var c in combs)
        {
            var delay = (int)(c * size * sampleRate / 44100f);
            var buffer = new float[delay];
            var pos = 0;
            var filter = 0f;
            for (int i = 0; i < input.Length; i++)
            {
                var output = buffer[pos];
                filter = output * 0.7f + filter * 0.3f;
                buffer[pos] = input[i] + filter * 0.78f;
                pos = (pos + 1) % delay;
                wet[i] += output * 0.25f;
            }
        }
        foreach (var a in allpasses)
        {
            var delay = (int)(a * size * sampleRate / 44100f);
            var buffer = new float[delay];
            var pos = 0;
            for (int i = 0; i < wet.Length; i++)
            {
                var buffered = buffer[pos];
                var output = -wet[i] + buffered;
                buffer[pos] = wet[i] + buffered * 0.5f;
                pos = (pos + 1) % delay;
                wet[i] = output;
            }
        }
        var result = new float[input.Length];
        for (int i = 0; i < input.Length; i++) result[i] = input[i] + wet[i] * mix;
        return result;
    }
}
