using Quillo.Common.Analytics;
using Quillo.Engine;
using Quillo.Game.Data;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Platform;

namespace Quillo.Game.Analytics;

/// <summary>The values the reporters share: how results, advert outcomes and packs are written.</summary>
public static class ReportValues
{
    public const string RewardedAdType = "rewarded";

    /// <summary>"quit", "win", "lose" or "restart"; an empty text for any other value.</summary>
    public static string ResultText(GameResult result) => result switch
    {
        GameResult.Quit => "quit",
        GameResult.Win => "win",
        GameResult.Lose => "lose",
        GameResult.Restart => "restart",
        _ => "",
    };

    /// <summary>"canceled" for a skipped advert, "watched" for a completed one, "failed" for an undetermined one.</summary>
    public static string AdResultText(RewardedShowCompletionState state) => state switch
    {
        RewardedShowCompletionState.Skipped => "canceled",
        RewardedShowCompletionState.Completed => "watched",
        RewardedShowCompletionState.Unknown => "failed",
        _ => "",
    };

    /// <summary>The connection as a whole number: 1 online, 0 offline.</summary>
    public static int Connection => OnlineStatus.IsOnline ? 1 : 0;

    /// <summary>"Device: " with the device's model and name.</summary>
    public static string DeviceInfo => "Device: " + SystemInfo.DeviceModel + " " + SystemInfo.DeviceName;

    public static string OperatingSystemInfo => "OS: " + SystemInfo.OperatingSystem;

    /// <summary>The real-money pack sold under <paramref name="storeId"/>; none when no pack is.</summary>
    public static ShopItemData? FindPack(IapManager? iapManager, string storeId) =>
        iapManager?.AllItems.Find(p => p.storeID == storeId);

    /// <summary>The store's price and currency of a product, or 0 in no currency when the store does not know it.</summary>
    public static (decimal Price, string Currency) PriceOf(string storeId) =>
        PlatformServices.Purchases.GetProduct(storeId) is { } product ? (product.Price, product.Currency) : (0m, "");

    /// <summary>The map id of the level on the board; 0 when none is.</summary>
    public static int MapId(GameBoardManager? board) => board?.CurrentLevel?.Component<LevelMapComponent>()?.ID ?? 0;
}
