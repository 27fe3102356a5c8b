/*
 * Checks the garden's prize wheel: when a spin is allowed, what it grants, and how its timers
 * move. The tests use their own one-building catalogue with short times and easily told rewards,
 * so that amounts and due times can be worked out by hand. Most load a saved garden that already
 * holds a wheel in a chosen state, take the wheel's component from the world, spin it and compare
 * gold, stored spins and times with the game clock. Time passes only when a test advances that
 * clock, and stored spins grow after a host step has followed.
 */
using Quillo.Game.Data;
using Quillo.Game.Garden;
using Quillo.Game.Garden.Components;
using Quillo.Game.Garden.Saves;
using Quillo.Game.Player;
using static Quillo.Game.Tests.Garden.GardenWorld;

namespace Quillo.Game.Tests.Garden;

public class WheelTests
{
    /// <summary>
    /// A wheel of the test's own: a free spin every 100 s, three at most, an advert spin every 60 s, a spin for 10
    /// gold; its rewards give 1 gold (chance 1) or 100 gold (chance 3), and one that can never be drawn.
    /// </summary>
    public const string Wheel = """
        [ { "type": "TestBuilding3", "price": 1, "size": [2, 2],
            "parts": [ { "sprite": "GardenGift", "at": [1, 1], "size": [2, 2] } ],
            "components": [ { "kind": "DragBuildingsTranslate" }, { "kind": "CollisionDetector" }, { "kind": "SelectionCustomDisplay" },
                            { "kind": "ProgressBarController" },
                            { "kind": "SecreteSource", "_productionTimeInSeconds": 100, "_timeToUpdateAds": 60, "_capacity": 3,
                              "_continuationCost": { "ID": 900, "PriceType": "Gold", "Price": 10, "Items": [] },
                              "_rewards": [
                                { "Reward": { "ID": 901, "PriceType": "Reward", "Items": [ { "Item": 1, "Count": 1 } ] }, "Chance": 1 },
                                { "Reward": { "ID": 902, "PriceType": "Reward", "Items": [ { "Item": 1, "Count": 100 } ] }, "Chance": 3, "IsJackpot": true },
                                { "Reward": { "ID": 903, "PriceType": "Reward", "Items": [ { "Item": 1, "Count": 7 } ] }, "Chance": 0 } ] } ] } ]
        """;

    private const BuildingType WheelType = BuildingType.TestBuilding3;

    /// <summary>
    /// Builds a world from a save with one wheel in it. Both offsets count from the moment the
    /// world's clock starts at, so a zero advert offset means an advert spin is ready now. The free
    /// spin is due in 50 s by default, half the 100 s period, which lets a test tell a restarted
    /// period from one that kept running.
    /// </summary>
    private static GardenWorld WithWheel(int stored, int gold = 0, TimeSpan? adsIn = null, TimeSpan? dueIn = null)
    {
        var pieces = Pieces(PieceOf(0, 1, (10, 10), (49, 49), allows: new[] { (WheelType, 2) }));
        var record = new PlayerData { Money = { Amount = gold } };
        record.LevelData.CurrentLevel = 10;
        record.GardenData.LastDiscoveredPieceId = 0;
        var start = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        record.GardenData.GardenPiecesData.Add(new GardenPieceData
        {
            IsDiscovered = true,
            GardenPieceSettings = pieces.GetSettingsById(0),
            CreatedBuildings =
            {
                new BuildingData
                {
                    BuildingType = WheelType, Position = new Vector2Int(12, 12),
                    Components =
                    {
                        new SecreteSourceData
                        {
                            QuantityOfStoredResources = stored, ProductionTime = start + (dueIn ?? TimeSpan.FromSeconds(50)),
                            AdsTime = start + (adsIn ?? TimeSpan.Zero),
                        },
                    },
                },
            },
        });
        return new GardenWorld(record: record, pieces: pieces, buildings: Wheel);
    }

    private static SecreteSource WheelOf(GardenWorld world) => world.First(WheelType).Component<SecreteSource>();

    [Fact]
    public void A_new_wheel_has_a_free_spin_and_allows_an_advert_spin_at_once()
    {
        // The wheel is bought here instead of loaded, so the values checked below are those a
        // fresh building gives itself. The piece must allow the type and contain the spot (12,
        // 12).
        using var world = new GardenWorld(level: 10, nectar: 5, pieces: Pieces(PieceOf(0, 1, (10, 10), (49, 49), allows: new[] { (WheelType, 1) })), buildings: Wheel);
        world.Creation.BuyBuilding(WheelType, 0, new Vector2Int(12, 12));
        var wheel = WheelOf(world);

        Assert.True(wheel.CanSpinForFree);
        Assert.True(wheel.CanSpinForAds);
        Assert.Equal(1, wheel.Data.QuantityOfStoredResources);
        Assert.Equal(world.Clock.UtcNow.AddSeconds(100), wheel.Data.ProductionTime);
    }

    /// <summary>
    /// A free spin pays once per stored spin, so 2 stored give 2 grants. A gold or advert spin adds
    /// its own to the stored ones, so 2 stored and 10 gold give 3 grants, and with none stored it
    /// still gives 1.
    /// </summary>
    public static TheoryData<string, int, int> Spins => new()
    {
        // how, spins stored, times the drawn reward is granted
        { "free", 1, 1 },
        { "free", 2, 2 },
        { "free", 3, 3 },
        { "gold", 0, 1 },
        { "gold", 2, 3 },
        { "advert", 0, 1 },
        { "advert", 3, 4 },
    };

