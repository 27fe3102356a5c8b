using Quillo.Common;

namespace Quillo.Game.Data;

/// <summary>A layout grid of cell records.</summary>
public class CellArray : Array2D<CellData>
{
    /// <summary>A 1 by 1 grid.</summary>
    public CellArray()
    {
    }

    /// <summary>The other grid's size and a clone of each of its records.</summary>
    public CellArray(CellArray other) => Copy(other);
}

/// <summary>A layout grid of chip records.</summary>
public class ChipArray : Array2D<ChipData>
{
    /// <summary>A 1 by 1 grid.</summary>
    public ChipArray()
    {
    }

    /// <summary>The other grid's size and a clone of each of its records.</summary>
    public ChipArray(ChipArray other) => Copy(other);
}

/// <summary>One alternative layout of a level: a cell grid, a chip grid and the chips spanning several cells.</summary>
public class BoardData
{
    public CellArray cells = new();
    public ChipArray chips = new();
    public List<LargeChipData> largeChips = new();

    public CellArray Cells => cells;
    public ChipArray Chips => chips;
    public List<LargeChipData> LargeChips => largeChips;

    /// <summary>Resizes both grids in place; kept records keep their positions, new positions get new records.</summary>
    public void Resize(int width, int height)
    {
        cells.Resize(width, height, true);
        chips.Resize(width, height, true);
    }

    /// <summary>Takes clones of the other layout's grids and large chips.</summary>
    public void Copy(BoardData board)
    {
        cells = new CellArray(board.cells);
        chips = new ChipArray(board.chips);
        largeChips = board.largeChips.Select(l => l.Clone()).ToList();
    }
}
