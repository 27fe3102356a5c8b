using Quillo.Game.BattlePassLogic;
using Quillo.Game.Garden.Saves;

namespace Quillo.Game.Player;

/// <summary>
/// Everything the game remembers about the player. The inherited map data are the main map's. The constructor
/// creates every sub-record with empty lists only: reading a save appends into the lists it finds.
/// </summary>
public class PlayerData : SpecificMapData
{
    /// <summary>Gold.</summary>
    public Wallet Money = new();

    /// <summary>The garden currency, one per main-map level passed.</summary>
    public CompensableWallet Nectar = new();

    /// <summary>Records of the map events started, in the order they were started.</summary>
    public List<PlayerEventData> EventData = new();

    /// <summary>The calendar ids of the map-event runs that ended and were removed: none of them starts again.</summary>
    public List<int> FinishedEventIds = new();

    public List<PassiveEventData> PassiveEventData = new();

    /// <summary>The season pass being played, if any.</summary>
    public BattlePass? ActiveBattlePass;

    /// <summary>The calendar runs of the season pass this player has had, so that none starts twice.</summary>
    public List<int> StartedBattlePassIds = new();

    public PlayedAdsData AdsData = new();
    public PlayerChestsData ChestsData = new();
    public SpecialOffersData SpecialOfferData = new();

    /// <summary>Running timed items.</summary>
    public List<Items.TimedItemInfo> TimedItems = new();

    public TutorialData TutorialData = new();
    public PlayerProfileData PlayerProfileData = new();

    /// <summary>The local record has been compared once with the cloud copy.</summary>
    public bool ConfirmedByCloudComparison;

    /// <summary>The application version that last ran with this record.</summary>
    public string? SaveVersion;

    /// <summary>Total stars of the main map.</summary>
    public int StarsAmount;

    public GardenData GardenData = new();
}
