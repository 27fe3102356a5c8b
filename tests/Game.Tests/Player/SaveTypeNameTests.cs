/*
 * Guards which type names a save may carry in "$type". The read tests take a serialized sample
 * record, overwrite a single "$type" and expect TryDeserialize to return false with one logged
 * error. The list that SaveTypeBinder admits is also checked directly, and a last test covers the
 * limit on nesting depth.
 */
using Newtonsoft.Json.Linq;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Garden.Components;
using Quillo.Game.Saves;
using Quillo.Game.Serialization;

namespace Quillo.Game.Tests.Player;

public class SaveTypeNameTests
{
    /// <summary>
    /// Both paths must lead to objects in the sample record, since the helper casts what it finds
    /// to JObject. The component path points at the second component of the first building, a
    /// MineData in the sample.
    /// </summary>
    private const string QuestEntry = "ActiveBattlePass.CurrentQuests[0]";
    private const string ComponentEntry = "GardenData.GardenPiecesData[0].CreatedBuildings[0].Components[1]";

    /// <summary>
    /// Changes nothing but the one type name, so a failed read can be put down to that name.
    /// Assigning to an existing property keeps its position, which matters because Json.NET by
    /// default expects "$type" ahead of the other members.
    /// </summary>
    private static string GoldenWithTypeName(string entryPath, string typeName)
    {
        var assets = SampleRecords.Catalogue();
        var root = JObject.Parse(new PlayerDataSerializer(assets).Serialize(SampleRecords.FullyPopulated(assets)));
        ((JObject)root.SelectToken(entryPath)!)["$type"] = typeName;
        return root.ToString();
    }

    /// <summary>
    /// Names must match exactly. Besides foreign types, the cases refuse a type of the game's own
    /// assembly that is no quest, a real quest kind without its assembly, the same kind with a
    /// version added, and a real component name under another assembly.
    /// </summary>
    [Theory]
    [InlineData(QuestEntry, "System.Diagnostics.Process, System.Diagnostics.Process")]
    [InlineData(QuestEntry, "System.IO.FileInfo, System.IO.FileSystem")]
    [InlineData(QuestEntry, "Quillo.Game.Player.PlayerData, Quillo.Game")]
    [InlineData(QuestEntry, "Quillo.Game.BattlePassLogic.GoldQuest")]
    [InlineData(QuestEntry, "Quillo.Game.BattlePassLogic.GoldQuest, Quillo.Game, Version=1.0.0.0")]
    [InlineData(ComponentEntry, "System.Collections.Generic.List`1[[System.Object, System.Private.CoreLib]], System.Private.CoreLib")]
    [InlineData(ComponentEntry, "Quillo.Game.Garden.Components.MineData, Quillo.Elsewhere")]
    public void A_type_name_outside_the_admitted_ones_makes_the_read_fail_with_a_clear_error(string entryPath, string typeName)
    {
        var text = GoldenWithTypeName(entryPath, typeName);
        var serializer = new PlayerDataSerializer(SampleRecords.Catalogue());
        using var log = new LogCapture();

        Assert.False(serializer.TryDeserialize(text, out _));

        var error = Assert.Single(log.Errors);
        Assert.Contains("\"" + typeName + "\", which is not one of the types a save may hold", error);
    }

    [Fact]
    public void An_admitted_type_in_a_place_of_another_kind_is_refused()
    {
        // MineData is on the admitted list, so the name itself passes. The refusal comes from the
        // later check that the type fits a quest entry, hence the different message.
        var text = GoldenWithTypeName(QuestEntry, "Quillo.Game.Garden.Components.MineData, Quillo.Game");
        var serializer = new PlayerDataSerializer(SampleRecords.Catalogue());
        using var log = new LogCapture();

        Assert.False(serializer.TryDeserialize(text, out _));
        Assert.Contains("is not compatible with", Assert.Single(log.Errors));
    }

    [Fact]
    public void Admitted_types_are_the_concrete_quest_kinds_and_building_component_records()
    {
        // Both sides are sorted ordinally, so the order of AllowedTypes does not matter and
        // culture cannot change the result. A new quest kind or building component needs an entry
        // in the expected names below.
        var names = new SaveTypeBinder().AllowedTypes.Select(SaveTypeBinder.NameOf).OrderBy(n => n, StringComparer.Ordinal);

        Assert.Equal(
            new[]
            {
                "BlockersQuest", "BoosterQuest", "ComboQuest", "GoalQuest", "GoldQuest", "LevelPassQuest", "PointsQuest", "StarsQuest", "TurnsQuest",
            }.Select(n => "Quillo.Game.BattlePassLogic." + n + ", Quillo.Game")
            .Concat(new[] { "LandscapeData", "LevelBuildingData", "MineData", "SecreteSourceData" }.Select(n => "Quillo.Game.Garden.Components." + n + ", Quillo.Game"))
            .OrderBy(n => n, StringComparer.Ordinal),
            names);
        Assert.All(new SaveTypeBinder().AllowedTypes, t => Assert.True(typeof(Quest).IsAssignableFrom(t) || typeof(BuildingDataComponent).IsAssignableFrom(t)));
    }

    [Fact]
    public void A_text_nested_deeper_than_any_record_is_refused()
    {
        // Builds MaxDepth + 1 nested objects around the number 1; with a limit of 2 it would be
        // {"a":{"a":{"a":1}}}. The outer object added below makes the text one level deeper still.
        var deep = string.Concat(Enumerable.Repeat("{\"a\":", PlayerDataSerializer.MaxDepth + 1)) + "1" + new string('}', PlayerDataSerializer.MaxDepth + 1);
        var serializer = new PlayerDataSerializer(SampleRecords.Catalogue());
        using var log = new LogCapture();

        Assert.False(serializer.TryDeserialize("{\"Unknown\": " + deep + "}", out _));
        Assert.Contains("MaxDepth", Assert.Single(log.Errors));
    }
}
