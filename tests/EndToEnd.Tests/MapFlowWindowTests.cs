using System.Globalization;
using Xunit.Abstractions;

namespace Quillo.EndToEnd.Tests;

/// <summary>
/// The whole path in a real window: a record at level 10 taps the marker's level, starts it and wins it in one tap;
/// its reward taken, back on the map the key opens location 2 once its reward's chest is opened, the marker walks on
/// and the next preview opens; drags scroll with a
/// glide and the play button brings the view back to the marker.
/// </summary>
public sealed class MapFlowWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(240);

    // Level 10 (location 1's last) in a content folder of this test's own: two reds under the one input, a red to play.
    private const string LevelTen = """
        {
          "components": [
            {
              "kind": "LevelBoardDataComponent", "width": 3, "height": 4, "levelGoal": null,
              "boards": [ {
                "cells": [
                  [{"CellType": "Default"}, {"CellType": "Default"}, {"CellType": "Default"}],
                  [{"CellType": "Default"}, {"CellType": "Default"}, {"CellType": "Default"}],
                  [{"CellType": "Default"}, {"CellType": "Default"}, {"CellType": "Default"}],
                  [{"CellType": "Default"}, {"CellType": "Input", "Direction": "Down"}, {"CellType": "Default"}]
                ],
                "chips": [
                  [{}, {"Type": "Default", "ChipColor": "Red", "Direction": "Down"}, {}],
                  [{}, {"Type": "Default", "ChipColor": "Red", "Direction": "Down"}, {}],
                  [{}, {}, {}],
                  [{}, {}, {}]
                ],
                "largeChips": []
              } ]
            },
            { "kind": "LevelMapComponent", "ID": 10, "TwoStarPoints": 40, "ThreeStarPoints": 60, "PrizeItems": [{"Item": 1, "Count": 20}] },
            { "kind": "LevelTurnsComponent", "TurnCount": 5, "FirstChips": ["Red"] },
            { "kind": "LevelVisualComponent", "backGroundSpriteAsset": "BoardBackgroundDusk", "IsHardLevel": false }
          ]
        }
        """;

    private readonly ITestOutputHelper _log;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quillo-mapflow-" + Guid.NewGuid().ToString("N"));
    private readonly string _content;

    public MapFlowWindowTests(ITestOutputHelper log)
    {
        _log = log;
        _content = Path.Combine(_dir, "content");
        Copy(Path.Combine(AppContext.BaseDirectory, "content"), _content);
        File.WriteAllText(Path.Combine(_content, "levels", "main", "level_010.json"), LevelTen);
    }

    public void Dispose() => Directory.Delete(_dir, true);

    [SkippableFact]
    public void A_record_at_level_10_wins_it_and_the_map_opens_location_2_walks_the_marker_on_and_previews_level_11()
    {
        using var display = DesktopProcess.OpenOrSkip();
        // Where the marker stands, then where the board's input cell is, before the run that plays it all.
        // A loaded machine spreads the boot over more frames: the first tap waits well past it.
        var boot = Run(display, "boot", new[] { "wait 300", "quit" }).State;
        Assert.Equal(("main", "1"), (boot["map"], boot["location"]));
        var marker = boot["marker"].Replace(':', ' ');
        var start = new[] { "wait 300", "click " + marker, "wait 40", "click 270 680", "wait 240", "click 270 719", "wait 120" };
        var board = Run(display, "board", start.Append("quit")).State;
        Assert.Equal(("open", "10"), (board["boardwindow"], board["level"]));
        var input = board["inputs"].Replace(':', ' ');
        // Won, the win window says where its button that leaves the board is.
        var won = Run(display, "won", start.Concat(new[] { "click " + input, "wait 420", "quit" })).State;
        Assert.Equal("WinWindow", won["endwindow"]);
        var leave = won["leavebutton"].Replace(':', ' ');

        var script = new List<string> { "wait 300", "click " + marker, "wait 40", Shot("preview-10") };
        script.AddRange(start.Skip(3));
        script.AddRange(new[]
        {
            Shot("board"), "click " + input, "wait 420", Shot("win"),
            // The win window's button shows level 10's reward, whose OK leaves; the map comes back behind the
            // transition, the stars fly and the key opens the lock; location 1's reward waits for a tap on its chest.
            "click " + leave, "wait 40", "click 270 604", "wait 150", Shot("back"), "wait 90", Shot("key"),
            "wait 200", Shot("reward"), "click 270 400", "wait 420", Shot("opening"),
            "wait 240", Shot("walk"), "wait 150", Shot("preview-11"),
            // Closed, the view dragged up the map, gliding on, then far up; the play button brings it back.
            "click 475 225", "wait 40", "drag 270 300 270 700 12", "wait 10", Shot("glide"), "wait 90", Shot("stopped"),
            "drag 270 200 270 900 8", "wait 90", Shot("far"), "click 270 890", "wait 90", Shot("play"), "quit",
        });
        var (state, data) = Run(display, "flow", script);

        Assert.Equal(("closed", "main", "2", "20"), (state["boardwindow"], state["map"], state["location"], state["mapbuttons"]));
        // 100 to start with, level 10's 20 and location 1's 100, each once.
        Assert.Equal("220", state["gold"]);
        // The play button has put the view back on the marker, in the middle of the window.
        Assert.Equal("350:480", state["marker"]);
        var save = File.ReadAllText(Path.Combine(data, "localV2.data"));
        Assert.Contains("\"CurrentLevel\": 11", save, StringComparison.Ordinal);

        var shots = new[] { "preview-10", "board", "win", "back", "key", "reward", "opening", "walk", "preview-11", "glide", "stopped", "far", "play" }
            .ToDictionary(n => n, n => Screenshots.Read(Path.Combine(_dir, n + ".png"), 540, 960));
        // The preview is a dark panel over the map; the map is back green after the level.
        Assert.True(Dark(shots["preview-10"], 270, 460) > 20000, "the preview's panel");
        Assert.True(Dark(shots["preview-11"], 270, 460) > 20000, "the next preview's panel");
        Assert.True(Green(shots["back"]) > 540 * 960 / 3, "the map is back");
        Assert.True(Green(shots["reward"]) < Green(shots["key"]) / 2, "the reward window dims the map");
        Assert.True(Green(shots["walk"]) > 540 * 960 / 3, "location 2 open, without its dark trees' cover");
        Assert.True(Screenshots.ChangedPixels(shots["back"], shots["opening"], 270, 480, 540, 960) > 50000, "the view moved up to the new location");
        Assert.True(Screenshots.ChangedPixels(shots["glide"], shots["stopped"], 270, 480, 540, 960) > 20000, "the glide went on after the finger let go");
        Assert.True(Screenshots.ChangedPixels(shots["far"], shots["play"], 270, 480, 540, 960) > 50000, "the play button brought the view back");
    }

    private string Shot(string name) => "screenshot " + Path.Combine(_dir, name + ".png");

    private (Dictionary<string, string> State, string Data) Run(DesktopProcess display, string name, IEnumerable<string> script)
    {
        var won = string.Join(", ", Enumerable.Range(1, 9).Select(i =>
            $$"""{ "ID": {{i}}, "Stars": {{1 + i % 3}}, "Score": {{(100 * i).ToString(CultureInfo.InvariantCulture)}}, "IsCompleted": true }"""));
        var data = SaveText.DataFolder(_dir, name, SaveText.Record(currentLevel: 10, gold: 100, levels: won, nectar: 9));
        SaveText.WithoutEventCalendar(data);
        var state = display.PlayScript(_dir, data, name, script, Timeout, _log.WriteLine,
            environment: new Dictionary<string, string> { [Quillo.Desktop.DesktopIdentity.ContentDirVariable] = _content });
        return (state, data);
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    private static int Green(Texture2D image) => Screenshots.CountPixels(image, (r, g, b) => g > r + 20 && g > b + 20);

    // The panel's deep blue in a box round a point.
    private static int Dark(Texture2D image, float cx, float cy) =>
        Screenshots.CountPixels(image, cx, cy, 400f, 400f, (r, g, b) => b > r + 20 && b > g && r + g + b < 330);
}
