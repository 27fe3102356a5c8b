/*
 * Covers saved references whose id is not in the catalogue, or that are malformed. An unknown
 * quest drops the entry that holds it, an unknown season or event reads as null, an unknown garden
 * piece or item keeps its raw id so it can be written back, and a reference without an integer id
 * fails the whole read. The tests change values in a serialized sample record through With and
 * read the result with a serializer over a new catalogue. The ids 9999 and 9998 are ones that
 * catalogue does not hold.
 */
using Newtonsoft.Json.Linq;
using Quillo.Game.Player;
using Quillo.Game.Saves;

namespace Quillo.Game.Tests.Player;

public class SavedReferenceTests
{
    /// <summary>
    /// Serializes anew on each call, so an edit made by one test cannot reach another.
    /// </summary>
    private static JObject GoldenTree()
    {
        var assets = SampleRecords.Catalogue();
        return JObject.Parse(new PlayerDataSerializer(assets).Serialize(SampleRecords.FullyPopulated(assets)));
    }

    /// <summary>
    /// The path must exist in the sample record, since a missing token would make Replace fail on
    /// null. Replacing in place keeps the order of the members, which the text comparison for
    /// unknown items relies on.
    /// </summary>
    private static string With(string path, JToken value)
    {
        var root = GoldenTree();
        root.SelectToken(path)!.Replace(value);
        return root.ToString();
    }

    /// <summary>
    /// Each row gives the id to break, the list to count, the count left afterwards and the entry
    /// the warning must name. Two current quests become one and the only daily quest goes. In the
    /// last row the quest sits inside a passive event, so the whole event is dropped, not just its
    /// quest.
    /// </summary>
    public static TheoryData<string, Func<PlayerData, int>, int, string> DroppedEntries => new()
    {
        { "ActiveBattlePass.CurrentQuests[0].QuestSettings.QuestId", r => r.ActiveBattlePass!.CurrentQuests.Count, 1, "ActiveBattlePass.CurrentQuests[0]" },
        { "ActiveBattlePass.ActiveDailyQuests[0].QuestSettings.QuestId", r => r.ActiveBattlePass!.ActiveDailyQuests.Count, 0, "ActiveBattlePass.ActiveDailyQuests[0]" },
        { "PassiveEventData[0].CurrentQuest.QuestSettings.QuestId", r => r.PassiveEventData.Count, 0, "PassiveEventData[0]" },
    };

    [Theory]
    [MemberData(nameof(DroppedEntries))]
    public void An_unknown_quest_drops_the_entry_holding_it_with_a_warning(
        string idPath, Func<PlayerData, int> count, int expected, string entry)
    {
        var serializer = new PlayerDataSerializer(SampleRecords.Catalogue());
        using var log = new LogCapture();

        // A dropped entry is no failure: the read still succeeds and reports the loss as a
        // warning, not an error.
        Assert.True(serializer.TryDeserialize(With(idPath, 9999), out var read));

        Assert.Equal(expected, count(read));
        var warning = Assert.Single(log.Warnings);
        Assert.Contains("dropped the entry " + entry + " because", warning);
        Assert.Contains("has the id 9999", warning);
        Assert.Empty(log.Errors);
        // The rest of the record is untouched, the entries after the dropped one included.
        Assert.Equal(1250, read.Money.Amount);
        // Of the six quest, passive-event and garden-piece entries only the one is gone.
        Assert.Equal(5, read.ActiveBattlePass!.CurrentQuests.Count + read.ActiveBattlePass.ActiveDailyQuests.Count + read.PassiveEventData.Count + read.GardenData.GardenPiecesData.Count);
    }

    [Fact]
    public void An_unknown_garden_piece_keeps_its_record_with_its_buildings_and_is_written_back_with_its_id()
    {
        var serializer = new PlayerDataSerializer(SampleRecords.Catalogue());
        using var log = new LogCapture();

        Assert.True(serializer.TryDeserialize(With("GardenData.GardenPiecesData[0].GardenPieceSettings.GardenPieceId", 9999), out var read));

        // Unlike an unknown quest, the entry stays: the settings are null, the raw id moves to
        // UnknownPieceId and the three buildings survive. Nothing is lost, so no warning is
        // expected either.
        var piece = read.GardenData.GardenPiecesData[0];
        Assert.Null(piece.GardenPieceSettings);
        Assert.Equal(9999, piece.UnknownPieceId);
        Assert.Equal(3, piece.CreatedBuildings.Count);
        Assert.Empty(log.Warnings);
        Assert.Empty(log.Errors);
        // The id goes back out at its usual path, so a later read with a catalogue that knows the
        // piece can resolve it again.
        var again = JObject.Parse(serializer.Serialize(read));
        Assert.Equal(9999, (int)again.SelectToken("GardenData.GardenPiecesData[0].GardenPieceSettings.GardenPieceId")!);
        Assert.Equal(3, ((JArray)again.SelectToken("GardenData.GardenPiecesData[0].CreatedBuildings")!).Count);
    }

