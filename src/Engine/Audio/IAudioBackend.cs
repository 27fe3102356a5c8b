namespace Quillo.Engine;

/// <summary>What plays sound for the engine: a sound device, or nothing at all.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when there is no device; nothing is loaded and every event stays silent.</summary>
    bool IsAvailable { get; }

    /// <summary>Loads a sound file (streamed for long or looping sounds); null when it cannot be read.</summary>
    IAudioSource? Load(string path, bool streamed);

    /// <summary>
    /// Decodes a clip once so that many voices can play it at the same time; null when it cannot be read. Only asked
    /// while <see cref="IsAvailable"/>.
    /// </summary>
    IAudioClipData? LoadClip(string path);

    /// <summary>Called once per frame on the main thread (feeds streamed sounds).</summary>
    void Update(float deltaTime);
}

/// <summary>One loaded sound of a backend.</summary>
public interface IAudioSource : IDisposable
{
    float LengthSeconds { get; }
    bool IsPlaying { get; }
    bool Loop { get; set; }
    /// <summary>0..1, already combined with the instance's fade and its buses.</summary>
    float Volume { get; set; }
    /// <summary>Plays from the beginning, also when already playing.</summary>
    void Play();
    void Stop();
}

/// <summary>The decoded sound of one clip, shared by its voices.</summary>
public interface IAudioClipData : IDisposable
{
    /// <summary>A voice of its own (so one clip can sound several times at once), freed with the clip at the latest.</summary>
    IAudioSource CreateVoice();
}

/// <summary>A backend without a device: every event is silent.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsAvailable => false;
    public IAudioSource? Load(string path, bool streamed) => null;
    public IAudioClipData? LoadClip(string path) => null;
    public void Update(float deltaTime) { }
    public void Dispose() { }
}

/// <summary>
/// A backend that plays nothing but keeps what it was asked to do, for tests. Its sources play for
/// <see cref="LengthOf"/> seconds of the frame time it is updated with.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public RecordingAudioBackend(bool available = true) => IsAvailable = available;

    public bool IsAvailable { get; }

    /// <summary>The length given to each loaded file (one second by default).</summary>
    public Func<string, float> LengthOf { get; set; } = _ => 1f;

    public List<RecordingAudioSource> Sources { get; } = new();

    /// <summary>Every call in order, e.g. "load click.wav", "play click.wav", "stop click.wav".</summary>
    public List<string> Calls { get; } = new();

    public bool Disposed { get; private set; }

    public IAudioSource? Load(string path, bool streamed)
    {
        if (!IsAvailable) throw new InvalidOperationException("Nothing may be loaded without a device.");
        var source = new RecordingAudioSource(this, path, streamed, LengthOf(path));
        Sources.Add(source);
        Calls.Add("load " + Path.GetFileName(path));
        return source;
    }

    public IAudioClipData? LoadClip(string path)
    {
        if (!IsAvailable) throw new InvalidOperationException("Nothing may be loaded without a device.");
        Calls.Add("load clip " + Path.GetFileName(path));
        return new RecordingClipData(this, path);
    }

    public void Update(float deltaTime)
    {
        foreach (var s in Sources) s.Advance(deltaTime);
    }

    /// <summary>The voices made of the clip file with this name, oldest first.</summary>
    public IEnumerable<RecordingAudioSource> VoicesOf(string fileName) =>
        Sources.Where(s => s.IsVoice && Path.GetFileName(s.Path) == fileName);

    internal RecordingAudioSource AddVoice(string path)
    {
        var voice = new RecordingAudioSource(this, path, streamed: false, LengthOf(path)) { IsVoice = true };
        Sources.Add(voice);
        return voice;
    }

    private sealed class RecordingClipData : IAudioClipData
    {
        private readonly RecordingAudioBackend _backend;
        private readonly string _path;
        private readonly List<RecordingAudioSource> _voices = new();
        private bool _disposed;

        public RecordingClipData(RecordingAudioBackend backend, string path)
        {
            _backend = backend;
            _path = path;
        }

        public IAudioSource CreateVoice()
        {
            if (_disposed) throw new ObjectDisposedException(_path);
            var voice = _backend.AddVoice(_path);
            _voices.Add(voice);
            return voice;
        }

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            foreach (var voice in _voices) voice.Dispose();
            _backend.Calls.Add("unload clip " + Path.GetFileName(_path));
        }
    }

    public void Dispose()
    {
        Disposed = true;
        foreach (var s in Sources) s.Dispose();
    }

    /// <summary>The source loaded from the file with this name (the last one when there are several).</summary>
    public RecordingAudioSource? Find(string fileName) => Sources.LastOrDefault(s => Path.GetFileName(s.Path) == fileName);
}

public sealed class RecordingAudioSource : IAudioSource
{
    private readonly RecordingAudioBackend _backend;

    internal RecordingAudioSource(RecordingAudioBackend backend, string path, bool streamed, float length)
    {
        _backend = backend;
        Path = path;
        Streamed = streamed;
        LengthSeconds = length;
    }

    public string Path { get; }
    public bool Streamed { get; }
    /// <summary>Made by a clip for an audio source rather than loaded for a sound event.</summary>
    public bool IsVoice { get; internal init; }
    public float LengthSeconds { get; }
    public bool IsPlaying { get; private set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public float Position { get; private set; }
    public int PlayCount { get; private set; }
    public int StopCount { get; private set; }
    public bool Disposed { get; private set; }

    /// <summary>Playing and audible.</summary>
    public bool IsAudible => IsPlaying && Volume > 0f;

    public void Play()
    {
        PlayCount++;
        Position = 0f;
        IsPlaying = true;
        _backend.Calls.Add("play " + System.IO.Path.GetFileName(Path));
    }

    public void Stop()
    {
        StopCount++;
        IsPlaying = false;
        _backend.Calls.Add("stop " + System.IO.Path.GetFileName(Path));
    }

    internal void Advance(float dt)
    {
        if (!IsPlaying) return;
        Position += dt;
        if (Position < LengthSeconds) return;
        if (Loop && LengthSeconds > 0f) Position %= LengthSeconds;
        else IsPlaying = false;
    }

    public void Dispose()
    {
        if (Disposed) return;
        Disposed = true;
        IsPlaying = false;
        _backend.Calls.Add("unload " + System.IO.Path.GetFileName(Path));
    }
}
