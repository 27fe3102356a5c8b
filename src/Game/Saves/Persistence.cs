using Quillo.Common.Persistence;
using Quillo.Engine;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Data;
using Quillo.Game.Garden;
using Quillo.Game.Garden.Components;
using Quillo.Game.Garden.Saves;
using Quillo.Game.Items;
using Quillo.Game.Player;

namespace Quillo.Game.Saves;

/// <summary>
/// The game's persistence registry: the classes an old save may name, the asset collections through which saved ids
/// become assets again (for the old format and for the JSON save alike), and the clock each saved date-time was
/// taken from.
/// </summary>
public class Persistence : Quillo.Common.Persistence.Persistence, IAssetCatalogue
{
    /// <summary>
    /// Everything an old save may create, in a fixed order: the records, their enumerations, the adapters. Assets are
    /// not among them: they are found by id, never made from a save.
    /// </summary>
    public static readonly IReadOnlyList<Type> SaveClasses = new[]
    {
        typeof(PlayerData), typeof(SpecificMapData), typeof(PlayerLivesData), typeof(PlayerLevelData), typeof(LevelProgressInfo),
        typeof(PlayerItemsData), typeof(ItemInfo), typeof(TimedItemInfo), typeof(Wallet), typeof(CompensableWallet),
        typeof(PlayerEventData), typeof(PlayedAdsData), typeof(PlayerChestsData), typeof(PrizesAwaitingReceiptIds),
        typeof(SpecialOffersData), typeof(TutorialData), typeof(PlayerProfileData), typeof(CustomizableData),
        typeof(BattlePass), typeof(PassiveEventData),
        typeof(BlockersQuest), typeof(BoosterQuest), typeof(ComboQuest), typeof(GoalQuest), typeof(GoldQuest),
        typeof(LevelPassQuest), typeof(PointsQuest), typeof(StarsQuest), typeof(TurnsQuest),
        typeof(GardenData), typeof(GardenPieceData), typeof(BuildingData), typeof(myVector3),
        typeof(LevelBuildingData), typeof(MineData), typeof(SecreteSourceData), typeof(LandscapeData),
        typeof(BattlePassState), typeof(BuildingType),
        typeof(PersistentItemDataObject), typeof(PersistentBoosterDataObject), typeof(PersistentResurrectionDataObject),
        typeof(PersistentBoardChameleonBoosterDataObject), typeof(PersistentBoardBombBoosterDataObject),
        typeof(PersistentFreeBoosterOnStartObject), typeof(PersistentMaxLivesIncreasingObject),
        typeof(PersistentLivesReplenishSpeedObject), typeof(PersistentPrizesAwaitingReceiptIdsObject),
    };

    /// <summary>The asset kinds that saves hold by reference.</summary>
    public static readonly IReadOnlyList<Type> SavedAssetTypes = new[]
    {
        typeof(ItemData), typeof(QuestSettings), typeof(BattlePassSettings), typeof(EventData), typeof(PassiveEventSettings),
        typeof(GardenPieceSettings),
    };

    // Which clock each saved date-time reads; an old save holds only the ticks.
    private static readonly Dictionary<(Type Owner, string Member), DateTimeKind> DateTimeKinds = new()
    {
        [(typeof(PlayerLivesData), nameof(PlayerLivesData.LifeReplenishStartTime))] = DateTimeKind.Utc,
        [(typeof(PlayerLivesData), nameof(PlayerLivesData.LifeLockStartTime))] = DateTimeKind.Utc,
        [(typeof(PlayerLivesData), nameof(PlayerLivesData.LifeAdsBlockFinishTime))] = DateTimeKind.Local,
        [(typeof(PlayerLivesData), nameof(PlayerLivesData.InfiniteLivesEndTime))] = DateTimeKind.Local,
        [(typeof(PlayedAdsData), nameof(PlayedAdsData.RefreshTime))] = DateTimeKind.Local,
        [(typeof(PlayerEventData), nameof(PlayerEventData.EndDateTime))] = DateTimeKind.Utc,
        [(typeof(TimedItemInfo), nameof(TimedItemInfo.ExpirationTime))] = DateTimeKind.Utc,
        [(typeof(BattlePass), nameof(BattlePass.DailyQuestRefreshTime))] = DateTimeKind.Utc,
        [(typeof(BattlePass), nameof(BattlePass.EndDateTime))] = DateTimeKind.Utc,
        [(typeof(PassiveEventData), nameof(PassiveEventData.EndDateTime))] = DateTimeKind.Utc,
        [(typeof(MineData), nameof(MineData.ProductionTime))] = DateTimeKind.Utc,
        [(typeof(SecreteSourceData), nameof(SecreteSourceData.AdsTime))] = DateTimeKind.Utc,
        [(typeof(LandscapeData), nameof(LandscapeData.TimeToRemoval))] = DateTimeKind.Local,
    };

