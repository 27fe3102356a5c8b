/*
 * Sends named events with typed values to the analytics service, each stamped with device and
 * system texts by Report. OnInitApp caches those texts, reports a first run once, subscribes the
 * handlers and looks up the managers they read; OnDestroy detaches the handlers. The board hooks
 * mark the start and finish of a level and flush the service each time. A purchase that matches a
 * pack goes out as an event and then, through ReportRevenue and ReadReceipt, as revenue with its
 * receipt data. Finished adverts share a short cool-down that limits how often they are reported.
 */
using Newtonsoft.Json;
using Quillo.Common.GameEvents;
using Quillo.Engine;
using Quillo.Game.Data;
using Quillo.Game.Events;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using Quillo.Game.UI.StoreWindow;
using Quillo.Platform;

namespace Quillo.Game.Analytics;

/// <summary>
/// Reports the player's progress, purchases, store and offer visits, booster use and rewarded adverts to the
/// analytics service, and the revenue of paid purchases. It only listens and reads; nothing waits for it.
/// </summary>
public class ProgressAnalyticsManager : ABoardManager
{
    /// <summary>
    /// The key's presence marks the first run as done; its stored value is not read here.
    /// </summary>
    public const string FirstRunKey = "IsFirstRun";

    /// <summary>The editor's test store reports its purchases under this transaction id.</summary>
    public const string MockTransaction = "MockTransaction";

    /// <summary>
    /// Measured on the same clock as Time.ElapsedTime; 0 turns the limit off.
    /// </summary>
    [NotNegative] public float adReportCooldown = 1.0f;

    /// <summary>
    /// Starts at 0, so with a cool-down of 1.0 adverts finishing before elapsed time 1.0 are not
    /// reported either.
    /// </summary>
    private float lastAdReportTime;
    private float levelStartTime;
    /// <summary>
    /// Filled once in OnInitApp; an event reported before that would carry empty texts.
    /// </summary>
    private string _deviceInfo = "";
    private string _operatingSystem = "";

    private GameBoardManager? gameBoardManager;
    private GameResultManager? gameResultManager;
    private TurnManager? turnManager;
    private PlayerDataManager? dataManager;
    private IapManager? iapManager;
    private IInAppPurchaseService? _purchases;
    private IAnalyticsService? _sdk;
    private BoosterUsedEvent? _boosterUsed;

    private IAnalyticsService Sdk => _sdk ??= PlatformServices.Analytics;

    private int LevelNumber => gameBoardManager?.CurrentLevelId ?? 0;

    /// <summary>
    /// The end is not included: after a report at 12.0 with a cool-down of 1.0, 12.9 is still on
    /// cool-down and 13.0 is not.
    /// </summary>
    public bool IsAdOnCooldown => Time.ElapsedTime < lastAdReportTime + adReportCooldown;

    public void SetAdCooldown() => lastAdReportTime = Time.ElapsedTime;

    public override void OnInitApp()
    {
        // Must precede the "first_run" report below, which already adds these texts.
        _deviceInfo = ReportValues.DeviceInfo;
        _operatingSystem = ReportValues.OperatingSystemInfo;
        _sdk = PlatformServices.Analytics;
        if (!Prefs.HasKey(FirstRunKey))
        {
            // Written and saved before the report, so the run stays marked even if reporting
            // fails, and "first_run" is not sent again at the next start.
            Prefs.SetInt(FirstRunKey, 1);
            Prefs.Save();
            Report("first_run", new EventParameters());
        }
        AdsManager.AdsRequested += OnRewardedAdRequested;
        AdsManager.AdsStarted += OnAdStarted;
        AdsManager.AdsFinished += OnAdFinished;
        _purchases = PlatformServices.Purchases;
        _purchases.PurchaseSucceeded += LogItemPurchase;
        _purchases.PurchaseFailed += PurchaseFailed;
        OnOpenStore.OnOpenWindow += OnOpenStoreWindow;
        SpecialOfferClose.SpecialOfferCloseEvent += OnSpecialOfferClosed;
        // GetOrCreateEvent returns a usable event whether or not another object has asked for it
        // yet, so start-up order does not matter here.
        _boosterUsed = GameEventManager.GetOrCreateEvent<BoosterUsedEvent>();
        _boosterUsed.Subscribe(OnBoosterUsed);

        gameBoardManager = GameManager.BoardManagers.Get<GameBoardManager>();
        gameResultManager = GameManager.BoardManagers.Get<GameResultManager>();
        turnManager = GameManager.BoardManagers.Get<TurnManager>();
        dataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        iapManager = GameManager.GeneralManagers.Get<IapManager>();
    }

