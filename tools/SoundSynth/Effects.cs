/*
 * Synthesises short sounds in code and offers them by name through All. A typical maker opens an
 * empty Track with New, adds tones with Track.Add and filtered noise with AddNoise, and ends with
 * Done, which levels the sum. Gains inside a maker therefore set the balance between its layers,
 * while the peak given to Done sets the loudness. Voices are functions of the time in seconds
 * since their own start, so sweeps and envelopes multiply sample by sample. Noise seeds are fixed,
 * so a sound comes out the same on each run.
 */
using static Quillo.SoundSynth.Dsp;
using static Quillo.SoundSynth.Instruments;

namespace Quillo.SoundSynth;

/// <summary>The short sounds, one per sound event, each made to fit its name.</summary>
public static class Effects
{
    /// <summary>
    /// Samples per second for these tracks. Tones must stay below half of it, 11025 Hz, and
    /// BandPass caps its centre at a sixth of it, 3675 Hz, so changing the rate also alters the
    /// noise sounds.
    /// </summary>
    public const int Rate = 22050;

    /// <summary>
    /// Holds functions rather than finished tracks: nothing is synthesised until Make is called,
    /// and each call builds a new Track.
    /// </summary>
    public static readonly (string Name, Func<Track> Make)[] All =
    {
        ("LevelStart", LevelStart),
        ("LevelWinSound", LevelWin),
        ("LevelLoseSound", LevelLose),
        ("QuilloSpawn", QuilloSpawn),
        ("QuilloLock", QuilloLock),
        ("Mushroom", Mushroom),
        ("ButterflySpawn", ButterflySpawn),
        ("ComboSound", Combo),
        ("BigExplode", BigExplode),
        ("BuildingMushroom", BuildingMushroom),
        ("BushOdeyalo", Bush),
        ("BuySound", Buy),
        ("Caterpillar", Caterpillar),
        ("CaterpillarStart", CaterpillarStart),
        ("Clicks", Click),
        ("CollectBonus", CollectBonus),
        ("CollectStarsAuthor1", () => Stars(1)),
        ("CollectStarsAuthor2", () => Stars(2)),
        ("CollectStarsAuthor3", () => Stars(3)),
        ("Dandelion", Dandelion),
        ("DeletingMushroom", DeletingMushroom),
        ("FirstLimitOffer", FirstLimitOffer),
        ("FlyAway", FlyAway),
        ("ForestDelete", ForestDelete),
        ("Rake", Rake),
        ("Chameleon", Chameleon),
        ("HardLvlReward", HardLevelReward),
        ("InupBoxBoosters", BoxBoosters),
        ("Key", Key),
        ("LimitOfferPopup", OfferPopup),
        ("MultipleCombo", MultipleCombo),
        ("NewLocation", NewLocation),
        ("PresentBox", PresentBox),
        ("RainbowBonus", RainbowBonus),
        ("Salute", Salute),
        ("SmallExplode", SmallExplode),
        ("SpawnBoosters", SpawnBoosters),
        ("SpawnBugs", SpawnBugs),
        ("SpawnBush", SpawnBush),
        ("SpawnStone", SpawnStone),
        ("StarsBoxComplete", StarsBoxComplete),
        ("TrashTressClick", TrashClick),
    };

    // C major around the middle of the keyboard.
    private const int C5 = 72, D5 = 74, E5 = 76, F5 = 77, G5 = 79, A5 = 81, B5 = 83, C6 = 84, D6 = 86, E6 = 88, G6 = 91, A6 = 93, C7 = 96;

    /// <summary>
    /// Starts silent. Its length is a hard limit: whatever a layer adds past the end is dropped.
    /// </summary>
    private static Track New(float seconds) => new(Rate, seconds);

