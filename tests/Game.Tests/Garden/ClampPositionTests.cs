using Quillo.Game.Garden;
using Quillo.Game.Garden.Components;
using static Quillo.Game.Tests.Garden.GardenWorld;

namespace Quillo.Game.Tests.Garden;

/// <summary>
/// Where a dragged footprint may go: pieces drawn as text (a digit is a cell of that piece, "." a cell of none), the
/// top line the highest row, the lower left corner at a cell of the garden.
/// </summary>
public class ClampPositionTests
{
    private static readonly string[] Box =
    {
        "..........",
        ".11111111.",
        ".11111111.",
        ".11111111.",
        ".11111111.",
        "..........",
    };

    private static readonly string[] Ell =
    {
        "111.......",
        "111.......",
        "111.......",
        "11111111..",
        "11111111..",
        "..........",
    };

    private static readonly string[] Corner = Enumerable.Repeat("1111111111", 10).ToArray();

    /// <summary>Piece 0 is the one cell (0, 0); piece 1 and on are drawn at <paramref name="origin"/>.</summary>
    internal static Quillo.Game.Data.GardenPiecesCollection FromText((int X, int Y) origin, string[] rows)
    {
        var cells = new Dictionary<int, List<(int X, int Y)>>();
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < rows[r].Length; c++)
            {
                if (!char.IsDigit(rows[r][c])) continue;
                var id = rows[r][c] - '0';
                if (!cells.TryGetValue(id, out var list)) cells[id] = list = new List<(int X, int Y)>();
                list.Add((origin.X + c, origin.Y + rows.Length - 1 - r));
            }
        var pieces = new List<GardenPieceSettings> { PieceOfCells(0, 1, new[] { (0, 0) }) };
        for (int id = 1; cells.ContainsKey(id); id++) pieces.Add(PieceOfCells(id, 1, cells[id]));
        return Pieces(pieces.ToArray());
    }

    public static TheoryData<string, string, (int X, int Y), (int X, int Y), (int X, int Y)> Drags => new()
    {
        // Garden, what, a 2 × 2 bush's cell, the cell dragged to, the cell reached (all from the drawing's corner).
        { "box", "inside", (2, 2), (5, 3), (5, 3) },
        { "box", "past the right edge", (2, 2), (9, 2), (7, 2) },
        { "box", "past the far edge", (2, 2), (2, 5), (2, 3) },
        { "box", "past the left edge", (4, 2), (0, 2), (1, 2) },
        { "box", "no move along x", (1, 1), (1, 3), (1, 3) },
        { "box", "onto its own cell", (3, 3), (3, 3), (3, 3) },
        { "ell", "round a corner: x first, then y from there", (5, 1), (1, 4), (1, 4) },
        { "ell", "the other way round the corner: x is blocked, y goes on", (1, 4), (5, 1), (1, 1) },
        { "ell", "a start outside the piece steps one behind it", (7, 1), (3, 1), (8, 1) },
        { "corner", "never the grid's last column or row", (5, 5), (9, 9), (7, 7) },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_walks_along_x_then_y_and_stops_before_leaving_the_piece(string garden, string what, (int X, int Y) from, (int X, int Y) to,
        (int X, int Y) reached)
    {
        var (origin, rows) = garden switch
        {
            "box" => ((20, 20), Box),
            "ell" => ((20, 20), Ell),
            _ => ((290, 290), Corner),
        };
        using var world = new GardenWorld(level: 10, pieces: FromText(origin, rows));
        var start = new Vector2Int(origin.Item1 + from.X, origin.Item2 + from.Y);
        var bush = world.Creation.CreateNewBuilding(start, BuildingType.Bush, world.Piece(1), false, world.Creation.Buildings);
        var drag = bush.Component<DragBuildingsTranslate>();

        var target = world.Grid.CoordinatesToWorldPosition(new Vector2Int(origin.Item1 + to.X, origin.Item2 + to.Y));
        var cell = drag.ClampPosition(target, bush.Size, start);

        Assert.True(new Vector2Int(origin.Item1 + reached.X, origin.Item2 + reached.Y) == cell, $"{what}: reached {cell}");
    }
}