    protected override void OnDestroy()
    {
        // The advert, store-window and offer events are static, so a handler left on them would
        // keep this object reachable and reporting after its destruction.
        AdsManager.AdsRequested -= OnRewardedAdRequested;
        AdsManager.AdsStarted -= OnAdStarted;
        AdsManager.AdsFinished -= OnAdFinished;
        OnOpenStore.OnOpenWindow -= OnOpenStoreWindow;
        SpecialOfferClose.SpecialOfferCloseEvent -= OnSpecialOfferClosed;
        _boosterUsed?.Unsubscribe(OnBoosterUsed);
        if (_purchases == null) return;
        _purchases.PurchaseSucceeded -= LogItemPurchase;
        _purchases.PurchaseFailed -= PurchaseFailed;
    }

    public override void OnGameStart()
    {
        // The hook runs twice per level start and each call overwrites the time, so the level's
        // duration counts from the second call, after the chips are spawned.
        levelStartTime = Time.ElapsedTime;
        Report("level_start", new EventParameters { { "level_number", LevelNumber } });
        Sdk.Flush();
    }

    public override void OnQuitBoard()
    {
        // The time is the difference of two clock readings: start 40.0 and quit 95.5 give 55.5.
        // Without a result manager, -1 goes to ResultText, which writes an empty text for anything
        // but its four named results.
        Report("level_finish", new EventParameters
        {
            { "level_number", LevelNumber },
            { "result", ReportValues.ResultText(gameResultManager?.LastGameResult ?? (GameResult)(-1)) },
            { "time", Time.ElapsedTime - levelStartTime },
            { "board_index", gameBoardManager?.LastPlayedBoardId ?? 0 },
            { "continue_count", gameResultManager?.ContinueCount ?? 0 },
            { "turns", turnManager?.CurrentTurn ?? 0 },
        });
        Sdk.Flush();
    }

    private void OnBoosterUsed(BoosterType boosterType, TurnChipReason reason)
    {
        // Other reasons for turning chips raise the same event and are not booster use.
        if (reason != TurnChipReason.Booster) return;
        Report("booster_used", new EventParameters
        {
            { "booster_type", boosterType },
            { "level_number", LevelNumber },
            { "turn", turnManager?.CurrentTurn ?? 0 },
        });
    }

    private void OnSpecialOfferClosed() => Report("special_offer_closed", new EventParameters { { "max_level_number", LevelNumber } });

    private void OnOpenStoreWindow() => Report("store_open", new EventParameters { { "max_level_number", LevelNumber } });

    private void LogItemPurchase(PurchaseDetails details)
    {
        // A store id without a matching pack sends neither the event nor the revenue.
        if (ReportValues.FindPack(iapManager, details.StoreId) is not { } pack) return;
        var (price, currency) = ReportValues.PriceOf(pack.storeID);
        Report("payment_succeed", new EventParameters
        {
            { "inapp_id", pack.storeID },
            { "currency", currency },
            { "price", (float)price },
            { "level_number", LevelNumber },
        });
        // The revenue keeps the exact decimal price, while the event above carries it as a float.
        ReportRevenue(details, price, currency);
    }

    private void PurchaseFailed(PurchaseFailure failure)
    {
        // A failed purchase goes out with its reason and never reaches ReportRevenue.
        if (ReportValues.FindPack(iapManager, failure.StoreId) is not { } pack) return;
        var (price, currency) = ReportValues.PriceOf(pack.storeID);
        Report("payment_failed", new EventParameters
        {
            { "inapp_id", pack.storeID },
            { "currency", currency },
            { "price", (float)price },
            { "level_number", LevelNumber },
            { "reason", failure.Reason.ToString() },
        });
    }

