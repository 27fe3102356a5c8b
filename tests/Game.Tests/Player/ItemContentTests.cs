using Quillo.Game.Data;
using Quillo.Game.Items;

namespace Quillo.Game.Tests.Player;

public class ItemContentTests
{
    [Fact]
    public void Content_items_load_with_distinct_ids_and_every_kind_the_game_grants()
    {
        var items = ItemContentLoader.LoadContent().Items;

        Assert.Equal(items.Count, items.Select(i => i.ID).Distinct().Count());
        // One main booster of each colour; the events' own boosters (each of its event) come besides.
        var boosterColours = items.OfType<BoosterData>().Where(b => !b.IsEvent).Select(b => b.BoosterType).OrderBy(c => c);
        Assert.All(items.OfType<BoosterData>().Where(b => b.IsEvent), b => Assert.True(b.EventId > 0, b.Name));
        Assert.Equal(new[] { ChipColor.Chameleon, ChipColor.SmallBomb, ChipColor.BigBomb, ChipColor.Rake, ChipColor.BoardChameleon, ChipColor.BoardSmallBomb }, boosterColours);
        Assert.IsType<BoardChameleonBooster>(items.OfType<BoosterData>().Single(b => b.BoosterType == ChipColor.BoardChameleon));
        Assert.IsType<BoardBombBooster>(items.OfType<BoosterData>().Single(b => b.BoosterType == ChipColor.BoardSmallBomb));
        Assert.Single(items.OfType<GoldData>());
        Assert.NotEmpty(items.OfType<ResurrectionData>());
        Assert.Contains(items.OfType<LifeData>(), l => !l.IsInfinite());
        Assert.Contains(items.OfType<LifeData>(), l => l.IsInfinite() && l.DurationInMinutes > 0);
        foreach (var timed in new[] { typeof(AdditionalTurnsItemData), typeof(FreeBoosterOnStartItemData), typeof(LivesIncreasingItemData), typeof(LivesReplenishTimeItemData) })
            Assert.Contains(items, i => i.GetType() == timed && ((ItemOnTimerData)i).DurationInMinutes > 0);
        Assert.All(items, i => Assert.StartsWith("#", i.Name));
    }

    [Fact]
    public void Editor_fields_of_each_kind_are_read()
    {
        var items = ItemContentLoader.Parse(
            """
            [
              { "kind": "Item", "ID": 5, "Name": "#Plain", "ItemType": 1 },
              { "kind": "Booster", "ID": 6, "BoosterType": 13, "RequiredLevelToUse": 9, "isForEvent": true, "eventId": 4 },
              { "kind": "Life", "ID": 7, "LifeType": 1, "DurationInMinutes": 60, "OverloadLives": false },
              { "kind": "AdditionalTurns", "ID": 8, "DurationInMinutes": 30, "_turnsIncrease": 5 },
              { "kind": "LivesReplenishTime", "ID": 9, "_replenishTimeMultiplier": 0.25, "RemovedOnBattlePassEnd": true },
              { "kind": "NickColor", "ID": 11, "NicknameColor": { "ColorId": 3, "Color": { "R": 1, "G": 0.5, "B": 0, "A": 1 } } }
            ]
            """, "test");

        Assert.Equal((ItemType.Consumable, false, 0), (items[0].ItemType, items[0].IsEvent, items[0].EventId));
        var booster = (BoosterData)items[1];
        Assert.Equal((ChipColor.BigBomb, 9, true, 4, ItemType.Stored), (booster.BoosterType, booster.RequiredLevelToUse, booster.IsEvent, booster.EventId, booster.ItemType));
        var life = (LifeData)items[2];
        Assert.Equal((true, 60, false), (life.IsInfinite(), life.DurationInMinutes, life.OverloadLives));
        Assert.Equal(5, ((AdditionalTurnsItemData)items[3]).TurnsIncrease);
        var replenish = (LivesReplenishTimeItemData)items[4];
        Assert.Equal((0.25f, true), (replenish.ReplenishTimeMultiplier, replenish.RemovedOnBattlePassEnd));
        Assert.Equal(3, ((NickColorData)items[5]).NicknameColor.ColorId);
    }

    [Theory]
    [InlineData("""[ { "ID": 1 } ]""", "test [0] (line 1:3): the item has no \"kind\"")]
    [InlineData("""[ { "kind": "Weapon", "ID": 1 } ]""", "test [0] (line 1:3): unknown item kind \"Weapon\"")]
    [InlineData("""[ { "kind": "Quillo.Game.Items.GoldData, Quillo.Game", "ID": 1 } ]""", "unknown item kind")]
    [InlineData("""[ { "kind": "Gold" } ]""", "test [0] (line 1:3): the item has no integer \"ID\"")]
    [InlineData("""[ { "kind": "Gold", "ID": 1 }, { "kind": "Life", "ID": 1 } ]""", "test [1] (line 1:32): the id 1 is already the id of the item at test [0] (line 1:3)")]
    [InlineData("""[ { "kind": "Gold", "ID": 1, "Colour": 2 } ]""", "Colour")]
    [InlineData("""[ { "kind": "Gold", "ID": 1, "$type": "System.IO.FileInfo, System.IO.FileSystem" } ]""", "$type")]
    [InlineData("""[ 3 ]""", "test [0] (line 1:3): an item must be an object")]
    public void A_faulty_item_is_refused_alone_with_its_place_named(string json, string message)
    {
        using var log = new LogCapture();
        var withGood = json.Insert(json.LastIndexOf(']'), """, { "kind": "Resurrection", "ID": 77 }""");
        var errors = new List<string>();

        var items = ItemContentLoader.Parse(withGood, "test", errors: errors);

        Assert.Contains(message, Assert.Single(errors));
        Assert.Contains(items, i => i.ID == 77);
        Assert.Contains(log.Errors, e => e.Contains(message));
    }

    [Fact]
    public void A_file_that_is_not_a_list_of_items_is_refused_whole()
    {
        var error = Assert.Throws<ItemContentException>(() => ItemContentLoader.Parse("""{ "kind": "Gold", "ID": 1 }""", "test"));
        Assert.Contains("test: not an array of items", error.Message);
    }

    [Fact]
    public void A_folder_loads_every_item_but_the_faulty_ones_and_says_which()
    {
        var folder = Directory.CreateTempSubdirectory("quillo-items-");
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, "a.json"), """[ { "kind": "Gold", "ID": 1 }, { "kind": "Life", "ID": 2 } ]""");
            File.WriteAllText(Path.Combine(folder.FullName, "b.json"), """[ { "kind": "Resurrection", "ID": 1 }, { "kind": "Booster", "ID": 3, "Colour": 1 }, { "kind": "Booster", "ID": 4 } ]""");
            File.WriteAllText(Path.Combine(folder.FullName, "c.json"), "not json");

            using var log = new LogCapture();
            var collection = ItemContentLoader.LoadFolder(folder.FullName);

            Assert.Equal(new[] { 1, 2, 4 }, collection.Items.Select(i => i.ID));
            Assert.IsType<GoldData>(collection.GetItemById(1));
            Assert.Equal(3, collection.LoadErrors.Count);
            Assert.StartsWith("b.json [1] (line 1:40): ", collection.LoadErrors[0]);
            Assert.Equal("b.json [0] (line 1:3): the id 1 is already the id of the item at a.json [0] (line 1:3)", collection.LoadErrors[1]);
            Assert.StartsWith("c.json: not an array of items", collection.LoadErrors[2]);
            Assert.Equal(3, log.Errors.Count());
        }
        finally
        {
            folder.Delete(true);
        }
    }
}
