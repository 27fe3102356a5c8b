/*
 * Turns adverts, purchases, store visits, booster use and level hooks into named events whose
 * values are all text. Init looks up the managers, subscribes the handlers and only then starts
 * the service through InitSDK; OnDestroy detaches them. Handlers read level, turn and result from
 * the board managers when the event fires, then go through Send, which fetches the service on
 * first use. Purchase handlers must first match the store id to a pack. The service's own answers
 * come back through the listener methods and are only logged.
 */
using System.Globalization;
using Quillo.Common.GameEvents;
using Quillo.Engine;
using Quillo.Game.Data;
using Quillo.Game.Events;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using Quillo.Game.UI.StoreWindow;
using Quillo.Platform;

namespace Quillo.Game.Analytics;

/// <summary>
/// Starts the install-attribution service and sends it the game's moments as events of texts: purchases, booster
/// use, store visits, level starts and ends, and rewarded adverts. It only listens; nothing waits for it.
/// </summary>
public class AttributionAnalyticsManager : AGeneralManager, IAttributionConversionListener
{
    // The developer key is a secret: it comes from the platform settings and is never written anywhere.
    private string _sdkKey = "";
    private float timeLevelStart;

    /// <summary>
    /// Null until Init runs. Level and turn then fall back to 0, but without iapManager no pack can
    /// be found, so purchase events are dropped.
    /// </summary>
    private GameBoardManager? gameBoardManager;
    private GameResultManager? resultManager;
    private TurnManager? turnManager;
    private PlayerDataManager? playerDataManager;
    private PlayerShopManager? playerShopManager;
    private IapManager? iapManager;
    private IInAppPurchaseService? _purchases;
    private IAttributionService? _sdk;
    private BoosterUsedEvent? _boosterUsed;

    /// <summary>
    /// Fetched on first use and kept. OnDestroy reads the field instead, so teardown does not fetch
    /// the service merely to unsubscribe.
    /// </summary>
    private IAttributionService Sdk => _sdk ??= PlatformServices.Attribution;

    private string LevelNumber => Text(gameBoardManager?.CurrentLevelId ?? 0);

    public override void Init()
    {
        gameBoardManager = GameManager.BoardManagers.Get<GameBoardManager>();
        resultManager = GameManager.BoardManagers.Get<GameResultManager>();
        turnManager = GameManager.BoardManagers.Get<TurnManager>();
        playerDataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        playerShopManager = GameManager.GeneralManagers.Get<PlayerShopManager>();
        iapManager = GameManager.GeneralManagers.Get<IapManager>();

        // The advert and store-window events are static and would keep this object reachable after
        // its destruction, so each subscription here needs its counterpart in OnDestroy.
        AdsManager.AdsRequested += OnRewardedAdRequested;
        AdsManager.AdsStarted += OnAdStarted;
        AdsManager.AdsFinished += OnAdFinished;
        AdsManager.SuccessCallBack += OnAdSuccessCallBack;
        _purchases = PlatformServices.Purchases;
        // Handlers run in the order they are added: a purchase sends "attr_purchase", and
        // "Unique_PU" when due, before "payment_succeed".
        _purchases.PurchaseSucceeded += LogItemPurchase;
        _purchases.PurchaseSucceeded += LogItemPurchaseNew;
        _purchases.PurchaseFailed += PurchaseFailed;
        OnOpenStore.OnOpenWindow += OnOpenStoreWindow;
        _boosterUsed = GameEventManager.GetOrCreateEvent<BoosterUsedEvent>();
        _boosterUsed.Subscribe(OnBoosterUsed);
        // Comes last so that a callback made while the service starts finds the managers and
        // handlers in place.
        InitSDK();
    }

