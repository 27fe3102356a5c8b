using Xunit.Abstractions;

namespace Quillo.EndToEnd.Tests;

/// <summary>
/// The shop in a real window: opened from the map, its long page shown, a gold pack bought through the purchase
/// stand-in and granted in the reward window. Set QUILLO_KEEP_SCREENSHOTS to a folder to keep the pictures taken.
/// </summary>
public sealed class StoreWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(240);

    private readonly ITestOutputHelper _log;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quillo-store-" + Guid.NewGuid().ToString("N"));

    public StoreWindowTests(ITestOutputHelper log)
    {
        _log = log;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        Screenshots.KeepIfAsked(_dir);
        Directory.Delete(_dir, true);
    }

    /// <summary>A player on main-map level 9, the levels before won, with 240 gold.</summary>
    private static string Save() => $$"""
        {
          "LivesData": { "LifeCount": 5 },
          "LevelData": { "CurrentLevel": 9,
            "Levels": [ {{string.Join(", ", Enumerable.Range(1, 8).Select(i => $$"""{ "ID": {{i}}, "Stars": 2, "Score": 100, "IsCompleted": true }"""))}} ] },
          "ItemsData": { "Items": [] },
          "Money": { "Amount": 240 },
          "Nectar": { "Amount": 8 },
          "EventData": [], "PassiveEventData": [], "ActiveBattlePass": null,
          "AdsData": { "AdsLeft": 2 }, "ChestsData": {}, "SpecialOfferData": {}, "TimedItems": [], "TutorialData": { "MetaTutorShown": true },
          "PlayerProfileData": {}, "GardenData": {}
        }
        """;

    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    [SkippableFact]
    public void The_shop_opens_from_the_map_shows_more_and_a_bought_gold_pack_lands_through_the_reward_window()
    {
        using var display = DesktopProcess.OpenOrSkip();
        var script = new[]
        {
            // The shop button over the star chest in the lower left; "More offers" under the short page.
            "wait 200", "click 58 800", "wait 60", "screenshot " + Shot("store-short"), "click 270 902", "wait 90",
            // Down to the gold rows: the 6500 gold pack's price button.
            "drag 270 850 270 250 20", "wait 60", "screenshot " + Shot("store-long"), "click 420 166", "wait 90",
            "screenshot " + Shot("store-reward"), "click 270 430", "wait 400", "screenshot " + Shot("store-gold"), "quit",
        };
        var data = SaveText.DataFolder(_dir, "data", Save());
        SaveText.WithoutEventCalendar(data);

        var state = display.PlayScript(_dir, data, "store", script, Timeout, _log.WriteLine);

        Assert.Equal("6740", state["gold"]);
        var shortPage = Screenshots.Read(Shot("store-short"), 540, 960);
        var longPage = Screenshots.Read(Shot("store-long"), 540, 960);
        var reward = Screenshots.Read(Shot("store-reward"), 540, 960);
        var gold = Screenshots.Read(Shot("store-gold"), 540, 960);
        Assert.True(Screenshots.ChangedPixels(shortPage, longPage, 270, 500, 500, 700) > 20000, "the long page replaces the short one");
        // The reward window's chest over the shop, then the shop again with the gold counted in.
        Assert.True(Screenshots.ChangedPixels(longPage, reward, 270, 420, 200, 160) > 5000, "the reward chest shows");
        Assert.True(Screenshots.ChangedPixels(reward, gold, 270, 420, 200, 160) > 5000, "the reward window has gone");
    }
}
