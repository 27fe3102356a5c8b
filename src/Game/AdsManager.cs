using Quillo.Engine;
using Quillo.Platform;

namespace Quillo.Game;

/// <summary>
/// The one rewarded-advert object: it starts the advert service, keeps one advert loaded, shows it when a feature
/// asks for a placement and hands the outcome back to the asker; after every finished show it loads the next one.
/// </summary>
public class AdsManager : Component, IRewardedAdvertListener
{
    public const string NotReadyMessage = "Rewarded video is not ready at the moment! Please try again later!";

    public string androidGameId = "";
    public string iOSGameId = "";
    public bool testMode;
    public string androidRewardedId = "Rewarded_Android";
    public string IOSRewardedId = "Rewarded_iOS";

    private string gameId = "";
    private string rewardedId = "";
    private Action? successCallback;
    private Action? failCallback;
    private bool _isAdsReady;
    private string _placement = "";
    private IRewardedAdvertService? _service;

    /// <summary>The advert object once it has started.</summary>
    public static AdsManager? Instance { get => GameContext.Current.adsManager; private set => GameContext.Current.adsManager = value; }

    /// <summary>An advert is loaded and can be shown.</summary>
    public static bool IsAdsReady => Instance is { IsDestroyed: false } ads && ads._isAdsReady;

    /// <summary>The label of the latest request.</summary>
    public static string Placement => Instance?._placement ?? "";

    /// <summary>Raised after every finished show, whatever its ad unit, with the unit's id and how the show ended.</summary>
    public static event Action<string, RewardedShowCompletionState>? AdsFinished
    {
        add => GameContext.Current.adsFinished += value;
        remove => GameContext.Current.adsFinished -= value;
    }

    /// <summary>Raised for every request, with its placement and whether an advert was ready ("True" or "False").</summary>
    public static event Action<string, string>? AdsRequested
    {
        add => GameContext.Current.adsRequested += value;
        remove => GameContext.Current.adsRequested -= value;
    }

    /// <summary>Raised when a requested advert starts to show, with its placement.</summary>
    public static event Action<string>? AdsStarted
    {
        add => GameContext.Current.adsStarted += value;
        remove => GameContext.Current.adsStarted -= value;
    }

    /// <summary>An advert was watched to the end (before the asker's own success action runs).</summary>
    public static event Action? SuccessCallBack
    {
        add => GameContext.Current.adsSuccess += value;
        remove => GameContext.Current.adsSuccess -= value;
    }

    /// <summary>An advert finished loading (before it counts as ready).</summary>
    public static event Action? ReadyCallBack
    {
        add => GameContext.Current.adsReady += value;
        remove => GameContext.Current.adsReady -= value;
    }

    /// <summary>An advert was skipped (before the asker's own failure action runs).</summary>
    public static event Action? FailCallback
    {
        add => GameContext.Current.adsFail += value;
        remove => GameContext.Current.adsFail -= value;
    }

    protected override void Start()
    {
        Instance = this;
        // Every platform but the phone of the other family uses the first set of ids; the desktop does too.
        rewardedId = androidRewardedId;
        gameId = androidGameId;
        _service = PlatformServices.Adverts;
        _service.Initialize(gameId, testMode, this);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>
    /// Asks for one advert. The outcome arrives later: watched to the end, <paramref name="successCallback"/> runs;
    /// skipped, <paramref name="failCallback"/>; an error runs neither. With no advert loaded nothing runs at all.
    /// </summary>
    public static void ShowRewardedVideo(Action? successCallback, Action? failCallback, string placement)
    {
        var ads = Instance;
        if (ads == null || ads.IsDestroyed || ads._service == null)
        {
            // Nothing can answer the asker before the advert object has started.
            Debug.LogError($"A rewarded video was asked for ({placement}) before the advert object started; nothing is shown.");
            return;
        }
        ads.successCallback = successCallback;
        ads.failCallback = failCallback;
        ads._placement = placement;
        var context = GameContext.Current;
        context.adsRequested?.Invoke(placement, IsAdsReady ? "True" : "False");
        if (!ads._isAdsReady)
        {
            Debug.Log(NotReadyMessage);
            return;
        }
        context.adsStarted?.Invoke(placement);
        ads._service.Show(ads.rewardedId, ads);
    }

    public void OnInitializationComplete()
    {
        Debug.Log("Ads : OnInitializationComplete");
        _service?.Load(rewardedId, this);
    }

    public void OnInitializationFailed(string error, string message) =>
        Debug.Log("Ads : OnInitializationFailed " + error + " : " + message);

    public void OnAdLoaded(string adUnitId)
    {
        if (adUnitId != rewardedId) return;
        GameContext.Current.adsReady?.Invoke();
        _isAdsReady = true;
    }

    // Nothing retries: the features see no advert and offer none.
    public void OnAdFailedToLoad(string adUnitId, string error, string message) =>
        Debug.Log("Ads : OnAdFailedToLoad " + adUnitId + " " + error + " : " + message);

    // The asker gets no answer and may ask again; the stored callbacks stay.
    public void OnShowFailure(string adUnitId, string error, string message) =>
        Debug.Log("Ads : OnShowFailure " + adUnitId + " " + error + " : " + message);

    public void OnShowStart(string adUnitId)
    {
    }

    public void OnShowClick(string adUnitId) => Debug.Log("Ads : OnShowClick");

    public void OnShowComplete(string adUnitId, RewardedShowCompletionState state)
    {
        Debug.Log("Ads : OnShowComplete");
        if (adUnitId == rewardedId)
        {
            switch (state)
            {
                case RewardedShowCompletionState.Skipped:
                    GameContext.Current.adsFail?.Invoke();
                    failCallback?.Invoke();
                    break;
                case RewardedShowCompletionState.Completed:
                    _isAdsReady = false;
                    GameContext.Current.adsSuccess?.Invoke();
                    successCallback?.Invoke();
                    break;
                default:
                    Debug.LogWarning("The ad did not finish due to an error.");
                    break;
            }
        }
        GameContext.Current.adsFinished?.Invoke(adUnitId, state);
        successCallback = null;
        failCallback = null;
        _service?.Load(rewardedId, this);
    }
}
