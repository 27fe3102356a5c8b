using System.Globalization;
using Xunit.Abstractions;

namespace Quillo.EndToEnd.Tests;

/// <summary>A level lost in a real window with gold in the save, and continued for gold from the continue window.</summary>
public sealed class ContinueWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(150);

    // A whole record: a player past level 1 with 100 gold, two adverts left today and one resurrection item.
    private static readonly string Save = SaveText.Record(2, 100,
        levels: """{ "ID": 1, "Stars": 3, "Score": 900, "IsCompleted": true }""", items: """{ "ItemData": { "ItemId": 10 }, "Count": 1 }""");

    private readonly ITestOutputHelper _log;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quillo-continue-" + Guid.NewGuid().ToString("N"));

    public ContinueWindowTests(ITestOutputHelper log)
    {
        _log = log;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, true);

    private Dictionary<string, string> Play(DesktopProcess display, string name, IEnumerable<string> script, int seed = 1)
    {
        var path = Path.Combine(_dir, name + ".txt");
        File.WriteAllText(path, string.Join("\n", script));
        var data = Path.Combine(_dir, name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "localV2.data"), Save);
        // Seeded, so every run plays the same chips.
        var run = display.Run(new[] { "--level", "1", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--script", path, "--data-dir", data },
            _dir, Timeout);
        _log.WriteLine(run.Output + run.Errors);
        Assert.Equal(0, run.ExitCode);
        return Screenshots.State(run.Output);
    }

    /// <summary>
    /// Taps the input cells in turn until no move is left, then waits for the end of the level. A tap while a turn still
    /// resolves is not a move, so a few more taps than moves are made; once the level is over they fall on the window's
    /// title, away from its buttons.
    /// </summary>
    private static List<string> LoseLevel(List<(string X, string Y)> inputs, int moves)
    {
        var script = new List<string> { "wait 360" };
        // Every second input, then the others, so the columns fill evenly.
        var order = Enumerable.Range(0, inputs.Count).OrderBy(i => i % 2).ThenBy(i => i).ToList();
        for (var i = 0; i < moves + 4; i++)
        {
            var (x, y) = inputs[order[i % order.Count]];
            script.Add("click " + x + " " + y);
            script.Add("wait 150");
        }
        script.Add("wait 220");
        return script;
    }

    [Fact]
    public void A_lost_level_is_continued_for_gold_from_the_continue_window_and_play_goes_on_with_the_moves_bought()
    {
        using var display = DesktopProcess.Open();
        if (display.Display == null)
        {
            _log.WriteLine("Skipped: " + display.SkipReason + ".");
            return;
        }

        var first = Play(display, "look", new[] { "wait 360", "quit" });
        var moves = int.Parse(first["moves"], CultureInfo.InvariantCulture);
        var inputs = first["inputs"].Split(',').Select(p => p.Split(':')).Select(p => (X: p[0], Y: p[1])).ToList();
        Assert.Equal("100", first["gold"]);

        // Lost: the window offers gold, the advert and the item, all usable with this save. The level is easy, so
        // a seed whose deal these taps do not win is looked for first.
        var offersShot = Path.Combine(_dir, "offers.png");
        var seed = 0;
        Dictionary<string, string> lost;
        do
        {
            seed++;
            lost = Play(display, "lose-" + seed, LoseLevel(inputs, moves).Append("screenshot " + offersShot).Append("quit"), seed);
        } while (lost["continuewindow"] != "open" && seed < 4);
        Assert.True(lost["continuewindow"] == "open", "the taps won the level or filled the board with every seed tried");
        Assert.Equal("0", lost["moves"]);
        var offers = lost["offers"].Split(',').Select(o => o.Split(':')).ToList();
        Assert.Equal(new[] { "Money:yes", "Ad:yes", "Item:yes" }, offers.Select(o => o[0] + ":" + o[1]));
        Screenshots.Read(offersShot, 540, 960);

        // The gold offer is pressed: 20 gold paid, five moves, the window gone and the board playable.
        var gold = offers[0];
        var continuedShot = Path.Combine(_dir, "continued.png");
        var script = LoseLevel(inputs, moves);
        script.AddRange(new[] { "click " + gold[2] + " " + gold[3], "wait 90", "screenshot " + continuedShot });
        var (x, y) = inputs[0];
        script.AddRange(new[] { "click " + x + " " + y, "wait 120", "quit" });
        var continued = Play(display, "continue", script, seed);

        Assert.Equal("closed", continued["continuewindow"]);
        Assert.Equal("1", continued["continues"]);
        Assert.Equal("80", continued["gold"]);
        Assert.Equal("4", continued["moves"]);
        Assert.Equal("open", continued["boardwindow"]);
        var before = Screenshots.Read(offersShot, 540, 960);
        var after = Screenshots.Read(continuedShot, 540, 960);
        // Where the offers were, the board shows again.
        Assert.True(Screenshots.ChangedPixels(before, after, 270, 470, 400, 200) > 10000, "the continue window has closed");
    }
}
