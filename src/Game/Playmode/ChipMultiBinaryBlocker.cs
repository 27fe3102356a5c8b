namespace Quillo.Game.Playmode;

/// <summary>A <see cref="ChipMultiBlocker"/> by another name; it adds nothing.</summary>
public class ChipMultiBinaryBlocker : ChipMultiBlocker
{
}
