using Quillo.Common;
using Quillo.Engine;

namespace Quillo.Game.Audio;

/// <summary>A pooled speaker: plays one clip on its audio source and goes back to its pool when the clip is done.</summary>
public class AudioObject : PoolableObject
{
    public AudioSource? audioSource;

    /// <summary>
    /// Plays <paramref name="clip"/> for <paramref name="duration"/> seconds when positive, else for the clip's length,
    /// then returns to the pool; a looping clip without a duration plays until <see cref="Stop"/>.
    /// </summary>
    public AudioObject Play(AudioClip clip, AudioMixerGroup? group, bool loop, float volume, float duration)
    {
        var source = audioSource ?? throw new InvalidOperationException($"Audio object \"{Name}\" has no audio source.");
        var playTime = duration > 0f ? duration : clip.LengthSeconds;
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = volume;
        source.OutputAudioMixerGroup = group;
        source.Play();
        if (!loop || duration > 0f) Despawn(playTime);
        return this;
    }

    /// <summary>Silences it and returns it to its pool at once.</summary>
    public void Stop()
    {
        audioSource?.Stop();
        Despawn();
    }

    protected override void OnCopiedFrom(Component source)
    {
        if (audioSource != null) audioSource = CopyOf(audioSource);
    }
}
