using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Quillo.Engine;
using Quillo.Game.Data;

namespace Quillo.Game.Items;

/// <summary>
/// Reads the designers' item files: each file is a JSON array of items, each item an object whose "kind" names one of
/// our item classes and whose other keys are that class's editor fields. No type names are read from the files.
/// </summary>
public static class ItemContentLoader
{
    /// <summary>The folder of item files inside the content folder.</summary>
    public const string FolderName = "items";

    private const string KindKey = "kind";

    /// <summary>Every kind an item file may name.</summary>
    public static readonly IReadOnlyDictionary<string, Type> Kinds = new Dictionary<string, Type>(StringComparer.Ordinal)
    {
        ["Item"] = typeof(ItemData),
        ["Booster"] = typeof(BoosterData),
        ["BoardBombBooster"] = typeof(BoardBombBooster),
        ["BoardChameleonBooster"] = typeof(BoardChameleonBooster),
        ["Resurrection"] = typeof(ResurrectionData),
        ["Gold"] = typeof(GoldData),
        ["Life"] = typeof(LifeData),
        ["BattlePass"] = typeof(BattlePassItemData),
        ["NickColor"] = typeof(NickColorData),
        ["Avatar"] = typeof(PlayerAvatarData),
        ["AdditionalTurns"] = typeof(AdditionalTurnsItemData),
        ["FreeBoosterOnStart"] = typeof(FreeBoosterOnStartItemData),
        ["LivesIncreasing"] = typeof(LivesIncreasingItemData),
        ["LivesReplenishTime"] = typeof(LivesReplenishTimeItemData),
    };

    private static readonly JsonSerializer Reader = JsonSerializer.Create(new JsonSerializerSettings
    {
        TypeNameHandling = TypeNameHandling.None,
        MissingMemberHandling = MissingMemberHandling.Error,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        Culture = CultureInfo.InvariantCulture,
        MaxDepth = 16,
    });

    /// <summary>
    /// The items of every "*.json" file of <paramref name="folder"/>, files in name order. A faulty item, or a file
    /// that is not a list of items, is refused alone: its message (file, place, reason) is logged and kept in the
    /// collection's <see cref="ItemsCollection.LoadErrors"/>, and the rest loads.
    /// </summary>
    /// <param name="sprites">Looks up each item's <see cref="ItemData.Visual"/> by its <see cref="ItemData.VisualName"/>.</param>
    /// <exception cref="ItemContentException">The folder does not exist.</exception>
    public static ItemsCollection LoadFolder(string folder, Func<string, Sprite?>? sprites = null)
    {
        if (!Directory.Exists(folder)) throw new ItemContentException($"The item folder \"{folder}\" does not exist.");
        var files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        var collection = new ItemsCollection();
        var firstPlace = new Dictionary<int, string>();
        foreach (var file in files)
        {
            var source = Path.GetFileName(file);
            List<(ItemData Item, string Place)> items;
            try
            {
                items = ParseEntries(File.ReadAllText(file), source, sprites, collection.LoadErrors);
            }
            catch (Exception e) when (e is ItemContentException or IOException or UnauthorizedAccessException)
            {
                Refuse(collection.LoadErrors, e is ItemContentException ? e.Message : $"{source}: the file cannot be read: {e.Message}");
                continue;
            }
            foreach (var (item, place) in items)
            {
                if (firstPlace.TryAdd(item.ID, place)) collection.Items.Add(item);
                else Refuse(collection.LoadErrors, $"{place}: the id {Id(item)} is already the id of the item at {firstPlace[item.ID]}");
            }
        }
        return collection;
    }

    /// <summary>The items of the content folder's item files.</summary>
    public static ItemsCollection LoadContent(Func<string, Sprite?>? sprites = null) =>
        LoadFolder(Path.Combine(Application.ContentPath, FolderName), sprites);

    /// <summary>
    /// The items of one file's text; <paramref name="source"/> names it in messages. A faulty item is left out, its
    /// message logged and added to <paramref name="errors"/>.
    /// </summary>
    /// <exception cref="ItemContentException">The text is not a list of items.</exception>
    public static List<ItemData> Parse(string json, string source, Func<string, Sprite?>? sprites = null, ICollection<string>? errors = null) =>
        ParseEntries(json, source, sprites, errors ?? new List<string>()).Select(e => e.Item).ToList();

    private static List<(ItemData Item, string Place)> ParseEntries(string json, string source, Func<string, Sprite?>? sprites, ICollection<string> errors)
    {
        JArray entries;
        try
        {
            using var reader = new JsonTextReader(new StringReader(json)) { MaxDepth = 16, DateParseHandling = DateParseHandling.None };
            entries = JArray.Load(reader);
        }
        catch (JsonException e)
        {
            throw new ItemContentException($"{source}: not an array of items: {e.Message}", e);
        }

        var items = new List<(ItemData, string)>(entries.Count);
        var seen = new Dictionary<int, string>();
        for (var i = 0; i < entries.Count; i++)
        {
            var place = source + " [" + i.ToString(CultureInfo.InvariantCulture) + "]" + Line(entries[i]);
            try
            {
                var item = Read(entries[i], place);
                if (!seen.TryAdd(item.ID, place))
                    throw new ItemContentException($"{place}: the id {Id(item)} is already the id of the item at {seen[item.ID]}");
                if (sprites != null && item.VisualName.Length > 0) item.Visual = sprites(item.VisualName);
                items.Add((item, place));
            }
            catch (ItemContentException e)
            {
                Refuse(errors, e.Message);
            }
        }
        return items;
    }

    private static ItemData Read(JToken token, string place)
    {
        if (token is not JObject entry) throw new ItemContentException($"{place}: an item must be an object.");
        var kind = (entry[KindKey] as JValue)?.Value as string
            ?? throw new ItemContentException($"{place}: the item has no \"{KindKey}\".");
        if (!Kinds.TryGetValue(kind, out var type)) throw new ItemContentException($"{place}: unknown item kind \"{kind}\".");
        if (entry[nameof(ItemData.ID)] is not JValue { Type: JTokenType.Integer } id || id.Value<long>() is < int.MinValue or > int.MaxValue)
            throw new ItemContentException($"{place}: the item has no integer \"{nameof(ItemData.ID)}\".");
        var fields = (JObject)entry.DeepClone();
        fields.Remove(KindKey);
        try
        {
            return (ItemData)fields.ToObject(type, Reader)!;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidCastException or OverflowException)
        {
            throw new ItemContentException($"{place}: {e.Message}", e);
        }
    }

    private static void Refuse(ICollection<string> errors, string message)
    {
        errors.Add(message);
        Debug.LogError("Item refused: " + message);
    }

    private static string Line(JToken token) =>
        token is IJsonLineInfo info && info.HasLineInfo()
            ? " (line " + info.LineNumber.ToString(CultureInfo.InvariantCulture) + ":" + info.LinePosition.ToString(CultureInfo.InvariantCulture) + ")"
            : "";

    private static string Id(ItemData item) => item.ID.ToString(CultureInfo.InvariantCulture);
}

/// <summary>An item file that cannot be used.</summary>
public sealed class ItemContentException : Exception
{
    public ItemContentException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}
