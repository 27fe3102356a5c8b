/*
 * Follows one mine through building, time away, collecting, its lifetime limit and level changes,
 * using a building defined in JSON so that the numbers are fixed. Most tests begin with
 * WithSavedMine, which puts a mine with a chosen due time and chosen counts into a record and
 * builds the world on it. The mine keeps two counts: stored units, which collecting empties, and
 * produced units, which only grow and are held against the lifetime limit. Time away is caught up
 * at the start, and one more unit can come in a frame once the due time is reached.
 */
using Quillo.Common.GameEvents;
using Quillo.Game.Data;
using Quillo.Game.Events;
using Quillo.Game.Garden;
using Quillo.Game.Garden.Components;
using Quillo.Game.Garden.Saves;
using Quillo.Game.Player;
using static Quillo.Game.Tests.Garden.GardenWorld;

namespace Quillo.Game.Tests.Garden;

public class MineTests
{
    /// <summary>
    /// A mine of the test's own: at level 0 a unit every 100 s into a storage of 10, 6 units in its life, 5 gold a
    /// unit; level 1 (2 nectar) stores 3, makes 20, a unit every 50 s, 7 gold a unit.
    /// </summary>
    public const string Mine = """
        [ { "type": "TestBuilding2", "price": 1, "size": [2, 2],
            "parts": [ { "sprite": "GardenCoin", "at": [1, 1], "size": [2, 2] } ],
            "components": [ { "kind": "DragBuildingsTranslate" }, { "kind": "CollisionDetector" }, { "kind": "SelectionCustomDisplay" },
                            { "kind": "ProgressBarController" },
                            { "kind": "BuildingLevelComponent", "_upgradeCostsInNectars": { "1": 2 } },
                            { "kind": "MineComponent", "_configMineDataInLevel": {
                                "0": { "MaxProductivity": 6, "Capacity": 10, "ProductionTimeInSeconds": 100, "ProducedItems": [ { "Item": 1, "Count": 5 } ] },
                                "1": { "MaxProductivity": 20, "Capacity": 3, "ProductionTimeInSeconds": 50, "ProducedItems": [ { "Item": 1, "Count": 7 } ] } } } ] } ]
        """;

    private const BuildingType MineType = BuildingType.TestBuilding2;
    /// <summary>
    /// The production time of level 0 in the JSON above; the two must be changed together.
    /// </summary>
    private static readonly TimeSpan Period = TimeSpan.FromSeconds(100);

    /// <summary>
    /// One piece over the cells from (10, 10) to (49, 49), so the mines at (12, 12) lie inside it.
    /// </summary>
    private static GardenPiecesCollection OnePiece() => Pieces(PieceOf(0, 1, (10, 10), (49, 49), allows: new[] { (MineType, 3) }));

    /// <summary>A world whose record holds one mine at (12, 12) with this production record and level.</summary>
    private static GardenWorld WithSavedMine(Func<DateTime, MineData> mine, int level = 0, Action<GardenWorld>? beforeBuild = null)
    {
        // The same collection gives the saved piece its settings and the world its content, so the
        // two agree.
        var pieces = OnePiece();
        var record = new PlayerData();
        record.LevelData.CurrentLevel = 10;
        record.GardenData.LastDiscoveredPieceId = 0;
        // The moment from which the tests measure their due times. It must equal the time at which
        // the world's clock starts, or the offsets would be shifted.
        var start = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        record.GardenData.GardenPiecesData.Add(new GardenPieceData
        {
            IsDiscovered = true,
            GardenPieceSettings = pieces.GetSettingsById(0),
            CreatedBuildings =
            {
                new BuildingData
                {
                    BuildingType = MineType, Position = new Vector2Int(12, 12),
                    Components = { new LevelBuildingData { CurrentLevel = level }, mine(start) },
                },
            },
        });
        return new GardenWorld(record: record, pieces: pieces, buildings: Mine);
    }

    private static MineComponent MineOf(GardenWorld world) => world.First(MineType).Component<MineComponent>();

    [Fact]
    public void A_new_mine_has_one_unit_at_once_and_the_next_one_period_after_it_was_built()
    {
        using var world = new GardenWorld(level: 10, nectar: 5, pieces: OnePiece(), buildings: Mine);
        var now = world.Clock.UtcNow;

        world.Creation.BuyBuilding(MineType, 0, new Vector2Int(12, 12));

        var mine = MineOf(world);
        // The free first unit counts towards the lifetime limit as well as the storage.
        Assert.Equal((1, 1), (mine.Data.QuantityOfStoredResources, mine.Data.QuantityOfProducedResources));
        Assert.Equal(now + Period, mine.Data.ProductionTime);
    }

