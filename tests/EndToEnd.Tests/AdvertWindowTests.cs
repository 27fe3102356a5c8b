using System.Globalization;
using Xunit.Abstractions;
using static Quillo.EndToEnd.Tests.EndWindowsWindowTests;

namespace Quillo.EndToEnd.Tests;

/// <summary>
/// A lost level continued by a rewarded advert in a real window: the advert covers the screen, counts down and is
/// closed, continuing the level only when it ran to its end; played offline the advert never loads. The reports fill.
/// </summary>
public sealed class AdvertWindowTests : IDisposable
{
    private const int Level = 3;

    // Level 3 with no gold and no item: the advert is the offer chosen when the level is lost.
    private static readonly string Save = SaveText.Record(Level, 0, levels: """
        { "ID": 1, "Stars": 3, "Score": 900, "IsCompleted": true }, { "ID": 2, "Stars": 2, "Score": 400, "IsCompleted": true }
        """);

    // The advert's close button at 540x960: the reference layout's (430, 830) from the centre, at half scale.
    private const string CloseAdvert = "click 485 65";

    private readonly ITestOutputHelper _log;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quillo-advert-" + Guid.NewGuid().ToString("N"));

    public AdvertWindowTests(ITestOutputHelper log)
    {
        _log = log;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, true);

    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    private Dictionary<string, string> Play(DesktopProcess display, string name, IEnumerable<string> script, string seed, bool offline = false) =>
        PlayLevel(display, _dir, Save, Level, name, script, seed, _log, offline ? new[] { "--offline" } : Array.Empty<string>());

    private string Report(string run, string file) => File.ReadAllText(Path.Combine(_dir, run, file));

    [SkippableFact]
    public void A_lost_level_s_advert_plays_over_the_screen_and_continues_only_once_it_ran_to_its_end()
    {
        using var display = DesktopProcess.OpenOrSkip();
        var look = Play(display, "look", Begin(), "1");
        var moves = int.Parse(look["moves"], CultureInfo.InvariantCulture);
        var inputs = look["inputs"];

        var seed = 0;
        Dictionary<string, string> lost;
        do
        {
            seed++;
            lost = Play(display, "lose-" + seed, Lose(inputs, moves), seed.ToString(CultureInfo.InvariantCulture));
        } while (lost["continuewindow"] != "open" && seed < 4);
        var deal = seed.ToString(CultureInfo.InvariantCulture);
        Assert.True(lost["continuewindow"] == "open", "the taps won the level with every seed tried");
        Assert.Equal("Ad", lost["selected"]);

        // Watched to the end: "Reward earned", closed, and the level goes on with the advert's two moves.
        var watched = Lose(inputs, moves);
        watched.AddRange(new[]
        {
            "screenshot " + Shot("offer"), Click(lost["continuebutton"]), "wait 60", "screenshot " + Shot("advert"), "wait 300",
            "screenshot " + Shot("earned"), CloseAdvert, "wait 120", "screenshot " + Shot("continued"),
        });
        var continued = Play(display, "watched", watched, deal);
        Assert.Equal(("closed", "1", "2"), (continued["continuewindow"], continued["continues"], continued["moves"]));
        var offer = Screenshots.Read(Shot("offer"), 540, 960);
        var advert = Screenshots.Read(Shot("advert"), 540, 960);
        var earned = Screenshots.Read(Shot("earned"), 540, 960);
        Assert.True(Screenshots.ChangedPixels(offer, advert, 270, 480, 540, 960) > 200000, "the advert covers the screen");
        Assert.True(Screenshots.ChangedPixels(advert, earned, 270, 830, 400, 120) > 5000, "\"Reward earned\" shows at the end");
        Assert.Contains("\"name\":\"video_ads_watch\"", Report("watched", "analytics.jsonl"), StringComparison.Ordinal);
        Assert.Contains("\"result\":\"watched\"", Report("watched", "attribution.jsonl"), StringComparison.Ordinal);
        Assert.Contains("\"name\":\"LevelContinued\"", Report("watched", "social_events.jsonl"), StringComparison.Ordinal);

        // Closed early: no continue, the window still offers it.
        var skipped = Lose(inputs, moves);
        skipped.AddRange(new[] { Click(lost["continuebutton"]), "wait 60", CloseAdvert, "wait 60" });
        var notContinued = Play(display, "skipped", skipped, deal);
        Assert.Equal(("open", "0"), (notContinued["continuewindow"], notContinued["continues"]));
        Assert.Contains("\"result\":\"canceled\"", Report("skipped", "attribution.jsonl"), StringComparison.Ordinal);

        // Offline the advert never loads: the offer shows it is loading.
        var offline = Play(display, "offline", Lose(inputs, moves), deal, offline: true);
        Assert.StartsWith("Money:no:", offline["offers"], StringComparison.Ordinal);
        Assert.Contains("Loading:no:", offline["offers"], StringComparison.Ordinal);
    }
}
