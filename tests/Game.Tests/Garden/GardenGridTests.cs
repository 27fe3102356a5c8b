/*
 * Checks the garden grid: turning world points into cells and back, which piece a cell belongs to,
 * and which buildings a cell holds. The first test needs only a bare GardenGrid, the second has a
 * GardenLayoutSpawner build one from its pieces, and the third uses a running world so that real
 * buildings fill the slots.
 */
using System.Numerics;
using Quillo.Game.Data;
using Quillo.Game.Garden;
using Quillo.Game.Managers.Garden;
using static Quillo.Game.Tests.Garden.GardenWorld;

namespace Quillo.Game.Tests.Garden;

public class GardenGridTests
{
    /// <summary>
    /// World x and z, then the expected cell. For the first row 0.74 / 0.5 = 1.48 gives 1 and 1.26
    /// / 0.5 = 2.52 gives 3. In the last row 800 and -2 are brought back to 9 and 0, the ends of a
    /// grid of ten.
    /// </summary>
    public static TheoryData<float, float, int, int> Points => new()
    {
        // Cells of half a unit: world x / 0.5 and z / 0.5, halves to the even cell, then into the grid.
        { 0.74f, 1.26f, 1, 3 },
        { 0.25f, 0.75f, 0, 2 },   // 0.5 → 0 and 1.5 → 2
        { 1.25f, 1.75f, 2, 4 },   // 2.5 → 2 and 3.5 → 4
        { -3f, 2.2f, 0, 4 },
        { 400f, -1f, 9, 0 },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_world_point_falls_in_the_nearest_cell_halves_going_to_the_even_one_and_stays_on_the_grid(float x, float z, int cellX, int cellY)
    {
        var grid = new GardenGrid(10, 10, 0.5f);

        // The height of 7 has no part in the result; grid y comes from world z.
        Assert.Equal(new Vector2Int(cellX, cellY), grid.WorldPositionToCoordinates(new Vector3(x, 7f, z)));
        // The way back gives the cell's own point at height 0, not the point that was put in:
        // (0.74, 1.26) returns as (0.5, 1.5).
        Assert.Equal(new Vector3(cellX * 0.5f, 0f, cellY * 0.5f), grid.CoordinatesToWorldPosition(new Vector2Int(cellX, cellY)));
    }

    [Fact]
    public void Each_cell_carries_its_pieces_id_later_pieces_win_overlaps_and_uncovered_cells_are_piece_0()
    {
        var spawner = new GardenLayoutSpawner
        {
            cellSize = 0.2f,
            gardenPieces = Pieces(PieceOf(0, 0, (10, 10), (19, 19)), PieceOf(1, 0, (15, 15), (24, 24)), PieceOf(2, 0, (5, 5), (5, 5))),
        };

        var grid = spawner.CreateGrid();

        Assert.Equal((300, 300, 0.2f), (grid.Width, grid.Height, grid.CellSize));
        Assert.Equal(0, grid.Cells[12, 12]!.PieceId);
        // Cells 15 to 19 lie in both piece 0 and piece 1, and the piece later in the collection
        // takes them. Corners are inclusive, so (24, 24) still belongs to piece 1 and (25, 25)
        // does not.
        Assert.Equal(1, grid.Cells[15, 15]!.PieceId);
        Assert.Equal(1, grid.Cells[19, 19]!.PieceId);
        Assert.Equal(1, grid.Cells[24, 24]!.PieceId);
        // Equal corners make a piece of exactly one cell.
        Assert.Equal(2, grid.Cells[5, 5]!.PieceId);
        Assert.Equal(0, grid.Cells[100, 3]!.PieceId);
        Assert.Equal(0, grid.Cells[25, 25]!.PieceId);
        // A cell outside every piece is made when first asked for, and is the same one after.
        Assert.Same(grid.Cells[100, 3], grid.Cells[100, 3]);
        Assert.Equal((100, 3), (grid.Cells[100, 3].X, grid.Cells[100, 3].Y));
        // Indexes run from 0 to 299; one past the end throws and makes no cell.
        Assert.Throws<IndexOutOfRangeException>(() => grid.Cells[300, 0]);
    }

    [Fact]
    public void A_cells_slots_hold_one_building_per_category_and_a_gone_building_reads_as_empty()
    {
        using var world = new GardenWorld(level: 1, pieces: Pieces(PieceOf(0, 1, (10, 10), (29, 29))));
        // Tree and grass share a cell because they belong to different categories, each with its
        // own slot.
        var tree = world.Creation.CreateNewBuilding(new Vector2Int(12, 12), BuildingType.Tree1, world.Piece(0), false, world.Creation.Buildings);
        var grass = world.Creation.CreateNewBuilding(new Vector2Int(12, 12), BuildingType.GrassGround, world.Piece(0), false, world.Creation.Buildings);
        var cell = world.Grid.Cells[12, 12]!;

        Assert.Same(tree, cell.GetBuilding(BuildingCategory.Standard));
        Assert.Same(grass, cell.GetBuilding(BuildingCategory.Substrate));
        Assert.Null(cell.GetBuilding((BuildingCategory)7));

        // The slot is not cleared here: destroying the object is enough for it to read as null.
        // The grass below is the opposite case, cleared while its object still exists.
        EngineObject.DestroyImmediate(tree.EngineObject);
        Assert.Null(cell.GetBuilding(BuildingCategory.Standard));
        cell.ClearBuilding(BuildingCategory.Substrate);
        Assert.Null(cell.GetBuilding(BuildingCategory.Substrate));
    }
}