    /// <summary>
    /// Plays notes step seconds apart, each lasting tail + step, so the last one ends with the
    /// track. Four notes with 0.09 and 0.5 make 0.86 s; the last runs from 0.27 for 0.59 s. The
    /// voice argument turns a frequency into a function of time.
    /// </summary>
    private static Track Notes(float step, float tail, Func<float, Func<float, float>> voice, params int[] notes)
    {
        var track = New(step * notes.Length + tail);
        for (int i = 0; i < notes.Length; i++) track.Add(i * step, tail + step, voice(Hz(notes[i])));
        return track;
    }

    /// <summary>
    /// The envelope comes after the filter, so the filter cannot smear its attack. Both see time
    /// from the start of the burst, not of the track.
    /// </summary>
    private static void AddNoise(Track track, float start, float length, int seed, Func<float[], float[]> filter, Func<float, float> envelope, float gain)
    {
        var noise = Noise((int)(length * Rate), seed);
        track.Mix(start, Shape(filter(noise), Rate, envelope), gain);
    }

    /// <summary>
    /// Changes the given track and returns the same one, so it must come after the last layer.
    /// Finish scales to the peak, bends what exceeds 0.7 (0.85 ends near 0.839) and fades 66
    /// samples at each end.
    /// </summary>
    private static Track Done(Track track, float peak = 0.75f)
    {
        track.Finish(peak);
        return track;
    }

    private static Track LevelStart() => Done(Notes(0.09f, 0.5f, hz => Bell(hz, 0.7f), C5, E5, G5, C6));

    private static Track LevelWin()
    {
        var t = New(1.9f);
        int[] run = { C5, E5, G5, C6 };
        for (int i = 0; i < run.Length; i++) t.Add(i * 0.11f, 0.8f, Bell(Hz(run[i]), 0.8f));
        foreach (var n in new[] { C5, E5, G5, C6, E6 }) t.Add(0.48f, 1.4f, Bell(Hz(n), 1.3f), 0.55f);
        t.Add(0.48f, 1.4f, Pad(Hz(C5 - 12), 1.4f), 0.6f);
        return Done(t);
    }

    /// <summary>
    /// The fall is played an octave lower than written (note - 12), and the pad enters with the
    /// last note, at 3 * 0.26 = 0.78 s.
    /// </summary>
    private static Track LevelLose()
    {
        var t = New(1.7f);
        int[] fall = { G5, 75 /* E flat */, C5, 71 /* B */ };
        for (int i = 0; i < fall.Length; i++) t.Add(i * 0.26f, 0.9f, Marimba(Hz(fall[i] - 12), 0.8f));
        t.Add(0.78f, 0.9f, Pad(Hz(C5 - 24), 0.9f), 0.5f);
        return Done(t, 0.6f);
    }

    private static Track QuilloSpawn()
    {
        var t = New(0.22f);
        t.Add(0f, 0.22f, x => Glide(520f, 1250f, 0.12f)(x) * Pluck(x, 0.004f, 0.16f));
        return Done(t);
    }

    private static Track QuilloLock()
    {
        var t = New(0.18f);
        t.Add(0f, 0.18f, x => Sine(SweepPhase(x, 240f, 140f, 0.05f)) * Decay(x, 0.12f));
        AddNoise(t, 0f, 0.03f, 11, n => HighPass(n, Rate, 2500f), x => Decay(x, 0.02f), 0.5f);
        return Done(t);
    }

    /// <summary>
    /// The wobble is added to the phase in cycles: 0.015 at 14 Hz bends the pitch by only about 1.3
    /// Hz either way.
    /// </summary>
    private static Track Mushroom()
    {
        var t = New(0.42f);
        t.Add(0f, 0.42f, x => Sine(SweepPhase(x, 180f, 520f, 0.18f) + 0.015f * Sine(14f * x)) * Pluck(x, 0.005f, 0.35f));
        return Done(t);
    }

