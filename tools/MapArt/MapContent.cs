/*
 * Turns a map's JSON file into Location records, converting every array of numbers through Pair
 * and every path point through ReadPoint. The records keep the order of the file, which matters
 * because MapPainter stacks them from the bottom up and treats the last one as the end of the map.
 */
using System.Numerics;
using System.Text.Json;

namespace Quillo.MapArt;

/// <summary>A path point of an event location, in the location's own units.</summary>
public sealed record PathPoint(Vector2 Position, Vector2? HandleIn, Vector2? HandleOut);

/// <summary>One location of a map as its "locations.json" gives it.</summary>
public sealed record Location(int Id, string Name, float Height, string? Background, IReadOnlyList<Vector2> Spots,
    IReadOnlyList<PathPoint> Path, IReadOnlyList<int> PathLinks, int Levels);

/// <summary>Reads the locations of a map folder: the spots the path must run through, and the background keys.</summary>
public static class MapContent
{
    public static IReadOnlyList<Location> Read(string contentFolder, string map)
    {
        var path = Path.Combine(contentFolder, "levels", map, "locations.json");
        // Elements are readable only until the document is disposed, so the lists are filled at
        // once with ToList.
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        var result = new List<Location>();
        foreach (var entry in document.RootElement.GetProperty("locations").EnumerateArray())
        {
            var first = entry.GetProperty("firstLevel").GetInt32();
            var last = entry.GetProperty("lastLevel").GetInt32();
            var points = entry.TryGetProperty("path", out var p) ? p.EnumerateArray().Select(ReadPoint).ToList() : new List<PathPoint>();
            var links = entry.TryGetProperty("pathLinks", out var l) ? l.EnumerateArray().Select(e => e.GetInt32()).ToList() : new List<int>();
            var spots = entry.TryGetProperty("spawnPositions", out var s) ? s.EnumerateArray().Select(Pair).ToList() : new List<Vector2>();
            // Covers a missing and an empty list alike. Links 0, 3 and 6 give the positions of
            // those three points; an index outside the path throws.
            if (spots.Count == 0) spots = links.Select(i => points[i].Position).ToList();
            // Both level numbers count, so levels 11 to 20 make 10.
            result.Add(new Location(
                entry.GetProperty("locationID").GetInt32(),
                entry.GetProperty("locationName").GetString() ?? "",
                entry.TryGetProperty("locationHeight", out var h) ? h.GetSingle() : 19.2f,
                entry.TryGetProperty("background", out var b) ? b.GetString() : null,
                spots, points, links, last - first + 1));
        }
        return result;
    }

    /// <summary>
    /// Handles are offsets from the position. A missing one stays null, which makes MapPainter use
    /// a simpler curve.
    /// </summary>
    private static PathPoint ReadPoint(JsonElement e) => new(
        Pair(e.GetProperty("position")),
        e.TryGetProperty("handleIn", out var i) ? Pair(i) : null,
        e.TryGetProperty("handleOut", out var o) ? Pair(o) : null);

    private static Vector2 Pair(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle());
}
