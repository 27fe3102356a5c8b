/*
 * Plays scripts of waits, clicks and keys on the game's menu and reads the result from the last
 * STATE line of the output. Run prepares the save and starts the game; Word then picks single
 * values out of that line. The clicks are fixed window pixels and the waits give each window time
 * to open, so a moved button or a slower opening breaks a script.
 */
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Quillo.EndToEnd.Tests;

/// <summary>The menu in a real window against the local backend's seeded players: the leaderboard, a name change, a garden visit.</summary>
public sealed class ProfileWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    private readonly ITestOutputHelper _log;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quillo-profile-" + Guid.NewGuid().ToString("N"));

    public ProfileWindowTests(ITestOutputHelper log)
    {
        _log = log;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, true);

    // Read by pattern: the line may carry a word twice when two reporters share a name.
    private static string? Word(string output, string name)
    {
        // Without a STATE line the text is empty, nothing matches and the result is null, which
        // fails the caller's comparison.
        var line = output.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith("STATE ", StringComparison.Ordinal)) ?? "";
        // The name must follow a space or the line's start, so "garden" is not found inside a
        // longer word; from "STATE garden=in inspecting=yes" it gives "in". Of a word carried
        // twice, the first counts.
        var match = Regex.Match(line, @"(?:^|\s)" + Regex.Escape(name) + @"=(\S*)");
        return match.Success ? match.Groups[1].Value : null;
    }

    /// <summary>
    /// The replacements need the record to hold these empty objects in exactly this spelling;
    /// otherwise they change nothing, without an error.
    /// </summary>
    private DesktopProcess.Result Run(DesktopProcess display, params string[] lines)
    {
        // Named, with the garden's tutorial seen and no event calendar, so that nothing opens over the map at the start.
        var data = SaveText.DataFolder(_dir, "data", SaveText.Record(12, 100)
            .Replace("\"PlayerProfileData\": {}", "\"PlayerProfileData\": { \"DisplayName\": \"Sam\" }")
            .Replace("\"TutorialData\": {}", "\"TutorialData\": { \"MetaTutorShown\": true }"));
        SaveText.WithoutEventCalendar(data);
        return display.RunScript(_dir, data, "script", lines, Timeout, _log.WriteLine);
    }

    [SkippableFact]
    public void The_leaderboard_lists_the_seeded_players_and_a_name_typed_in_the_profile_tab_is_saved_to_the_backend()
    {
        using var display = DesktopProcess.OpenOrSkip();
        var board = Path.Combine(_dir, "board.png");
        var profile = Path.Combine(_dir, "profile.png");

        // Three Backspaces clear "Sam", the name Run puts in the save; a longer name there needs
        // more of them.
        var run = Run(display,
            "wait 200", "click 490 50", "wait 40", "click 75 155", "wait 40", "screenshot " + board,
            "click 270 155", "wait 30", "click 245 399", "key Backspace", "key Backspace", "key Backspace", "type Robin Hood", "click 270 785",
            "wait 40", "screenshot " + profile);

        Assert.Equal("6", Word(run.Output, "leaderboard-rows"));
        // A value ends at the first space, so the STATE line shows the typed space as an
        // underscore.
        Assert.Equal("Robin_Hood", Word(run.Output, "profile-name"));
        Assert.Contains("Change name successful", run.Output);
        // Only the files' existence is checked, not what the pictures show.
        Assert.True(File.Exists(board) && File.Exists(profile));
    }

    [SkippableFact]
    public void A_seeded_garden_is_visited_from_its_row_and_left_back_to_the_map()
    {
        using var display = DesktopProcess.OpenOrSkip();

        var visiting = Run(display, "wait 200", "click 490 50", "wait 40", "click 75 155", "wait 40", "click 458 261", "wait 30", "click 345 288", "wait 150");
        // Word sees only the last state of a run, so leaving takes a second run that repeats the
        // whole way in and adds one click.
        var left = Run(display, "wait 200", "click 490 50", "wait 40", "click 75 155", "wait 40", "click 458 261", "wait 30", "click 345 288", "wait 150",
            "click 75 870", "wait 120");

        Assert.Equal("yes", Word(visiting.Output, "inspecting"));
        Assert.Equal("in", Word(visiting.Output, "garden"));
        Assert.Equal("no", Word(left.Output, "inspecting"));
        Assert.Equal("out", Word(left.Output, "garden"));
    }
}