    private static Track ButterflySpawn()
    {
        var t = New(0.6f);
        int[] notes = { E6, G6, A6, C7, A6, C7 };
        for (int i = 0; i < notes.Length; i++) t.Add(i * 0.055f, 0.35f, Bell(Hz(notes[i]), 0.3f), 0.5f);
        AddNoise(t, 0f, 0.5f, 12, n => BandPass(n, Rate, x => 5000f + 2000f * Sine(12f * x), 4f), x => Swell(x, 0.5f, 0.05f, 0.3f) * 0.5f, 0.3f);
        return Done(t, 0.6f);
    }

    private static Track Combo()
    {
        var t = New(0.5f);
        t.Add(0f, 0.5f, Bell(Hz(G5), 0.45f));
        t.Add(0.07f, 0.43f, Bell(Hz(C6), 0.45f));
        return Done(t, 0.65f);
    }

    private static Track MultipleCombo()
    {
        var t = New(0.75f);
        int[] notes = { C6, E6, G6 };
        for (int i = 0; i < notes.Length; i++) t.Add(i * 0.07f, 0.55f, Bell(Hz(notes[i]), 0.5f));
        t.Add(0.21f, 0.5f, Bell(Hz(C7), 0.5f), 0.5f);
        return Done(t, 0.7f);
    }

    /// <summary>
    /// A thump sliding from 140 to 38 Hz under noise that grows duller: its cutoff falls from 4200
    /// Hz to about 740 after half a second. Gains above 1 do not overload, as Done rescales the
    /// sum.
    /// </summary>
    private static Track BigExplode()
    {
        var t = New(1.0f);
        t.Add(0f, 0.6f, x => Sine(SweepPhase(x, 140f, 38f, 0.3f)) * Decay(x, 0.5f), 1.2f);
        AddNoise(t, 0f, 1.0f, 13, n => LowPass(n, Rate, x => 4000f * MathF.Exp(-4f * x) + 200f), x => Pluck(x, 0.005f, 0.8f), 1.1f);
        return Done(t, 0.85f);
    }

    private static Track SmallExplode()
    {
        var t = New(0.4f);
        t.Add(0f, 0.3f, x => Sine(SweepPhase(x, 220f, 80f, 0.12f)) * Decay(x, 0.22f), 0.8f);
        AddNoise(t, 0f, 0.4f, 14, n => LowPass(n, Rate, x => 5000f * MathF.Exp(-8f * x) + 400f), x => Pluck(x, 0.002f, 0.3f), 0.9f);
        return Done(t, 0.75f);
    }

    private static Track BuildingMushroom()
    {
        var t = New(0.5f);
        // The knocks start at 620, 560 and 500 Hz. The lambda captures i, which works because Add
        // runs the voice before the loop moves on.
        for (int i = 0; i < 3; i++)
            t.Add(i * 0.12f, 0.15f, x => (Sine(SweepPhase(x, 620f - i * 60f, 480f - i * 60f, 0.03f)) + 0.4f * Sine(1700f * x)) * Decay(x, 0.07f));
        return Done(t, 0.65f);
    }

    /// <summary>
    /// Two sines keep the rustle uneven: one moves the filter at 9 Hz, the other swings the
    /// loudness between 0.4 and 1 at 17 Hz.
    /// </summary>
    private static Track Bush()
    {
        var t = New(0.55f);
        AddNoise(t, 0f, 0.55f, 15, n => BandPass(n, Rate, x => 2500f + 1500f * Sine(9f * x), 1.5f), x => Swell(x, 0.55f, 0.12f, 0.3f) * (0.7f + 0.3f * Sine(17f * x)), 1f);
        return Done(t, 0.55f);
    }

    private static Track Buy()
    {
        var t = New(0.65f);
        AddNoise(t, 0f, 0.05f, 16, n => HighPass(n, Rate, 3000f), x => Decay(x, 0.04f), 0.7f);
        t.Add(0.04f, 0.6f, Bell(Hz(E6), 0.5f));
        t.Add(0.13f, 0.5f, Bell(Hz(A6), 0.55f));
        return Done(t, 0.7f);
    }

