namespace Quillo.Engine;

/// <summary>
/// Sound events by name and the buses they play on. The backend is the process's sound device (silent until the host
/// sets one); instances and bus settings belong to the running engine and are dropped with it.
/// </summary>
public static class Audio
{
    private static IAudioBackend _backend { get => Sound.Backend; set => Sound.Backend = value; }
    private static AudioSystem? _system { get => Sound.System; set => Sound.System = value; }
    private static WorldSound Sound => WorldState.Current.Get<WorldSound>();

    private sealed class WorldSound
    {
        public IAudioBackend Backend = new SilentAudioBackend();
        public AudioSystem? System;
    }

    public static IAudioBackend Backend => _backend;

    internal static AudioSystem System
    {
        get
        {
            var runtime = EngineRuntime.Current;
            if (_system == null || _system.Runtime != runtime)
            {
                _system?.ReleaseAll();
                _system = new AudioSystem(runtime);
            }
            return _system;
        }
    }

    /// <summary>
    /// Plays through <paramref name="backend"/> from now on; the previous backend's sounds are freed (their instances
    /// and clips fall silent) and it is disposed.
    /// </summary>
    public static void UseBackend(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (backend == _backend) return;
        _system?.FreeSounds();
        var previous = _backend;
        _backend = backend;
        DisposeQuietly(previous);
    }

    /// <summary>Frees every sound and the device (the host calls this before closing).</summary>
    public static void Shutdown()
    {
        _system?.ReleaseAll();
        _system = null;
        var previous = _backend;
        _backend = new SilentAudioBackend();
        DisposeQuietly(previous);
    }

    /// <summary>Replaces the event table (by default read from "sounds/events.json" on first use).</summary>
    public static void UseEventTable(AudioEventTable table) => System.Table = table;

    public static AudioEventTable EventTable => System.Table;

    /// <summary>The event's description, or null when the table has no such event.</summary>
    public static AudioEventDescription? GetEvent(string eventName) => System.Table.Find(eventName);

    /// <summary>A new instance of the event; an unknown event gives a silent instance (and one warning).</summary>
    public static AudioEventInstance CreateInstance(string eventName) => System.CreateInstance(eventName);

    /// <summary>Starts a new instance that is released once it has played.</summary>
    public static void PlayOneShot(string eventName)
    {
        var instance = CreateInstance(eventName);
        instance.Start();
        instance.Release();
    }

    /// <summary>The bus at <paramref name="path"/> ("bus:/", "bus:/Music", "bus:/FX"...), made on first use.</summary>
    public static AudioBus GetBus(string path) => System.GetBus(path);

    /// <summary>Live instances (diagnostics).</summary>
    public static IReadOnlyList<AudioEventInstance> Instances => System.Instances;

    private static void DisposeQuietly(IAudioBackend backend)
    {
        try { backend.Dispose(); }
        catch (Exception e) { ExceptionBoundary.Report(e); }
    }
}

/// <summary>The instances, buses and event table of one runtime, updated at the end of every frame.</summary>
internal sealed class AudioSystem
{
    private readonly Dictionary<string, AudioBus> _buses = new(StringComparer.Ordinal);
    private readonly List<AudioEventInstance> _instances = new();
    private readonly List<AudioEventInstance> _tickBuffer = new();
    private readonly List<AudioClip> _clips = new();
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private AudioEventTable? _table;

    public AudioSystem(EngineRuntime runtime)
    {
        Runtime = runtime;
        runtime.FrameEnded += Tick;
    }

    public EngineRuntime Runtime { get; }

    public IReadOnlyList<AudioEventInstance> Instances => _instances;

    public AudioEventTable Table
    {
        get => _table ??= AudioEventTable.LoadFromContent();
        set => _table = value ?? throw new ArgumentNullException(nameof(value));
    }

