namespace Quillo.Engine;

public enum AudioPlaybackState
{
    Stopped,
    Playing,
    /// <summary>Fading out after a stop that allowed it.</summary>
    Stopping,
}

/// <summary>
/// One playable copy of a sound event. Starting it again restarts it from the beginning; it keeps its volume and
/// follows its bus's mute and volume while it plays.
/// </summary>
public sealed class AudioEventInstance
{
    private readonly AudioSystem _system;
    private IAudioSource? _source;
    private float _volume = 1f;
    private float _fade = 1f;
    private bool _releasePending;

    internal AudioEventInstance(AudioSystem system, AudioEventDescription description, AudioBus bus, IAudioSource? source)
    {
        _system = system;
        Description = description;
        Bus = bus;
        _source = source;
        if (_source != null) _source.Loop = description.Loop;
        ApplyVolume();
    }

    public AudioEventDescription Description { get; }
    public string EventName => Description.Name;
    public AudioBus Bus { get; }

    /// <summary>False once released.</summary>
    public bool IsValid { get; private set; } = true;

    public AudioPlaybackState PlaybackState { get; private set; }

    public bool IsPlaying => PlaybackState != AudioPlaybackState.Stopped;

    /// <summary>True when it makes no sound whatever it is told (no device, no file, unknown event).</summary>
    public bool IsSilent => _source == null;

    /// <summary>Length in milliseconds; 0 when silent.</summary>
    public int Length => _source == null ? 0 : (int)MathF.Round(_source.LengthSeconds * 1000f);

    public float LengthSeconds => _source?.LengthSeconds ?? 0f;

    /// <summary>The instance's own volume, 0..1, before its bus.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>The volume the backend plays it at now (instance, fade, event and buses).</summary>
    public float EffectiveVolume => _volume * _fade * Description.Volume * Bus.EffectiveVolume;

    /// <summary>Plays from the beginning (also when already playing or fading out).</summary>
    public void Start()
    {
        if (!IsValid) return;
        _fade = 1f;
        PlaybackState = AudioPlaybackState.Playing;
        if (_source == null) return;
        ApplyVolume();
        _source.Stop();
        _source.Play();
    }

    /// <summary>Stops; with <paramref name="allowFadeOut"/> it fades over the event's fade-out time first.</summary>
    public void Stop(bool allowFadeOut = true)
    {
        if (!IsValid || PlaybackState == AudioPlaybackState.Stopped) return;
        if (allowFadeOut && Description.FadeOutSeconds > 0f && _source != null)
        {
            PlaybackState = AudioPlaybackState.Stopping;
            return;
        }
        Halt();
    }

    /// <summary>
    /// Gives the instance back. A one-shot still plays to its end and a looping event fades out; the instance is freed
    /// once it is silent and ignores every later call.
    /// </summary>
    public void Release()
    {
        if (!IsValid) return;
        IsValid = false;
        if (PlaybackState == AudioPlaybackState.Stopped)
        {
            Free();
            return;
        }
        _releasePending = true;
        if (Description.Loop)
        {
            if (Description.FadeOutSeconds > 0f && _source != null) PlaybackState = AudioPlaybackState.Stopping;
            else Halt();
        }
    }

    internal void Update(float deltaTime)
    {
        switch (PlaybackState)
        {
            case AudioPlaybackState.Stopping:
                _fade -= deltaTime / Description.FadeOutSeconds;
                if (_fade <= 0f)
                {
                    Halt();
                    break;
                }
                ApplyVolume();
                break;
            case AudioPlaybackState.Playing:
                // A one-shot ends when its sound does; a silent one has nothing to wait for.
                if (!Description.Loop && (_source == null || !_source.IsPlaying)) Halt();
                break;
        }
    }

    internal void ApplyVolume()
    {
        if (_source != null) _source.Volume = EffectiveVolume;
    }

    private void Halt()
    {
        _source?.Stop();
        _fade = 1f;
        PlaybackState = AudioPlaybackState.Stopped;
        if (_releasePending) Free();
    }

    /// <summary>Frees the backend's sound at once (the system is shutting down or was replaced).</summary>
    internal void Free()
    {
        IsValid = false;
        _releasePending = false;
        PlaybackState = AudioPlaybackState.Stopped;
        var source = _source;
        _source = null;
        if (source != null)
        {
            try
            {
                source.Stop();
                source.Dispose();
            }
            catch (Exception e)
            {
                ExceptionBoundary.Report(e);
            }
        }
        _system.Forget(this);
    }

    public override string ToString() => $"AudioEventInstance({EventName}, {PlaybackState})";
}