    /// <summary>
    /// The same 9 Hz sine bends the phase and swings the loudness from 0.2 to 1, so pitch and
    /// volume pulse at one rate.
    /// </summary>
    private static Track Caterpillar()
    {
        var t = New(0.55f);
        t.Add(0f, 0.55f, x => SoftSquare(SweepPhase(x, 150f, 130f, 0.5f) + 0.02f * Sine(9f * x)) * Swell(x, 0.55f, 0.03f, 0.2f) * (0.6f + 0.4f * Sine(9f * x)), 0.4f);
        return Done(t, 0.5f);
    }

    private static Track CaterpillarStart()
    {
        var t = New(0.45f);
        t.Add(0f, 0.45f, x => SoftSquare(SweepPhase(x, 110f, 260f, 0.4f)) * Swell(x, 0.45f, 0.03f, 0.15f) * (0.7f + 0.3f * Sine(14f * x)), 0.4f);
        return Done(t, 0.5f);
    }

    private static Track Click()
    {
        var t = New(0.05f);
        t.Add(0f, 0.05f, x => Sine(1800f * x) * Decay(x, 0.02f));
        AddNoise(t, 0f, 0.02f, 17, n => HighPass(n, Rate, 4000f), x => Decay(x, 0.01f), 0.4f);
        return Done(t, 0.5f);
    }

    private static Track CollectBonus()
    {
        var t = New(0.55f);
        int[] notes = { C6, D6, E6, G6, A6, C7 };
        for (int i = 0; i < notes.Length; i++) t.Add(i * 0.045f, 0.3f, Bell(Hz(notes[i]), 0.3f), 0.6f);
        return Done(t, 0.65f);
    }

    /// <summary>
    /// The count must be 1 to 3, as it indexes notes. Each star adds 0.25 s: three give 1.35 s,
    /// with the last bell starting at 0.5. The seed moves with i so the glitters differ.
    /// </summary>
    private static Track Stars(int count)
    {
        int[] notes = { E6, G6, C7 };
        var t = New(0.25f * count + 0.6f);
        for (int i = 0; i < count; i++)
        {
            t.Add(i * 0.25f, 0.7f, Bell(Hz(notes[i]), 0.65f));
            AddNoise(t, i * 0.25f, 0.3f, 20 + i, n => BandPass(n, Rate, _ => 7000f, 3f), x => Decay(x, 0.25f), 0.25f);
        }
        return Done(t, 0.7f);
    }

    private static Track Dandelion()
    {
        var t = New(0.7f);
        // Low-pass then high-pass leaves a broad, gentle band between about 1500 and 6000 Hz.
        AddNoise(t, 0f, 0.7f, 18, n => HighPass(LowPass(n, Rate, _ => 6000f), Rate, 1500f), x => Swell(x, 0.7f, 0.25f, 0.35f), 0.8f);
        t.Add(0.1f, 0.6f, x => Sine(Hz(A6) * x + 0.01f * Sine(5f * x)) * Swell(x, 0.6f, 0.2f, 0.3f), 0.25f);
        return Done(t, 0.45f);
    }

    private static Track DeletingMushroom()
    {
        var t = New(0.4f);
        t.Add(0f, 0.4f, x => Sine(SweepPhase(x, 560f, 170f, 0.25f)) * Pluck(x, 0.005f, 0.3f));
        return Done(t, 0.65f);
    }

    private static Track FirstLimitOffer()
    {
        var t = New(1.0f);
        int[] notes = { G5, C6, E6 };
        for (int i = 0; i < notes.Length; i++) t.Add(i * 0.1f, 0.8f, Bell(Hz(notes[i]), 0.7f));
        t.Add(0.3f, 0.7f, Bell(Hz(G6), 0.7f), 0.6f);
        AddNoise(t, 0.3f, 0.6f, 19, n => BandPass(n, Rate, x => 6000f + 2000f * x, 4f), x => Decay(x, 0.5f), 0.25f);
        return Done(t, 0.7f);
    }

