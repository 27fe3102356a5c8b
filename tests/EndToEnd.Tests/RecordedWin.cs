using System.Globalization;
using Newtonsoft.Json.Linq;

namespace Quillo.EndToEnd.Tests;

/// <summary>A shipped main-map level's recorded win, turned into the clicks a script makes on the window.</summary>
internal sealed class RecordedWin
{
    private readonly List<string> _order;
    private readonly List<string> _taps;

    private RecordedWin(int seed, List<string> taps, List<string> order)
    {
        Seed = seed.ToString(CultureInfo.InvariantCulture);
        _taps = taps;
        _order = order;
    }

    /// <summary>The deal the line wins with, as the command line's --seed takes it.</summary>
    public string Seed { get; }

    /// <summary>
    /// Level 1's tutorial before tap <paramref name="tap"/>: its two-line dialogue before the first move, its one line
    /// before the second, each tapped away (the guide's tap catcher covers the screen).
    /// </summary>
    public static IEnumerable<string> Level1Dialogue(int tap) => tap switch
    {
        0 => new[] { "click 270 500", "wait 45", "click 270 500", "wait 60" },
        1 => new[] { "click 270 500", "wait 60" },
        _ => Array.Empty<string>(),
    };

    /// <summary>How many input cells the level has (the STATE line lists as many pixels).</summary>
    public int Inputs => _order.Count;

    public static RecordedWin Of(int level)
    {
        var levels = Path.Combine(AppContext.BaseDirectory, "content", "levels", "main");
        var win = JObject.Parse(File.ReadAllText(Path.Combine(levels, "solutions.json")))["solutions"]!.Children<JObject>()
            .Single(s => s.Value<int>("level") == level);
        // The state line lists the input cells' pixels in grid order (row by row from the bottom, x fastest).
        var file = "level_" + level.ToString("000", CultureInfo.InvariantCulture) + ".json";
        var rows = (JArray)JObject.Parse(File.ReadAllText(Path.Combine(levels, file)))["components"]![0]!["boards"]![0]!["cells"]!;
        var order = new List<string>();
        for (int y = 0; y < rows.Count; y++)
            for (int x = 0; x < rows[y].Count(); x++)
                if (rows[y][x]!.Value<string>("CellType") == "Input") order.Add(x.ToString(CultureInfo.InvariantCulture) + ":" + y.ToString(CultureInfo.InvariantCulture));
        return new RecordedWin(win.Value<int>("seed"), win["taps"]!.Values<string>().Select(t => t!).ToList(), order);
    }

    /// <summary>
    /// A click on each tap's input cell, <paramref name="wait"/> frames apart, from the pixels of a STATE line's "inputs";
    /// <paramref name="before"/> gives the lines a tap needs first (the tutorial's dialogue tapped away).
    /// </summary>
    public IEnumerable<string> Clicks(string inputs, int wait, Func<int, IEnumerable<string>>? before = null)
    {
        var pixels = inputs.Split(',');
        for (var i = 0; i < _taps.Count; i++)
        {
            if (before != null)
                foreach (var line in before(i)) yield return line;
            var at = pixels[_order.IndexOf(_taps[i])].Split(':');
            yield return "click " + at[0] + " " + at[1];
            yield return "wait " + wait.ToString(CultureInfo.InvariantCulture);
        }
    }
}