    protected override void OnDestroy()
    {
        AdsManager.AdsRequested -= OnRewardedAdRequested;
        AdsManager.AdsStarted -= OnAdStarted;
        AdsManager.AdsFinished -= OnAdFinished;
        AdsManager.SuccessCallBack -= OnAdSuccessCallBack;
        OnOpenStore.OnOpenWindow -= OnOpenStoreWindow;
        _boosterUsed?.Unsubscribe(OnBoosterUsed);
        if (_sdk != null) _sdk.RequestResponse -= OnRequestResponse;
        // Null when Init never reached the purchase service, in which case there is nothing left
        // to detach.
        if (_purchases == null) return;
        _purchases.PurchaseSucceeded -= LogItemPurchase;
        _purchases.PurchaseSucceeded -= LogItemPurchaseNew;
        _purchases.PurchaseFailed -= PurchaseFailed;
    }

    public void InitSDK()
    {
        _sdkKey = PlatformServices.Settings._sdkKey;
        // Subscribed before Start so that the response to the first request is heard. Call this
        // method once: a second call would add a second subscription, and OnDestroy removes only
        // one.
        Sdk.RequestResponse += OnRequestResponse;
        Sdk.Initialize(_sdkKey, "", this);
        Sdk.Start();
    }

    public override void OnGameStart()
    {
        timeLevelStart = Time.ElapsedTime;
        Send("level_start", ("level_number", LevelNumber));
    }

    public override void OnBoardQuit()
    {
        // Without a result manager the level counts as quit. "Level" here is the map id, not the
        // CurrentLevelId that the other events send as "level_number".
        var result = resultManager?.LastGameResult ?? GameResult.Quit;
        Send("Progress", ("Level", Text(ReportValues.MapId(gameBoardManager))), ("Status", result.ToString()));
    }

    /// <summary>The end of a level in full; nothing calls it in this build (the "Progress" event stands for it).</summary>
    public void OnQuitBoard() =>
        Send("level_finish",
            ("level_number", LevelNumber),
            ("result", ReportValues.ResultText(resultManager?.LastGameResult ?? (GameResult)(-1))),
            ("time", Text(Time.ElapsedTime - timeLevelStart)),
            ("board_index", Text(gameBoardManager?.LastPlayedBoardId ?? 0)),
            ("continue_count", Text(resultManager?.ContinueCount ?? 0)),
            ("turns", Text(turnManager?.CurrentTurn ?? 0)));

    private void LogItemPurchase(PurchaseDetails details)
    {
        // A store id that matches no pack in AllItems ends the handler, so neither the purchase
        // nor "Unique_PU" is sent.
        if (ReportValues.FindPack(iapManager, details.StoreId) is not { } pack) return;
        // The price comes from the store's product, not from the purchase details; a product the
        // store does not know is sent with price 0 and an empty currency.
        var (price, currency) = ReportValues.PriceOf(pack.storeID);
        // The "F" format with the invariant culture always writes two decimals and a point: 5
        // becomes "5.00" and 4.99 stays "4.99".
        Send("attr_purchase",
            ("attr_currency", currency),
            ("attr_revenue", price.ToString("F", CultureInfo.InvariantCulture)),
            ("attr_quantity", "1"),
            ("SKU", pack.storeID),
            ("TRANSACTION_ID", details.TransactionId));
        // The purchase count is raised by the store's own handler, which runs first (it comes earlier in the group).
        if (playerDataManager?.MainItemsData.IAPBuyCount == 1) Send("Unique_PU");
    }

    private void LogItemPurchaseNew(PurchaseDetails details)
    {
        if (ReportValues.FindPack(iapManager, details.StoreId) is not { } pack) return;
        var (price, currency) = ReportValues.PriceOf(pack.storeID);
        // Describes the same purchase as "attr_purchase" but adds the level and writes the price
        // through Text, so a price of 5.00 reads "5" here.
        Send("payment_succeed", ("inapp_id", pack.storeID), ("currency", currency), ("price", Text((float)price)), ("level_number", LevelNumber));
    }

    private void PurchaseFailed(PurchaseFailure failure)
    {
        if (ReportValues.FindPack(iapManager, failure.StoreId) is not { } pack) return;
        var (price, currency) = ReportValues.PriceOf(pack.storeID);
        Send("payment_failed", ("inapp_id", pack.storeID), ("currency", currency), ("price", Text((float)price)), ("level_number", LevelNumber),
            ("reason", failure.Reason.ToString()));
    }

