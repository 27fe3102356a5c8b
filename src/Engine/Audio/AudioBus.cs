namespace Quillo.Engine;

/// <summary>
/// A mixing group addressed by path ("bus:/" is the master, "bus:/Music" and "bus:/FX" its children). Muting or
/// turning down a bus applies to every event routed to it or to a bus below it.
/// </summary>
public sealed class AudioBus
{
    private bool _mute;
    private float _volume = 1f;

    internal AudioBus(AudioSystem system, string path, AudioBus? parent)
    {
        System = system;
        Path = path;
        Parent = parent;
    }

    internal AudioSystem System { get; }
    public string Path { get; }
    public AudioBus? Parent { get; }

    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            System.RefreshVolumes();
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (_volume == value) return;
            _volume = value;
            System.RefreshVolumes();
        }
    }

    /// <summary>Muted itself or through a bus above it.</summary>
    public bool IsMuted => _mute || (Parent?.IsMuted ?? false);

    internal float EffectiveVolume => IsMuted ? 0f : _volume * (Parent?.EffectiveVolume ?? 1f);

    public bool Contains(AudioBus bus)
    {
        for (var b = bus; b != null; b = b.Parent)
            if (b == this) return true;
        return false;
    }

    /// <summary>Stops every instance routed to this bus or below.</summary>
    public void StopAllEvents(bool allowFadeOut) => System.StopAll(this, allowFadeOut);

    public override string ToString() => Path;

    internal static string Normalise(string path)
    {
        if (path == null || !path.StartsWith("bus:/", StringComparison.Ordinal))
            throw new ArgumentException($"A bus path starts with \"bus:/\", got \"{path}\".", nameof(path));
        var trimmed = path.TrimEnd('/');
        return trimmed.Length < "bus:".Length + 1 ? "bus:/" : trimmed;
    }

    internal static string? ParentPath(string path)
    {
        if (path == "bus:/") return null;
        var cut = path.LastIndexOf('/');
        return cut <= "bus:".Length ? "bus:/" : path[..cut];
    }
}
