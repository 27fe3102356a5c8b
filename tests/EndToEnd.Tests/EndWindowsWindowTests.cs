using System.Globalization;
using Xunit.Abstractions;

namespace Quillo.EndToEnd.Tests;

/// <summary>
/// The end of a level in a real window, seeded: level 3 lost, continued with gold, given up and left; and won along its
/// recorded line, its moves counted into the score, and left. Each step screenshots what the player sees.
/// </summary>
public sealed class EndWindowsWindowTests : IDisposable
{
    private const int Level = 3;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(150);

    // A whole record: a player on level 3 with 100 gold, two adverts left today, lives to spare and one resurrection item.
    private static readonly string Save = SaveText.Record(Level, 100, levels: """
        { "ID": 1, "Stars": 3, "Score": 900, "IsCompleted": true }, { "ID": 2, "Stars": 2, "Score": 400, "IsCompleted": true }
        """, items: """{ "ItemData": { "ItemId": 10 }, "Count": 1 }""", nectar: 2);

    private readonly ITestOutputHelper _log;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quillo-end-" + Guid.NewGuid().ToString("N"));

    public EndWindowsWindowTests(ITestOutputHelper log)
    {
        _log = log;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, true);

    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    private Dictionary<string, string> Play(DesktopProcess display, string name, IEnumerable<string> script, string seed) =>
        PlayLevel(display, _dir, Save, Level, name, script, seed, _log);

    /// <summary>
    /// Plays <paramref name="level"/> from <paramref name="save"/> in a data folder of its own under <paramref name="dir"/>
    /// (named <paramref name="name"/>), as the script says, and answers the state it ends in.
    /// </summary>
    internal static Dictionary<string, string> PlayLevel(DesktopProcess display, string dir, string save, int level, string name,
        IEnumerable<string> script, string seed, ITestOutputHelper log, TimeSpan? timeout = null, params string[] more)
    {
        var data = SaveText.DataFolder(dir, name, save);
        SaveText.WithoutEventCalendar(data);
        var args = new[] { "--level", level.ToString(CultureInfo.InvariantCulture), "--seed", seed }.Concat(more);
        return display.PlayScript(dir, data, name, script, timeout ?? Timeout, log.WriteLine, args);
    }

    /// <summary>Through the start window onto the board.</summary>
    /// <remarks>Level 3's tutorial shows the score bar for some seconds before it opens the first move (input 0:6).</remarks>
    internal static List<string> Begin() => new() { "wait 360", "click 270 718", "wait 120", "wait 420" };

    internal static string Click(string pixel) => "click " + pixel.Replace(':', ' ');

    /// <summary>
    /// Taps the input cells in turn, two more times than there are moves (a tap while a turn still resolves is not a
    /// move), and waits for the end of the level; the taps after it fall on the window's message, away from its buttons.
    /// </summary>
    internal static List<string> Lose(string inputs, int moves)
    {
        var cells = inputs.Split(',');
        var script = Begin();
        // Every second input, then the others, so the columns fill evenly.
        var order = Enumerable.Range(0, cells.Length).OrderBy(i => i % 2).ThenBy(i => i).ToList();
        for (var i = 0; i < moves + 2; i++)
        {
            script.Add(Click(cells[order[i % order.Count]]));
            script.Add("wait 200");
        }
        script.Add("wait 120");
        return script;
    }