    private void OnBoosterUsed(BoosterType boosterType, TurnChipReason reason)
    {
        // The event also fires for other reasons; only chips turned by a booster count as booster
        // use.
        if (reason != TurnChipReason.Booster) return;
        Send("booster_used", ("booster_type", boosterType.ToString()), ("level_number", LevelNumber), ("turn", Text(turnManager?.CurrentTurn ?? 0)));
    }

    /// <summary>
    /// "max_level_number" carries CurrentLevelId, the same value as "level_number" elsewhere.
    /// </summary>
    private void OnOpenStoreWindow() => Send("store_open", ("max_level_number", LevelNumber));

    private void OnRewardedAdRequested(string placement, string readiness)
    {
        Debug.Log("OnRewardedAdRequested");
        // The readiness text is passed on unchanged as the result; the connection becomes "1" or
        // "0" because values must be text.
        Send("video_ads_available", ("ad_type", ReportValues.RewardedAdType), ("placement", placement), ("result", readiness),
            ("connection", Text(ReportValues.Connection)));
    }

    private void OnAdStarted(string placement)
    {
        Debug.Log("OnAdStarted");
        Send("video_ads_started", ("ad_type", ReportValues.RewardedAdType), ("placement", placement), ("result", "start"),
            ("connection", Text(ReportValues.Connection)));
    }

    /// <summary>
    /// Sent for every finished advert, with no cool-down. "placement" carries the ad unit id here,
    /// and a skipped advert gives the result "canceled".
    /// </summary>
    private void OnAdFinished(string adUnitId, RewardedShowCompletionState state) =>
        Send("video_ads_watch", ("ad_type", ReportValues.RewardedAdType), ("placement", adUnitId), ("result", ReportValues.AdResultText(state)),
            ("connection", Text(ReportValues.Connection)));

    /// <summary>
    /// The callback has no argument, so the placement is whatever AdsManager holds at this moment.
    /// </summary>
    private void OnAdSuccessCallBack() => Send("RV_finish", ("Placement", AdsManager.Placement));

    private void OnRequestResponse(int statusCode)
    {
        var code = Text(statusCode);
        Sdk.Log("AttributionOnRequestResponse" + " status code " + code);
        Debug.Log("AttributionOnRequestResponse  status code " + code);
    }

    /// <summary>
    /// Flattens the data to "key=value, key=value" for the log; a null value leaves nothing after
    /// its equals sign.
    /// </summary>
    public void OnConversionDataSuccess(IReadOnlyDictionary<string, object> conversionData) =>
        Sdk.Log("onConversionDataSuccess " + string.Join(", ", conversionData.Select(p => p.Key + "=" + p.Value)));

    public void OnConversionDataFail(string error) => Sdk.Log("onConversionDataFail " + error);

    public void OnAppOpenAttribution(IReadOnlyDictionary<string, string> attributionData) =>
        Sdk.Log("onAppOpenAttribution: This method was replaced by UDL. This is a fake call. "
                + string.Join(", ", attributionData.Select(p => p.Key + "=" + p.Value)));

    public void OnAppOpenAttributionFailure(string error) =>
        Sdk.Log("onAppOpenAttributionFailure: This method was replaced by UDL. This is a fake call. " + error);

    /// <summary>
    /// Copies the pairs into a list in the order written, so the service gets a finished list and
    /// not a lazy query. Without pairs, as for "Unique_PU", the list is empty.
    /// </summary>
    private void Send(string name, params (string Key, string Value)[] values) =>
        Sdk.SendEvent(name, values.Select(v => new KeyValuePair<string, string>(v.Key, v.Value)).ToList());

    // Whole numbers in decimal, floats in their default text, both as the invariant culture writes them.
    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// 12.5 is written "12.5" even where the device's culture uses a decimal comma.
    /// </summary>
    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
