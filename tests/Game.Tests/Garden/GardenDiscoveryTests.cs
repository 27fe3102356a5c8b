/*
 * Checks when garden pieces open and what opening them leaves behind. A piece opens when the
 * player's level has reached its own level and the buildings allowed in the piece before it have
 * been built. The tests make small piece sets, hand them to a GardenWorld together with a level or
 * a prepared record, and read the result from the world's garden data, buildings and logs.
 * Openings due at the start happen while the world is constructed; later ones follow a level
 * result or a purchase.
 */
using Quillo.Game.Data;
using Quillo.Game.Garden;
using Quillo.Game.Garden.Saves;
using Quillo.Game.Managers;
using Quillo.Game.Managers.Garden;
using Quillo.Game.Player;
using Quillo.Game.Saves;
using static Quillo.Game.Tests.Garden.GardenWorld;

namespace Quillo.Game.Tests.Garden;

public class GardenDiscoveryTests
{
    // Piece 0 opens at level 3 and allows a tree; pieces 1 and 2 open at level 5, piece 1 allowing a bush, piece 2 nothing.
    private static GardenPiecesCollection ThreePieces() => Pieces(
        PieceOf(0, 3, (10, 10), (29, 29), allows: new[] { (BuildingType.Tree1, 1) }),
        PieceOf(1, 5, (30, 10), (49, 29), allows: new[] { (BuildingType.Bush, 1) }),
        PieceOf(2, 5, (50, 10), (69, 29)));

    /// <summary>A record at <paramref name="level"/> whose garden already holds a tree in piece 0 and, if asked, a bush in piece 1.</summary>
    private static PlayerData Record(GardenPiecesCollection pieces, int level, bool tree, bool bush)
    {
        var record = new PlayerData();
        record.LevelData.CurrentLevel = level;
        // Compensated already, so a start with no opening writes nothing.
        record.Nectar.CompensatedForPlayedLevels = true;
        // Records are added in id order, so index and piece id agree and the lines below can pick
        // a piece by index. The bound of 3 has to follow the number of pieces in ThreePieces.
        for (int id = 0; id < 3; id++) record.GardenData.GardenPiecesData.Add(new GardenPieceData { GardenPieceSettings = pieces.GetSettingsById(id) });
        if (tree) record.GardenData.GardenPiecesData[0].CreatedBuildings.Add(new BuildingData { BuildingType = BuildingType.Tree1, Position = new Vector2Int(12, 12) });
        if (bush) record.GardenData.GardenPiecesData[1].CreatedBuildings.Add(new BuildingData { BuildingType = BuildingType.Bush, Position = new Vector2Int(32, 12) });
        return record;
    }

