using Quillo.Game.BattlePassLogic;
using Quillo.Game.Garden;
using Quillo.Game.Items;
using Quillo.Game.Tutorial;

namespace Quillo.Game.Data;

/// <summary>
/// The asset collections of the build, filled once at boot. <see cref="Current"/> is the registry the game uses; tests
/// and tools make their own.
/// </summary>
public sealed class AssetRegistry : IAssetCatalogue
{
    public static AssetRegistry Current { get => GameContext.Current.assetRegistry; set => GameContext.Current.assetRegistry = value; }

    public ItemsCollection Items { get; set; } = new();
    public QuestsCollection AllQuests { get; set; } = new();
    public BattlePassesCollection AllBattlePasses { get; set; } = new();
    public EventCollection AllEvents { get; set; } = new();
    public PassiveEventCollection AllPassiveEvents { get; set; } = new();
    public GardenPiecesCollection AllGardenPieces { get; set; } = new();

    /// <summary>The shop's packs, read from the content after the items they grant.</summary>
    public List<ShopItemData> ShopItems { get; set; } = new();

    /// <summary>The tutorial's steps; none until they are read.</summary>
    public TutorialStepsCollection? TutorialSteps { get; set; }

    /// <summary>The building types of the garden, as the content describes them.</summary>
    public List<BuildingDefinition> GardenBuildings { get; set; } = new();

    /// <summary>The items read at boot with their sprites (read here when a world is built without the boot), so that
    /// everything that names an item knows the same item objects.</summary>
    public ItemsCollection ContentItems() => ContentCatalogues.Load(this).Items;

    /// <summary>The map events read at boot (read here when a world is built without the boot).</summary>
    public EventCollection ContentEvents() => ContentCatalogues.Load(this).AllEvents;

    /// <summary>The tutorial steps read at boot (read here, with the items they name, when a world or a tool starts without the boot).</summary>
    public TutorialStepsCollection ContentTutorialSteps() => ContentCatalogues.Load(this).TutorialSteps!;

    public ItemData? FindItem(int id) => Items.GetItemById(id);

    public QuestSettings? FindQuest(int id) => AllQuests.Quests.Find(q => q.Id == id);

    public BattlePassSettings? FindBattlePass(int id) => AllBattlePasses.BattlePassSettings.Find(s => s.Id == id);

    public EventData? FindEvent(int id) => AllEvents.Events.Find(e => e.Id == id);

    public PassiveEventSettings? FindPassiveEvent(int id) => AllPassiveEvents.Events.Find(e => e.Id == id);

    public GardenPieceSettings? FindGardenPiece(int id) => AllGardenPieces.GardenPieces.Find(p => p.Id == id);

    public ShopItemData? FindShopItem(int id) => ShopItems.Find(p => p.ID == id);
}
