using System.Globalization;
using Xunit.Abstractions;

namespace Quillo.EndToEnd.Tests;

/// <summary>
/// The economy in a real window: a pending level reward shown at start-up, its chest opened by a tap, and a won
/// level's new stars flying to the star chest. Set QUILLO_KEEP_SCREENSHOTS to a folder to keep the pictures taken.
/// </summary>
public sealed class EconomyWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(240);

    private readonly ITestOutputHelper _log;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quillo-economy-" + Guid.NewGuid().ToString("N"));

    public EconomyWindowTests(ITestOutputHelper log)
    {
        _log = log;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        Screenshots.KeepIfAsked(_dir);
        Directory.Delete(_dir, true);
    }

    /// <summary>A player on main-map level <paramref name="level"/> with the levels before won at one star.</summary>
    private static string Save(int level, int gold, string pendingRewards = "") => $$"""
        {
          "LivesData": { "LifeCount": 5 },
          "LevelData": { "CurrentLevel": {{level}}, "NotTakenLevelRewardsIds": [ {{pendingRewards}} ],
            "Levels": [ {{string.Join(", ", Enumerable.Range(1, level - 1).Select(i => $$"""{ "ID": {{i}}, "Stars": 1, "Score": 100, "IsCompleted": true }"""))}} ] },
          "ItemsData": { "Items": [] },
          "Money": { "Amount": {{gold}} },
          "Nectar": { "Amount": {{level - 1}} },
          "EventData": [], "PassiveEventData": [], "ActiveBattlePass": null,
          "AdsData": { "AdsLeft": 2 }, "ChestsData": {}, "SpecialOfferData": {}, "TimedItems": [], "TutorialData": { "MetaTutorShown": true },
          "PlayerProfileData": {}, "GardenData": {}
        }
        """;

    private Dictionary<string, string> Run(DesktopProcess display, string name, string save, IEnumerable<string> script, params string[] args)
    {
        var data = SaveText.DataFolder(_dir, name, save);
        SaveText.WithoutEventCalendar(data);
        return display.PlayScript(_dir, data, name, script, Timeout, _log.WriteLine, args);
    }

    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    [SkippableFact]
    public void A_pending_level_reward_opens_at_start_up_its_chest_opens_on_a_tap_and_the_gold_lands_once()
    {
        using var display = DesktopProcess.OpenOrSkip();
        var script = new[]
        {
            "wait 150", "screenshot " + Shot("reward-chest"), "wait 120", "screenshot " + Shot("reward-waits"),
            "click 270 430", "wait 150", "screenshot " + Shot("reward-icons"), "wait 45", "screenshot " + Shot("reward-flight"),
            "wait 300", "screenshot " + Shot("reward-done"), "quit",
        };

        // Level 8's reward: 25 gold and a small bomb.
        var state = Run(display, "reward", Save(9, 100, "8"), script);

        Assert.Equal("125", state["gold"]);
        var waiting = Screenshots.Read(Shot("reward-waits"), 540, 960);
        var chest = Screenshots.Read(Shot("reward-chest"), 540, 960);
        var done = Screenshots.Read(Shot("reward-done"), 540, 960);
        // The chest waits for its tap; after it the window has gone and the map shows again.
        Assert.True(Screenshots.ChangedPixels(chest, waiting, 270, 420, 200, 160) < 2000, "the chest waits shut");
        Assert.True(Screenshots.ChangedPixels(waiting, done, 270, 420, 200, 160) > 5000, "the chest and the shade are gone");
    }

    [SkippableFact]
    public void A_won_new_level_sends_its_stars_to_the_chest_and_play_can_go_on()
    {
        using var display = DesktopProcess.OpenOrSkip();
        var win = RecordedWin.Of(5);
        var look = Run(display, "look", Save(5, 0), new[] { "wait 360", "quit" }, "--level", "5", "--seed", win.Seed);
        var script = new List<string> { "wait 360", "click 270 719", "wait 180" };
        script.AddRange(win.Clicks(look["inputs"], 240));
        script.Add("wait 360");
        // Won: the win window tells where its button that leaves the board is; played again, it is pressed.
        var won = Run(display, "won", Save(5, 0), script.Append("quit"), "--level", "5", "--seed", win.Seed);
        script.AddRange(new[]
        {
            // Level 5's reward first, in the small reward window; its OK leaves the board.
            "click " + won["leavebutton"].Replace(':', ' '), "wait 40", "screenshot " + Shot("stars-reward"), "click 270 604", "wait 112", "screenshot " + Shot("stars-arrive"), "wait 50", "screenshot " + Shot("stars-beside"),
            "wait 25", "screenshot " + Shot("stars-depart"),
            "wait 240", "screenshot " + Shot("stars-done"), "quit",
        });

        var state = Run(display, "stars", Save(5, 0), script, "--level", "5", "--seed", win.Seed);

        var chest = state["chest"].Split(':', '/');
        Assert.Equal("1", chest[0]);
        // The chest counts the stars won in play: one to three for the new level.
        Assert.InRange(int.Parse(chest[1], CultureInfo.InvariantCulture), 1, 3);
        Assert.Equal("5/5", state["lives"]);
        Assert.Equal(("main", "closed", "none"), (state["map"], state["boardwindow"], state["endwindow"]));
    }
}
