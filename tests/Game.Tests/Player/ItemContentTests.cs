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
        var boosterColours = items.OfType<BoosterData>().Select(b => b.BoosterType).OrderBy(c => c);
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
    [InlineData("""[ { "ID": 1 } ]""", "test [0]: the item has no \"kind\"")]
    [InlineData("""[ { "kind": "Weapon", "ID": 1 } ]""", "test [0]: unknown item kind \"Weapon\"")]
    [InlineData("""[ { "kind": "Quillo.Game.Items.GoldData, Quillo.Game", "ID": 1 } ]""", "unknown item kind")]
    [InlineData("""[ { "kind": "Gold" } ]""", "test [0]: the item has no integer \"ID\"")]
    [InlineData("""[ { "kind": "Gold", "ID": 1 }, { "kind": "Life", "ID": 1 } ]""", "test: two items have the id 1")]
    [InlineData("""[ { "kind": "Gold", "ID": 1, "Colour": 2 } ]""", "Colour")]
    [InlineData("""[ { "kind": "Gold", "ID": 1, "$type": "System.IO.FileInfo, System.IO.FileSystem" } ]""", "$type")]
    [InlineData("""{ "kind": "Gold", "ID": 1 }""", "test: not an array of items")]
    [InlineData("""[ 3 ]""", "test [0]: an item must be an object")]
    public void A_faulty_item_file_is_refused_with_its_place_named(string json, string message)
    {
        var error = Assert.Throws<ItemContentException>(() => ItemContentLoader.Parse(json, "test"));
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void Two_files_may_not_share_an_id()
    {
        var folder = Directory.CreateTempSubdirectory("quillo-items-");
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, "a.json"), """[ { "kind": "Gold", "ID": 1 } ]""");
            File.WriteAllText(Path.Combine(folder.FullName, "b.json"), """[ { "kind": "Resurrection", "ID": 1 } ]""");

            var error = Assert.Throws<ItemContentException>(() => ItemContentLoader.LoadFolder(folder.FullName));
            Assert.Contains("two items have the id 1", error.Message, StringComparison.OrdinalIgnoreCase);
        }
        finally
        {
            folder.Delete(true);
        }
    }
}
