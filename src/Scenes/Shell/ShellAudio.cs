/*
 * Builds the clip player in code: a manager, a mixer with one group for music and one for sounds,
 * and the template speaker. Each group has to exist before its volume is exposed on the mixer, and
 * the template needs its own audio source before the manager is handed back.
 */
using Quillo.Game.Audio;

namespace Quillo.Scenes.Shell;

/// <summary>The engine-clip player: its mixer with a music and a sounds group, and the template of its pooled speakers.</summary>
public static class ShellAudio
{
    public const string MixerName = "Master";
    public const string MusicGroupName = "Music";
    public const string SoundsGroupName = "Sounds";

    public static AudioManager Build()
    {
        var obj = new EngineObject("AudioManager");
        var manager = obj.AddComponent<AudioManager>();

        var mixer = new AudioMixer(MixerName);
        manager.masterMixer = mixer;
        manager.musicGroup = mixer.AddGroup(MusicGroupName);
        manager.soundsGroup = mixer.AddGroup(SoundsGroupName);
        // The exposed names are read from the manager's own fields, so a change there carries over
        // to the mixer.
        mixer.ExposeVolume(manager.musicVolumeName, manager.musicGroup);
        mixer.ExposeVolume(manager.soundVolumeName, manager.soundsGroup);

        var template = new EngineObject("AudioObject", obj.Transform);
        var audioObject = template.AddComponent<AudioObject>();
        audioObject.audioSource = template.AddComponent<AudioSource>();
        manager.audioObjectTemplate = audioObject;
        return manager;
    }
}
