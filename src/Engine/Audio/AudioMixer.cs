namespace Quillo.Engine;

/// <summary>
/// A tree of mixing groups below its master group, with volumes in decibels (0 dB plays at full volume, -80 dB is
/// silent). A group's volume multiplies that of every source routed to it or to a group below it. Volumes that
/// scripts may change are exposed under a parameter name.
/// </summary>
public sealed class AudioMixer
{
    public const float FullDecibels = 0f;
    public const float SilentDecibels = -80f;

    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, AudioMixerGroup> _exposed = new(StringComparer.Ordinal);

    public AudioMixer(string name, string masterName = "Master")
    {
        Name = name;
        Master = new AudioMixerGroup(this, masterName, null);
        _groups.Add(Master);
    }

    public string Name { get; }

    public AudioMixerGroup Master { get; }

    /// <summary>Every group, the master first, each after its parent.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>The names of the exposed parameters.</summary>
    public IReadOnlyCollection<string> ExposedParameters => _exposed.Keys;

    /// <summary>A new group below <paramref name="parent"/> (the master by default); names are unique in a mixer.</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        parent ??= Master;
        if (parent.Mixer != this) throw new ArgumentException($"Group \"{parent.Name}\" belongs to mixer \"{parent.Mixer.Name}\", not \"{Name}\".", nameof(parent));
        if (FindGroup(name) != null) throw new ArgumentException($"Mixer \"{Name}\" already has a group \"{name}\".", nameof(name));
        var group = new AudioMixerGroup(this, name, parent);
        _groups.Add(group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var group in _groups)
            if (group.Name == name) return group;
        return null;
    }

    /// <summary>Lets <see cref="SetFloat"/> reach <paramref name="group"/>'s volume under <paramref name="parameterName"/>.</summary>
    public void ExposeVolume(string parameterName, AudioMixerGroup group)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameterName);
        if (group.Mixer != this) throw new ArgumentException($"Group \"{group.Name}\" belongs to mixer \"{group.Mixer.Name}\", not \"{Name}\".", nameof(group));
        if (!_exposed.TryAdd(parameterName, group))
            throw new ArgumentException($"Mixer \"{Name}\" already exposes a parameter \"{parameterName}\".", nameof(parameterName));
    }

    /// <summary>Sets an exposed volume in decibels (kept within -80..0); false when no parameter has the name.</summary>
    public bool SetFloat(string parameterName, float decibels)
    {
        if (!_exposed.TryGetValue(parameterName ?? "", out var group)) return false;
        group.VolumeDecibels = decibels;
        return true;
    }

    /// <summary>An exposed volume in decibels; false when no parameter has the name.</summary>
    public bool GetFloat(string parameterName, out float decibels)
    {
        if (_exposed.TryGetValue(parameterName ?? "", out var group))
        {
            decibels = group.VolumeDecibels;
            return true;
        }
        decibels = 0f;
        return false;
    }

    /// <summary>The gain (0..1) of a volume in decibels; -80 dB and below is silence.</summary>
    public static float DecibelsToGain(float decibels) =>
        decibels <= SilentDecibels ? 0f : MathF.Pow(10f, Math.Min(decibels, FullDecibels) / 20f);

    public override string ToString() => $"AudioMixer({Name})";
}

/// <summary>One group of a mixer: its volume applies to every source routed to it and to the groups below it.</summary>
public sealed class AudioMixerGroup
{
    private float _decibels = AudioMixer.FullDecibels;
    private float _gain = 1f;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }
    public AudioMixerGroup? Parent { get; }

    /// <summary>The group's own volume, -80 (silent) to 0 dB (full).</summary>
    public float VolumeDecibels
    {
        get => _decibels;
        set
        {
            _decibels = float.IsNaN(value) ? AudioMixer.FullDecibels : Math.Clamp(value, AudioMixer.SilentDecibels, AudioMixer.FullDecibels);
            _gain = AudioMixer.DecibelsToGain(_decibels);
        }
    }

    /// <summary>The gain a source routed here gets: this group's and every group's above it, multiplied.</summary>
    public float EffectiveGain
    {
        get
        {
            var gain = _gain;
            for (var g = Parent; g != null && gain > 0f; g = g.Parent) gain *= g._gain;
            return gain;
        }
    }

    public override string ToString() => $"{Mixer.Name}/{Name}";
}
