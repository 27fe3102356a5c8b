namespace Quillo.Engine;

/// <summary>
/// A sound file of the content folder (WAV, OGG or MP3), loaded with <c>Assets.LoadAsync&lt;AudioClip&gt;("sounds/clicks")</c>.
/// Its length comes from the file itself, so it is known, and timed, on a machine with no sound device too.
/// </summary>
public sealed class AudioClip
{
    /// <summary>A clip that makes no sound but lasts <paramref name="lengthSeconds"/> (made in code rather than loaded).</summary>
    public AudioClip(string name, float lengthSeconds) : this(name, lengthSeconds, null) { }

    internal AudioClip(string name, float lengthSeconds, IAudioClipData? data)
    {
        Name = name ?? "";
        LengthSeconds = float.IsFinite(lengthSeconds) ? Math.Max(0f, lengthSeconds) : 0f;
        Data = data;
    }

    public string Name { get; }

    public float LengthSeconds { get; }

    /// <summary>False when it plays silently: no device, a file the device could not decode, or already unloaded.</summary>
    public bool HasSound => Data != null;

    internal IAudioClipData? Data { get; private set; }

    /// <summary>Frees the decoded sound and every voice made of it; the clip plays silently from then on.</summary>
    internal void Free()
    {
        var data = Data;
        Data = null;
        if (data == null) return;
        try { data.Dispose(); }
        catch (Exception e) { ExceptionBoundary.Report(e); }
    }

    public override string ToString() => $"AudioClip({Name}, {LengthSeconds:0.###} s)";
}

/// <summary>
/// Sound clips from the content folder: the key is the file's path there; ".wav", ".ogg" or ".mp3" may be left off.
/// The file's length is read on the worker; the device decodes it on the main thread.
/// </summary>
public sealed class AudioClipProvider : AssetProvider<AudioClip>
{
    public override bool ReadsOffMainThread => true;

    public override object? Read(string key)
    {
        var path = ContentFiles.Find(key, ".wav", ".ogg", ".mp3");
        return path == null ? null : new ClipFile(path, AudioFileLength.Read(File.ReadAllBytes(path)));
    }

    public override AudioClip Create(string key, object data)
    {
        var file = (ClipFile)data;
        return Audio.System.LoadClip(key, file.Path, file.LengthSeconds);
    }

    public override void Unload(string key, AudioClip asset) => Audio.System.FreeClip(asset);

    private sealed record ClipFile(string Path, float LengthSeconds);
}
