/*
 * Builds fixed test data in two steps: Catalogue makes the asset collections, and FullyPopulated
 * makes a player record that points into them. The record holds references to the catalogue's own
 * quest, event, item and garden settings, so the registry passed in has to contain the ids and
 * list positions the record asks for. FillMap writes the level and item part, once for the main
 * map and once for the event's map. Times are offsets from the one constant Utc, so two calls give
 * the same values whatever the clock says.
 */
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Data;
using Quillo.Game.Garden;
using Quillo.Game.Garden.Components;
using Quillo.Game.Garden.Saves;
using Quillo.Game.Items;
using Quillo.Game.Player;

namespace Quillo.Game.Tests.Player;

/// <summary>A small catalogue and a record with every member away from its default.</summary>
public static class SampleRecords
{
    /// <summary>
    /// The added 1234567 ticks are 0.1234567 s, which makes the time 10:15:30.1234567. A format
    /// that keeps only whole seconds or milliseconds therefore changes the value, and a comparison
    /// after a round trip shows it. AddTicks keeps the UTC kind.
    /// </summary>
    public static readonly DateTime Utc = new DateTime(2024, 3, 1, 10, 15, 30, DateTimeKind.Utc).AddTicks(1234567);

    /// <summary>
    /// Each call builds new objects. Use one registry both for making a record and for reading it
    /// wherever references are compared, since two catalogues share ids but not instances.
    /// </summary>
    public static AssetRegistry Catalogue()
    {
        var gold = new GoldData { ID = 1, Name = "#Gold" };
        var life = new LifeData { ID = 2, Name = "#Life" };
        var resurrection = new ResurrectionData { ID = 10, Name = "#Continue" };
        var turns = new AdditionalTurnsItemData { ID = 40, DurationInMinutes = 60, TurnsIncrease = 2 };
        var lives = new LivesIncreasingItemData { ID = 43, DurationInMinutes = 120, LivesIncrease = 3 };
        // Order matters: the battle pass and passive event below, and FullyPopulated, pick quests
        // by position. Index 0 is gold, 1 stars, 2 points and 3 turns, so add new ones at the end.
        var quests = new QuestSettings[]
        {
            new GoldQuestSettings { Id = 101, TargetCount = 10 },
            new StarsQuestSettings { Id = 102, TargetCount = 5 },
            new PointsQuestSettings { Id = 103, TargetCount = 1000 },
            new TurnsQuestSettings { Id = 104, TargetCount = 30 },
        };
        return new AssetRegistry
        {
            Items = new ItemsCollection(new ItemData[] { gold, life, resurrection, turns, lives }),
            AllQuests = new QuestsCollection(quests),
            AllBattlePasses = new BattlePassesCollection(new[] { new BattlePassSettings { Id = 7, Quests = { quests[0], quests[1] }, DailyQuests = { quests[3] } } }),
            AllEvents = new EventCollection(new[] { new EventData(3, "#SpringEvent", "#SpringEventDescription", 12) }),
            AllPassiveEvents = new PassiveEventCollection(new[] { new PassiveEventSettings { Id = 5, TargetQuest = { quests[2], quests[1] } } }),
            // Pieces that open late: a world built on a sample record opens none (opening one requests a save and logs).
            AllGardenPieces = new GardenPiecesCollection(new[] { new GardenPieceSettings(0, 100), new GardenPieceSettings(1, 108), new GardenPieceSettings(2, 120) }),
        };
    }

