namespace Quillo.Engine;

/// <summary>
/// Plays a clip on its object: once or looping, at its own volume times that of its output mixer group. It keeps the
/// clip's timing when it makes no sound (no device, a clip without sound), so a one-shot ends after the clip's length
/// either way. Disabling it or its object stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private bool _playing;
    private float _elapsed;
    private IAudioSource? _voice;
    private IAudioClipData? _voiceData;
    private AudioClip? _voiceClip;
    private float _appliedVolume = -1f;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            Stop();
            _clip = value;
        }
    }

    public bool Loop { get; set; }

    /// <summary>0..1, before the mixer group.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where it plays through; none plays at its own volume.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    public bool IsPlaying => _playing;

    /// <summary>What the device is asked to play at: the source's volume times its group's gain.</summary>
    public float EffectiveVolume => _volume * (OutputAudioMixerGroup?.EffectiveGain ?? 1f);

    /// <summary>True while playing without a sound reaching the device.</summary>
    public bool IsSilent => !HasLiveVoice || _voiceClip != _clip;

    /// <summary>Plays the clip from its beginning (also when already playing); nothing without a clip or while disabled.</summary>
    public void Play()
    {
        if (_clip == null || !IsActiveAndEnabled) return;
        _playing = true;
        _elapsed = 0f;
        var voice = VoiceFor(_clip);
        if (voice == null) return;
        voice.Loop = Loop;
        ApplyVolume(voice);
        voice.Stop();
        voice.Play();
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        _elapsed = 0f;
        if (HasLiveVoice) _voice!.Stop();
    }

    protected internal override void Update()
    {
        if (!_playing) return;
        var length = _clip?.LengthSeconds ?? 0f;
        _elapsed += Time.UnscaledDeltaTime;
        if (_elapsed >= length)
        {
            if (!Loop || length <= 0f)
            {
                Stop();
                return;
            }
            _elapsed %= length;
        }
        // Mixer volumes and the loop flag may change while it plays; the device hears of it only on a change.
        if (HasLiveVoice)
        {
            if (_voice!.Loop != Loop) _voice.Loop = Loop;
            ApplyVolume(_voice!);
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        Stop();
        DropVoice();
    }

    protected internal override void OnCopiedFrom(Component source)
    {
        // A copy plays on a voice of its own.
        _voice = null;
        _voiceData = null;
        _voiceClip = null;
        _playing = false;
        _elapsed = 0f;
        _appliedVolume = -1f;
    }

    private IAudioSource? VoiceFor(AudioClip clip)
    {
        var data = clip.Data;
        if (_voiceClip == clip && HasLiveVoice) return _voice;
        DropVoice();
        if (data == null) return null;
        try
        {
            _voice = data.CreateVoice();
            _voiceData = data;
            _voiceClip = clip;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            ExceptionBoundary.Report(e);
            _voice = null;
        }
        return _voice;
    }

    private void DropVoice()
    {
        var voice = _voice;
        // A voice of a clip that was freed went with it.
        var live = HasLiveVoice;
        _voice = null;
        _voiceData = null;
        _voiceClip = null;
        _appliedVolume = -1f;
        if (voice != null && live)
        {
            try { voice.Dispose(); }
            catch (Exception e) { ExceptionBoundary.Report(e); }
        }
    }

    // The voice is usable while the clip that made it still holds the sound it was made of.
    private bool HasLiveVoice => _voice != null && _voiceData != null && _voiceClip?.Data == _voiceData;

    private void ApplyVolume(IAudioSource voice)
    {
        var volume = EffectiveVolume;
        if (volume == _appliedVolume) return;
        _appliedVolume = volume;
        voice.Volume = volume;
    }
}