    /// <summary>
    /// The centre climbs as 600 * e^(4x) and meets the BandPass cap after about 0.45 s.
    /// </summary>
    private static Track FlyAway()
    {
        var t = New(0.55f);
        AddNoise(t, 0f, 0.55f, 21, n => BandPass(n, Rate, x => 600f * MathF.Exp(4f * x), 2f), x => Swell(x, 0.55f, 0.15f, 0.3f), 1f);
        return Done(t, 0.6f);
    }

    private static Track ForestDelete()
    {
        var t = New(0.6f);
        for (int i = 0; i < 5; i++)
            AddNoise(t, i * 0.07f, 0.12f, 30 + i, n => BandPass(n, Rate, _ => 1800f + 500f * i, 2f), x => Pluck(x, 0.004f, 0.1f), 0.8f);
        AddNoise(t, 0f, 0.6f, 35, n => LowPass(n, Rate, _ => 1200f), x => Swell(x, 0.6f, 0.02f, 0.4f), 0.4f);
        return Done(t, 0.6f);
    }

    /// <summary>
    /// The absolute value folds the 22 Hz sine into 44 pulses a second, between 0.6 and 1 in
    /// loudness.
    /// </summary>
    private static Track Rake()
    {
        var t = New(0.55f);
        AddNoise(t, 0f, 0.55f, 22, n => BandPass(n, Rate, x => 1200f + 3000f * x, 6f), x => Swell(x, 0.55f, 0.05f, 0.25f) * (0.6f + 0.4f * MathF.Abs(Sine(22f * x))), 1f);
        return Done(t, 0.65f);
    }

    private static Track Chameleon()
    {
        var t = New(0.8f);
        // Phase modulation: a second sweep at 1.5 times the frequency pushes the first. Sine
        // counts in cycles, so the depth of 0.8 radians is divided by Tau, giving about 0.127.
        t.Add(0f, 0.8f, x => Sine(SweepPhase(x, 300f, 900f, 0.6f) + 0.8f * Sine(SweepPhase(x, 300f, 900f, 0.6f) * 1.5f) / Tau) * Swell(x, 0.8f, 0.05f, 0.3f), 0.7f);
        int[] notes = { E5, G5, B5, D6 };
        for (int i = 0; i < notes.Length; i++) t.Add(0.1f + i * 0.12f, 0.4f, Bell(Hz(notes[i]), 0.35f), 0.35f);
        return Done(t, 0.65f);
    }

    private static Track HardLevelReward()
    {
        var t = New(1.4f);
        foreach (var n in new[] { C5, G5, C6, E6, G6 }) t.Add(0f, 1.4f, Bell(Hz(n), 1.2f), 0.5f);
        t.Add(0f, 1.3f, Pad(Hz(C5 - 12), 1.3f), 0.6f);
        // The bells go through notes 96, 100 and 104 twice, since i % 3 repeats.
        for (int i = 0; i < 6; i++) t.Add(0.2f + i * 0.1f, 0.4f, Bell(Hz(C7 + (i % 3) * 4), 0.3f), 0.25f);
        return Done(t, 0.75f);
    }

    private static Track BoxBoosters()
    {
        var t = New(0.8f);
        t.Add(0f, 0.25f, Kick(160f, 70f), 0.8f);
        AddNoise(t, 0f, 0.08f, 23, n => LowPass(n, Rate, _ => 2500f), x => Decay(x, 0.06f), 0.5f);
        int[] notes = { C6, E6, G6, C7 };
        for (int i = 0; i < notes.Length; i++) t.Add(0.12f + i * 0.06f, 0.45f, Bell(Hz(notes[i]), 0.4f), 0.5f);
        return Done(t, 0.7f);
    }

