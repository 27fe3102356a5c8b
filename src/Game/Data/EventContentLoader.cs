using System.Globalization;
using System.Text.RegularExpressions;
using Newtonsoft.Json.Linq;
using Quillo.Engine;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Items;

namespace Quillo.Game.Data;

/// <summary>
/// Reads the map events of "content/events/events.json": {"events": [{"Id", "EventName", "EventDescription",
/// "RequiredLevel", "Map" (the folder of its levels and locations under "content/levels"), "PlayerMarker" and
/// "MapLevelButton" (the map scene's templates it uses, optional), "EventIcon" (a sprite key), "UsedBoosters" (item
/// ids), "IapItems" and "StartBoostersPack" (pack ids), "RewardItems"}]}. An event that cannot be read, or whose map
/// folder holds no level, is left out with one error naming the file and the entry; the others stay.
/// </summary>
public static partial class EventContentLoader
{
    public const string FileName = "events/events.json";

    [GeneratedRegex("^[A-Za-z0-9_][A-Za-z0-9_-]*$")]
    private static partial Regex FolderName();

    /// <summary>An event as written.</summary>
    public sealed class EventEntry
    {
        public int Id;
        public string EventName = "";
        public string EventDescription = "";
        [NotNegative] public int RequiredLevel;
        public string? Map;
        public string? PlayerMarker;
        public string? MapLevelButton;
        public List<ItemCountEntry> RewardItems = new();
        public List<BoosterData> UsedBoosters = new();
        public List<ShopItemData> IapItems = new();
        public ShopItemData? StartBoostersPack;
        public Sprite? EventIcon;
    }

    /// <summary>The events of the content folder; none (and no error) when the file does not exist.</summary>
    public static EventCollection LoadContent(IAssetCatalogue catalogue)
    {
        var path = Path.Combine(Application.ContentPath, FileName);
        if (!File.Exists(path)) return new EventCollection();
        var text = FileText.TryRead(path, e => Debug.LogError($"{FileName}: the events cannot be read ({e.Message}); no event is known."));
        if (text == null) return new EventCollection();
        return Parse(text, FileName, ContentSettings.EconomyReader(catalogue));
    }

    /// <summary>The events in <paramref name="json"/>; <paramref name="source"/> names the file in messages.</summary>
    public static EventCollection Parse(string json, string source, SettingsReader reader)
    {
        var events = new EventCollection();
        var root = StrictJson.TryReadObject(json, 16, e => Debug.LogError($"{source}: not an events file ({e.Message}); no event is known."));
        if (root == null) return events;
        if (root["events"] is not JArray entries || root.Count != 1)
        {
            Debug.LogError($"{source}: expected {{\"events\": [...]}}, a list of events; no event is known.");
            return events;
        }
        for (int i = 0; i < entries.Count; i++)
        {
            var at = "events[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            EventEntry entry;
            try
            {
                entry = (EventEntry)reader.Read(entries[i], typeof(EventEntry), at)!;
            }
            catch (SettingsFault fault)
            {
                Debug.LogError($"{source}: {fault.Path}: {fault.Message}; the event is left out.");
                continue;
            }
            var error = entry.Map == null ? "it names no \"Map\", the folder of its levels"
                : !FolderName().IsMatch(entry.Map) ? $"\"{entry.Map}\" is not a folder name of content/levels"
                : events.Events.Exists(e => e.Id == entry.Id) ? "another event has the id " + entry.Id.ToString(CultureInfo.InvariantCulture)
                : MapFault(entry.Map);
            if (error != null)
            {
                Debug.LogError($"{source}: {at}: {error}; the event is left out.");
                continue;
            }
            var data = new EventData(entry.Id, entry.EventName, entry.EventDescription, entry.RequiredLevel);
            data.SetMapContent(entry.Map, entry.PlayerMarker, entry.MapLevelButton);
            data.SetRewardItems(entry.RewardItems);
            data.SetContent(entry.UsedBoosters, entry.IapItems, entry.StartBoostersPack?.Items ?? new List<ItemCountEntry>(), entry.EventIcon);
            events.Events.Add(data);
        }
        return events;
    }

    // An event is played on its levels: a folder without a level list, or with an empty one, leaves nothing to play.
    private static string? MapFault(string map)
    {
        try
        {
            LevelCollectionLoader.ReadIds(Path.Combine(Application.ContentPath, LevelCollectionLoader.FolderName, map), out _, out var count);
            return count > 0 ? null : $"its map \"{map}\" lists no level";
        }
        catch (LevelDataException e)
        {
            return $"its map \"{map}\" cannot be used ({e.Message})";
        }
    }
}
