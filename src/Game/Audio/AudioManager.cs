using System.Numerics;
using Quillo.Engine;

namespace Quillo.Game.Audio;

/// <summary>
/// Plays engine clips on pooled audio objects, in the background or at a point of the world, through the music or the
/// sounds group of its mixer; music and sound are turned on and off through the mixer's exposed volumes.
/// </summary>
public class AudioManager : Component
{
    public AudioObject? audioObjectTemplate;
    public AudioMixer? masterMixer;
    public AudioMixerGroup? musicGroup;
    public AudioMixerGroup? soundsGroup;
    public string musicVolumeName = "MusicVolume";
    public string soundVolumeName = "SoundVolume";

    private bool _musicVolume = true;
    private bool _soundVolume = true;

    /// <summary>The manager of the running world that woke last, while it lives.</summary>
    public static AudioManager? instance => Woken.Manager is { IsDestroyed: false } live ? live : null;

    private static WokenManager Woken => WorldState.Current.Get<WokenManager>();

    // The world's own, so a new world (a test, a reload) starts without the last one's manager.
    private sealed class WokenManager
    {
        public AudioManager? Manager;
    }

    /// <summary>Music on or off; setting it (or <see cref="SoundVolume"/>) applies both exposed volumes.</summary>
    public static bool MusicVolume
    {
        get => instance?._musicVolume ?? true;
        set => Apply(value, null);
    }

    /// <summary>Sounds on or off; setting it (or <see cref="MusicVolume"/>) applies both exposed volumes.</summary>
    public static bool SoundVolume
    {
        get => instance?._soundVolume ?? true;
        set => Apply(null, value);
    }

    protected override void Awake() => Woken.Manager = this;

    protected override void OnDestroy()
    {
        if (Woken.Manager == this) Woken.Manager = null;
    }

    /// <summary>Plays in the background through the music group when <paramref name="isMusic"/>, else the sounds group.</summary>
    public AudioObject? PlayInBackground(AudioClip? clip, bool loop = false, float volume = 1f, float duration = 0f, bool isMusic = false) =>
        PlayInBackground(clip, isMusic ? musicGroup : soundsGroup, loop, volume, duration);

    /// <summary>Plays on an audio object under the manager, at its position; no clip gives none.</summary>
    public AudioObject? PlayInBackground(AudioClip? clip, AudioMixerGroup? mixer, bool loop, float volume, float duration)
    {
        if (clip == null) return null;
        var audioObject = Template.Spawn<AudioObject>(Transform.Position, Transform);
        return audioObject?.Play(clip, mixer, loop, volume, duration);
    }

    /// <summary>Plays on an audio object moved to <paramref name="position"/>; no clip gives none.</summary>
    public AudioObject? PlayAtPosition(AudioClip? clip, Vector3 position, bool loop = false, float volume = 1f, float duration = 0f, bool isMusic = false)
    {
        if (clip == null) return null;
        var audioObject = Template.Spawn<AudioObject>();
        if (audioObject == null) return null;
        audioObject.Transform.Position = position;
        return audioObject.Play(clip, isMusic ? musicGroup : soundsGroup, loop, volume, duration);
    }

    private AudioObject Template =>
        audioObjectTemplate ?? throw new InvalidOperationException($"Audio manager \"{Name}\" has no audio object template.");

    private static void Apply(bool? music, bool? sound)
    {
        var manager = instance;
        if (manager == null)
        {
            Debug.LogWarning("Music and sound volumes were set with no audio manager in the scene; nothing changed.");
            return;
        }
        if (music is { } m) manager._musicVolume = m;
        if (sound is { } s) manager._soundVolume = s;
        manager.SetVolume(manager.musicVolumeName, manager._musicVolume);
        manager.SetVolume(manager.soundVolumeName, manager._soundVolume);
    }

    private void SetVolume(string parameter, bool on)
    {
        var mixer = masterMixer;
        if (mixer == null || !mixer.SetFloat(parameter, on ? AudioMixer.FullDecibels : AudioMixer.SilentDecibels))
            Debug.LogWarning($"Audio manager \"{Name}\": the mixer {(mixer == null ? "is missing" : $"\"{mixer.Name}\" exposes no volume \"{parameter}\"")}.");
    }
}
