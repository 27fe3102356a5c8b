using Quillo.Engine;

namespace Quillo.Game.Managers;

/// <summary>
/// The player's two settings, music and sound, kept in the stored preferences as "true" or "false"; turning one
/// off mutes its bus.
/// </summary>
public class SettingsManager : AGeneralManager
{
    public const string musicName = "MusicOn";
    public const string soundName = "SoundOn";
    public const string MusicBusPath = "bus:/Music";
    public const string FxBusPath = "bus:/FX";

    public static SettingsManager? instance { get => GameContext.Current.settingsManager; set => GameContext.Current.settingsManager = value; }
    public static AudioBus? busMusic { get => GameContext.Current.busMusic; set => GameContext.Current.busMusic = value; }
    public static AudioBus? busFX { get => GameContext.Current.busFX; set => GameContext.Current.busFX = value; }

    public static bool MusicOn { get => GameContext.Current.musicOn; private set => GameContext.Current.musicOn = value; }
    public static bool SoundOn { get => GameContext.Current.soundOn; private set => GameContext.Current.soundOn = value; }

    public override void Init()
    {
        instance = this;
        var music = GetBool(musicName, true);
        var sound = GetBool(soundName, true);
        busMusic = Quillo.Engine.Audio.GetBus(MusicBusPath);
        busFX = Quillo.Engine.Audio.GetBus(FxBusPath);
        // Writes both back, so they exist after the first run.
        SetMusic(music);
        SetSound(sound);
    }

    /// <summary>True only when the stored text is exactly "true".</summary>
    public static bool GetBool(string name, bool defaultValue) =>
        Prefs.GetString(name, defaultValue ? "true" : "false") == "true";

    public static void SetBool(string name, bool value)
    {
        Prefs.SetString(name, value ? "true" : "false");
        // Written at once: the choice must survive the game being closed in any way.
        Prefs.Save();
    }

    public static void SetMusic(bool isOn)
    {
        SetBool(musicName, isOn);
        MusicOn = isOn;
        (busMusic ??= Quillo.Engine.Audio.GetBus(MusicBusPath)).Mute = !isOn;
    }

    public static void SetSound(bool isOn)
    {
        SetBool(soundName, isOn);
        SoundOn = isOn;
        (busFX ??= Quillo.Engine.Audio.GetBus(FxBusPath)).Mute = !isOn;
    }
}
