/*
 * Builds a player record in the shape the old serializer writes, so the save tests can make
 * old-format texts out of a current record. PlayerData.From is the entry: it maps the level and
 * item sections through their own From methods, for the main record and again for each event. The
 * copy is shallow: the sections typed Current.*, the id lists and the item lists are shared with
 * the source record, so a later change to one of them shows on both sides. The active battle pass,
 * passive events, garden pieces and event settings have no field here and are left behind.
 */
using Quillo.Game.Items;
using Current = Quillo.Game.Player;

namespace Quillo.Game.Tests.Saves.OldFormat;

// The records as the version before the JSON save kept them: public fields only, which is all the old writer writes.
// Their simple names are the game's, as the old files name classes by simple name. Records that were plain fields
// then as now (lives, chests, profile, inventory entries, timed items) are the game's own classes.

public class PlayerData
{
    public Current.PlayerLivesData LivesData = new();
    public PlayerLevelData LevelData = new();
    public PlayerItemsData ItemsData = new();
    public Wallet Money = new();
    public CompensableWallet Nectar = new();
    public List<PlayerEventData> EventData = new();
    public Current.PlayedAdsData AdsData = new();
    public Current.PlayerChestsData ChestsData = new();
    public SpecialOffersData SpecialOfferData = new();
    public List<TimedItemInfo> TimedItems = new();
    public Current.TutorialData TutorialData = new();
    public Current.PlayerProfileData PlayerProfileData = new();
    public bool ConfirmedByCloudComparison;
    public string? SaveVersion;
    public int StarsAmount;
    public GardenData GardenData = new();

    /// <summary>The old file of <paramref name="record"/>: everything but what the old version did not have yet.</summary>
    public static PlayerData From(Current.PlayerData record)
    {
        // The members set with "= { ... }" (Money, Nectar, SpecialOfferData, GardenData) fill the
        // object their field initializer made, so those initializers must stay or this throws on
        // null. The members set with a plain "=" replace their default object by the record's own.
        var old = new PlayerData
        {
            LivesData = record.LivesData,
            LevelData = PlayerLevelData.From(record.LevelData),
            ItemsData = PlayerItemsData.From(record.ItemsData),
            Money = { Amount = record.Money.Amount },
            Nectar = { Amount = record.Nectar.Amount, CompensatedForPlayedLevels = record.Nectar.CompensatedForPlayedLevels },
            AdsData = record.AdsData,
            ChestsData = record.ChestsData,
            SpecialOfferData =
            {
                PurchasedSpecialOfferIds = record.SpecialOfferData.PurchasedSpecialOfferIds,
                ShownSpecialOfferPurchaseIds = record.SpecialOfferData.ShownSpecialOfferPurchaseIds,
            },
            TimedItems = record.TimedItems,
            TutorialData = record.TutorialData,
            PlayerProfileData = record.PlayerProfileData,
            ConfirmedByCloudComparison = record.ConfirmedByCloudComparison,
            SaveVersion = record.SaveVersion,
            StarsAmount = record.StarsAmount,
            GardenData = { LastDiscoveredPieceId = record.GardenData.LastDiscoveredPieceId, StashedBuilding = record.GardenData.StashedBuilding },
        };
        // Events need a new object each, as their level and item sections change type. They are
        // added in the record's order, so event i of the old record answers to event i of the
        // source.
        foreach (var e in record.EventData)
        {
            old.EventData.Add(new PlayerEventData
            {
                LivesData = e.LivesData, LevelData = PlayerLevelData.From(e.LevelData), ItemsData = PlayerItemsData.From(e.ItemsData),
                UniqueEventId = e.UniqueEventId, MapShown = e.MapShown, EventIntroduced = e.EventIntroduced,
                IsRewardAwaiting = e.IsRewardAwaiting, EventComplete = e.EventComplete, TimeExpired = e.TimeExpired,
                EndDateTime = e.EndDateTime,
            });
        }
        return old;
    }
}

public class PlayerLevelData
{
    public int CurrentLevel = 1;
    public int CurrentLocation = 1;
    public int LevelsLostForCurrentLevel;
    public List<LevelProgressInfo> Levels = new();
    public List<int> NotTakenSpecialOfferIds = new();
    public List<int> NotTakenLevelRewardsIds = new();
    public List<int> NotTakenLocationRewardsIds = new();
    public List<int> PlayedBoards = new();
    public int LastPlayedLevelId;

    /// <summary>
    /// Level entries are copied one by one because their class differs from the game's; an empty
    /// list gives an empty list, and a null one throws. The id lists have the same type on both
    /// sides and are passed on as they are.
    /// </summary>
    public static PlayerLevelData From(Current.PlayerLevelData levels) => new()
    {
        CurrentLevel = levels.CurrentLevel, CurrentLocation = levels.CurrentLocation,
        LevelsLostForCurrentLevel = levels.LevelsLostForCurrentLevel,
        Levels = levels.Levels.Select(l => new LevelProgressInfo { ID = l.ID, Stars = l.Stars, Score = l.Score, IsCompleted = l.IsCompleted }).ToList(),
        NotTakenSpecialOfferIds = levels.NotTakenSpecialOfferIds, NotTakenLevelRewardsIds = levels.NotTakenLevelRewardsIds,
        NotTakenLocationRewardsIds = levels.NotTakenLocationRewardsIds, PlayedBoards = levels.PlayedBoards,
        LastPlayedLevelId = levels.LastPlayedLevelId,
    };
}

public class LevelProgressInfo
{
    public int ID;
    public int Stars;
    public int Score;
    public bool IsCompleted;
}

public class PlayerItemsData
{
    public List<Current.ItemInfo> Items = new();
    public int IAPBuyCount;

    /// <summary>
    /// The entries are the game's own ItemInfo, so the list itself is handed over, not a copy of
    /// it.
    /// </summary>
    public static PlayerItemsData From(Current.PlayerItemsData items) => new() { Items = items.Items, IAPBuyCount = items.IAPBuyCount };
}

public class Wallet
{
    public int Amount;
}

public class CompensableWallet
{
    public int Amount;
    public bool CompensatedForPlayedLevels;
}

public class SpecialOffersData
{
    public List<int> PurchasedSpecialOfferIds = new();
    public List<int> ShownSpecialOfferPurchaseIds = new();
}

/// <summary>
/// An event has lives, levels and items of its own, apart from those of the main record. A field
/// added here must also be set in PlayerData.From, or it is written with its default.
/// </summary>
public class PlayerEventData
{
    public Current.PlayerLivesData LivesData = new();
    public PlayerLevelData LevelData = new();
    public PlayerItemsData ItemsData = new();
    public int UniqueEventId;
    public bool MapShown;
    public bool EventIntroduced;
    public bool IsRewardAwaiting;
    public bool EventComplete;
    public bool TimeExpired;
    public DateTime EndDateTime;
}

/// <summary>
/// Holds no garden pieces, so an old text made from a record with pieces loses them.
/// </summary>
public class GardenData
{
    public int LastDiscoveredPieceId = -1;
    public List<Quillo.Game.Garden.BuildingType> StashedBuilding = new();
}
