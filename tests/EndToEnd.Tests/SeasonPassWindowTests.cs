using Xunit.Abstractions;

namespace Quillo.EndToEnd.Tests;

/// <summary>The shipped season in a real window: the welcome once, then the pass's button opens its window.</summary>
public sealed class SeasonPassWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(240);

    // A player on level 6, past the season's opening level 4.
    private static readonly string Save = SaveText.Record(6, 200,
        levels: string.Join(", ", Enumerable.Range(1, 5).Select(i => $$"""{ "ID": {{i}}, "Stars": 2, "Score": 900, "IsCompleted": true }""")), nectar: 5);

    private readonly ITestOutputHelper _log;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quillo-season-" + Guid.NewGuid().ToString("N"));

    public SeasonPassWindowTests(ITestOutputHelper log)
    {
        _log = log;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, true);

    private Dictionary<string, string> Run(DesktopProcess display, string data, string name, params string[] script) =>
        display.PlayScript(_dir, data, name, script, Timeout, _log.WriteLine);

    [SkippableFact]
    public void A_player_past_the_opening_level_is_welcomed_to_the_season_once_and_its_button_opens_the_pass()
    {
        using var display = DesktopProcess.OpenOrSkip();
        var data = Path.Combine(_dir, "season");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "localV2.data"), Save);
        // The season alone: no map event's welcome takes the shared window.
        File.WriteAllText(Path.Combine(data, "title_data.json"), """{ "Events": { "EventsDates": [] }, "PassiveEvents": { "EventsDates": [] } }""");

        var first = Run(display, data, "first", "wait 300");
        Assert.Equal(("open", "closed", "Active:0:0"), (first["eventwelcome"], first["passwindow"], first["pass"]));

        // The pass's button sits on the right, above the garden button.
        var shot = Path.Combine(_dir, "pass.png");
        var again = Run(display, data, "again", "wait 300", "click 470 780", "wait 90", "screenshot " + shot);
        Assert.Equal(("closed", "open", "Active:0:0"), (again["eventwelcome"], again["passwindow"], again["pass"]));
        // The pass's panel covers the meadow.
        var image = Screenshots.Read(shot, 540, 960);
        var green = 0;
        for (var y = 0; y < 960; y += 4)
            for (var x = 0; x < 540; x += 4)
                if (Screenshots.Pixel(image, x, y) is var (r, g, b) && g > r + 30 && g > b + 30) green++;
        Assert.True(green < 540 * 960 / 16 / 10, "the pass window covers the map");
    }
}
