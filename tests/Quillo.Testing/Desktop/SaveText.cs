using System.Globalization;

namespace Quillo.EndToEnd.Tests;

/// <summary>A whole save file as the desktop reads it from the data folder: every section present.</summary>
public static class SaveText
{
    /// <param name="levels">The level progress entries, as JSON objects.</param>
    /// <param name="items">The inventory entries, as JSON objects.</param>
    /// <remarks>The player has met the garden: its tutorial and its one-time nectar are behind them.</remarks>
    public static string Record(int currentLevel, int gold, string levels = "", string items = "", int nectar = 1, int advertsLeft = 2) => $$"""
        {
          "LivesData": { "LifeCount": 5 },
          "LevelData": { "CurrentLevel": {{N(currentLevel)}}, "Levels": [ {{levels}} ] },
          "ItemsData": { "Items": [ {{items}} ] },
          "Money": { "Amount": {{N(gold)}} },
          "Nectar": { "Amount": {{N(nectar)}}, "CompensatedForPlayedLevels": true },
          "EventData": [],
          "PassiveEventData": [],
          "ActiveBattlePass": null,
          "AdsData": { "AdsLeft": {{N(advertsLeft)}} },
          "ChestsData": {},
          "SpecialOfferData": {},
          "TimedItems": [],
          "TutorialData": { "MetaTutorShown": true },
          "PlayerProfileData": {},
          "GardenData": {}
        }
        """;

    /// <summary>A data folder NAME in <paramref name="parent"/> holding <paramref name="record"/> as its save; answers its path.</summary>
    public static string DataFolder(string parent, string name, string record)
    {
        var data = Path.Combine(parent, name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "localV2.data"), record);
        return data;
    }

    /// <summary>
    /// Title data for the data folder that clears the shipped event calendars (map events, the season pass, passive
    /// events), for runs that want the main map as it is, without a welcome over it or a season's buttons on it.
    /// </summary>
    public static void WithoutEventCalendar(string dataFolder) =>
        File.WriteAllText(Path.Combine(dataFolder, "title_data.json"),
            """{ "Events": { "EventsDates": [] }, "BattlePasses": { "BattlePassDates": [] }, "PassiveEvents": { "EventsDates": [] } }""");

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
