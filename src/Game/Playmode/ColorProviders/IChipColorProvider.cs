using Quillo.Game.Data;
using ChipArray = Quillo.Game.Playmode.ChipArray;

namespace Quillo.Game.Playmode;

/// <summary>A source of the colours the board wants to see as next chips.</summary>
public interface IChipColorProvider
{
    /// <summary>Appends to <paramref name="colorQueue"/> the colours this source wants, judged from the chip grid.</summary>
    void AddColorsToList(ChipArray chips, List<ChipColor> colorQueue);
}
