/*
 * Plays three sessions of the shipped garden on one save directory, each in a world of its own
 * that is closed before the next one opens. The first session writes a record with bought,
 * stashed, unknown and half-removed things, the second checks what came back and uses the stash,
 * and the third finds the removal finished. What passes between sessions goes through the saved
 * files, apart from a few expected values kept in local variables. The managers are reached
 * through static lookups, so sessions must not overlap.
 */
using Newtonsoft.Json.Linq;
using Quillo.Game.Data;
using Quillo.Game.Garden;
using Quillo.Game.Garden.Components;
using Quillo.Game.Garden.Saves;
using Quillo.Game.Managers.Garden;
using Quillo.Game.Saves;
using Quillo.Game.Tests.Saves;

namespace Quillo.Game.Tests.Garden;

/// <summary>The shipped garden saved, closed and started again from its file, as a player's days go.</summary>
public sealed class GardenRestartTests : IDisposable
{
    /// <summary>
    /// A fresh GUID keeps runs apart, so no test starts from the files of another.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "quillo-garden-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The check lets a test that failed before anything was written end without a second
        // exception from the deletion.
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true);
    }

    /// <summary>
    /// Opens the next session on the same directory. The clock is moved before the game is built,
    /// so the start itself already sees the time that has passed.
    /// </summary>
    private SaveWorld Day(TimeSpan later)
    {
        // The shipped catalogues are loaded here, so positions, costs and times below are read
        // from the content or searched for rather than written down.
        var world = new SaveWorld(LoginMode.Failed, _dataDir, () => ContentCatalogues.Load(AssetRegistry.Current));
        world.Host.Clock.Advance(later);
        return world;
    }

    /// <summary>
    /// Looked up at each use, because each session builds its own managers and a stored reference
    /// would point into a closed world.
    /// </summary>
    private static BuildingCreationManager Creation => GameManager.GardenManagers.Get<BuildingCreationManager>();
    private static GardenLayoutSpawner Spawner => GameManager.GardenManagers.Get<GardenLayoutSpawner>();

    [Fact]
    public void Bought_buildings_the_stash_and_a_running_removal_come_back_and_a_removal_that_ended_meanwhile_completes_at_start()
    {
        Vector2Int treeAt, stumpAt;
        int removalSeconds;
        using (var world = Day(TimeSpan.Zero))
        {
            var record = SaveWorld.Record(10);
            // The nectar has to cover the removal below, which does not start when its cost cannot
            // be paid.
            record.Nectar.Amount = 10;
            // A piece this build does not have, and a building of a type it does not know: both stay in the file.
            record.GardenData.GardenPiecesData.Add(new GardenPieceData { UnknownPieceId = 77, CreatedBuildings = { new BuildingData { BuildingType = (BuildingType)99, Position = new Vector2Int(5, 5) } } });
            var data = world.BuildGame(record);
            var piece0 = Spawner.GetGardenPieceSave(0)!;
            Assert.True(piece0.IsDiscovered);

            // The nearest free spot is searched for, since the shipped layout decides which cells
            // are taken. The second session expects the tree at exactly this position.
            treeAt = Creation.GetClosestBuildablePosition(Creation.GetCoordinatesOnCameraPosition(), 0, Creation.GetBuildingByType(BuildingType.Tree1));
            Creation.BuyBuilding(BuildingType.Tree1, 0, treeAt);
            data.PlayerData.GardenData.StashedBuilding.Add(BuildingType.GoldTree);
            var stump = Creation.Buildings.First(b => b.Data!.BuildingType == BuildingType.Stump1).Component<LandscapeComponent>();
            stumpAt = stump.Building.Data!.Position;
            // Read from the content, so the later sessions can be placed before and after the end
            // of the removal whatever its length.
            removalSeconds = stump._removalTimeInSeconds;
            stump.ActivateRemoval();
            world.Host.Step();
            // The unknown building is reported as an error and skipped, and the rest of the garden
            // is still built.
            Assert.Contains(world.Host.Logs, l => l.Kind == LogType.Error && l.Message.StartsWith("The saved 99 at (5, 5) of piece 77 cannot be built"));
        }

        // Only a third of the removal time has passed, so the stump must still be there with its
        // removal and its bar running.
        using (var world = Day(TimeSpan.FromSeconds(removalSeconds / 3.0)))
        {
            var data = world.BuildGameFromChain();
            var garden = data.PlayerData.GardenData;
            // Single also fails on a duplicate, which would mean that the tree was both restored
            // and built again.
            var tree = Creation.Buildings.Single(b => b.Data!.BuildingType == BuildingType.Tree1);
            Assert.Equal(treeAt, tree.Data!.Position);
            // The grid cell and the list of buildings must hold the same object, not two copies of
            // one saved tree.
            Assert.Same(tree, Spawner.GardenGrid!.Cells[treeAt.X, treeAt.Y]!.GetBuilding(BuildingCategory.Standard));
            Assert.Equal(new[] { BuildingType.GoldTree }, garden.StashedBuilding);
            var stump = Creation.Buildings.Single(b => b.Data!.BuildingType == BuildingType.Stump1);
            Assert.True(stump.Component<LandscapeComponent>().RemovalInProgress);
            Assert.True(stump.Component<ProgressBarController>().HasProgressBar());
            // Piece 77, though present in the record, has not moved the last discovered piece.
            Assert.Equal(0, garden.LastDiscoveredPieceId);

            // The stash pays for a gold tree, which comes back with a new record: one unit ready, level 0.
            var nectar = data.PlayerData.Nectar.Amount;
            var spot = Creation.GetClosestBuildablePosition(Creation.GetCoordinatesOnCameraPosition(), 0, Creation.GetBuildingByType(BuildingType.GoldTree));
            Creation.BuyBuilding(BuildingType.GoldTree, 0, spot);
            var mine = Creation.Buildings.Single(b => b.Data!.BuildingType == BuildingType.GoldTree);
            // The nectar is unchanged and the stash is empty: a stashed building is used up in
            // place of its price.
            Assert.Equal(nectar, data.PlayerData.Nectar.Amount);
            Assert.Empty(garden.StashedBuilding);
            Assert.Equal((1, 0), (mine.Component<MineComponent>().Data.QuantityOfStoredResources, mine.Component<BuildingLevelComponent>().CurrentLevel));
            data.SaveGarden();
            world.Host.Step();
        }

        // Two hours outlast the removal, so it ended while the game was closed and is completed
        // during the start.
        using (var world = Day(TimeSpan.FromHours(2)))
        {
            var data = world.BuildGameFromChain();
            world.Host.Step();
            // The stump has to be gone from the list of buildings, from its grid cell and from the
            // saved piece. Left in any of them it would block the cell or come back at the next
            // start.
            Assert.DoesNotContain(Creation.Buildings, b => b.Data!.BuildingType == BuildingType.Stump1);
            Assert.Null(Spawner.GardenGrid!.Cells[stumpAt.X, stumpAt.Y]!.GetBuilding(BuildingCategory.Standard));
            Assert.DoesNotContain(data.PlayerData.GardenData.GardenPiecesData[0].CreatedBuildings, b => b.BuildingType == BuildingType.Stump1);
            world.Host.Step();

            var file = JObject.Parse(File.ReadAllText(world.LocalPath));
            var pieces = (JArray)file.SelectToken("GardenData.GardenPiecesData")!;
            // The nullable cast yields null for a piece without an id instead of throwing, and
            // Single demands that piece 77 is there exactly once.
            var unknown = pieces.Single(p => (int?)p.SelectToken("GardenPieceSettings.GardenPieceId") == 77);
            // 99 has no name in the enum, so it must have passed through two loads and saves as a
            // plain number.
            Assert.Equal(99, (int)unknown.SelectToken("CreatedBuildings[0].BuildingType")!);
            // The unknown piece and three others; nothing was dropped or written twice.
            Assert.Equal(4, pieces.Count);
        }
    }
}
