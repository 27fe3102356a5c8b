using System.Globalization;
using Xunit.Abstractions;

namespace Quillo.EndToEnd.Tests;

/// <summary>The level maps in a real window: booting onto the main map, coming back to it after a level, every location of both maps.</summary>
public sealed class MapWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(240);
    private const float Band = 19.2f;

    private readonly ITestOutputHelper _log;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quillo-map-" + Guid.NewGuid().ToString("N"));

    public MapWindowTests(ITestOutputHelper log)
    {
        _log = log;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>A player on main-map level <paramref name="level"/> with the levels before won, and a run of event 1 on its level 7.</summary>
    private static string Save(int level)
    {
        var won = string.Join(", ", Enumerable.Range(1, level - 1).Select(i => $$"""{ "ID": {{i}}, "Stars": {{1 + i % 3}}, "Score": {{100 * i}}, "IsCompleted": true }"""));
        return $$"""
            {
              "LivesData": { "LifeCount": 5 },
              "LevelData": { "CurrentLevel": {{level}}, "Levels": [ {{won}} ] },
              "ItemsData": { "Items": [] },
              "Money": { "Amount": 100 },
              "Nectar": { "Amount": {{level - 1}}, "CompensatedForPlayedLevels": true },
              "EventData": [ {
                "UniqueEventId": 7, "EventSettings": { "EventId": 1 }, "EventIntroduced": true, "EndDateTime": "2099-01-01T00:00:00Z",
                "LivesData": { "LifeCount": 5 },
                "LevelData": { "CurrentLevel": 1007, "Levels": [ { "ID": 1001, "Stars": 3, "Score": 300, "IsCompleted": true },
                  { "ID": 1006, "Stars": 2, "Score": 250, "IsCompleted": true } ] },
                "ItemsData": { "Items": [] }
              } ],
              "PassiveEventData": [],
              "ActiveBattlePass": null,
              "AdsData": { "AdsLeft": 2 },
              "ChestsData": {},
              "SpecialOfferData": {},
              "TimedItems": [],
              "TutorialData": { "MetaTutorShown": true },
              "PlayerProfileData": { "CustomizableData": { "SelectedAvatarId": 2, "SelectedNameColorId": 0 } },
              "GardenData": {}
            }
            """;
    }

    private Dictionary<string, string> Run(DesktopProcess display, string name, int level, IEnumerable<string> script, params string[] args)
    {
        var data = SaveText.DataFolder(_dir, name, Save(level));
        SaveText.WithoutEventCalendar(data);
        return display.PlayScript(_dir, data, name, script, Timeout, _log.WriteLine, args);
    }

    [SkippableFact]
    public void A_record_at_level_8_boots_to_the_main_map_with_the_marker_on_level_8()
    {
        using var display = DesktopProcess.OpenOrSkip();
        var shot = Path.Combine(_dir, "boot.png");

        var state = Run(display, "boot", 8, new[] { "wait 150", "screenshot " + shot, "quit" });

        Assert.Equal(("yes", "main", "1", "10"), (state["loaded"], state["map"], state["location"], state["mapbuttons"]));
        var image = Screenshots.Read(shot, 540, 960);
        // The view stands on level 8's spot (x -2.13, y 14.02); the marker's pin stands just over the button.
        var (x, y) = (270f - 2.13f * 50f, 480f - 0.95f * 50f);
        Assert.True(Warm(image, x, y, 60f, 60f) > 300, "the marker's pin shows over level 8");
        Assert.True(Green(image) > image.Width * image.Height / 4, "the meadow fills the view");
    }

    [SkippableFact]
    public void Level_5_played_out_and_left_returns_to_the_map()
    {
        using var display = DesktopProcess.OpenOrSkip();
        var win = RecordedWin.Of(5);
        var look = Run(display, "look", 8, new[] { "wait 360", "quit" }, "--level", "5", "--seed", win.Seed);
        // From level 4 on, the level's start window comes first: its play button starts the level.
        var script = new List<string> { "wait 360", "click 270 719", "wait 180" };
        script.AddRange(win.Clicks(look["inputs"], 240));
        script.Add("wait 360");
        // Won: the win window tells where its button that leaves the board is; played again, it is pressed.
        var won = Run(display, "won", 8, script.Append("quit"), "--level", "5", "--seed", win.Seed);
        Assert.Equal("WinWindow", won["endwindow"]);
        script.AddRange(new[] { "click " + won["leavebutton"].Replace(':', ' '), "wait 300", "screenshot " + Path.Combine(_dir, "back.png"), "quit" });

        var state = Run(display, "play", 8, script, "--level", "5", "--seed", win.Seed);

        Assert.Equal(("closed", "none", "main", "10"), (state["boardwindow"], state["endwindow"], state["map"], state["mapbuttons"]));
        var image = Screenshots.Read(Path.Combine(_dir, "back.png"), 540, 960);
        Assert.True(Green(image) > image.Width * image.Height / 4, "the map is back");
    }

    [SkippableFact]
    public void Each_location_of_both_maps_is_shown_in_its_own_colours()
    {
        using var display = DesktopProcess.OpenOrSkip();
        var views = new (string Name, string Command)[]
        {
            ("main-1", "mapheight " + (Band / 2f).ToString(CultureInfo.InvariantCulture)),
            ("main-2", "mapheight " + (Band * 1.5f).ToString(CultureInfo.InvariantCulture)),
            ("main-3", "mapheight " + (Band * 2.5f).ToString(CultureInfo.InvariantCulture)),
            ("event-1", "map event 1"),
            ("event-2", "mapheight " + (Band / 2f).ToString(CultureInfo.InvariantCulture)),
        };
        var script = new List<string> { "wait 150" };
        foreach (var (name, command) in views)
        {
            script.Add(command);
            // The event map comes in behind a black fade and pops its buttons in.
            script.Add(name == "event-1" ? "wait 240" : "wait 30");
            script.Add("screenshot " + Path.Combine(_dir, name + ".png"));
        }
        script.Add("quit");

        var state = Run(display, "tour", 25, script);

        Assert.Equal(("event", "2", "10"), (state["map"], state["location"], state["mapbuttons"]));
        var shots = views.ToDictionary(v => v.Name, v => Screenshots.Read(Path.Combine(_dir, v.Name + ".png"), 540, 960));
        Assert.True(Green(shots["main-1"]) > 540 * 960 / 3, "the meadow");
        Assert.True(Green(shots["main-2"]) > 540 * 960 / 3, "the woods");
        Assert.True(Sand(shots["main-3"]) > 540 * 960 / 3, "the dunes");
        // The event map opens on the level to play, in its second location; then the view goes down to the first.
        Assert.True(Night(shots["event-1"]) > 540 * 960 / 3, "the event's grove");
        Assert.True(Night(shots["event-2"]) > 540 * 960 / 3, "the event's hollow");
        Assert.True(Screenshots.ChangedPixels(shots["main-1"], shots["main-2"], 270, 480, 540, 960) > 50000, "two places of the map");
    }

    private static int Green(Texture2D image) => Screenshots.CountPixels(image, (r, g, b) => g > r + 20 && g > b + 20);

    private static int Sand(Texture2D image) => Screenshots.CountPixels(image, (r, g, b) => r > 180 && g > 130 && b < 150 && r > b + 60);

    private static int Night(Texture2D image) => Screenshots.CountPixels(image, (r, g, b) => b > r && b > g + 20 && r + g + b < 400);

    // Warm, light pixels: the marker's pin (cream and orange) on the green meadow.
    private static int Warm(Texture2D image, float cx, float cy, float w, float h)
    {
        var count = 0;
        for (int y = (int)(cy - h / 2); y < (int)(cy + h / 2); y++)
            for (int x = (int)(cx - w / 2); x < (int)(cx + w / 2); x++)
                if (Screenshots.Pixel(image, x, y) is var (r, g, b) && r > 200 && r > b + 40 && g > 90) count++;
        return count;
    }
}