    [Theory]
    [MemberData(nameof(Spins))]
    public void A_spin_grants_the_drawn_reward_once_per_stored_spin_and_a_bought_or_watched_spin_counts_as_one_more(string how, int stored, int times)
    {
        using var world = WithWheel(stored, gold: 10);
        var wheel = WheelOf(world);
        // Read before the spin, because a spin may replace it and the check below needs the
        // earlier value.
        var due = wheel.Data.ProductionTime;

        var reward = how switch
        {
            "free" => wheel.GiveOutRandomReward(),
            "gold" => wheel.GiveOutRandomRewardForGold(),
            _ => wheel.GiveOutRandomRewardForAds(),
        };

        Assert.NotNull(reward);
        var paid = how == "gold" ? 10 : 0;
        // The reward is random, so the expected sum uses the count of the one returned. With
        // "gold" and 2 stored, the player pays 10 of 10 and gets 3 grants: 3 gold if the small
        // reward was drawn, 300 if the large one was.
        Assert.Equal(10 - paid + times * reward!.Reward!.Items[0].Count, world.Data.Money);
        // The spin empties the store whichever way it was started, since the stored spins are
        // spent as the multiplier.
        Assert.Equal(0, wheel.Data.QuantityOfStoredResources);
        // A free spin from a full store starts a new period; the other spins keep the running one.
        Assert.Equal(how == "free" && stored == 3 ? world.Clock.UtcNow.AddSeconds(100) : due, wheel.Data.ProductionTime);
        // Only the advert spin starts the 60 s cool-down. For the others the advert time stays at
        // the loaded value, which equals the present because the clock has not moved.
        Assert.Equal(how == "advert" ? world.Clock.UtcNow.AddSeconds(60) : world.Clock.UtcNow, wheel.SourceData.AdsTime);
        Assert.True(world.Data.IsSaveRequested);
    }

    [Fact]
    public void A_spin_that_is_not_allowed_gives_nothing_and_changes_nothing()
    {
        // Both paid ways are just out of reach: 9 gold against a price of 10, and 30 s left on the
        // advert. The one stored spin must survive the refused calls.
        using var world = WithWheel(stored: 1, gold: 9, adsIn: TimeSpan.FromSeconds(30));
        var wheel = WheelOf(world);

        Assert.False(wheel.CanSpinForGold);
        Assert.Null(wheel.GiveOutRandomRewardForGold());
        Assert.False(wheel.CanSpinForAds);
        Assert.Null(wheel.GiveOutRandomRewardForAds());
        Assert.Equal((9, 1), (world.Data.Money, wheel.Data.QuantityOfStoredResources));

        // This lands exactly on the advert time, so the check fixes the boundary: the moment
        // itself already counts as ready.
        world.Clock.Advance(TimeSpan.FromSeconds(30));
        Assert.True(wheel.CanSpinForAds);
    }

    [Fact]
    public void Rewards_are_drawn_from_the_seeded_random_source_by_their_chances_one_to_three_and_never_one_of_chance_0()
    {
        using var world = WithWheel(stored: 0);
        var wheel = WheelOf(world);
        RandomSource.UseSeed(30);
        // ToList makes the 20 draws happen here. Left lazy, they would run only inside the
        // comparison, after the seed had been set again, and both sequences would take turns
        // drawing from one source.
        var first = Enumerable.Range(0, 20).Select(_ => wheel.GetRandomReward().Reward!.ID).ToList();
        RandomSource.UseSeed(30);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => wheel.GetRandomReward().Reward!.ID));

        // These draws carry on from the seeded state, so the counts repeat from run to run.
        // Chances 1 and 3 out of 4 lead to about 2000 and 6000 of the 8000 draws, a ratio near 3,
        // and the range below leaves a tenth on either side.
        var counts = Enumerable.Range(0, 8000).Select(_ => wheel.GetRandomReward().Reward!.ID).GroupBy(id => id).ToDictionary(g => g.Key, g => g.Count());

        Assert.False(counts.ContainsKey(903));
        Assert.InRange(counts[902] / (double)counts[901], 2.7, 3.3);
        Assert.Contains(wheel.Rewards, r => r.IsJackpot && r.Reward!.ID == 902);
    }

    [Fact]
    public void An_advert_time_from_a_clock_put_back_comes_back_to_one_cool_down_and_free_spins_build_up_to_the_capacity()
    {
        // The saved advert time lies a day ahead, far beyond the 60 s a cool-down can last.
        // Loading must cut it to 60 s from now, or the player would wait out the whole day.
        using var world = WithWheel(stored: 1, adsIn: TimeSpan.FromDays(1), dueIn: TimeSpan.FromSeconds(20));
        var wheel = WheelOf(world);
        Assert.Equal(world.Clock.UtcNow.AddSeconds(60), wheel.SourceData.AdsTime);

        // The first 20 s bring the spin that was due, taking the store from 1 to 2. The four
        // periods of 100 s that follow would make 6, but the capacity holds it at 3.
        world.Clock.Advance(TimeSpan.FromSeconds(20));
        world.Host.Step();
        for (int i = 0; i < 4; i++)
        {
            world.Clock.Advance(TimeSpan.FromSeconds(100));
            world.Host.Step();
        }

        Assert.Equal(3, wheel.Data.QuantityOfStoredResources);
        var used = 0;
        // Subscribed only once the store is full, so that the count covers this one spin. It
        // spends three stored spins yet raises the event once.
        wheel.SecreteSourceUsed += () => used++;
        wheel.GiveOutRandomReward();
        Assert.Equal(1, used);
    }
}
