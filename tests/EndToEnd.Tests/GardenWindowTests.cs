/*
 * Runs the desktop game three times by script and checks the state it reports, the save it leaves
 * and the pixels it shows. The first run finds where the building is on screen, the second taps
 * and drags it there, and the third pans and leaves. Run starts each from the same record in its
 * own data folder, so no run sees another's changes; the screenshots are compared at the end.
 */
using Newtonsoft.Json.Linq;
using Xunit.Abstractions;

namespace Quillo.EndToEnd.Tests;

/// <summary>
/// The garden in a real window: a record at level 11 with a few buildings enters it with --garden, taps the building
/// the state names, drags it three cells, pans the view and leaves for the map.
/// </summary>
public sealed class GardenWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(240);

    /// <summary>
    /// The type 26 building at 144,136 is the one the test moves: three cells along X must leave it
    /// saved at 147,136.
    /// </summary>
    private const string Garden = """
        {
          "LastDiscoveredPieceId": 1,
          "GardenPiecesData": [
            { "IsDiscovered": true, "GardenPieceSettings": { "GardenPieceId": 0 }, "CreatedBuildings": [
              { "Components": [], "Position": { "X": 136, "Y": 146 }, "BuildingType": 17 },
              { "Components": [], "Position": { "X": 152, "Y": 138 }, "BuildingType": 31 },
              { "Components": [], "Position": { "X": 144, "Y": 136 }, "BuildingType": 26 } ] },
            { "IsDiscovered": true, "GardenPieceSettings": { "GardenPieceId": 1 }, "CreatedBuildings": [
              { "Components": [], "Position": { "X": 139, "Y": 163 }, "BuildingType": 10 } ] }
          ],
          "StashedBuilding": []
        }
        """;

    private readonly ITestOutputHelper _log;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quillo-garden-" + Guid.NewGuid().ToString("N"));

    public GardenWindowTests(ITestOutputHelper log)
    {
        _log = log;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, true);

    [SkippableFact]
    public void The_player_enters_the_garden_selects_a_building_drags_it_three_cells_pans_and_leaves()
    {
        using var display = DesktopProcess.OpenOrSkip();
        var boot = Run(display, "boot", new[] { "wait 300", "quit" }).State;
        Assert.Equal(("in", "no", "none"), (boot["garden"], boot["inspecting"], boot["garden-selected"]));
        var tap = boot["garden-tap"].Split(':').Select(int.Parse).ToArray();

        // A cell is 0.2 units: about 18 pixels at the default zoom.
        var to = $"{tap[0] + 55} {tap[1]}";
        // The drag goes 55 pixels right at the same height, over 12 frames: three cells of about
        // 18 pixels make 54.
        var (state, data) = Run(display, "play", new[]
        {
            "wait 300", Shot("garden"), $"click {tap[0]} {tap[1]}", "wait 40", Shot("selected"),
            $"drag {tap[0]} {tap[1]} {to} 12", "wait 20", Shot("dragged"), "quit",
        });
        Assert.Equal(("in", "Bush"), (state["garden"], state["garden-selected"]));
        var moved = Bushes(data);
        Assert.Contains((147, 136), moved);

        // This run starts with the bush in its old place and the view not yet panned, so its shots
        // can be set against "garden".
        var (left, _) = Run(display, "leave", new[]
        {
            "wait 300", "drag 270 300 150 700 8", "wait 60", Shot("panned"), "click 59 849", "wait 120", Shot("map"), "quit",
        });
        Assert.Equal("out", left["garden"]);

        var shots = new[] { "garden", "selected", "dragged", "panned", "map" }
            .ToDictionary(n => n, n => Screenshots.Read(Path.Combine(_dir, n + ".png"), 540, 960));
        Assert.True(Screenshots.ChangedPixels(shots["garden"], shots["selected"], tap[0], tap[1], 200, 200) > 500, "the marker and arrows show");
        // The box is centred 27 pixels right of the tap, half the drag, so it takes in both the
        // place the bush left and the one it reached.
        Assert.True(Screenshots.ChangedPixels(shots["selected"], shots["dragged"], tap[0] + 27, tap[1], 200, 200) > 500, "the bush moved");
        Assert.True(Screenshots.ChangedPixels(shots["garden"], shots["panned"], 270, 480, 540, 960) > 50000, "the view panned");
        Assert.True(Screenshots.ChangedPixels(shots["panned"], shots["map"], 270, 480, 540, 960) > 100000, "the map came back");
    }

    /// <summary>
    /// Reads the cells from the save in the data folder, looking only in the first garden piece; a
    /// missing key throws instead of giving an empty list.
    /// </summary>
    private static List<(int X, int Y)> Bushes(string data)
    {
        var save = JObject.Parse(File.ReadAllText(Path.Combine(data, "localV2.data")));
        return save["GardenData"]!["GardenPiecesData"]![0]!["CreatedBuildings"]!
            .Where(b => (int)b["BuildingType"]! == 26)
            .Select(b => ((int)b["Position"]!["X"]!, (int)b["Position"]!["Y"]!)).ToList();
    }

    private string Shot(string name) => "screenshot " + Path.Combine(_dir, name + ".png");

    private (Dictionary<string, string> State, string Data) Run(DesktopProcess display, string name, IEnumerable<string> script)
    {
        // Replace needs this exact text, spaces included. If the record spelled its empty garden
        // differently, it would come back unchanged and the game would start without these
        // buildings.
        var record = SaveText.Record(currentLevel: 11, gold: 100, nectar: 40)
            .Replace("\"GardenData\": {}", "\"GardenData\": " + Garden, StringComparison.Ordinal);
        var data = SaveText.DataFolder(_dir, name, record);
        return (display.PlayScript(_dir, data, name, script, Timeout, _log.WriteLine, new[] { "--garden", "--offline" }), data);
    }
}
