using System.Globalization;
using Newtonsoft.Json.Linq;
using Quillo.Engine;
using Quillo.Game.Data;

namespace Quillo.Game.Map;

/// <summary>What a map's "locations.json" gave: the locations that can be used, in order, and every fault found.</summary>
public sealed class LocationsContent
{
    public LocationsContent(string source) => Source = source;

    /// <summary>The file as messages name it ("levels/main/locations.json").</summary>
    public string Source { get; }

    public List<LocationData> Locations { get; } = new();
    public List<string> Errors { get; } = new();
}

/// <summary>
/// Reads and checks a map's locations. The ids follow each other from 1 and the level ranges follow each other from
/// level 1; every level has its spot (an event location one more, and each spot its path point). A location that
/// breaks a rule is left out with every location above it, so the map keeps the locations that can be played; a
/// background that is not in the content only leaves its location without art. Each fault is one error naming the
/// file and the location.
/// </summary>
public static class LocationsLoader
{
    public const string FileName = "locations.json";

    /// <summary>The locations of a map folder of the content ("main", "event1").</summary>
    public static LocationsContent LoadContent(string map, bool isEvent, int levelCount, SettingsReader? reader = null)
    {
        var relative = LevelCollectionLoader.FolderName + "/" + map + "/" + FileName;
        var path = Path.Combine(Application.ContentPath, LevelCollectionLoader.FolderName, map, FileName);
        var unread = new LocationsContent(relative);
        var text = FileText.TryRead(path, e => Fault(unread, $"{relative}: the locations cannot be read ({e.Message}); the map shows no location."));
        return text == null ? unread : Parse(text, relative, isEvent, levelCount, reader);
    }

    /// <summary>The locations in <paramref name="json"/>; <paramref name="source"/> names the file in messages.</summary>
    public static LocationsContent Parse(string json, string source, bool isEvent, int levelCount, SettingsReader? reader = null)
    {
        var content = new LocationsContent(source);
        reader ??= ContentSettings.Reader();
        var root = StrictJson.TryReadObject(json, 16, e => Fault(content, $"{source}: not a locations file ({e.Message}); the map shows no location."));
        if (root == null) return content;
        foreach (var key in root.Properties())
        {
            if (key.Name != "locations")
                Fault(content, $"{source}: unexpected \"{key.Name}\" (the file holds \"locations\", a list); it is ignored.");
        }
        if (root["locations"] is not JArray entries)
        {
            Fault(content, $"{source}: \"locations\" must be a list of locations; the map shows no location.");
            return content;
        }
        for (int i = 0; i < entries.Count; i++)
        {
            var at = $"locations[{Num(i)}]";
            LocationData location;
            try
            {
                location = (LocationData)reader.Read(entries[i], typeof(LocationData), at)!;
            }
            catch (SettingsFault fault)
            {
                Fault(content, $"{source}: {fault.Path}: {fault.Message}; {Dropped(entries.Count - i)}.");
                break;
            }
            var error = Check(location, content.Locations.Count == 0 ? null : content.Locations[^1], isEvent);
            if (error != null)
            {
                Fault(content, $"{source}: {Describe(location, i)}: {error}; {Dropped(entries.Count - i)}.");
                break;
            }
            if (location.background != null && !SpriteAssetProvider.Exists(location.background))
            {
                Fault(content, $"{source}: {Describe(location, i)}: background \"{location.background}\" is not a sprite of the content; the location shows no background.");
                location.background = null;
            }
            content.Locations.Add(location);
        }
        CheckCoverage(content, levelCount);
        return content;
    }

    private static string? Check(LocationData location, LocationData? below, bool isEvent)
    {
        var expectedId = below == null ? 1 : below.locationID + 1;
        if (location.locationID != expectedId) return $"its id is {Num(location.locationID)}, expected {Num(expectedId)} (ids follow each other from 1)";
        var expectedFirst = below == null ? 1 : below.lastLevel + 1;
        if (location.firstLevel != expectedFirst)
            return $"its levels start at {Num(location.firstLevel)}, expected {Num(expectedFirst)} (the ranges follow each other from level 1)";
        if (location.lastLevel < location.firstLevel)
            return $"its last level {Num(location.lastLevel)} is below its first {Num(location.firstLevel)}";
        var levels = location.lastLevel - location.firstLevel + 1;
        var spots = isEvent ? levels + 1 : levels;
        var given = isEvent && location.spawnPositions.Count == 0 ? location.pathLinks.Count : location.spawnPositions.Count;
        if (given != spots)
            return $"{Num(given)} spots for {Num(levels)} levels, expected {Num(spots)}{(isEvent ? " (one per level and the final spot)" : " (one per level)")}";
        if (!isEvent) return null;
        if (location.pathLinks.Count != spots) return $"{Num(location.pathLinks.Count)} path links for {Num(spots)} spots; every spot stands on a path point";
        for (int i = 0; i < location.pathLinks.Count; i++)
        {
            var link = location.pathLinks[i];
            if (link < 0 || link >= location.path.Count)
                return $"spot {Num(i)} links to path point {Num(link)}, but the path has {Num(location.path.Count)} points";
        }
        return null;
    }

    private static void CheckCoverage(LocationsContent content, int levelCount)
    {
        // Entry 0 of a collection is never shown; every other level needs a location to have a button.
        var covered = content.Locations.Count == 0 ? 0 : content.Locations[^1].lastLevel;
        if (levelCount - 1 > covered)
        {
            var first = covered + 1;
            var last = levelCount - 1;
            Fault(content, $"{content.Source}: level{(first == last ? " " + Num(first) + " lies" : "s " + Num(first) + " to " + Num(last) + " lie")} in no location; no button shows {(first == last ? "it" : "them")}.");
        }
    }

    private static string Describe(LocationData location, int index) =>
        string.IsNullOrEmpty(location.locationName)
            ? $"location {Num(location.locationID)} (entry {Num(index)})"
            : $"location {Num(location.locationID)} \"{location.locationName}\"";

    private static string Dropped(int count) =>
        count == 1 ? "the location is left out" : "the location and the " + Num(count - 1) + " after it are left out";

    private static void Fault(LocationsContent content, string message)
    {
        content.Errors.Add(message);
        Debug.LogError(message);
    }

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
}