    // Every pack of the game is a consumable; the test store's purchases are not revenue.
    private void ReportRevenue(PurchaseDetails? details, decimal price, string currency)
    {
        // Only a consumable bought outside the test store goes on to the revenue report.
        if (details == null || details.TransactionId == MockTransaction || details.Type != ProductType.Consumable) return;
        // Both parts may be null; the revenue is reported all the same.
        var (data, signature) = ReadReceipt(details.Receipt);
        Sdk.ReportRevenue(new RevenueReport(price, currency, data, signature));
    }

    /// <summary>
    /// The purchase's JSON and signature from the store's receipt text, passed on as they are; none when the receipt
    /// is missing or cannot be read (the revenue is then reported without it).
    /// </summary>
    public static (string? Data, string? Signature) ReadReceipt(string? receiptText)
    {
        if (string.IsNullOrWhiteSpace(receiptText)) return (null, null);
        try
        {
            // The receipt is JSON inside JSON: Payload is a text that must be parsed a second time
            // to reach Json and Signature. An empty or missing payload gives no data.
            var receipt = JsonConvert.DeserializeObject<Receipt>(receiptText, ReceiptSettings);
            if (receipt?.Payload is not { Length: > 0 } payloadText) return (null, null);
            var payload = JsonConvert.DeserializeObject<PayloadAndroid>(payloadText, ReceiptSettings);
            // The text "null" is valid JSON and parses to null, hence the check. Json or Signature
            // can also be null alone when its key is absent.
            return payload == null ? (null, null) : (payload.Json, payload.Signature);
        }
        catch (JsonException e)
        {
            // Malformed JSON at either level ends here, so a bad receipt costs only its data, not
            // the revenue report.
            Debug.LogWarning("The store's receipt cannot be read (" + e.Message + "); the revenue is reported without it.");
            return (null, null);
        }
    }

    // The receipt is outside input: plain records, no type names, little depth.
    private static readonly JsonSerializerSettings ReceiptSettings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MaxDepth = 8,
        DateParseHandling = DateParseHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
    };

    private void OnRewardedAdRequested(string placement, string readiness)
    {
        Debug.Log("OnRewardedAdRequested");
        Report("video_ads_available", new EventParameters
        {
            { "ad_type", ReportValues.RewardedAdType },
            { "placement", placement },
            { "result", readiness },
            { "connection", ReportValues.Connection },
        });
    }

    private void OnAdStarted(string placement)
    {
        Debug.Log("OnAdStarted");
        Report("video_ads_started", new EventParameters
        {
            { "ad_type", ReportValues.RewardedAdType },
            { "placement", placement },
            { "result", "start" },
            { "connection", ReportValues.Connection },
        });
    }

    private void OnAdFinished(string adUnitId, RewardedShowCompletionState state)
    {
        Debug.Log("OnAdFinished");
        // With a cool-down of 1.0, adverts finishing at 20.0, 20.6 and 21.1 give two reports. The
        // one at 20.6 is dropped and does not extend the wait, because the cool-down restarts only
        // after a report.
        if (IsAdOnCooldown) return;
        Report("video_ads_watch", new EventParameters
        {
            { "ad_type", ReportValues.RewardedAdType },
            { "placement", adUnitId },
            { "result", ReportValues.AdResultText(state) },
            { "connection", ReportValues.Connection },
        });
        SetAdCooldown();
    }

    private void Report(string name, EventParameters parameters)
    {
        // Adds to the caller's own object, so each call must pass a fresh EventParameters.
        parameters.Add("device", _deviceInfo);
        parameters.Add("os", _operatingSystem);
        Sdk.ReportEvent(name, parameters);
    }
}

/// <summary>The store's receipt.</summary>
public sealed class Receipt
{
    /// <summary>
    /// The JSON reader fills these fields by name; renaming one would leave it null. ReadReceipt
    /// uses only Payload.
    /// </summary>
    public string? Store;
    public string? TransactionID;
    public string? Payload;
}

/// <summary>The payload of a phone store's receipt: the purchase's JSON and its signature.</summary>
public sealed class PayloadAndroid
{
    /// <summary>
    /// Filled by name from the inner JSON text and handed on without being parsed further.
    /// </summary>
    public string? Json;
    public string? Signature;
}