    private static Track Key()
    {
        var t = New(0.5f);
        // The three partials are not whole multiples of one another (about 1 : 1.48 : 2.23), which
        // makes the ring metallic. It is struck three times, 0.05 s apart.
        for (int i = 0; i < 3; i++)
            t.Add(i * 0.05f, 0.4f, x => (Sine(2300f * x) + 0.6f * Sine(3410f * x) + 0.4f * Sine(5120f * x)) * Decay(x, 0.25f), 0.4f);
        return Done(t, 0.55f);
    }

    private static Track OfferPopup()
    {
        var t = New(0.6f);
        t.Add(0f, 0.2f, x => Sine(SweepPhase(x, 300f, 700f, 0.1f)) * Pluck(x, 0.005f, 0.15f), 0.7f);
        t.Add(0.1f, 0.5f, Bell(Hz(E6), 0.5f));
        return Done(t, 0.65f);
    }

    /// <summary>
    /// The scale leaves out F and B, so its overlapping harp notes do not clash by semitones. The
    /// pads enter at 0.55 s with the eleventh and last note.
    /// </summary>
    private static Track NewLocation()
    {
        var t = New(1.5f);
        int[] scale = { C5, D5, E5, G5, A5, C6, D6, E6, G6, A6, C7 };
        for (int i = 0; i < scale.Length; i++) t.Add(i * 0.055f, 0.9f, Harp(Hz(scale[i]), 0.8f), 0.55f);
        foreach (var n in new[] { C5, E5, G5 }) t.Add(0.55f, 0.95f, Pad(Hz(n), 0.95f), 0.35f);
        return Done(t, 0.7f);
    }

    private static Track PresentBox()
    {
        var t = New(0.9f);
        AddNoise(t, 0f, 0.25f, 24, n => BandPass(n, Rate, x => 3000f - 4000f * x, 2f), x => Swell(x, 0.25f, 0.05f, 0.1f), 0.7f);
        t.Add(0.25f, 0.2f, x => Sine(SweepPhase(x, 400f, 900f, 0.05f)) * Decay(x, 0.12f), 0.7f);
        int[] notes = { G6, C7, E6, G6 };
        for (int i = 0; i < notes.Length; i++) t.Add(0.3f + i * 0.06f, 0.5f, Bell(Hz(notes[i]), 0.4f), 0.4f);
        return Done(t, 0.7f);
    }

    /// <summary>
    /// D6 + 12 is D7, one step above the named notes. Twelve bells at 0.06 s put the last at 0.66
    /// s, which leaves it room to end at 1.16 of 1.2 s.
    /// </summary>
    private static Track RainbowBonus()
    {
        var t = New(1.2f);
        int[] scale = { C5, D5, E5, G5, A5, C6, D6, E6, G6, A6, C7, D6 + 12 };
        for (int i = 0; i < scale.Length; i++) t.Add(i * 0.06f, 0.5f, Bell(Hz(scale[i]), 0.45f), 0.5f);
        AddNoise(t, 0f, 1.0f, 25, n => BandPass(n, Rate, x => 2000f + 6000f * x, 5f), x => Swell(x, 1.0f, 0.1f, 0.4f), 0.15f);
        return Done(t, 0.7f);
    }

    private static Track Salute()
    {
        var t = New(1.5f);
        t.Add(0f, 0.5f, x => Sine(SweepPhase(x, 900f, 2400f, 0.45f)) * Swell(x, 0.5f, 0.05f, 0.05f), 0.3f);
        t.Add(0.5f, 0.4f, Kick(90f, 40f), 0.8f);
        AddNoise(t, 0.5f, 1.0f, 26, n => LowPass(n, Rate, x => 3500f * MathF.Exp(-2f * x) + 300f), x => Pluck(x, 0.003f, 0.9f), 0.9f);
        // The (i % 3) * 0.013 term makes the crackle uneven: the starts 0.65, 0.733, 0.816 and
        // 0.86 are 0.083, 0.083 and 0.044 s apart.
        for (int i = 0; i < 9; i++)
            AddNoise(t, 0.65f + i * 0.07f + (i % 3) * 0.013f, 0.04f, 40 + i, n => HighPass(n, Rate, 3000f), x => Decay(x, 0.03f), 0.45f);
        return Done(t, 0.8f);
    }