    /// <summary>
    /// Level, tree built, bush built, ids expected to open. At level 5 without the tree, piece 1
    /// stays closed because piece 0's allowance is unused; at level 4 with the tree, it is the
    /// level that is missing. With both built at level 5, one start opens three pieces in a row.
    /// </summary>
    public static TheoryData<int, bool, bool, int[]> Openings => new()
    {
        { 2, false, false, Array.Empty<int>() },
        { 3, false, false, new[] { 0 } },
        { 5, false, false, new[] { 0 } },
        { 4, true, false, new[] { 0 } },
        { 5, true, false, new[] { 0, 1 } },
        { 5, true, true, new[] { 0, 1, 2 } },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void At_start_the_pieces_open_in_order_as_far_as_the_level_and_the_built_allowances_reach_each_once(int level, bool tree, bool bush, int[] opened)
    {
        var pieces = ThreePieces();
        var heard = new List<int>();
        // The probe is attached through insertProbes because the pieces open inside this
        // constructor; a handler added afterwards would hear nothing.
        using var world = new GardenWorld(record: Record(pieces, level, tree, bush), pieces: pieces,
            insertProbes: game => game.gardenManagers.Get<GardenLayoutSpawner>().PieceDiscovered += heard.Add);

        Assert.Equal(opened, heard);
        // Ids start at 0 and open without gaps, so the last one is the count less one: three
        // openings give 2, none gives -1.
        Assert.Equal(opened.Length - 1, world.Garden.LastDiscoveredPieceId);
        Assert.Equal(opened, world.Garden.GardenPiecesData.Where(p => p.IsDiscovered).Select(p => p.GardenPieceSettings!.Id));
        Assert.Equal(opened.Select(id => "Discovered " + id), world.Host.Logs.Where(l => l.IsPieceOpening()).Select(l => l.Message));
        // An opening asks for a garden save: the file holds the opened pieces after the next frame; with none, nothing is written.
        world.Host.Step();
        var path = PlayerDataLoader.VersionTwoDataSavePath;
        Assert.Equal(opened.Length > 0, File.Exists(path));
        if (opened.Length > 0) Assert.Equal(opened.Length - 1, PlayerDataLoader.Serializer.Read(File.ReadAllText(path)).GardenData.LastDiscoveredPieceId);
    }

    [Fact]
    public void A_new_record_gets_a_record_of_every_piece_with_its_pre_placed_buildings_and_nothing_opens_below_the_first_level()
    {
        var pieces = Pieces(
            PieceOf(0, 3, (10, 10), (29, 29), placed: new[] { (BuildingType.Stump1, 12, 12), (BuildingType.Stump1, 20, 20) }),
            PieceOf(1, 5, (30, 10), (49, 29), placed: new[] { (BuildingType.DeadStones1, 32, 12) }));
        using var world = new GardenWorld(level: 1, pieces: pieces);

        Assert.Equal(-1, world.Garden.LastDiscoveredPieceId);
        Assert.Equal(new[] { 0, 1 }, world.Garden.GardenPiecesData.Select(p => p.GardenPieceSettings!.Id));
        Assert.All(world.Garden.GardenPiecesData, p => Assert.False(p.IsDiscovered));
        // The first number of each triple is the numeric value of Stump1, so renumbering the enum
        // fails here; the other two are the cell.
        Assert.Equal(new[] { (20, 12, 12), (20, 20, 20) }, world.Piece(0).CreatedBuildings.Select(b => ((int)b.BuildingType, b.Position.X, b.Position.Y)));
        Assert.Single(world.Piece(1).CreatedBuildings);
        // Two stumps and one heap of stones: pre-placed buildings are spawned although their
        // pieces are still closed.
        Assert.Equal(3, world.Creation.Buildings.Count);
        // Cell (13, 13) is not the stump's own position (12, 12), so this also shows that its
        // footprint fills neighbouring cells.
        Assert.Same(world.Creation.Buildings[0], world.At(13, 13));
        Assert.DoesNotContain(world.Host.Logs, l => l.IsPieceOpening());
    }

    [Fact]
    public void Passing_a_level_opens_a_piece_only_once_its_level_is_reached_and_buying_the_last_allowed_building_opens_the_next_at_once()
    {
        var pieces = ThreePieces();
        using var world = new GardenWorld(record: Record(pieces, 3, tree: true, bush: false), pieces: pieces);
        world.Data.PlayerData.Nectar.Amount = 10;
        Assert.Equal(0, world.Garden.LastDiscoveredPieceId);

        // A result for level 3 brings the player to 4, one short of piece 1's level; the result
        // for level 4 brings the 5 it needs. The tree is already built, so only the level holds it
        // back.
        world.Data.RegisterLevelResult(3, true, 1, 100);
        Assert.Equal(0, world.Garden.LastDiscoveredPieceId);
        world.Data.RegisterLevelResult(4, true, 1, 100);
        Assert.Equal(1, world.Garden.LastDiscoveredPieceId);

        // This is the one bush piece 1 allows, and piece 2's level 5 is already reached, so the
        // purchase meets the last condition without a frame being stepped.
        world.Creation.BuyBuilding(BuildingType.Bush, 1, new Vector2Int(35, 15));
        Assert.Equal(2, world.Garden.LastDiscoveredPieceId);

        // Putting the bush away again does not close what it opened.
        var bush = world.First(BuildingType.Bush);
        // The saved record and the scene object are separate, so both are taken away before the
        // check for openings is run again by hand.
        world.Piece(1).CreatedBuildings.Remove(bush.Data!);
        bush.DestroyBuilding();
        world.Spawner.DiscoverNextPieceIfPossible();
        Assert.True(world.Piece(2).IsDiscovered);
        Assert.Equal(2, world.Garden.LastDiscoveredPieceId);
    }

    [Fact]
    public void A_building_of_a_closed_piece_cannot_be_selected_until_its_piece_opens()
    {
        var pieces = Pieces(PieceOf(0, 3, (10, 10), (29, 29), placed: new[] { (BuildingType.Stump1, 12, 12) }));
        using var world = new GardenWorld(level: 2, pieces: pieces);
        var stump = world.First(BuildingType.Stump1);

        world.Select(stump);
        Assert.False(stump.IsSelected);

        // Passing level 2 reaches level 3, where piece 0 opens; the same stump then accepts the
        // selection it refused before.
        world.Data.RegisterLevelResult(2, true, 1, 100);
        world.Select(stump);
        Assert.True(stump.IsSelected);
    }
}
