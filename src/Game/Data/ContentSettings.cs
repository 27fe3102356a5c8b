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

    /// <summary>
    /// A reader that knows sprite sets (written as in level files), finds sprites by key in the sprite catalogue, and
    /// items, quests, seasons, events and garden pieces by id in <paramref name="assets"/>: by default the build's
    /// assets, the items read from the content folder on first use.
    /// </summary>
    public static SettingsReader Reader(IAssetCatalogue? assets = null)
    {
        IAssetCatalogue Assets()
        {
            if (assets != null) return assets;
            AssetRegistry.Current.ContentItems();
            return AssetRegistry.Current;
        }
        return new SettingsReader()
            .AddConverter(new SpriteDictionaryConverter())
            .AddCatalogue<Sprite>("sprite", key => SpriteCatalogue.Has(key) ? SpriteCatalogue.Get(key) : null)
            .AddCatalogue<ItemData>("item", id => Assets().FindItem(id))
            .AddCatalogue<QuestSettings>("quest", id => Assets().FindQuest(id))
            .AddCatalogue<BattlePassSettings>("season pass", id => Assets().FindBattlePass(id))
            .AddCatalogue<EventData>("event", id => Assets().FindEvent(id))
            .AddCatalogue<PassiveEventSettings>("passive event", id => Assets().FindPassiveEvent(id))
            .AddCatalogue<GardenPieceSettings>("garden piece", id => Assets().FindGardenPiece(id));
    }

    /// <summary>The content file at <paramref name="relativePath"/>, read with <see cref="Reader"/>.</summary>
    public static SettingsFile Load(string relativePath, IAssetCatalogue? assets = null) => SettingsFile.Load(relativePath, Reader(assets));
}
