/*
 * Loads sound files through raylib and hands them out as sources that the game can play, stop,
 * loop and set the volume of. SourceBase guards each call against use after freeing and leaves the
 * raylib calls to SoundSource, for sounds in memory, and MusicSource, for streams. A ClipData
 * holds one decoded sound and makes voices that share its samples. Sources and voices sit in one
 * list that Update goes through every frame, to refill streams and restart looping sounds.
 * Disposing the backend frees clips with their voices, then the other sources, and closes the
 * device last.
 */
using Raylib_cs;

namespace Quillo.Engine.Raylib;

/// <summary>
/// Plays sound events on the machine's audio device: short sounds held in memory, looping or long ones streamed and
/// fed every frame. Without a device (a server, a virtual display with no sound card) it stays silent after one
/// warning. Create it on the main thread; every call comes from the engine's frame loop.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// Holds clip voices as well as loaded sources. A source takes itself out when disposed, so
    /// nothing may dispose one while Update is walking the list.
    /// </summary>
    private readonly List<SourceBase> _sources = new();
    private readonly List<ClipData> _clips = new();
    private bool _disposed;

    public RaylibAudioBackend()
    {
        try
        {
            Raylib_cs.Raylib.InitAudioDevice();
            IsAvailable = Raylib_cs.Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // A missing or unfit native library is treated like a missing device: the game goes on
            // without sound.
            IsAvailable = false;
        }
        if (!IsAvailable) Debug.LogWarning("No audio device is available; the game runs without sound.");
    }

    public bool IsAvailable { get; private set; }

    /// <summary>
    /// Gives null when there is no device, after disposal, when the file does not exist, or when
    /// raylib cannot make a valid sound of it, so callers must be ready for null.
    /// </summary>
    public IAudioSource? Load(string path, bool streamed)
    {
        if (!IsAvailable || _disposed || !File.Exists(path)) return null;
        SourceBase? source;
        if (streamed)
        {
            var music = Raylib_cs.Raylib.LoadMusicStream(path);
            source = Raylib_cs.Raylib.IsMusicValid(music) ? new MusicSource(this, music) : null;
        }
        else
        {
            var sound = Raylib_cs.Raylib.LoadSound(path);
            source = Raylib_cs.Raylib.IsSoundValid(sound) ? new SoundSource(this, sound) : null;
        }
        if (source != null) _sources.Add(source);
        return source;
    }

    public IAudioClipData? LoadClip(string path)
    {
        if (!IsAvailable || _disposed || !File.Exists(path)) return null;
        var sound = Raylib_cs.Raylib.LoadSound(path);
        if (!Raylib_cs.Raylib.IsSoundValid(sound)) return null;
        // The clip is not a source itself and is not pumped; only the voices made from it join the
        // source list.
        var clip = new ClipData(this, sound);
        _clips.Add(clip);
        return clip;
    }

    public void Update(float deltaTime)
    {
        if (!IsAvailable) return;
        foreach (var source in _sources) source.Pump();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // A clip's voices share its samples: they go first, the clip after them.
        foreach (var clip in _clips.ToArray()) clip.Dispose();
        // Each Dispose removes the source from the list, so the loop walks a copy. Voices are gone
        // by now, which leaves the sources made by Load.
        foreach (var source in _sources.ToArray()) source.Dispose();
        _sources.Clear();
        // Closed only after everything has been unloaded, and IsAvailable turns false after it so
        // that later loads return null and Update does nothing.
        if (IsAvailable) Raylib_cs.Raylib.CloseAudioDevice();
        IsAvailable = false;
    }

    private abstract class SourceBase : IAudioSource
    {
        private readonly RaylibAudioBackend _owner;
        private float _volume = 1f;
        /// <summary>
        /// Once true, the raylib handle is gone, and the public members must no longer reach the
        /// abstract ones that use it.
        /// </summary>
        private bool _freed;

        protected SourceBase(RaylibAudioBackend owner) => _owner = owner;

        public abstract float LengthSeconds { get; }
        public bool IsPlaying => !_freed && Playing;
        public virtual bool Loop { get; set; }

        public float Volume
        {
            get => _volume;
            set
            {
                // Values outside 0 to 1 are clamped, so 1.5 is stored as 1.
                _volume = Math.Clamp(value, 0f, 1f);
                if (!_freed) ApplyVolume(_volume);
            }
        }

        /// <summary>
        /// Starts from the beginning even when the source is already playing.
        /// </summary>
        public void Play()
        {
            if (_freed) return;
            Restart();
        }

        public void Stop()
        {
            if (!_freed) Halt();
        }

        public void Pump()
        {
            if (!_freed) Feed();
        }

        public void Dispose()
        {
            if (_freed) return;
            _freed = true;
            // Halt is called directly because Stop would do nothing now that the freed flag is
            // set. The flag goes first so that a second Dispose returns at once.
            Halt();
            Unload();
            _owner._sources.Remove(this);
        }

        protected abstract bool Playing { get; }
        protected abstract void ApplyVolume(float volume);
        protected abstract void Restart();
        protected abstract void Halt();
        protected virtual void Feed() { }
        protected abstract void Unload();
    }

    /// <summary>A clip decoded once; each voice is an alias of its samples, so several can sound at once.</summary>
    private sealed class ClipData : IAudioClipData
    {
        private readonly RaylibAudioBackend _owner;
        private readonly Sound _sound;
        private readonly List<SoundSource> _voices = new();
        private bool _freed;

        public ClipData(RaylibAudioBackend owner, Sound sound)
        {
            _owner = owner;
            _sound = sound;
        }

        /// <summary>
        /// The voice goes into two lists: the clip's, so that it is freed before the samples it
        /// shares, and the backend's, so that Update keeps it looping.
        /// </summary>
        public IAudioSource CreateVoice()
        {
            if (_freed) throw new ObjectDisposedException(nameof(ClipData));
            var voice = new SoundSource(_owner, Raylib_cs.Raylib.LoadSoundAlias(_sound), this);
            _voices.Add(voice);
            _owner._sources.Add(voice);
            return voice;
        }

        public void Forget(SoundSource voice) => _voices.Remove(voice);

        public void Dispose()
        {
            if (_freed) return;
            _freed = true;
            // Disposing a voice calls back into Forget, which changes this list, hence the copy.
            foreach (var voice in _voices.ToArray()) voice.Dispose();
            _voices.Clear();
            // The samples may go only once no alias refers to them.
            Raylib_cs.Raylib.UnloadSound(_sound);
            _owner._clips.Remove(this);
        }
    }

    /// <summary>A short sound decoded into memory; a looping one is started again when it ends.</summary>
    private sealed class SoundSource : SourceBase
    {
        private readonly Sound _sound;
        /// <summary>
        /// Null when this source owns its samples; otherwise the clip that owns them.
        /// </summary>
        private readonly ClipData? _aliasOf;
        /// <summary>
        /// The value of Loop taken at the last Play. Changing Loop while the sound plays has no
        /// effect until Play is called again.
        /// </summary>
        private bool _looping;

        public SoundSource(RaylibAudioBackend owner, Sound sound, ClipData? aliasOf = null) : base(owner)
        {
            _sound = sound;
            _aliasOf = aliasOf;
        }

        public override float LengthSeconds =>
            _sound.Stream.SampleRate == 0 ? 0f : _sound.FrameCount / (float)_sound.Stream.SampleRate;

        /// <summary>
        /// A looping sound counts as playing even in the short gap between its end and the next
        /// Feed.
        /// </summary>
        protected override bool Playing => _looping || Raylib_cs.Raylib.IsSoundPlaying(_sound);

        protected override void ApplyVolume(float volume) => Raylib_cs.Raylib.SetSoundVolume(_sound, volume);

        protected override void Restart()
        {
            Raylib_cs.Raylib.StopSound(_sound);
            Raylib_cs.Raylib.PlaySound(_sound);
            _looping = Loop;
        }

        protected override void Halt()
        {
            // Cleared so that the next Feed does not start the sound again.
            _looping = false;
            Raylib_cs.Raylib.StopSound(_sound);
        }

        protected override void Feed()
        {
            // The restart waits for the next frame's Update, so a loop can have a gap of up to
            // about one frame.
            if (_looping && !Raylib_cs.Raylib.IsSoundPlaying(_sound)) Raylib_cs.Raylib.PlaySound(_sound);
        }

        protected override void Unload()
        {
            if (_aliasOf == null)
            {
                Raylib_cs.Raylib.UnloadSound(_sound);
                return;
            }
            // Releases the alias alone and leaves the shared samples to the clip, which then drops
            // this voice from its list.
            Raylib_cs.Raylib.UnloadSoundAlias(_sound);
            _aliasOf.Forget(this);
        }
    }

    /// <summary>A streamed sound; its buffers are refilled every frame.</summary>
    private sealed class MusicSource : SourceBase
    {
        /// <summary>
        /// Not readonly, because Loop writes into this struct; later raylib calls receive it with
        /// the new value, so a change of Loop counts while the stream is playing.
        /// </summary>
        private Music _music;

        public MusicSource(RaylibAudioBackend owner, Music music) : base(owner) => _music = music;

        public override float LengthSeconds => Raylib_cs.Raylib.GetMusicTimeLength(_music);

        public override bool Loop
        {
            get => _music.Looping;
            set => _music.Looping = value;
        }

        protected override bool Playing => Raylib_cs.Raylib.IsMusicStreamPlaying(_music);

        protected override void ApplyVolume(float volume) => Raylib_cs.Raylib.SetMusicVolume(_music, volume);

        protected override void Restart()
        {
            // Stopping first rewinds the stream, so Play begins at the start.
            Raylib_cs.Raylib.StopMusicStream(_music);
            Raylib_cs.Raylib.PlayMusicStream(_music);
        }

        protected override void Halt() => Raylib_cs.Raylib.StopMusicStream(_music);

        protected override void Feed()
        {
            if (Raylib_cs.Raylib.IsMusicStreamPlaying(_music)) Raylib_cs.Raylib.UpdateMusicStream(_music);
        }

        protected override void Unload() => Raylib_cs.Raylib.UnloadMusicStream(_music);
    }
}
