using System.Globalization;
using Newtonsoft.Json.Linq;
using Quillo.Engine;
using Quillo.Game.Items;

namespace Quillo.Game.Data;

/// <summary>
/// Reads the shop's packs from "content/economy/packs.json": {"packs": [{"ID", "Name", "Description", "NameWindow",
/// "MainSprite", "PreviewSprite" (sprite keys), "IsSpecialOffer", "PriceType", "Price", "storeID", "Items": [{"Item":
/// id, "Count": n}]}]}. A pack that cannot be read (an unknown key or item, a negative price or count, an entry without
/// its item, an id another pack has, real money without a product id) is left out with one error naming the file and
/// the entry; the others stay.
/// </summary>
public static class ShopPackLoader
{
    public const string FileName = "economy/packs.json";

    /// <summary>The packs of the content folder; none (and no error) when the file does not exist.</summary>
    public static List<ShopItemData> LoadContent(IAssetCatalogue catalogue) => LoadFile(Path.Combine(Application.ContentPath, FileName), catalogue);

    /// <summary>The packs of the file at <paramref name="path"/>; none (and no error) when it does not exist.</summary>
    public static List<ShopItemData> LoadFile(string path, IAssetCatalogue catalogue)
    {
        if (!File.Exists(path)) return new List<ShopItemData>();
        var text = FileText.TryRead(path, e => Debug.LogError($"{FileName}: the packs cannot be read ({e.Message}); the shop sells nothing."));
        if (text == null) return new List<ShopItemData>();
        return Parse(text, FileName, ContentSettings.PackReader(catalogue), catalogue);
    }

    /// <summary>The packs in <paramref name="json"/>; <paramref name="source"/> names the file in messages.</summary>
    /// <param name="catalogue">When given, an entry naming an item it lacks is left out of its pack alone (with an error), as level prizes are.</param>
    public static List<ShopItemData> Parse(string json, string source, SettingsReader reader, IAssetCatalogue? catalogue = null)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var packs = new List<ShopItemData>();
        var root = StrictJson.TryReadObject(json, 16, e => Debug.LogError($"{source}: not a packs file ({e.Message}); the shop sells nothing."));
        if (root == null) return packs;
        if (root["packs"] is not JArray entries || root.Count != 1)
        {
            Debug.LogError($"{source}: expected {{\"packs\": [...]}}, a list of packs; the shop sells nothing.");
            return packs;
        }
        for (int i = 0; i < entries.Count; i++)
        {
            var at = "packs[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            ShopItemData pack;
            if (catalogue != null) DropUnknownItems(entries[i], catalogue, source, at);
            try
            {
                pack = (ShopItemData)reader.Read(entries[i], typeof(ShopItemData), at)!;
            }
            catch (SettingsFault fault)
            {
                Debug.LogError($"{source}: {fault.Path}: {fault.Message}; the pack is left out.");
                continue;
            }
            if (Fault(pack, packs) is { } error)
            {
                Debug.LogError($"{source}: {at}: {error}; the pack is left out.");
                continue;
            }
            packs.Add(pack);
        }
        return packs;
    }

    // A faulty item of the catalogue takes out its entries, not the whole pack (and so not the level whose offer it is).
    private static void DropUnknownItems(JToken pack, IAssetCatalogue catalogue, string source, string at)
    {
        if (pack is not JObject { } entry || entry["Items"] is not JArray items) return;
        for (var i = items.Count - 1; i >= 0; i--)
        {
            if (items[i] is not JObject { } item || item["Item"] is not JValue { Type: JTokenType.Integer } id) continue;
            var value = id.Value<long>();
            if (value is >= int.MinValue and <= int.MaxValue && catalogue.FindItem((int)value) != null) continue;
            Debug.LogError($"{source}: {at}.Items[{i.ToString(CultureInfo.InvariantCulture)}]: no item has the id {value.ToString(CultureInfo.InvariantCulture)}; the entry is left out.");
            items.RemoveAt(i);
        }
    }

    private static string? Fault(ShopItemData pack, List<ShopItemData> packs)
    {
        if (packs.Exists(p => p.ID == pack.ID)) return "another pack has the id " + pack.ID.ToString(CultureInfo.InvariantCulture);
        if (pack.Items.FindIndex(e => e?.Item == null) is var empty and >= 0) return $"Items[{empty.ToString(CultureInfo.InvariantCulture)}] names no item";
        if (pack.IsRealMoney() && string.IsNullOrWhiteSpace(pack.storeID)) return "a pack paid with real money needs its storeID";
        return null;
    }
}
