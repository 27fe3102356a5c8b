using Quillo.Game.Data;
using ChipArray = Quillo.Game.Playmode.ChipArray;

namespace Quillo.Game.Playmode;

/// <summary>The colour of every plain chip on the board, in grid order, each once.</summary>
public class DefaultColorProvider : IChipColorProvider
{
    public void AddColorsToList(ChipArray chips, List<ChipColor> colorQueue)
    {
        foreach (var chip in chips)
        {
            if (chip == null || chip.Type != ChipType.Default) continue;
            // A plain chip without a colour is a data fault; it must not become a next chip.
            if (chip.Color == ChipColor.None || colorQueue.Contains(chip.Color)) continue;
            colorQueue.Add(chip.Color);
        }
    }
}
