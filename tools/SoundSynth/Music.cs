using static Quillo.SoundSynth.Dsp;
using static Quillo.SoundSynth.Instruments;

namespace Quillo.SoundSynth;

/// <summary>
/// The two looping tracks. Each is played twice into a buffer with a room's echo and the second pass is kept, so the
/// tails at its start are those of its own end: the loop has no seam.
/// </summary>
public static class Music
{
    public const int Rate = 16000;

    private readonly record struct Chord(int Root, bool Minor)
    {
        public int[] Tones => Minor ? new[] { Root, Root + 3, Root + 7 } : new[] { Root, Root + 4, Root + 7 };
    }

    /// <summary>A note of a melody: start and length in beats.</summary>
    private readonly record struct Note(float Beat, int Pitch, float Beats);

    /// <summary>Calm map music: 80 beats a minute, eight bars of C, A minor, F, G, C, A minor, D minor, G (24 s).</summary>
    public static Track Map()
    {
        const float beat = 0.75f;
        Chord[] chords = { new(48, false), new(45, true), new(41, false), new(43, false), new(48, false), new(45, true), new(50, true), new(43, false) };
        Note[][] melody =
        {
            new Note[] { new(0, 76, 1.5f), new(1.5f, 74, 0.5f), new(2, 72, 1), new(3, 79, 1) },
            new Note[] { new(0, 81, 2), new(2, 79, 1), new(3, 76, 1) },
            new Note[] { new(0, 81, 1.5f), new(1.5f, 79, 0.5f), new(2, 77, 2) },
            new Note[] { new(0, 79, 3), new(3, 74, 1) },
            new Note[] { new(0, 76, 1), new(1, 79, 1), new(2, 84, 2) },
            new Note[] { new(0, 83, 1), new(1, 81, 1), new(2, 76, 2) },
            new Note[] { new(0, 77, 1.5f), new(1.5f, 76, 0.5f), new(2, 74, 2) },
            new Note[] { new(0, 74, 2), new(2, 71, 1), new(3, 74, 1) },
        };
        int[] arpeggio = { 0, 2, 1, 2, 3, 2, 1, 2 };
        return Render(chords.Length * 4 * beat, (track, offset) =>
        {
            for (int bar = 0; bar < chords.Length; bar++)
            {
                var start = offset + bar * 4 * beat;
                var chord = chords[bar];
                foreach (var tone in chord.Tones) track.Add(start, 4 * beat + 0.6f, Pad(Hz(Voice(tone, 55, 67)), 4 * beat + 0.6f), 0.11f);
                track.Add(start, 1.6f * beat, Bass(Hz(Voice(chord.Root, 36, 47)), 1.6f * beat), 0.34f);
                track.Add(start + 2 * beat, 1.6f * beat, Bass(Hz(Voice(chord.Root + 7, 36, 47)), 1.6f * beat), 0.26f);
                var tones = chord.Tones.Select(t => Voice(t, 60, 71)).OrderBy(t => t).Append(Voice(chord.Root, 60, 71) + 12).ToArray();
                for (int i = 0; i < 8; i++)
                {
                    var accent = i % 2 == 0 ? 1f : 0.7f;
                    track.Add(start + i * beat / 2f, 0.6f, Marimba(Hz(tones[arpeggio[i]]), 0.5f), 0.13f * accent);
                }
                foreach (var note in melody[bar])
                    track.Add(start + note.Beat * beat, note.Beats * beat + 1.2f, Bell(Hz(note.Pitch), note.Beats * beat + 0.8f), 0.27f);
            }
        }, reverb: 0.32f);
    }

