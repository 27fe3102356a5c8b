/*
 * Pins the text form of a player record: records from SampleRecords go through
 * PlayerDataSerializer, the output is compared with a stored golden file, and text is read back to
 * check kinds, references, dates and defaults. The serializer resolves saved ids against the
 * catalogue it was built with, so checks by object identity look things up in that same catalogue.
 * The golden file lives beside the test source and line endings are normalized before texts are
 * compared. Other tests cover defaults, date-shaped strings and texts that hold no usable record.
 */
using System.Runtime.CompilerServices;
using Newtonsoft.Json.Linq;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Garden.Components;
using Quillo.Game.Items;
using Quillo.Game.Player;
using Quillo.Game.Saves;

namespace Quillo.Game.Tests.Player;

public class PlayerRecordJsonTests
{
    /// <summary>
    /// The compiler fills in the path of the calling source file, so the folder is the one in the
    /// source tree, not the build output. That is how a rewritten golden file lands where it can be
    /// committed, and it means the sources must still be at their build-time path when the tests
    /// run.
    /// </summary>
    private static string GoldenPath([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Golden", "full-record.json");

    /// <summary>
    /// Converting to "\n" keeps the comparison independent of the line endings a checkout gives the
    /// file; the serialized side gets the same treatment.
    /// </summary>
    private static string Golden() => File.ReadAllText(GoldenPath()).ReplaceLineEndings("\n");

    [Fact]
    public void Fully_populated_record_is_written_as_the_golden_text_and_reads_back_to_the_same_text()
    {
        var assets = SampleRecords.Catalogue();
        var serializer = new PlayerDataSerializer(assets);
        var written = serializer.Serialize(SampleRecords.FullyPopulated(assets)).ReplaceLineEndings("\n");
        // Set QUILLO_WRITE_GOLDEN=1 to take a deliberate change of the save form into the golden file.
        if (Environment.GetEnvironmentVariable("QUILLO_WRITE_GOLDEN") == "1") File.WriteAllText(GoldenPath(), written);

        // When the variable is set the file has just been overwritten with this very text, so this
        // comparison cannot fail and only the read-back below still tests something.
        Assert.Equal(Golden(), written);
        var read = serializer.Deserialize(Golden());
        Assert.NotNull(read);
        // The same text again: nothing added to lists the constructors made, nothing lost, defaults not written over.
        Assert.Equal(Golden(), serializer.Serialize(read).ReplaceLineEndings("\n"));
    }

    [Fact]
    public void Golden_text_reads_back_kinds_references_and_dates()
    {
        var assets = SampleRecords.Catalogue();
        var read = new PlayerDataSerializer(assets).Deserialize(Golden())!;

        var pass = read.ActiveBattlePass!;
        // Compares runtime types in list order. The concrete kind of a quest comes from the
        // "$type" written with it, so losing that name would fail here.
        Assert.Equal(new[] { typeof(GoldQuest), typeof(StarsQuest) }, pass.CurrentQuests.Select(q => q.GetType()));
        Assert.IsType<TurnsQuest>(Assert.Single(pass.ActiveDailyQuests));
        // The text holds only an id for such a reference, here a QuestId of 101. Assert.Same
        // demands the catalogue's own object, so a newly built copy with equal values would fail.
        Assert.Same(assets.FindQuest(101), pass.CurrentQuests[0].QuestSettings);
        Assert.Same(assets.FindBattlePass(7), pass.Settings);
        var passive = Assert.Single(read.PassiveEventData);
        Assert.IsType<PointsQuest>(passive.CurrentQuest);
        Assert.Same(assets.FindPassiveEvent(5), passive.PassiveEventSettings);
        Assert.Same(assets.FindEvent(3), Assert.Single(read.EventData).EventSettings);
        Assert.Same(assets.FindItem(10), read.ItemsData.Items[0].ItemData);
        Assert.Same(assets.FindItem(40), Assert.Single(read.TimedItems).ItemData);

        var piece = read.GardenData.GardenPiecesData[0];
        Assert.Same(assets.FindGardenPiece(0), piece.GardenPieceSettings);
        Assert.Equal(new[] { typeof(LevelBuildingData), typeof(MineData) }, piece.CreatedBuildings[0].Components.Select(c => c.GetType()));
        Assert.IsType<SecreteSourceData>(Assert.Single(piece.CreatedBuildings[1].Components));
        Assert.Equal(new Engine.Vector2Int(12, 40), piece.CreatedBuildings[0].Position);

        Assert.Equal(SampleRecords.Utc, read.LivesData.LifeReplenishStartTime);
        // DateTime equality compares ticks and ignores the kind, so the kind needs a check of its
        // own.
        Assert.Equal(DateTimeKind.Utc, read.LivesData.LifeReplenishStartTime.Kind);
        Assert.Equal(DateTimeKind.Utc, passive.EndDateTime.Kind);
        // A date that was never set must come back as exactly DateTime.MinValue, without a time
        // zone shift.
        Assert.Equal(DateTime.MinValue, read.EventData[0].LivesData.LifeLockStartTime);
        var prize = Assert.Single(read.ChestsData.PrizesAwaitingReceiptIds);
        Assert.Equal((2, 5), (prize.ChestId, prize.PrizeId));
    }

    [Fact]
    public void Golden_text_names_only_admitted_kinds_and_leaves_out_members_that_are_not_saved()
    {
        var golden = JObject.Parse(Golden());
        // Distinct gives the names in the order they first appear in the text, and the comparison
        // below respects that order. Moving a member within the save form can therefore fail this
        // test even when the set of kinds stays the same.
        var typeNames = golden.Descendants().OfType<JProperty>().Where(p => p.Name == "$type").Select(p => (string)p.Value!).Distinct().ToList();
        Assert.Equal(
            new[]
            {
                "Quillo.Game.BattlePassLogic.PointsQuest, Quillo.Game", "Quillo.Game.BattlePassLogic.GoldQuest, Quillo.Game",
                "Quillo.Game.BattlePassLogic.StarsQuest, Quillo.Game", "Quillo.Game.BattlePassLogic.TurnsQuest, Quillo.Game",
                "Quillo.Game.Garden.Components.LevelBuildingData, Quillo.Game", "Quillo.Game.Garden.Components.MineData, Quillo.Game",
                "Quillo.Game.Garden.Components.SecreteSourceData, Quillo.Game", "Quillo.Game.Garden.Components.LandscapeData, Quillo.Game",
            },
            typeNames);
        // Gathers property names from all depths, so a member that must not be saved is caught
        // wherever in the tree it turns up.
        var keys = golden.Descendants().OfType<JProperty>().Select(p => p.Name).ToHashSet();
        foreach (var notSaved in new[] { "MaxLivesModifier", "LifeReplenishModifier", "IsActive", "CanChangeProgress", "IsComplete", "DailyQuestsOnInitialization", "CashedProgress", "UnknownItemId", "Visual" })
            Assert.DoesNotContain(notSaved, keys);
    }

    [Theory]
    [InlineData(DateTimeKind.Utc)]
    [InlineData(DateTimeKind.Local)]
    [InlineData(DateTimeKind.Unspecified)]
    public void Dates_keep_their_kind_and_fractional_seconds(DateTimeKind kind)
    {
        var serializer = new PlayerDataSerializer(SampleRecords.Catalogue());
        // A tick is 100 ns, so the added 9876543 ticks make 58.9876543 seconds and use all seven
        // fractional digits. A format that rounds to milliseconds would lose the last four and
        // fail the tick comparison.
        var date = new DateTime(2025, 11, 30, 23, 59, 58, kind).AddTicks(9876543);
        // The nested braces without "new" set a member on the AdsData object that the record's
        // constructor already made.
        var record = new PlayerData { AdsData = { RefreshTime = date } };

        var read = serializer.Deserialize(serializer.Serialize(record))!;

        Assert.Equal(kind, read.AdsData.RefreshTime.Kind);
        Assert.Equal(date.Ticks, read.AdsData.RefreshTime.Ticks);
    }

    [Fact]
    public void A_new_record_has_its_defaults_and_an_empty_object_is_no_record()
    {
        var serializer = new PlayerDataSerializer(SampleRecords.Catalogue());

        // The defaults are checked after a round trip, so they must survive being written and
        // read. The -1 matters: 0 is a real piece id in the catalogue, so falling back to 0 would
        // name a piece.
        var read = serializer.Deserialize(serializer.Serialize(new PlayerData()))!;

        Assert.Equal((1, 5, 1, -1), (read.LevelData.CurrentLevel, read.LivesData.LifeCount, read.ChestsData.ActiveChestId, read.GardenData.LastDiscoveredPieceId));
        Assert.Null(read.ActiveBattlePass);
        Assert.Null(read.SaveVersion);
        Assert.Empty(read.LevelData.Levels);
        Assert.Equal(DateTime.MinValue, read.LivesData.InfiniteLivesEndTime);
        // Read as a new player, "{}" would be saved over the good backup.
        Assert.Equal("the record has no LivesData", Assert.Throws<SaveUnreadableException>(() => serializer.Read("{}")).Message);
    }

    /// <summary>
    /// Json.NET can turn ISO-shaped strings into dates while it reads tokens, and turning them back
    /// would change their form. Both a full timestamp and a bare date must stay plain text in
    /// string members.
    /// </summary>
    [Theory]
    [InlineData("2024-03-01T10:15:30Z")]
    [InlineData("2024-03-01")]
    public void Texts_that_look_like_dates_stay_as_written(string name)
    {
        var serializer = new PlayerDataSerializer(SampleRecords.Catalogue());
        var record = new PlayerData { SaveVersion = name, PlayerProfileData = { DisplayName = name } };

        var read = serializer.Deserialize(serializer.Serialize(record))!;

        Assert.Equal((name, name), (read.SaveVersion, read.PlayerProfileData.DisplayName));
    }

    /// <summary>
    /// The flag separates an absent record from a damaged one. Null, empty, blank and the literal
    /// "null" give no record without an error; an unclosed object, an array, a second object after
    /// the first and a non-numeric amount are logged. TryDeserialize returns false in both groups
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("  \n", false)]
    [InlineData("null", false)]
    [InlineData("{\"Money\": {\"Amount\": 3}", true)]
    [InlineData("[]", true)]
    [InlineData("{} {}", true)]
    [InlineData("{\"Money\": {\"Amount\": \"lots\"}}", true)]
    public void A_text_that_holds_no_record_gives_none(string? text, bool logsError)
    {
        var serializer = new PlayerDataSerializer(SampleRecords.Catalogue());
        using var log = new LogCapture();

        Assert.False(serializer.TryDeserialize(text, out var data));

        Assert.Null(data);
        Assert.Equal(logsError, log.Errors.Any(e => e.StartsWith("Cannot read the player record: ", StringComparison.Ordinal)));
    }
}
