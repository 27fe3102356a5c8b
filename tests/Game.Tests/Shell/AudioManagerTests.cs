/*
 * Tests how the audio manager plays clips through pooled objects, and how its two switches reach
 * the mixer and the voices. The constructor writes a sound file into a temporary content folder,
 * installs a recording backend, builds the manager and loads the clip. A test then plays the clip,
 * advances the host's time and compares the audio object, its source and the backend's voice.
 * Content path and audio backend are static, so Dispose has to undo both for the tests that
 * follow.
 */
using System.Numerics;
using Quillo.Common;
using Quillo.Engine.Tests;
using Quillo.Game.Audio;
using Quillo.Scenes.Shell;

namespace Quillo.Game.Tests.Shell;

/// <summary>The engine-clip player as the shell scene builds it, on a recording audio device with a 1.5 s clip.</summary>
public sealed class AudioManagerTests : IDisposable
{
    /// <summary>
    /// Read by the field initialiser, before the constructor's body replaces the path, so Dispose
    /// can put the earlier one back.
    /// </summary>
    private readonly string _previousContent = Application.ContentPath;
    private readonly string _content = Path.Combine(Path.GetTempPath(), "quillo-clips-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;
    /// <summary>
    /// Not readonly, because NoDevice swaps in another backend.
    /// </summary>
    private RecordingAudioBackend _backend = new();
    private readonly AudioManager _manager;
    private readonly AudioClip _clip;

    public AudioManagerTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "sounds"));
        File.WriteAllBytes(Path.Combine(_content, "sounds", "chime.wav"), TestSoundFiles.Wave(1.5f));
        // Must be set before the clip is loaded, since the load looks for sounds/chime below this
        // path.
        Application.ContentPath = _content;
        _host = new HeadlessHost();
        // Matches the 1.5 seconds of the wave file written above, so the voice and the clip agree
        // on the length.
        _backend.LengthOf = _ => 1.5f;
        Quillo.Engine.Audio.UseBackend(_backend);
        _manager = ShellAudio.Build();
        // A position away from the origin, so that a background object left at zero would be
        // noticed.
        _manager.Transform.Position = new Vector3(3f, 4f, 0f);
        var handle = Assets.LoadAsync<AudioClip>("sounds/chime");
        _host.RunUntil(() => handle.IsDone, 1f);
        _clip = handle.Result!;
    }

    public void Dispose()
    {
        // Sound and host are shut down first, while the clip's folder still exists; the folder is
        // deleted last.
        Quillo.Engine.Audio.Shutdown();
        _host.Dispose();
        Application.ContentPath = _previousContent;
        Directory.Delete(_content, true);
    }

    /// <summary>The clip loaded again on a machine without a sound device.</summary>
    private AudioClip NoDevice()
    {
        _backend = new RecordingAudioBackend(available: false);
        Quillo.Engine.Audio.UseBackend(_backend);
        var handle = Assets.LoadAsync<AudioClip>("sounds/chime.wav");
        _host.RunUntil(() => handle.IsDone, 1f);
        // Proves that this clip was loaded against the new backend: it exists but has no sound, so
        // its playing time has to be kept without a voice.
        Assert.False(handle.Result!.HasSound);
        return handle.Result;
    }

    /// <summary>
    /// Being inactive isn't enough: the pool must also hold at least one object, so an object
    /// merely switched off doesn't count as returned while the pool is empty.
    /// </summary>
    private static bool IsFree(AudioObject obj) => !obj.EngineObject.ActiveSelf && obj.ObjectPool!.Size > 0;

    /// <summary>duration, loop, seconds after which the object is back in the pool (null: it plays until stopped).</summary>
    public static TheoryData<float, bool, float?, bool> PlayTimes => new()
    {
        { 0f, false, 1.5f, true },
        { 2f, false, 2f, true },
        { 0f, true, null, true },
        { 2f, true, 2f, true },
        { 0f, false, 1.5f, false },
        { 2f, false, 2f, false },
        { 0f, true, null, false },
        { 2f, true, 2f, false },
    };

    [Theory]
    [MemberData(nameof(PlayTimes))]
    public void An_object_goes_back_to_the_pool_after_the_duration_or_else_the_clips_length_unless_it_loops_without_one(
        float duration, bool loop, float? returnsAfter, bool device)
    {
        var clip = device ? _clip : NoDevice();
        var played = _manager.PlayInBackground(clip, loop, 1f, duration, isMusic: false)!;
        var source = played.audioSource!;
        Assert.True(source.IsPlaying);
        Assert.Equal(!device, source.IsSilent);

        // A loop without a duration never returns by itself, so it is observed around the 10
        // second mark, well past the clip's 1.5 seconds.
        var end = returnsAfter ?? 10f;
        _host.StepSeconds(end - 0.1f);
        Assert.True(played.EngineObject.ActiveSelf);
        // Duration and clip length can differ. With a duration of 2 and no loop, at 1.9 seconds
        // the object is still out of the pool though the clip ended at 1.5; with a loop the source
        // is still playing then.
        Assert.Equal(loop || end - 0.1f < 1.5f, source.IsPlaying);

        // Goes from 0.1 seconds before the expected end to 0.1 after it, so the return must fall
        // inside that window.
        _host.StepSeconds(0.2f);
        Assert.Equal(returnsAfter != null, IsFree(played));
        Assert.Equal(returnsAfter == null, source.IsPlaying);
        // Voices are recorded only with a device; the silent case is judged by the source alone.
        if (device) Assert.Equal(returnsAfter == null, _backend.VoicesOf("chime.wav").Single().IsPlaying);
    }

    [Fact]
    public void Stop_silences_the_object_and_returns_it_at_once_and_the_next_play_reuses_it()
    {
        var music = _manager.PlayInBackground(_clip, loop: true, volume: 1f, duration: 0f, isMusic: true)!;
        _host.StepSeconds(0.5f);
        music.Stop();

        // No frame is stepped after Stop, so the return has to happen within the call.
        Assert.True(IsFree(music));
        Assert.False(music.audioSource!.IsPlaying);
        Assert.False(_backend.VoicesOf("chime.wav").Single().IsPlaying);
        Assert.Same(music, _manager.PlayInBackground(_clip));
    }

    [Fact]
    public void An_object_taken_while_another_plays_is_a_different_one()
    {
        var first = _manager.PlayInBackground(_clip)!;
        var second = _manager.PlayInBackground(_clip)!;

        Assert.NotSame(first, second);
        Assert.True(first.audioSource!.IsPlaying && second.audioSource!.IsPlaying);
        Assert.NotSame(first.audioSource, second.audioSource);
        Assert.Equal(2, _backend.VoicesOf("chime.wav").Count(v => v.IsPlaying));

        _host.StepSeconds(1.6f);
        // Both have ended after 1.6 seconds, and the next play must take the second object, which
        // pins the order in which the pool hands out what it holds.
        Assert.Same(second, _manager.PlayInBackground(_clip));
    }

    [Fact]
    public void No_clip_gives_no_object_and_plays_nothing()
    {
        Assert.Null(_manager.PlayInBackground(null));
        Assert.Null(_manager.PlayInBackground(null, _manager.soundsGroup, false, 1f, 0f));
        Assert.Null(_manager.PlayAtPosition(null, Vector3.One));
        // No pool may exist either: a null clip has to be turned away before an audio object is
        // made.
        Assert.Null(ObjectPool.Pool(ObjectPool.GetPoolName("AudioObject")));
        Assert.DoesNotContain(_backend.Calls, c => c.StartsWith("play"));
    }

    [Fact]
    public void In_the_background_an_object_plays_under_the_manager_and_at_a_position_it_is_moved_there()
    {
        var background = _manager.PlayInBackground(_clip)!;
        Assert.Same(_manager.Transform, background.Transform.Parent);
        Assert.Equal(_manager.Transform.Position, background.Transform.Position);

        var placed = _manager.PlayAtPosition(_clip, new Vector3(-2f, 7f, 0f), isMusic: true)!;
        Assert.Equal(new Vector3(-2f, 7f, 0f), placed.Transform.Position);
        // A placed sound must not hang under the manager, or it would move along with it.
        Assert.NotSame(_manager.Transform, placed.Transform.Parent);
        Assert.Same(_manager.musicGroup, placed.audioSource!.OutputAudioMixerGroup);
        Assert.Same(_manager.soundsGroup, background.audioSource!.OutputAudioMixerGroup);
    }

    /// <summary>music on, sound on → the music and sound parameters in dB and the volumes the two sources play at.</summary>
    [Theory]
    [InlineData(true, true, 0f, 0f)]
    [InlineData(false, true, -80f, 0f)]
    [InlineData(true, false, 0f, -80f)]
    [InlineData(false, false, -80f, -80f)]
    public void The_music_and_sound_switches_set_both_exposed_volumes_and_the_sources_follow(bool music, bool sound, float musicDb, float soundDb)
    {
        var track = _manager.PlayInBackground(_clip, loop: true, volume: 0.6f, duration: 0f, isMusic: true)!;
        var effect = _manager.PlayInBackground(_clip, loop: true, volume: 1f, duration: 0f, isMusic: false)!;

        AudioManager.SoundVolume = !sound; // the other switch's value is applied again, too
        AudioManager.MusicVolume = music;
        AudioManager.SoundVolume = sound;
        // The sources take up the mixer's new values as the frame advances, so the volumes are
        // read after a step.
        _host.Step();

        Assert.Equal((music, sound), (AudioManager.MusicVolume, AudioManager.SoundVolume));
        Assert.True(_manager.masterMixer!.GetFloat(_manager.musicVolumeName, out var musicParameter));
        Assert.True(_manager.masterMixer.GetFloat(_manager.soundVolumeName, out var soundParameter));
        Assert.Equal((musicDb, soundDb), (musicParameter, soundParameter));
        Assert.Equal(music ? 0.6f : 0f, track.audioSource!.EffectiveVolume, 4);
        // Converting -80 dB plainly gives a factor of 0.0001, which at volume 1 would still differ
        // from 0 at four decimals; so -80 has to count as full silence.
        Assert.Equal(sound ? 1f : 0f, effect.audioSource!.EffectiveVolume, 4);
        // Voices are listed in the order they were started: the music track first, then the
        // effect.
        var voices = _backend.VoicesOf("chime.wav").ToList();
        Assert.Equal(music ? 0.6f : 0f, voices[0].Volume, 4);
        Assert.Equal(sound ? 1f : 0f, voices[1].Volume, 4);
    }

    [Fact]
    public void The_manager_is_the_instance_while_it_lives()
    {
        Assert.Same(_manager, AudioManager.instance);
        EngineObject.Destroy(_manager.EngineObject);
        // Destroy takes effect with the frame, so the instance is checked after a step.
        _host.Step();

        Assert.Null(AudioManager.instance);
        AudioManager.MusicVolume = false;
        // Without a manager the setter changes nothing and logs a warning, and the getter answers
        // true. Exactly one such warning is allowed, so reading must not add another.
        Assert.True(AudioManager.MusicVolume);
        Assert.Single(_host.Logs, l => l.Kind == LogType.Warning && l.Message.Contains("no audio manager"));
    }
}
