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

    /// <summary>The items of every "*.json" file of <paramref name="folder"/>, files in name order.</summary>
    /// <param name="sprites">Looks up each item's <see cref="ItemData.Visual"/> by its <see cref="ItemData.VisualName"/>.</param>
    public static ItemsCollection LoadFolder(string folder, Func<string, Sprite?>? sprites = null)
    {
        if (!Directory.Exists(folder)) throw new ItemContentException($"The item folder \"{folder}\" does not exist.");
        var files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        var collection = new ItemsCollection();
        foreach (var file in files) Add(collection, Parse(File.ReadAllText(file), Path.GetFileName(file), sprites));
        return collection;
    }

    /// <summary>The items of the content folder's item files.</summary>
    public static ItemsCollection LoadContent(Func<string, Sprite?>? sprites = null) =>
        LoadFolder(Path.Combine(Application.ContentPath, FolderName), sprites);

    /// <summary>The items of one file's text; <paramref name="source"/> names it in errors.</summary>
    public static List<ItemData> Parse(string json, string source, Func<string, Sprite?>? sprites = null)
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

        var items = new List<ItemData>(entries.Count);
        for (var i = 0; i < entries.Count; i++)
        {
            var where = source + " [" + i.ToString(CultureInfo.InvariantCulture) + "]";
            if (entries[i] is not JObject entry) throw new ItemContentException($"{where}: an item must be an object.");
            var kind = (entry[KindKey] as JValue)?.Value as string
                ?? throw new ItemContentException($"{where}: the item has no \"{KindKey}\".");
            if (!Kinds.TryGetValue(kind, out var type)) throw new ItemContentException($"{where}: unknown item kind \"{kind}\".");
            if (entry[nameof(ItemData.ID)] is not JValue { Type: JTokenType.Integer })
                throw new ItemContentException($"{where}: the item has no integer \"{nameof(ItemData.ID)}\".");
            var fields = (JObject)entry.DeepClone();
            fields.Remove(KindKey);
            ItemData item;
            try
            {
                item = (ItemData)fields.ToObject(type, Reader)!;
            }
            catch (JsonException e)
            {
                throw new ItemContentException($"{where}: {e.Message}", e);
            }
            if (sprites != null && item.VisualName.Length > 0) item.Visual = sprites(item.VisualName);
            items.Add(item);
        }
        EnsureUniqueIds(items, source);
        return items;
    }

    private static void Add(ItemsCollection collection, List<ItemData> items)
    {
        var known = new HashSet<int>(collection.Items.Select(i => i.ID));
        foreach (var item in items)
        {
            if (!known.Add(item.ID)) throw new ItemContentException($"Two items have the id {item.ID.ToString(CultureInfo.InvariantCulture)}.");
            collection.Items.Add(item);
        }
    }

    private static void EnsureUniqueIds(List<ItemData> items, string source)
    {
        var seen = new HashSet<int>();
        foreach (var item in items)
        {
            if (!seen.Add(item.ID)) throw new ItemContentException($"{source}: two items have the id {item.ID.ToString(CultureInfo.InvariantCulture)}.");
        }
    }
}

/// <summary>An item file that cannot be used.</summary>
public sealed class ItemContentException : Exception
{
    public ItemContentException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}
