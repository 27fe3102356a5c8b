/*
 * Scans the chip grid and appends the break colour of each chip's simple blocker to the caller's
 * list.
 */
using Quillo.Game.Data;
using ChipArray = Quillo.Game.Playmode.ChipArray;

namespace Quillo.Game.Playmode;

/// <summary>The colours that break the simple blockers on the board.</summary>
public class SimpleBlockerColorProvider : IChipColorProvider
{
    public void AddColorsToList(ChipArray chips, List<ChipColor> colorQueue)
    {
        foreach (var chip in chips)
        {
            var blocker = chip?.ComponentDirect<ChipSimpleBlocker>();
            // Null for an empty cell as well as for a chip without a blocker, so both are skipped.
            if (blocker == null) continue;
            var color = blocker.BreakColor;
            if (color != ChipColor.None && !colorQueue.Contains(color)) colorQueue.Add(color);
        }
    }
}