    public QuestsCollection AllQuests = new();
    public BattlePassesCollection AllBattlePasses = new();
    public PassiveEventCollection AllPassiveEvents = new();
    public EventCollection AllEvents = new();
    public GardenPiecesCollection AllGardenPieces = new();

    protected override void Awake()
    {
        // The build's catalogues, the same objects the game uses, unless the scene gives the registry an item factory itself.
        if (!assetFactories.Any(f => f is PersistentItemDataFactory)) UseAssets(ContentCatalogues.Load(AssetRegistry.Current));
        base.Awake();
    }

    /// <summary>The registry of the asset collections of <paramref name="assets"/>, with its item factory.</summary>
    public void UseAssets(AssetRegistry assets)
    {
        assetFactories.RemoveAll(f => f is PersistentItemDataFactory);
        assetFactories.Insert(0, new PersistentItemDataFactory(assets.Items.Items));
        AllQuests = assets.AllQuests;
        AllBattlePasses = assets.AllBattlePasses;
        AllPassiveEvents = assets.AllPassiveEvents;
        AllEvents = assets.AllEvents;
        AllGardenPieces = assets.AllGardenPieces;
    }

    /// <summary>
    /// The kind a saved date-time has in the record: UTC or local as the member's clock; unspecified for an unset date
    /// and for members not listed.
    /// </summary>
    public static DateTimeKind SavedDateTimeKind(PersistentNode dateTimeNode)
    {
        // An unset date is the minimum date of no kind, as in a new record.
        if (dateTimeNode.ChildNodes.Find(n => n.Name == "Ticks")?.RawData.Trim() == "0") return DateTimeKind.Unspecified;
        for (var owner = dateTimeNode.ParentNode?.NodeObjectType; owner != null; owner = owner.BaseType)
        {
            if (DateTimeKinds.TryGetValue((owner, dateTimeNode.Name), out var kind)) return kind;
        }
        return DateTimeKind.Unspecified;
    }

    protected override IEnumerable<Type> GetPersistentClasses() => SaveClasses;

    protected override IEnumerable<Type> GetAssetTypes() => SavedAssetTypes;

    protected override DateTimeKind GetDateTimeKind(PersistentNode dateTimeNode) => SavedDateTimeKind(dateTimeNode);

    public ItemData? FindItem(int id)
    {
        foreach (var factory in assetFactories)
        {
            if (factory is PersistentItemDataFactory items) return items.Find(id);
        }
        return null;
    }

    public QuestSettings? FindQuest(int id) => AllQuests.Quests.Find(q => q.Id == id);

    public BattlePassSettings? FindBattlePass(int id) => AllBattlePasses.BattlePassSettings.Find(s => s.Id == id);

    public EventData? FindEvent(int id) => AllEvents.Events.Find(e => e.Id == id);

    public PassiveEventSettings? FindPassiveEvent(int id) => AllPassiveEvents.Events.Find(e => e.Id == id);

    public GardenPieceSettings? FindGardenPiece(int id) => AllGardenPieces.GardenPieces.Find(p => p.Id == id);
}
