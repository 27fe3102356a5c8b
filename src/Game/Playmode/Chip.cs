using Quillo.Common;
using Quillo.Game.Data;

namespace Quillo.Game.Playmode;

/// <summary>Anything that stands on a cell; its rules live in its <see cref="ChipBehaviour"/> components.</summary>
public class Chip : MainBehaviour<Chip, ChipBehaviour>
{
    public ChipType Type;
    public ChipData? Data;
}
