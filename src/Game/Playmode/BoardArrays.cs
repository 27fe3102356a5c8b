using Quillo.Common;

namespace Quillo.Game.Playmode;

/// <summary>The live grid of the board's cells; a hole stays empty.</summary>
public class CellArray : Array2D<Cell>
{
    public CellArray(int width, int height) : base(width, height, false)
    {
    }
}

/// <summary>The live grid of the board's chips; writing a chip in also gives it its position.</summary>
public class ChipArray : Array2D<Chip>
{
    public ChipArray(int width, int height) : base(width, height, false)
    {
    }
}
