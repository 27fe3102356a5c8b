/*
 * Follows a sound from file bytes to the voice that plays it: reading its length, loading it as an
 * asset, playing it from a source and scaling it through mixer groups. A recording backend stands
 * in for the device and notes the calls and voices it is given, while the host's steps move time
 * on. Tests that need no device swap in a backend that reports itself unavailable, and the timing
 * must stay the same. Audio is static, so the constructor installs the backend and Dispose shuts
 * it down before the host and the content folder go.
 */
namespace Quillo.Engine.Tests;

/// <summary>Clips loaded as assets, the sources that play them, and the mixer groups their volumes pass through.</summary>
public sealed class AudioClipTests : IDisposable
{
    private readonly TempContentFolder _content = new();
    private readonly HeadlessHost _host;
    private readonly RecordingAudioBackend _backend = new();

    public AudioClipTests()
    {
        _content.Write("sounds/beep.wav", TestSoundFiles.Wave(1.5f));
        _host = new HeadlessHost();
        // Matches the length of the wave file written above, so that the voices and the clip's own
        // length agree on when the sound ends.
        _backend.LengthOf = _ => 1.5f;
        Audio.UseBackend(_backend);
    }

    public void Dispose()
    {
        Audio.Shutdown();
        _host.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// The expected lengths follow from the headers. Vorbis gives 88200 / 44100 = 2 s; Opus counts
    /// at 48000 per second and drops its 312 lead-in samples, (144312 - 312) / 48000 = 3 s. An MP3
    /// frame holds 1152 samples, so 100 frames last about 2.61 s. With a VBR header its count of
    /// 1000 wins over the 10 frames present, about 26.12 s. The overstated WAV is measured by the
    /// bytes it really holds.
    /// </summary>
    public static TheoryData<string, byte[], float> Files => new()
    {
        { "WAV", TestSoundFiles.Wave(1.5f), 1.5f },
        { "WAV whose header claims more than the file holds", TestSoundFiles.Wave(0.5f, statedBytes: uint.MaxValue), 0.5f },
        { "OGG Vorbis", TestSoundFiles.Ogg(granule: 88200, rate: 44100), 2f },
        { "OGG Opus after its lead-in", TestSoundFiles.Ogg(granule: 3 * 48000 + 312, opus: true, preSkip: 312), 3f },
        { "MP3 counted frame by frame", TestSoundFiles.Mp3(frames: 100), 100 * 1152 / 44100f },
        { "MP3 with a VBR header", TestSoundFiles.Mp3(frames: 10, xingFrames: 1000), 1000 * 1152 / 44100f },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void The_length_of_a_sound_file_comes_from_its_headers(string kind, byte[] bytes, float seconds)
    {
        Assert.True(Math.Abs(AudioFileLength.Read(bytes) - seconds) < 0.001f, kind);
    }

    /// <summary>
    /// The first text matches no format. The other two begin like WAV and Ogg but stop before
    /// anything that gives a length, so recognising the opening letters must not be enough.
    /// </summary>
    [Theory]
    [InlineData("hello")]
    [InlineData("RIFF....WAVEfmt ")]
    [InlineData("OggS")]
    public void A_file_of_no_known_kind_or_cut_short_is_refused(string text)
    {
        Assert.Throws<FormatException>(() => AudioFileLength.Read(System.Text.Encoding.ASCII.GetBytes(text)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_clip_loads_with_its_length_and_is_decoded_only_where_there_is_a_device(bool device)
    {
        // After the swap _backend is no longer in use, so its list of calls stays empty and the
        // checks below expect nothing from it.
        if (!device) Audio.UseBackend(new RecordingAudioBackend(available: false));
        // The name has no extension and still finds beep.wav, as the recorded call shows.
        var handle = Assets.LoadAsync<AudioClip>("sounds/beep");
        _host.RunUntil(() => handle.IsDone, 1f);

        var clip = handle.Result!;
        Assert.Equal(1.5f, clip.LengthSeconds, 3);
        Assert.Equal(device, clip.HasSound);
        Assert.Equal(device ? new[] { "load clip beep.wav" } : Array.Empty<string>(), _backend.Calls);

        // Releasing the only handle unloads the clip from the device. Without a device nothing was
        // loaded, so there is no call to find and LastOrDefault gives null.
        handle.Release();
        Assert.False(clip.HasSound);
        Assert.Equal(device ? "unload clip beep.wav" : null, _backend.Calls.LastOrDefault());
        Assert.DoesNotContain(_host.Logs, l => l.Kind == LogType.Warning);
    }

    [Fact]
    public void A_file_that_holds_no_sound_fails_its_load_with_a_warning_that_names_it()
    {
        _content.Write("sounds/notes.wav", "not a sound");
        var handle = Assets.LoadAsync<AudioClip>("sounds/notes.wav");
        _host.RunUntil(() => handle.IsDone, 1f);

        Assert.Equal(AssetLoadStatus.Failed, handle.Status);
        Assert.Single(_host.Logs, l => l.Kind == LogType.Warning && l.Message.Contains("sounds/notes.wav"));
    }

    /// <summary>
    /// Loading is asynchronous, so the host is stepped until the handle is done. The handle is not
    /// passed on, so tests using this helper cannot release the clip.
    /// </summary>
    private AudioClip LoadBeep()
    {
        var handle = Assets.LoadAsync<AudioClip>("sounds/beep");
        _host.RunUntil(() => handle.IsDone, 1f);
        return handle.Result!;
    }

    /// <summary>
    /// Builds a source on an object of its own and leaves it stopped, so a test can still change
    /// its volume or group before Play.
    /// </summary>
    private static AudioSource Source(AudioClip clip, bool loop = false, AudioMixerGroup? group = null)
    {
        var source = new EngineObject("Speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.OutputAudioMixerGroup = group;
        return source;
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void A_source_plays_a_clip_once_for_its_length_or_loops_until_stopped_with_or_without_a_device(bool loop, bool device)
    {
        if (!device) Audio.UseBackend(new RecordingAudioBackend(available: false));
        var source = Source(LoadBeep(), loop);
        source.Play();
        // The clip lasts 1.5 s, so 1.4 s is just before its end and the further 0.2 s just after
        // it. Only a looping source is still playing then.
        _host.StepSeconds(1.4f);
        Assert.True(source.IsPlaying);
        Assert.Equal(!device, source.IsSilent);

        _host.StepSeconds(0.2f);
        Assert.Equal(loop, source.IsPlaying);
        // Voices exist only on the recording device, so without one the source's own state is all
        // there is to check.
        if (device) Assert.Equal(loop, _backend.VoicesOf("beep.wav").Single().IsPlaying);

        source.Stop();
        Assert.False(source.IsPlaying);
        if (device) Assert.False(_backend.VoicesOf("beep.wav").Single().IsPlaying);
    }

    [Fact]
    public void Two_sources_of_one_clip_sound_together_on_voices_of_their_own()
    {
        var clip = LoadBeep();
        var first = Source(clip);
        var second = Source(clip);
        first.Play();
        _host.StepSeconds(0.5f);
        second.Play();
        _host.StepSeconds(0.5f);

        var voices = _backend.VoicesOf("beep.wav").ToList();
        Assert.Equal(2, voices.Count);
        Assert.All(voices, v => Assert.True(v.IsPlaying));
        // The first source has played for 1 s and the second for 0.5 s. With a shared voice the
        // second Play would have disturbed the first.
        Assert.True(voices[0].Position > voices[1].Position);
    }

    /// <summary>
    /// Gain is 10^(dB/20): -20 dB gives 0.1 and -6.0206 dB gives 0.5. The range is -80 to 0 dB,
    /// with -80 counting as full silence, so -120 also gives 0 and +12 stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    [InlineData(12f, 1f)]
    public void An_exposed_volume_in_decibels_scales_the_sources_of_its_group_and_the_groups_below(float decibels, float gain)
    {
        var mixer = new AudioMixer("Mixer");
        var music = mixer.AddGroup("Music");
        // The source plays through Themes while the volume is exposed on Music, so the change
        // reaches it only through the parent group.
        var themes = mixer.AddGroup("Themes", music);
        mixer.ExposeVolume("MusicVolume", music);
        mixer.Master.VolumeDecibels = -6.0206f; // one half
        var source = Source(LoadBeep(), loop: true, themes);
        source.Volume = 0.8f;
        source.Play();

        Assert.True(mixer.SetFloat("MusicVolume", decibels));
        _host.Step();

        Assert.True(mixer.GetFloat("MusicVolume", out var stored));
        Assert.Equal(Math.Clamp(decibels, -80f, 0f), stored, 3);
        // Source volume, master and music gain multiply: for -20 dB that is 0.8 * 0.5 * 0.1 =
        // 0.04.
        Assert.Equal(0.8f * 0.5f * gain, source.EffectiveVolume, 3);
        Assert.Equal(source.EffectiveVolume, _backend.VoicesOf("beep.wav").Single().Volume, 5);
        Assert.False(mixer.SetFloat("Nothing", 0f));
        Assert.False(mixer.GetFloat("Nothing", out _));
    }

    [Fact]
    public void A_group_name_or_parameter_name_is_given_once_per_mixer()
    {
        var mixer = new AudioMixer("Mixer");
        var music = mixer.AddGroup("Music");
        mixer.ExposeVolume("MusicVolume", music);

        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Music"));
        Assert.Throws<ArgumentException>(() => mixer.ExposeVolume("MusicVolume", mixer.Master));
        // A parent must belong to the same mixer; the name "Other" is free, so it is the foreign
        // group that is refused.
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Other", new AudioMixer("Elsewhere").Master));
        Assert.Same(music, mixer.FindGroup("Music"));
    }

    [Fact]
    public void A_source_whose_object_is_switched_off_stops_and_cannot_start_until_it_is_on_again()
    {
        var source = Source(LoadBeep(), loop: true);
        source.Play();
        source.EngineObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.False(_backend.VoicesOf("beep.wav").Single().IsPlaying);

        // Play on a switched-off object is ignored and does not throw. The test calls Play again
        // after switching on, so it leaves open whether the sound would resume by itself.
        source.Play();
        Assert.False(source.IsPlaying);
        source.EngineObject.SetActive(true);
        source.Play();
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Clips_of_a_device_that_was_replaced_go_silent_but_keep_their_timing()
    {
        var clip = LoadBeep();
        var source = Source(clip);
        source.Play();
        var voice = _backend.VoicesOf("beep.wav").Single();

        // The clip was loaded into the old device and is not carried over to the new one. Its
        // length is still known, so the source plays silently and ends on time: 1.6 s is past its
        // 1.5 s.
        Audio.UseBackend(new RecordingAudioBackend());
        Assert.True(voice.Disposed);
        Assert.False(clip.HasSound);

        source.Play();
        Assert.True(source.IsPlaying && source.IsSilent);
        _host.StepSeconds(1.6f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Playing_sources_allocate_nothing_per_frame()
    {
        var mixer = new AudioMixer("Mixer");
        var group = mixer.AddGroup("Sounds");
        var sources = Enumerable.Range(0, 3).Select(_ => Source(LoadBeep(), loop: true, group)).ToList();
        sources.ForEach(s => s.Play());
        // Lets the first frames after Play pass before measuring, so that one-time allocations are
        // not counted as a cost per frame.
        _host.StepFrames(2);

        // This counter covers the current thread only, so allocations on other threads would go
        // unnoticed.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.StepFrames(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(sources, s => Assert.True(s.IsPlaying));
    }
}