    /// <summary>
    /// Expects a registry laid out as Catalogue makes it: items 2, 10 and 40, four quests in that
    /// order, at least one battle pass, event and passive event, and two garden pieces. With fewer
    /// entries the index lookups fail.
    /// </summary>
    public static PlayerData FullyPopulated(AssetRegistry assets)
    {
        // The nested braces without "new" set members on the objects PlayerData already created,
        // and add to its existing lists instead of replacing them.
        var record = new PlayerData
        {
            LivesData =
            {
                LifeCount = 3, LifeLocked = true, LifeReplenishStartTime = Utc, LifeLockStartTime = Utc.AddMinutes(1),
                LifeAdsBlockFinishTime = Utc.AddMinutes(2), InfiniteLivesEndTime = Utc.AddMinutes(3),
                MaxLivesModifier = 3, LifeReplenishModifier = 0.5f,
            },
            Money = { Amount = 1250 },
            Nectar = { Amount = 17, CompensatedForPlayedLevels = true },
            AdsData = { RefreshTime = Utc.AddHours(5), AdsLeft = 2 },
            ChestsData = { ActiveChestId = 3, QuantityStars = 14, QuantityReceivedPrizes = 2, IsCyclicChests = true },
            SpecialOfferData = { PurchasedSpecialOfferIds = { 4 }, ShownSpecialOfferPurchaseIds = { 4, 6 } },
            TutorialData = { BattlePassTutorShown = true, MetaTutorShown = true },
            PlayerProfileData =
            {
                AvailableAvatarIds = { 1, 3 }, AvailableNameColorIds = { 2 }, DisplayName = "Hedgehog", ShouldSyncOnLogin = true,
                CustomizableData = { SelectedAvatarId = 3, SelectedNameColorId = 2 },
            },
            ConfirmedByCloudComparison = true,
            SaveVersion = "1.4.2",
            StarsAmount = 7,
        };
        record.ChestsData.PrizesAwaitingReceiptIds.Add(new PrizesAwaitingReceiptIds(2, 5));
        // The record is itself a map, so it gets the same filling as the event below. The two
        // levels, 15 here and 4 there, differ so that mixed-up maps can be told apart.
        FillMap(record, assets, 15);

        // Values are picked to differ from defaults, not to agree with each other: TimeExpired is
        // set although the end lies seven days after Utc.
        var mapEvent = new PlayerEventData(assets.AllEvents.Events[0])
        {
            UniqueEventId = 900, MapShown = true, EventIntroduced = true, IsRewardAwaiting = true, EventComplete = true,
            TimeExpired = true, EndDateTime = Utc.AddDays(7),
        };
        FillMap(mapEvent, assets, 4);
        record.EventData.Add(mapEvent);

        var quests = assets.AllQuests.Quests;
        // Each quest class has to match the settings it wraps: gold at index 0, stars at 1, turns
        // at 3. Progress stays short of the targets, at 4 of 10, 1 of 5 and 12 of 30, so no quest
        // here is complete.
        record.ActiveBattlePass = new BattlePass(assets.AllBattlePasses.BattlePassSettings[0])
        {
            UniqueId = 31, CurrentLevel = 4, CurrentLevelScore = 120, NotTakenPayedRewards = { 2, 3 }, NotTakenFreeRewards = { 3 },
            CurrentQuests = { new GoldQuest(quests[0]) { CurrentProgress = 4 }, new StarsQuest(quests[1]) { CurrentProgress = 1 } },
            ActiveDailyQuests = { new TurnsQuest(quests[3]) { CurrentProgress = 12 } },
            DailyQuestRefreshTime = Utc.AddHours(20), IsBought = true, State = BattlePassState.Active, BattlePassIntroduced = true,
            EndDateTime = Utc.AddDays(30),
        };
        record.PassiveEventData.Add(new PassiveEventData
        {
            EndDateTime = Utc.AddDays(2), QuestIndex = 1, RewardIndex = 1, PassiveEventSettings = assets.AllPassiveEvents.Events[0],
            CurrentQuest = new PointsQuest(quests[2]) { CurrentProgress = 450 }, LeaderBoardVersion = 3, UniqueId = 77,
        });
        // Item 40 lasts 60 minutes in the catalogue. An end 45 minutes after Utc, at 11:00:30,
        // stands for one already partly used.
        record.TimedItems.Add(new TimedItemInfo { ItemData = assets.FindItem(40), ExpirationTime = Utc.AddMinutes(45) });

        var pieces = assets.AllGardenPieces.GardenPieces;
        record.GardenData.LastDiscoveredPieceId = 1;
        record.GardenData.StashedBuilding.Add(BuildingType.Tree2);
        // The three buildings carry four different component types between them, and the mine
        // carries two at once, so a reader has to restore both the concrete type and the number of
        // components.
        record.GardenData.GardenPiecesData.Add(new GardenPieceData
        {
            IsDiscovered = true,
            GardenPieceSettings = pieces[0],
            CreatedBuildings =
            {
                new BuildingData
                {
                    BuildingType = BuildingType.GoldMine, Position = new Engine.Vector2Int(12, 40),
                    Components =
                    {
                        new LevelBuildingData { CurrentLevel = 2 },
                        new MineData { ProductionTime = Utc.AddMinutes(30), QuantityOfStoredResources = 3, QuantityOfProducedResources = 41 },
                    },
                },
                new BuildingData
                {
                    BuildingType = BuildingType.SecretSource, Position = new Engine.Vector2Int(20, 41),
                    Components = { new SecreteSourceData { ProductionTime = Utc, AdsTime = Utc.AddHours(1), QuantityOfStoredResources = 1 } },
                },
                new BuildingData
                {
                    BuildingType = BuildingType.DeadForest1, Position = new Engine.Vector2Int(5, 5),
                    Components = { new LandscapeData { isActiveRemove = true, TimeToRemoval = Utc.AddHours(3) } },
                },
            },
        });
        // Only the settings are given here, which leaves an undiscovered piece with default
        // contents beside the filled one.
        record.GardenData.GardenPiecesData.Add(new GardenPieceData { GardenPieceSettings = pieces[1] });
        return record;
    }

    /// <summary>
    /// Adds to the map's lists without clearing them, so a second call on the same map would
    /// duplicate entries.
    /// </summary>
    private static void FillMap(SpecificMapData map, AssetRegistry assets, int currentLevel)
    {
        var levels = map.LevelData;
        levels.CurrentLevel = currentLevel;
        levels.CurrentLocation = 2;
        levels.LevelsLostForCurrentLevel = 2;
        levels.LastPlayedLevelId = currentLevel;
        levels.PlayedBoards.AddRange(new[] { 0, 2 });
        levels.NotTakenSpecialOfferIds.Add(11);
        // The waiting reward is for the level before the current one: 14 on the main map and 3 on
        // the event's. A currentLevel of 0 would give -1.
        levels.NotTakenLevelRewardsIds.Add(currentLevel - 1);
        levels.NotTakenLocationRewardsIds.Add(1);
        // Progress exists for levels 1 and 2 only, whatever currentLevel is; at level 15 the
        // levels between have no entry.
        levels.Levels.Add(new LevelProgressInfo { ID = 1, Stars = 3, Score = 2400, IsCompleted = true });
        levels.Levels.Add(new LevelProgressInfo { ID = 2, Stars = 1, Score = 900, IsCompleted = true });
        map.ItemsData.IAPBuyCount = 1;
        map.ItemsData.Items.Add(new ItemInfo { ItemData = assets.FindItem(10), Count = 2 });
        map.ItemsData.Items.Add(new ItemInfo { ItemData = assets.FindItem(2), Count = 1 });
    }
}
