using Quillo.Game.Data;

namespace Quillo.Game.Playmode;

/// <summary>Per booster colour, the main-map level from which a combo can earn that booster (designer table).</summary>
public class ComboBoosterLevelDictionary : Dictionary<ChipColor, int>
{
    public ComboBoosterLevelDictionary()
    {
    }

    public ComboBoosterLevelDictionary(IDictionary<ChipColor, int> levels) : base(levels)
    {
    }
}