    public AudioBus GetBus(string path)
    {
        path = AudioBus.Normalise(path);
        if (_buses.TryGetValue(path, out var bus)) return bus;
        var parentPath = AudioBus.ParentPath(path);
        bus = new AudioBus(this, path, parentPath == null ? null : GetBus(parentPath));
        _buses[path] = bus;
        return bus;
    }

    public AudioEventInstance CreateInstance(string eventName)
    {
        var description = Table.Find(eventName ?? "");
        if (description == null)
        {
            WarnOnce("event:" + eventName, $"Sound event \"{eventName}\" does not exist; it plays silently.");
            description = new AudioEventDescription(eventName ?? "");
        }
        var instance = new AudioEventInstance(this, description, GetBus(description.Bus), LoadSource(description));
        _instances.Add(instance);
        return instance;
    }

    private IAudioSource? LoadSource(AudioEventDescription description)
    {
        var backend = Audio.Backend;
        // Without a device the backend already said so once; files are not looked at.
        if (!backend.IsAvailable || string.IsNullOrEmpty(description.File)) return null;
        var path = ContentFiles.Resolve(description.File);
        IAudioSource? source = null;
        if (path != null && File.Exists(path))
        {
            try { source = backend.Load(path, description.Streamed); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                WarnOnce("file:" + description.File, $"Sound file \"{description.File}\" of event \"{description.Name}\" could not be loaded: {e.Message}");
                return null;
            }
        }
        if (source == null)
            WarnOnce("file:" + description.File, $"Sound file \"{description.File}\" of event \"{description.Name}\" could not be loaded; it plays silently.");
        return source;
    }

    /// <summary>A loaded clip, decoded by the device when there is one (otherwise it keeps its length, silently).</summary>
    public AudioClip LoadClip(string key, string path, float lengthSeconds)
    {
        IAudioClipData? data = null;
        var backend = Audio.Backend;
        if (backend.IsAvailable)
        {
            try { data = backend.LoadClip(path); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                WarnOnce("clip:" + key, $"Sound clip \"{key}\" could not be decoded: {e.Message}; it plays silently.");
            }
            if (data == null) WarnOnce("clip:" + key, $"Sound clip \"{key}\" could not be decoded; it plays silently.");
        }
        var clip = new AudioClip(key, lengthSeconds, data);
        _clips.Add(clip);
        return clip;
    }

    public void FreeClip(AudioClip clip)
    {
        _clips.Remove(clip);
        clip.Free();
    }

    public void RefreshVolumes()
    {
        foreach (var instance in _instances) instance.ApplyVolume();
    }

    public void StopAll(AudioBus bus, bool allowFadeOut)
    {
        foreach (var instance in _instances.ToArray())
            if (bus.Contains(instance.Bus)) instance.Stop(allowFadeOut);
    }

    public void Forget(AudioEventInstance instance) => _instances.Remove(instance);

    /// <summary>Frees every instance and clip (their device is going away); they stay silent from then on.</summary>
    public void FreeSounds()
    {
        foreach (var instance in _instances.ToArray()) instance.Free();
        _instances.Clear();
        foreach (var clip in _clips) clip.Free();
        _clips.Clear();
    }

    /// <summary>Frees every sound and stops following the runtime (it ended or another one began).</summary>
    public void ReleaseAll()
    {
        Runtime.FrameEnded -= Tick;
        FreeSounds();
    }

    private void Tick()
    {
        var dt = Time.UnscaledDeltaTime;
        try { Audio.Backend.Update(dt); }
        catch (Exception e) { ExceptionBoundary.Report(e); }
        // A copy, as an instance that ends may free itself; kept between frames so a frame allocates nothing.
        _tickBuffer.AddRange(_instances);
        try
        {
            foreach (var instance in _tickBuffer) instance.Update(dt);
        }
        finally { _tickBuffer.Clear(); }
    }

    private void WarnOnce(string what, string message)
    {
        if (_warned.Add(what)) Debug.LogWarning(message);
    }
}
