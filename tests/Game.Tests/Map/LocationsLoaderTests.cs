/*
 * Feeds small locations files to the loader and checks the exact error text and how many locations
 * are kept. Location and Spots write the JSON, Parse wraps it in a locations array and runs the
 * loader inside a headless host, and the two data sets hold one fault per row. Main map and event
 * rules are tested apart, because an event location needs one spot more than it has levels and a
 * path under its spots. The last test loads the shipped maps and expects no errors.
 */
using Quillo.Game.Data;
using Quillo.Game.Map;
using Quillo.Game.Tests.Board;

namespace Quillo.Game.Tests.Map;

/// <summary>A map's locations file: what is checked at load, and what a fault costs.</summary>
public class LocationsLoaderTests
{
    private const string Source = "levels/test/locations.json";

    /// <summary>
    /// The extra text lands right after the spots array, so it has to begin with its own comma.
    /// </summary>
    private static string Location(int id, int first, int last, string spots, string extra = "") =>
        $$"""{ "locationName": "L{{id}}", "locationID": {{id}}, "firstLevel": {{first}}, "lastLevel": {{last}}, "spawnPositions": [{{spots}}]{{extra}} }""";

    /// <summary>
    /// Spots(2) gives "[0, 0], [0, 1]", which is what a main map location with levels 1 to 2 needs.
    /// </summary>
    private static string Spots(int count) => string.Join(", ", Enumerable.Range(0, count).Select(i => $"[0, {i}]"));

    private static LocationsContent Parse(bool isEvent, int levelCount, params string[] locations)
    {
        using var host = new HeadlessHost();
        return LocationsLoader.Parse("{ \"locations\": [" + string.Join(", ", locations) + "] }", Source, isEvent, levelCount,
            ContentSettings.Reader(BoardTestFiles.Items()));
    }

    /// <summary>
    /// The number is how many locations are kept. In the gap row location 2 takes location 3 with
    /// it, so 3 locations leave 1, while an unknown background costs no location.
    /// </summary>
    public static TheoryData<string, string[], int, string> Faults => new()
    {
        { "ids that skip one", new[] { Location(1, 1, 2, Spots(2)), Location(3, 3, 4, Spots(2)) }, 1,
            "levels/test/locations.json: location 3 \"L3\": its id is 3, expected 2 (ids follow each other from 1); the location is left out." },
        { "a first range not from level 1", new[] { Location(1, 2, 3, Spots(2)) }, 0,
            "levels/test/locations.json: location 1 \"L1\": its levels start at 2, expected 1 (the ranges follow each other from level 1); the location is left out." },
        { "a gap between ranges", new[] { Location(1, 1, 2, Spots(2)), Location(2, 4, 5, Spots(2)), Location(3, 6, 7, Spots(2)) }, 1,
            "levels/test/locations.json: location 2 \"L2\": its levels start at 4, expected 3 (the ranges follow each other from level 1); the location and the 1 after it are left out." },
        { "a spot too few", new[] { Location(1, 1, 3, Spots(2)) }, 0,
            "levels/test/locations.json: location 1 \"L1\": 2 spots for 3 levels, expected 3 (one per level); the location is left out." },
        { "a range backwards", new[] { Location(1, 1, 0, Spots(0)) }, 0,
            "levels/test/locations.json: location 1 \"L1\": its last level 0 is below its first 1; the location is left out." },
        { "a value of the wrong kind", new[] { Location(1, 1, 2, Spots(2)), """{ "locationID": "two" }""" }, 1,
            "levels/test/locations.json: locations[1].locationID: expected a whole number, found \"two\"; the location is left out." },
        { "an unknown background", new[] { Location(1, 1, 2, Spots(2), ", \"background\": \"sprites/map/nowhere\"") }, 1,
            "levels/test/locations.json: location 1 \"L1\": background \"sprites/map/nowhere\" is not a sprite of the content; the location shows no background." },
        { "levels past the last location", new[] { Location(1, 1, 2, Spots(2)) }, 1,
            "levels/test/locations.json: levels 3 to 4 lie in no location; no button shows them." },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_is_one_error_naming_the_file_and_the_location(string fault, string[] locations, int kept, string message)
    {
        // The row's name picks the level count, so the two must be renamed together. Levels end at
        // the count less one: 5 means levels 1 to 4, and with 1 and 2 covered, 3 and 4 are
        // reported. A count of 1 leaves no level to cover, so no second error joins the one under
        // test.
        var content = Parse(isEvent: false, levelCount: fault == "levels past the last location" ? 5 : 1, locations);

        Assert.Equal(message, Assert.Single(content.Errors));
        Assert.Equal(kept, content.Locations.Count);
    }

    /// <summary>
    /// Levels 1 to 2 need 2 + 1 = 3 spots. A path of one point has only index 0, so a link to 1 is
    /// out of range. Two spots need two links, so a single one is refused.
    /// </summary>
    public static TheoryData<string, string> EventFaults => new()
    {
        { Location(1, 1, 2, Spots(2), ", \"path\": [{ \"position\": [0, 0] }, { \"position\": [0, 1] }], \"pathLinks\": [0, 1]"),
            "2 spots for 2 levels, expected 3 (one per level and the final spot)" },
        { Location(1, 1, 1, Spots(2), ", \"path\": [{ \"position\": [0, 0] }], \"pathLinks\": [0, 1]"),
            "spot 1 links to path point 1, but the path has 1 points" },
        { Location(1, 1, 1, Spots(2), ", \"path\": [{ \"position\": [0, 0] }], \"pathLinks\": [0]"),
            "1 path links for 2 spots; every spot stands on a path point" },
    };

    [Theory]
    [MemberData(nameof(EventFaults))]
    public void An_event_location_needs_a_final_spot_and_a_path_point_under_every_spot(string location, string why)
    {
        var content = Parse(isEvent: true, levelCount: 1, location);

        Assert.Equal($"levels/test/locations.json: location 1 \"L1\": {why}; the location is left out.", Assert.Single(content.Errors));
        Assert.Empty(content.Locations);
    }

    [Fact]
    public void The_shipped_maps_load_without_a_fault()
    {
        using var host = new HeadlessHost();
        foreach (var (map, isEvent) in new[] { ("main", false), ("event1", true) })
        {
            // The count is read from the map's own level files, so the check on the last level
            // follows the content when levels are added.
            LevelCollectionLoader.ReadIds(BoardTestFiles.Content("levels", map), out _, out var count);
            var content = LocationsLoader.LoadContent(map, isEvent, count);

            Assert.Empty(content.Errors);
            Assert.True(content.Locations.Count >= 2, map);
            Assert.All(content.Locations, l => Assert.Equal(19.2f, l.locationHeight));
            // Index 0 has no button, so the ranges must end at count - 1. A lower end would leave
            // levels in no location.
            Assert.Equal(count - 1, content.Locations[^1].lastLevel);
        }
    }
}