    /// <summary>Lively board music: 120 beats a minute, twelve bars in F with a light beat (24 s).</summary>
    public static Track Board()
    {
        const float beat = 0.5f;
        Chord[] chords =
        {
            new(41, false), new(48, false), new(50, true), new(46, false),
            new(41, false), new(48, false), new(46, false), new(48, false),
            new(50, true), new(46, false), new(41, false), new(48, false),
        };
        // A four-bar phrase in F major pentatonic, answered a little differently each time.
        Note[][] phrase =
        {
            new Note[] { new(0, 77, 1), new(1, 79, 0.5f), new(1.5f, 81, 1.5f), new(3, 84, 1) },
            new Note[] { new(0, 81, 1), new(1, 79, 1), new(2, 76, 2) },
            new Note[] { new(0, 74, 1), new(1, 77, 1), new(2, 81, 1), new(3, 79, 1) },
            new Note[] { new(0, 77, 1.5f), new(1.5f, 74, 0.5f), new(2, 72, 2) },
        };
        return Render(chords.Length * 4 * beat, (track, offset) =>
        {
            for (int bar = 0; bar < chords.Length; bar++)
            {
                var start = offset + bar * 4 * beat;
                var chord = chords[bar];
                foreach (var tone in chord.Tones) track.Add(start, 4 * beat + 0.4f, Pad(Hz(Voice(tone, 57, 69)), 4 * beat + 0.4f), 0.11f);
                for (int i = 0; i < 8; i++)
                {
                    var pitch = Voice(chord.Root, 33, 44) + (i % 4 == 3 ? 12 : 0);
                    track.Add(start + i * beat / 2f, 0.3f, Bass(Hz(pitch), 0.22f), i % 2 == 0 ? 0.3f : 0.2f);
                }
                Drums(track, start, beat, bar);
                var tones = chord.Tones.Select(t => Voice(t, 65, 76)).OrderBy(t => t).ToArray();
                for (int i = 0; i < 8; i++)
                    track.Add(start + i * beat / 2f, 0.4f, Marimba(Hz(tones[(i * 2 + bar) % 3] + (i >= 4 ? 12 : 0)), 0.3f), i % 2 == 0 ? 0.1f : 0.07f);
                var notes = phrase[bar % 4];
                var lift = bar >= 8 ? 12 : 0;
                if (bar is >= 4 and < 8) continue; // the middle bars leave room for the beat
                foreach (var note in notes)
                    track.Add(start + note.Beat * beat, note.Beats * beat + 0.6f, Harp(Hz(note.Pitch + lift - 12), note.Beats * beat + 0.4f), 0.24f);
            }
        }, reverb: 0.2f);
    }

    private static void Drums(Track track, float start, float beat, int bar)
    {
        for (int b = 0; b < 4; b++)
        {
            var t = start + b * beat;
            if (b % 2 == 0) track.Add(t, 0.35f, Kick(), 0.36f);
            else track.Mix(t, Hit(0.16f, 1900f, 2f, 100 + bar * 4 + b, 0.1f), 0.16f);
            track.Mix(t + beat / 2f, Hit(0.05f, 7000f, 3f, 300 + bar * 4 + b, 0.025f), 0.07f);
        }
    }

    /// <summary>A burst of filtered noise: a snare's body or a hat.</summary>
    private static float[] Hit(float length, float centre, float q, int seed, float decay)
    {
        var noise = Noise((int)(length * Rate), seed);
        return Shape(BandPass(noise, Rate, _ => centre, q), Rate, x => Decay(x, decay));
    }

    /// <summary>The pitch moved by octaves into the range (inclusive).</summary>
    private static int Voice(int pitch, int low, int high)
    {
        while (pitch < low) pitch += 12;
        while (pitch > high) pitch -= 12;
        return pitch;
    }

    private static Track Render(float loopSeconds, Action<Track, float> play, float reverb)
    {
        var twice = new Track(Rate, loopSeconds * 2f);
        play(twice, 0f);
        play(twice, loopSeconds);
        var wet = Reverb(twice.Samples, Rate, reverb, 1.3f);
        var loop = new Track(Rate, loopSeconds);
        Array.Copy(wet, wet.Length - loop.Samples.Length, loop.Samples, 0, loop.Samples.Length);
        loop.Finish(0.7f, fadeEdges: false);
        return loop;
    }
}