    [Fact]
    public void Dropping_the_first_quest_keeps_the_next_one_intact()
    {
        var serializer = new PlayerDataSerializer(SampleRecords.Catalogue());
        using var log = new LogCapture();

        var read = serializer.Deserialize(With("ActiveBattlePass.CurrentQuests[0].QuestSettings.QuestId", 9999))!;

        // When an entry is dropped the reader must stop exactly at its end, or the following one
        // would be misread. Quest 102 with progress 1 and the daily quest with progress 12 both
        // come after the dropped entry and must arrive whole.
        var quest = Assert.Single(read.ActiveBattlePass!.CurrentQuests);
        Assert.Equal((102, 1), (quest.QuestSettings!.Id, quest.CurrentProgress));
        Assert.Equal(12, read.ActiveBattlePass.ActiveDailyQuests[0].CurrentProgress);
    }

    /// <summary>
    /// The members have different types, so the lambdas return object to share one null check. Here
    /// the entry itself stays and only its reference is empty.
    /// </summary>
    public static TheoryData<string, Func<PlayerData, object?>> EmptyReferences => new()
    {
        { "ActiveBattlePass.Settings.BattlePassId", r => r.ActiveBattlePass!.Settings },
        { "EventData[0].EventSettings.EventId", r => r.EventData[0].EventSettings },
        { "PassiveEventData[0].PassiveEventSettings.EventId", r => r.PassiveEventData[0].PassiveEventSettings },
    };

    [Theory]
    [MemberData(nameof(EmptyReferences))]
    public void An_unknown_season_or_event_reads_as_an_empty_reference(string idPath, Func<PlayerData, object?> member)
    {
        var serializer = new PlayerDataSerializer(SampleRecords.Catalogue());

        Assert.True(serializer.TryDeserialize(With(idPath, 9999), out var read));
        Assert.Null(member(read));
    }

    [Fact]
    public void An_unknown_item_keeps_its_id_and_count_and_is_written_back_unchanged()
    {
        var text = With("ItemsData.Items[0].ItemData.ItemId", 9999);
        // Breaks a second reference with a different id, so that mixing up the two kept ids would
        // show.
        text = JObject.Parse(text).Also(r => r.SelectToken("TimedItems[0].ItemData.ItemId")!.Replace(9998)).ToString();
        var serializer = new PlayerDataSerializer(SampleRecords.Catalogue());

        var read = serializer.Deserialize(text)!;

        var entry = read.ItemsData.Items[0];
        Assert.Null(entry.ItemData);
        Assert.Equal((9999, 2), (entry.UnknownItemId, entry.Count));
        Assert.Null(read.TimedItems[0].ItemData);
        Assert.Equal(9998, read.TimedItems[0].SavedItemId);
        // Comparing the whole text shows that both ids return to their places and nothing else
        // changes. JToken.ToString indents its output, so the match also depends on the serializer
        // writing indented text.
        Assert.Equal(text.ReplaceLineEndings("\n"), serializer.Serialize(read).ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// The id is taken by position, not by name: with "SomethingElse" first its 10 wins over the
    /// ItemId of 2. Digits in quotes are accepted and converted.
    /// </summary>
    [Theory]
    [InlineData("{\"ItemId\": 10}", 10)]
    [InlineData("{\"SomethingElse\": 10, \"ItemId\": 2}", 10)]
    [InlineData("{\"ItemId\": \"2\"}", 2)]
    public void An_item_reference_is_resolved_from_its_first_member(string reference, int expectedId)
    {
        var serializer = new PlayerDataSerializer(SampleRecords.Catalogue());

        var read = serializer.Deserialize(With("ItemsData.Items[0].ItemData", JToken.Parse(reference)))!;

        Assert.Equal(expectedId, read.ItemsData.Items[0].ItemData!.ID);
    }

    /// <summary>
    /// The cases are text that is no number, an empty object, a bare number in place of an object,
    /// a fraction and an array. Where an unknown id is tolerated, each of these fails the whole
    /// read with a single error.
    /// </summary>
    [Theory]
    [InlineData("ItemsData.Items[0].ItemData", "{\"ItemId\": \"ten\"}")]
    [InlineData("ItemsData.Items[0].ItemData", "{}")]
    [InlineData("ItemsData.Items[0].ItemData", "10")]
    [InlineData("ActiveBattlePass.CurrentQuests[0].QuestSettings", "{\"QuestId\": 1.5}")]
    [InlineData("GardenData.GardenPiecesData[0].GardenPieceSettings", "{\"GardenPieceId\": [0]}")]
    public void A_reference_that_holds_no_integer_id_makes_the_read_fail(string path, string reference)
    {
        var serializer = new PlayerDataSerializer(SampleRecords.Catalogue());
        using var log = new LogCapture();

        Assert.False(serializer.TryDeserialize(With(path, JToken.Parse(reference)), out _));
        Assert.Single(log.Errors);
    }
}

internal static class JTokenTestExtensions
{
    /// <summary>
    /// Returns the same token after the change, so an edit that yields nothing can sit in the
    /// middle of a call chain.
    /// </summary>
    public static T Also<T>(this T token, Action<T> change)
    {
        change(token);
        return token;
    }
}