    [Fact]
    public void After_three_and_a_half_periods_away_three_units_come_at_start_one_on_the_first_frame_and_the_next_a_full_period_later()
    {
        // The world's building ends with its first frame: by then the unit that was due has come too.
        using var world = WithSavedMine(start => new MineData { ProductionTime = start - TimeSpan.FromSeconds(350) });
        var mine = MineOf(world);
        // 350 s at 100 s a unit hold three whole periods. The due time is still in the past after
        // those, so the first frame adds the fourth unit and sets the next due time a full period
        // from now.
        Assert.Equal((4, 4), (mine.Data.QuantityOfStoredResources, mine.Data.QuantityOfProducedResources));
        Assert.Equal(world.Clock.UtcNow + Period, mine.Data.ProductionTime);

        // The same steps one by one: the catch-up adds the whole periods and leaves the due time, the frame the rest.
        mine.Collect();
        // The storage was emptied just before, so the units below count from 0. The lifetime count
        // goes on from 4 to 8 and stays under the limit of 10.
        mine.Data.ProductionTime = world.Clock.UtcNow - TimeSpan.FromSeconds(350);
        mine.AddResourcesIfPossible();
        Assert.Equal(3, mine.Data.QuantityOfStoredResources);
        // The catch-up leaves the due time alone; the frame that follows relies on finding it in
        // the past.
        Assert.Equal(world.Clock.UtcNow - TimeSpan.FromSeconds(350), mine.Data.ProductionTime);
        world.Host.Step();
        Assert.Equal(4, mine.Data.QuantityOfStoredResources);
        Assert.Equal(world.Clock.UtcNow + Period, mine.Data.ProductionTime);
    }

    [Fact]
    public void A_full_mine_restarts_its_period_adding_nothing_and_collecting_it_starts_a_fresh_period()
    {
        using var world = WithSavedMine(start => new MineData { ProductionTime = start + Period, QuantityOfStoredResources = 10, QuantityOfProducedResources = 5 }, level: 0);
        var mine = MineOf(world);
        // Level 0 makes 6 in its life but stores 10: the limit is raised to the storage for this building alone.
        Assert.Equal(10, mine.MaxProduction);
        // The shared definition still says 6. Raising the limit there would change it for other
        // mines built from it.
        Assert.Equal(6, world.Creation.GetBuildingByType(MineType).ComponentDirect<MineComponent>()!._configMineDataInLevel[0].MaxProductivity);

        // The period runs out with the storage full. Five more units would be allowed by the
        // lifetime limit, so it is the storage that stops the mine.
        world.Clock.Advance(Period);
        world.Host.Step();
        Assert.Equal((10, 5), (mine.Data.QuantityOfStoredResources, mine.Data.QuantityOfProducedResources));
        Assert.Equal(world.Clock.UtcNow + Period, mine.Data.ProductionTime);

        // 30 s into the period, a kept due time would be 70 s away and a fresh one 100 s, so the
        // last check can tell them apart.
        world.Clock.Advance(TimeSpan.FromSeconds(30));
        var gold = world.Data.Money;
        var earned = new List<int>();
        GameEventManager.GetOrCreateEvent<GoldEarnedEvent>().Subscribe(earned.Add);
        mine.Collect();

        Assert.Equal(gold + 10 * 5, world.Data.Money);
        // The event is raised once for each unit with its 5 gold, not once with the sum of 50.
        Assert.Equal(Enumerable.Repeat(5, 10), earned);
        Assert.Equal(0, mine.Data.QuantityOfStoredResources);
        Assert.Equal(world.Clock.UtcNow + Period, mine.Data.ProductionTime);
    }