    [SkippableFact]
    public void A_lost_level_offers_its_continues_is_continued_for_gold_and_given_up_the_lose_window_leaves_the_board()
    {
        using var display = DesktopProcess.OpenOrSkip();
        var look = Play(display, "look", Begin(), "1");
        var moves = int.Parse(look["moves"], CultureInfo.InvariantCulture);
        var inputs = look["inputs"];

        // Lost: a seed whose deal these taps do not win. The item held stands in for the advert.
        var seed = 0;
        Dictionary<string, string> lost;
        do
        {
            seed++;
            lost = Play(display, "lose-" + seed, Lose(inputs, moves).Append("screenshot " + Shot("continue")), seed.ToString(CultureInfo.InvariantCulture));
        } while (lost["continuewindow"] != "open" && seed < 4);
        var deal = seed.ToString(CultureInfo.InvariantCulture);
        Assert.True(lost["continuewindow"] == "open", "the taps won the level with every seed tried");
        Assert.Equal("0", lost["moves"]);
        var offers = lost["offers"].Split(',').Select(o => o.Split(':')).ToList();
        Assert.Equal(new[] { "Money:yes", "Item:yes" }, offers.Select(o => o[0] + ":" + o[1]));
        Assert.Equal("Item", lost["selected"]);
        Screenshots.Read(Shot("continue"), 540, 960);

        // The gold offer is selected, then the main button continues with it: 20 gold paid, five moves, play goes on.
        var gold = offers[0][2] + ":" + offers[0][3];
        var script = Lose(inputs, moves);
        script.AddRange(new[] { Click(gold), "wait 30", "screenshot " + Shot("gold-selected"), Click(lost["continuebutton"]), "wait 90", "screenshot " + Shot("continued") });
        script.AddRange(new[] { Click(inputs.Split(',')[3]), "wait 200" });
        var continued = Play(display, "continue", script, deal);
        Assert.Equal(("closed", "1", "80", "4"), (continued["continuewindow"], continued["continues"], continued["gold"], continued["moves"]));
        Assert.Equal("open", continued["boardwindow"]);
        var offered = Screenshots.Read(Shot("continue"), 540, 960);
        var selected = Screenshots.Read(Shot("gold-selected"), 540, 960);
        var board = Screenshots.Read(Shot("continued"), 540, 960);
        Assert.True(Screenshots.ChangedPixels(offered, selected, int.Parse(offers[0][2], CultureInfo.InvariantCulture), int.Parse(offers[0][3], CultureInfo.InvariantCulture), 170, 240) > 400,
            "the gold offer grows when selected");
        Assert.True(Screenshots.ChangedPixels(offered, board, 270, 470, 400, 200) > 10000, "the continue window has closed");

        // Given up: the lose window follows; its leave button leaves the board.
        var giveUp = Lose(inputs, moves);
        giveUp.AddRange(new[] { Click(lost["giveupbutton"]), "wait 90", "screenshot " + Shot("lose") });
        var loseWindow = Play(display, "give-up", giveUp, deal);
        Assert.Equal(("closed", "LeaveWindow"), (loseWindow["continuewindow"], loseWindow["endwindow"]));
        Screenshots.Read(Shot("lose"), 540, 960);

        giveUp.AddRange(new[] { Click(loseWindow["leavebutton"]), "wait 240", "screenshot " + Shot("left") });
        var left = Play(display, "leave-lost", giveUp, deal);
        Assert.Equal(("closed", "none"), (left["boardwindow"], left["endwindow"]));
    }

    [SkippableFact]
    public void A_won_level_counts_its_moves_into_the_score_shows_its_stars_and_is_left()
    {
        using var display = DesktopProcess.OpenOrSkip();
        var win = RecordedWin.Of(Level);
        var look = Play(display, "look-win", Begin(), win.Seed);
        Assert.Equal(win.Inputs, look["inputs"].Split(',').Length);

        var script = Begin();
        script.AddRange(win.Clicks(look["inputs"], 240).SkipLast(1));
        // Shortly after the last move the moves left are being counted into the score; then the window opens.
        script.AddRange(new[] { "wait 90", "screenshot " + Shot("counting"), "wait 240", "screenshot " + Shot("win") });
        var won = Play(display, "win", script, win.Seed);
        Assert.Equal("WinWindow", won["endwindow"]);
        Assert.True(int.Parse(won["winstars"], CultureInfo.InvariantCulture) >= 1, "stars: " + won["winstars"]);
        Assert.True(won.ContainsKey("replaybutton"), "the replay shows after level 3");
        Screenshots.Read(Shot("counting"), 540, 960);
        var window = Screenshots.Read(Shot("win"), 540, 960);
        // The star of the middle, lit gold.
        var gold = 0;
        for (var y = 300; y < 390; y++)
            for (var x = 225; x < 315; x++)
                if (Screenshots.Pixel(window, x, y) is var (r, g, b) && r > 200 && g > 140 && b < 120) gold++;
        Assert.True(gold > 1500, "the middle star shows lit: " + gold + " gold pixels");

        script.AddRange(new[] { Click(won["leavebutton"]), "wait 240", "screenshot " + Shot("left-won") });
        var left = Play(display, "leave-won", script, win.Seed);
        Assert.Equal(("closed", "none"), (left["boardwindow"], left["endwindow"]));
    }
}
