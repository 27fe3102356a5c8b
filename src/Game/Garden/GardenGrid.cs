using System.Globalization;
using System.Numerics;
using Quillo.Engine;

namespace Quillo.Game.Garden;

/// <summary>
/// The garden's cells on the ground plane: cell (x, y) has its lower corner at world (x, 0, y) × the cell size, so the
/// grid's x runs along world x and its y along world z.
/// </summary>
public class GardenGrid
{
    /// <summary>Cells along each side of a garden.</summary>
    public const int Side = 300;

    public GardenGrid(int width, int height, float cellSize)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A garden grid has at least one cell.");
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), "The cell size must be positive.");
        CellSize = cellSize;
        Cells = new GardenCells(width, height);
    }

    /// <summary>World units per cell.</summary>
    public float CellSize { get; }

    public GardenCells Cells { get; }

    public int Width => Cells.Width;
    public int Height => Cells.Height;

    /// <summary>Whether (x, y) is a cell of the grid.</summary>
    public bool Contains(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    /// <summary>Whether the footprint of <paramref name="size"/> at <paramref name="position"/> lies wholly on the grid.</summary>
    public bool Contains(Vector2Int position, Vector2Int size) =>
        size.X > 0 && size.Y > 0 && Contains(position.X, position.Y) && Contains(position.X + size.X - 1, position.Y + size.Y - 1);

    /// <summary>The cell nearest a world point: x from world x and y from world z, rounded (halves to even) and clamped into the grid.</summary>
    public Vector2Int WorldPositionToCoordinates(Vector3 position)
    {
        // Rounding to even, as the float rounding of the engines' vectors does.
        var x = (int)Math.Clamp(MathF.Round(position.X / CellSize, MidpointRounding.ToEven), 0f, Width - 1);
        var y = (int)Math.Clamp(MathF.Round(position.Z / CellSize, MidpointRounding.ToEven), 0f, Height - 1);
        return new Vector2Int(x, y);
    }

    /// <summary>The lower corner of a cell on the ground plane.</summary>
    public Vector3 CoordinatesToWorldPosition(Vector2Int position) => new(position.X * CellSize, 0f, position.Y * CellSize);
}

/// <summary>
/// A grid's cells, each made when first asked for: the own garden's grid is built at start-up, opened or not, and most
/// of its 90,000 cells never lie in a piece or under a building.
/// </summary>
public sealed class GardenCells
{
    private readonly Cll?[] _cells;

    public GardenCells(int width, int height)
    {
        Width = width;
        Height = height;
        _cells = new Cll?[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    public Cll this[int x, int y]
    {
        get
        {
            if (x < 0 || y < 0 || x >= Width || y >= Height)
                throw new IndexOutOfRangeException(string.Format(CultureInfo.InvariantCulture,
                    "Trying to get X={0} and Y={1}. But max is X={2} and Y={3}", x, y, Width - 1, Height - 1));
            return _cells[x + y * Width] ??= new Cll { X = x, Y = y };
        }
    }
}
