/*
 * Feeds stars to the chest logic of an EconomyWorld and reads the result back from the player's
 * ChestsData: the active chest, its stars, the prizes reached and the queue of prizes awaiting
 * receipt. World replaces the chests after construction with small ones, so AddNewStars works on
 * thresholds the tests know. The tests about prizes left over and about a lost chest build an
 * EconomyWorld from a prepared record instead, because what they check happens during its
 * construction.
 */
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.Player;

namespace Quillo.Game.Tests.Economy;

/// <summary>The star chest: prizes reached, chests completed and cycled, and prizes left queued.</summary>
public class StarChestTests
{
    /// <summary>
    /// Prize ids and amounts follow the position of the threshold: Chest(1, 10, 20, 30) gives
    /// prizes 1, 2 and 3, holding 10, 20 and 30 of item 1.
    /// </summary>
    private static StarChest Chest(int id, params int[] thresholds) => new()
    {
        Id = id,
        Prizes = thresholds.Select((stars, i) => new ChestPrize
        {
            Id = i + 1,
            RequiredStars = stars,
            Items = { new ItemCountEntry(EconomyWorld.Item(1), 10 * (i + 1)) },
        }).ToList(),
    };

    /// <summary>
    /// The chest ids run on across both collections, so ActiveChestId alone tells a test which
    /// chest is filling.
    /// </summary>
    private static EconomyWorld World(PlayerData? record = null)
    {
        var world = new EconomyWorld(record: record);
        world.Chest._firstStarChestCollection = new StarChestCollection { StarChests = { Chest(1, 10, 20, 30), Chest(2, 15, 30, 45) } };
        world.Chest._cyclingStarChestCollection = new StarChestCollection { StarChests = { Chest(3, 20, 40), Chest(4, 10) } };
        return world;
    }

    private static string Queue(PlayerChestsData chests) => string.Join(" ", chests.PrizesAwaitingReceiptIds.Select(p => p.ChestId + ":" + p.PrizeId));

    /// <summary>
    /// A gain completes at most one chest. 70 stars fill chest 1 at 30 and carry 40 into chest 2,
    /// whose prizes at 15 and 30 are queued only by the next gain, when one more star makes 41.
    /// </summary>
    [Theory]
    // stars gained one after the other → active chest, stars, prizes reached, queue
    [InlineData(new[] { 25 }, 1, 25, 2, "1:1 1:2")]
    [InlineData(new[] { 25, 10 }, 2, 5, 0, "1:1 1:2 1:3")]
    [InlineData(new[] { 70 }, 2, 40, 0, "1:1 1:2 1:3")]
    [InlineData(new[] { 70, 1 }, 2, 41, 2, "1:1 1:2 1:3 2:1 2:2")]
    public void Stars_queue_each_prize_reached_once_and_complete_one_chest_a_gain_carrying_the_rest(int[] gains, int chest, int stars, int reached, string queue)
    {
        using var world = World();
        foreach (var gain in gains) world.Chest.AddNewStars(gain);

        var data = world.Data.ChestsData;
        Assert.Equal((chest, stars, reached, queue), (data.ActiveChestId, data.QuantityStars, data.QuantityReceivedPrizes, Queue(data)));
    }

    [Fact]
    public void The_last_first_chest_leads_to_the_cycling_chests_which_wrap_to_their_first()
    {
        using var world = World();
        var data = world.Data.ChestsData;
        data.ActiveChestId = 2;
        world.Chest.AddNewStars(45);
        Assert.True(data.IsCyclicChests);
        Assert.Equal(3, data.ActiveChestId);
        // The Previous values keep the chest just completed, with its 3 prizes and 45 stars,
        // although the record has already moved on to chest 3.
        Assert.Equal(2, world.Chest.PreviousChest!.Id);
        Assert.Equal((3, 45), (world.Chest.PreviousQuantityReceivedPrizes, world.Chest.PreviousQuantityStars));

        // 40 stars fill chest 3 and 10 fill chest 4, the last cycling one, so the filling returns
        // to chest 3 and not to chest 1.
        world.Chest.AddNewStars(40);
        Assert.Equal(4, data.ActiveChestId);
        world.Chest.AddNewStars(10);
        Assert.Equal(3, data.ActiveChestId);
        Assert.True(data.IsCyclicChests);
    }

    [Fact]
    public void Stars_on_an_event_map_change_nothing()
    {
        using var world = World();
        world.Shell.General<CurrentMapDataManager>().IsPlayingEvent = true;
        world.Chest.AddNewStars(30);
        Assert.Equal(0, world.Data.ChestsData.QuantityStars);
        Assert.Empty(world.Data.ChestsData.PrizesAwaitingReceiptIds);
    }

    [Fact]
    public void Prizes_left_queued_are_granted_at_the_start_without_a_window()
    {
        var record = Quillo.Game.Tests.Shell.ShellHost.Record(5);
        record.ChestsData.PrizesAwaitingReceiptIds.Add(new PrizesAwaitingReceiptIds(1, 1));
        record.ChestsData.PrizesAwaitingReceiptIds.Add(new PrizesAwaitingReceiptIds(1, 3));
        // Chest 77 does not exist: its entry grants nothing, yet it has to leave the queue like
        // the other two.
        record.ChestsData.PrizesAwaitingReceiptIds.Add(new PrizesAwaitingReceiptIds(77, 1));
        using var world = new EconomyWorld(record: record);

        // The shipped first chest: 50 gold, then 100 gold and a bomb.
        Assert.Equal(150, world.Data.Money);
        Assert.Equal(1, world.Count(21));
        Assert.Empty(world.Data.ChestsData.PrizesAwaitingReceiptIds);
    }

    [Fact]
    public void A_record_naming_no_chest_of_the_game_fills_the_first_chest_from_no_prize()
    {
        var lost = Quillo.Game.Tests.Shell.ShellHost.Record(5);
        lost.ChestsData.ActiveChestId = 99;
        // The count belongs to the lost chest. Kept, it would mark two prizes of chest 1 as
        // already reached.
        lost.ChestsData.QuantityReceivedPrizes = 2;
        using var moved = new EconomyWorld(record: lost);
        Assert.Equal((1, 0), (lost.ChestsData.ActiveChestId, lost.ChestsData.QuantityReceivedPrizes));
        Assert.True(moved.Logged("The star chest 99 of the record is no chest of the game"));
    }
}