    private static Track SpawnBoosters()
    {
        var t = New(0.5f);
        t.Add(0f, 0.5f, x => Bell(Hz(A6), 0.4f)(x) + 0.5f * Bell(Hz(E6), 0.4f)(x));
        AddNoise(t, 0f, 0.35f, 27, n => BandPass(n, Rate, x => 5000f + 5000f * x, 4f), x => Decay(x, 0.3f), 0.2f);
        return Done(t, 0.6f);
    }

    /// <summary>
    /// One 38 Hz sine shakes both phase and loudness, a buzz rather than a vibrato; the pitch moves
    /// about 7 Hz either way.
    /// </summary>
    private static Track SpawnBugs()
    {
        var t = New(0.4f);
        t.Add(0f, 0.4f, x => SoftSaw(SweepPhase(x, 420f, 380f, 0.3f) + 0.03f * Sine(38f * x)) * Swell(x, 0.4f, 0.02f, 0.15f) * (0.6f + 0.4f * Sine(38f * x)), 0.5f);
        return Done(t, 0.45f);
    }

    private static Track SpawnBush()
    {
        var t = New(0.35f);
        t.Add(0f, 0.12f, x => Sine(SweepPhase(x, 300f, 600f, 0.06f)) * Decay(x, 0.1f), 0.6f);
        AddNoise(t, 0.02f, 0.33f, 28, n => BandPass(n, Rate, _ => 3000f, 1.5f), x => Pluck(x, 0.01f, 0.25f), 0.7f);
        return Done(t, 0.55f);
    }

    /// <summary>
    /// The 730 Hz knock is multiplied by its own 0.04 s decay as well as the shared 0.2 s one, so
    /// it dies first and leaves the low tone.
    /// </summary>
    private static Track SpawnStone()
    {
        var t = New(0.35f);
        t.Add(0f, 0.3f, x => (Sine(SweepPhase(x, 200f, 110f, 0.06f)) + 0.3f * Sine(730f * x) * Decay(x, 0.04f)) * Decay(x, 0.2f));
        AddNoise(t, 0f, 0.06f, 29, n => LowPass(n, Rate, _ => 1800f), x => Decay(x, 0.05f), 0.6f);
        return Done(t, 0.7f);
    }

    /// <summary>
    /// Over a held chord, C7 and the G above it (91 + 12 = 103) take turns, 0.08 s apart.
    /// </summary>
    private static Track StarsBoxComplete()
    {
        var t = New(1.4f);
        foreach (var n in new[] { G5, C6, E6, G6 }) t.Add(0f, 1.3f, Bell(Hz(n), 1.1f), 0.45f);
        for (int i = 0; i < 8; i++) t.Add(0.15f + i * 0.08f, 0.35f, Bell(Hz(i % 2 == 0 ? C7 : G6 + 12), 0.25f), 0.2f);
        return Done(t, 0.7f);
    }

    /// <summary>
    /// The filter centre swings 30 times a second, which breaks the noise into a rattle.
    /// </summary>
    private static Track TrashClick()
    {
        var t = New(0.3f);
        t.Add(0f, 0.05f, x => Sine(1200f * x) * Decay(x, 0.03f), 0.5f);
        AddNoise(t, 0f, 0.3f, 31, n => BandPass(n, Rate, x => 2000f + 2000f * Sine(30f * x), 1.2f), x => Pluck(x, 0.005f, 0.22f), 0.8f);
        return Done(t, 0.55f);
    }
}
