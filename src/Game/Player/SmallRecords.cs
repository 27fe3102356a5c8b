namespace Quillo.Game.Player;

/// <summary>The rewarded-advert allowance.</summary>
public class PlayedAdsData
{
    /// <summary>When the allowance is next refilled (local time).</summary>
    public DateTime RefreshTime;

    public int AdsLeft;
}

/// <summary>Star-chest progress.</summary>
public class PlayerChestsData
{
    public int ActiveChestId = 1;
    public int QuantityStars;
    public int QuantityReceivedPrizes;

    /// <summary>The first series of chests is done; chests now come from the repeating series.</summary>
    public bool IsCyclicChests;

    public List<PrizesAwaitingReceiptIds> PrizesAwaitingReceiptIds = new();
}

/// <summary>A star-chest prize earned and not yet taken. Read back through its constructor.</summary>
public class PrizesAwaitingReceiptIds
{
    public PrizesAwaitingReceiptIds(int chestId, int prizeId)
    {
        ChestId = chestId;
        PrizeId = prizeId;
    }

    // Only for the old save format's reader, which makes every object before its adapter fills it.
    private PrizesAwaitingReceiptIds()
    {
    }

    public int ChestId { get; }
    public int PrizeId { get; }
}

public class SpecialOffersData
{
    public List<int> PurchasedSpecialOfferIds { get; set; } = new();
    public List<int> ShownSpecialOfferPurchaseIds { get; set; } = new();
}

public class TutorialData
{
    public bool BattlePassTutorShown;
    public bool MetaTutorShown;
}

/// <summary>The public profile.</summary>
public class PlayerProfileData
{
    public List<int> AvailableAvatarIds = new();
    public List<int> AvailableNameColorIds = new();
    public string? DisplayName;

    /// <summary>The name must be sent to the backend at the next login.</summary>
    public bool ShouldSyncOnLogin;

    public CustomizableData CustomizableData = new();
}

/// <summary>The chosen look.</summary>
public class CustomizableData
{
    public int SelectedAvatarId;
    public int SelectedNameColorId;

    public bool Equals(CustomizableData? other) =>
        other != null && other.GetType() == GetType()
        && other.SelectedAvatarId == SelectedAvatarId && other.SelectedNameColorId == SelectedNameColorId;
}
