namespace Quillo.Game.Audio;

/// <summary>The designers' table from each game sound to the name of its sound event.</summary>
public sealed class SoundDictionary : Dictionary<ESoundEvents, string>
{
    /// <summary>Every game sound mapped to the sound event of the same name (how the sound table is laid out).</summary>
    public static SoundDictionary ByMemberName()
    {
        var table = new SoundDictionary();
        foreach (var sound in Enum.GetValues<ESoundEvents>()) table[sound] = sound.ToString();
        return table;
    }
}