    [Fact]
    public void Collecting_from_a_mine_that_could_still_produce_keeps_the_running_period_and_an_empty_one_gives_nothing()
    {
        // Two stored units in a storage of 10 leave the mine running, with its next unit due in 40
        // s.
        using var world = WithSavedMine(start => new MineData { ProductionTime = start + TimeSpan.FromSeconds(40), QuantityOfStoredResources = 2, QuantityOfProducedResources = 2 });
        var mine = MineOf(world);
        var due = mine.Data.ProductionTime;

        // Selecting the building collects from it: 2 units at 5 gold make 10. The due time stays,
        // so collecting often does not delay production.
        world.Select(mine.Building);
        Assert.Equal(10, world.Data.Money);
        Assert.Equal(due, mine.Data.ProductionTime);

        // Further selections find the storage empty and pay nothing. The produced count stays at
        // 2, because collecting lowers only the stored one.
        world.Select(mine.Building);
        world.Select(mine.Building);
        Assert.Equal(10, world.Data.Money);
        Assert.Equal((0, 2), (mine.Data.QuantityOfStoredResources, mine.Data.QuantityOfProducedResources));
    }

    [Fact]
    public void A_mine_that_has_made_its_lifetime_units_stops_and_collecting_does_not_start_it_again_only_a_higher_level()
    {
        // Ten units made is the raised limit of level 0, so the mine is spent although its storage
        // has room.
        using var world = WithSavedMine(start => new MineData { ProductionTime = start + Period, QuantityOfStoredResources = 1, QuantityOfProducedResources = 10 });
        var mine = MineOf(world);
        mine.Collect();
        world.Clock.Advance(Period * 5);
        world.Host.Step();
        Assert.Equal((0, 10), (mine.Data.QuantityOfStoredResources, mine.Data.QuantityOfProducedResources));

        // Exactly the 2 nectar that level 1 costs.
        world.Data.PlayerData.Nectar.Amount = 2;
        mine.Building.Component<BuildingLevelComponent>().ToLevelUp();
        Assert.Equal(1, mine.CurrentLevel);
        world.Clock.Advance(Period);
        world.Host.Step();
        // Level 1 allows 20 units, so the count goes on from 10 to 11. A single frame adds one
        // unit, even though 100 s cover two of this level's 50 s periods.
        Assert.Equal((1, 11), (mine.Data.QuantityOfStoredResources, mine.Data.QuantityOfProducedResources));
    }

    /// <summary>
    /// The saved due time is given relative to the start, with negative values in the past. The
    /// first row must fill the storage to 10 and stop, however many periods have gone by. In the
    /// second, a due time 86400 s ahead lies beyond the period and is cut to 100 s. In the third,
    /// 60 s is within it and stays.
    /// </summary>
    public static TheoryData<string, double, int, double> ClockJumps => new()
    {
        // what, saved due time from the start (s), units after the first frame, due time then (s from now)
        { "ten years away: the storage fills and the loop stops", -10 * 365.25 * 86400, 10, 100 },
        { "the clock put back a day: the due time comes back to one period", 86400, 0, 100 },
        { "due within the period: kept", 60, 0, 60 },
    };

    [Theory]
    [MemberData(nameof(ClockJumps))]
    public void A_clock_moved_far_ahead_or_back_neither_floods_nor_stalls_the_mine(string what, double savedDue, int stored, double due)
    {
        using var world = WithSavedMine(start => new MineData { ProductionTime = start.AddSeconds(savedDue) });
        var mine = MineOf(world);

        // The row's description is the failure message, so it is clear which jump went wrong.
        Assert.True(stored == mine.Data.QuantityOfStoredResources, what);
        Assert.Equal(world.Clock.UtcNow.AddSeconds(due), mine.Data.ProductionTime);
    }

    [Fact]
    public void A_saved_level_beyond_the_mines_table_works_as_its_highest_level_with_one_warning()
    {
        using var world = WithSavedMine(start => new MineData { ProductionTime = start + Period }, level: 4);
        var mine = MineOf(world);

        // The table ends at level 1, so a saved level 4 uses the storage of 3 from there and not
        // the 10 of level 0.
        Assert.Equal(3, mine.StorageCapacity);
        world.Clock.Advance(Period);
        // Ten frames give the warning ample chance to repeat, and it must still be logged only
        // once.
        world.Host.StepFrames(10);
        Assert.Single(world.Host.Logs, l => l.Kind == LogType.Warning && l.Message.Contains("no settings for level 4; it works as at level 1"));
        // Errors that IsPieceOpening recognises are left out of the check; any other error fails
        // it.
        Assert.DoesNotContain(world.Host.Logs, l => l.Kind == LogType.Error && !l.IsPieceOpening());
    }
}
