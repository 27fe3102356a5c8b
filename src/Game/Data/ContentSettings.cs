using Quillo.Engine;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Garden;
using Quillo.Game.Items;

namespace Quillo.Game.Data;

/// <summary>How the game reads its content settings files: its own value kinds, and assets named by id.</summary>
public static class ContentSettings
{
    /// <summary>The values of the board managers, the board generator and the components of the board templates.</summary>
    public const string BoardFile = "board/settings.json";

    /// <summary>The values of the online windows (the store page of the new-version window).</summary>
    public const string OnlineFile = "online/settings.json";

    /// <summary>The values of the game's general managers.</summary>
    public const string GameFile = "game/settings.json";

    /// <summary>The economy's managers: starting packs, real-money packs, offers and star chests.</summary>
    public const string EconomyFile = "economy/settings.json";

    /// <summary>The shop's windows: the packs each shows, its cards' discounts, its timings. Read with the economy's reader.</summary>
    public const string StoreFile = "economy/store.json";

    /// <summary>
    /// A reader that knows sprite sets (written as in level files), finds sprites by key in the sprite catalogue, and
    /// items, quests, seasons, events and garden pieces by id in <paramref name="assets"/>: by default the
    /// build's assets, the content's catalogues read on first use.
    /// </summary>
    public static SettingsReader Reader(IAssetCatalogue? assets = null) => PackReader(assets);

    /// <summary>The reader of the economy's settings: the same, and shop packs named by their id.</summary>
    public static SettingsReader EconomyReader(IAssetCatalogue? assets = null) =>
        PackReader(assets).AddCatalogue<ShopItemData>("pack", id => Assets(assets).FindShopItem(id));

    /// <summary>The reader that reads a pack field by field (the pack file and any file that writes a pack out).</summary>
    public static SettingsReader PackReader(IAssetCatalogue? assets = null) =>
        new SettingsReader()
            .AddConverter(new SpriteDictionaryConverter())
            .AddCatalogue<Sprite>("sprite", key => SpriteCatalogue.Has(key) ? SpriteCatalogue.Get(key) : null)
            .AddCatalogue<ItemData>("item", id => Assets(assets).FindItem(id))
            .AddCatalogue<QuestSettings>("quest", id => Assets(assets).FindQuest(id))
            .AddCatalogue<BattlePassSettings>("season pass", id => Assets(assets).FindBattlePass(id))
            .AddCatalogue<EventData>("event", id => Assets(assets).FindEvent(id))
            .AddCatalogue<PassiveEventSettings>("passive event", id => Assets(assets).FindPassiveEvent(id))
            .AddCatalogue<GardenPieceSettings>("garden piece", id => Assets(assets).FindGardenPiece(id));

    private static IAssetCatalogue Assets(IAssetCatalogue? assets)
    {
        if (assets != null) return assets;
        AssetRegistry.Current.ContentItems();
        return AssetRegistry.Current;
    }

    /// <summary>The content file at <paramref name="relativePath"/>, read with <see cref="Reader"/>.</summary>
    public static SettingsFile Load(string relativePath, IAssetCatalogue? assets = null) => SettingsFile.Load(relativePath, Reader(assets));
}
