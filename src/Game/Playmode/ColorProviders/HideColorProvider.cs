/*
 * Scans the chip grid and appends the reveal colours of chips still hidden to the caller's list.
 */
using Quillo.Game.Data;
using ChipArray = Quillo.Game.Playmode.ChipArray;

namespace Quillo.Game.Playmode;

/// <summary>The colours that uncover hidden chips.</summary>
public class HideColorProvider : IChipColorProvider
{
    public void AddColorsToList(ChipArray chips, List<ChipColor> colorQueue)
    {
        foreach (var chip in chips)
        {
            var hide = chip?.ComponentDirect<ChipHideController>();
            if (hide == null || !hide.IsHidden) continue;
            var color = hide.RevealColor;
            // Colours queued before this call count too, so two hidden chips sharing one colour
            // add it once.
            if (color != ChipColor.None && !colorQueue.Contains(color)) colorQueue.Add(color);
        }
    }
}
