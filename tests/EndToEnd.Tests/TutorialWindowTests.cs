using System.Globalization;
using Xunit.Abstractions;

namespace Quillo.EndToEnd.Tests;

/// <summary>A new player's first level in a real window: the guide speaks, a hand points, only its input plays.</summary>
public sealed class TutorialWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(180);
    private readonly ITestOutputHelper _log;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quillo-tutorial-" + Guid.NewGuid().ToString("N"));

    public TutorialWindowTests(ITestOutputHelper log)
    {
        _log = log;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, true);

    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    /// <summary>A fresh record: the game goes straight into level 1.</summary>
    private Dictionary<string, string> Play(DesktopProcess display, string name, params string[] script) =>
        display.PlayScript(_dir, Path.Combine(_dir, name), name, script, Timeout, _log.WriteLine, new[] { "--seed", "1" });

    [SkippableFact]
    public void Level_1s_guide_is_tapped_through_then_only_the_pointed_input_takes_a_tap_and_its_move_leads_to_the_next_step()
    {
        using var display = DesktopProcess.OpenOrSkip();
        var look = Play(display, "look", "wait 420", "screenshot " + Shot("dialogue"));
        Assert.Equal(("active", "open", "11"), (look["tutorial"], look["dialogue"], look["moves"]));
        var inputs = look["inputs"].Split(',');

        // The dialogue's two replicas are tapped away; the board is dimmed but for the pointed input and its column.
        var script = new List<string> { "wait 420" };
        script.AddRange(RecordedWin.Level1Dialogue(0));
        script.Add("screenshot " + Shot("pointer"));
        // Another input takes no tap.
        script.AddRange(new[] { "click " + inputs[0].Replace(':', ' '), "wait 120" });
        var pointed = Play(display, "pointed", script.ToArray());
        Assert.Equal(("active", "closed", "open", "11"), (pointed["tutorial"], pointed["dialogue"], pointed["mask"], pointed["moves"]));
        var tip = pointed["pointer"].Split(':').Select(n => int.Parse(n, CultureInfo.InvariantCulture)).ToArray();
        var input = inputs[1].Split(':').Select(n => int.Parse(n, CultureInfo.InvariantCulture)).ToArray();
        Assert.True(Math.Abs(tip[0] - input[0]) < 20 && Math.Abs(tip[1] - input[1]) < 60, $"the hand points at input 1:7 ({pointed["pointer"]} by {inputs[1]})");
        var talk = Screenshots.Read(Shot("dialogue"), 540, 960);
        var dimmed = Screenshots.Read(Shot("pointer"), 540, 960);
        Assert.True(Screenshots.ChangedPixels(talk, dimmed, 270, 420, 300, 200) > 5000, "the board is dimmed");

        // The pointed input plays; the next turn's step (a word from the guide) starts.
        script.AddRange(new[] { "click " + inputs[1].Replace(':', ' '), "wait 240" });
        var played = Play(display, "played", script.ToArray());
        Assert.Equal(("10", "open", "closed"), (played["moves"], played["dialogue"], played["mask"]));
        Assert.Equal("active", played["tutorial"]);
        Assert.True(int.Parse(played["points"], CultureInfo.InvariantCulture) > 0, "the pointed move made a line");
    }
}
