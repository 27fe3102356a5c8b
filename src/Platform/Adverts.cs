using Quillo.Engine;

namespace Quillo.Platform;

/// <summary>How a shown advert ended.</summary>
public enum RewardedShowCompletionState
{
    Skipped = 0,
    Completed = 1,
    Unknown = 2,
}

/// <summary>What the advert service tells the game. Every call arrives on the main thread, on a later frame.</summary>
public interface IRewardedAdvertListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(string error, string message);

    void OnAdLoaded(string adUnitId);

    void OnAdFailedToLoad(string adUnitId, string error, string message);

    void OnShowFailure(string adUnitId, string error, string message);

    void OnShowStart(string adUnitId);

    void OnShowClick(string adUnitId);

    void OnShowComplete(string adUnitId, RewardedShowCompletionState state);
}

/// <summary>The rewarded-advert service: one ad unit is loaded, then shown; answers arrive later through the listener.</summary>
public interface IRewardedAdvertService
{
    void Initialize(string gameId, bool testMode, IRewardedAdvertListener listener);

    void Load(string adUnitId, IRewardedAdvertListener listener);

    void Show(string adUnitId, IRewardedAdvertListener listener);
}

/// <summary>How the stand-in answers a load.</summary>
public enum AdvertLoad
{
    /// <summary>The advert is loaded on the next frame.</summary>
    Succeeds,

    /// <summary>The load fails on the next frame.</summary>
    Fails,

    /// <summary>The load waits until <see cref="StandInAdvertService.FinishLoads"/>.</summary>
    Waits,
}

/// <summary>How the stand-in answers a show.</summary>
public enum AdvertShow
{
    Watched,
    Skipped,

    /// <summary>The show ends in an undetermined state.</summary>
    Error,

    /// <summary>The show cannot start.</summary>
    Fails,
}

/// <summary>
/// The build has no advert network: this stand-in plays the service's part. An advert is "watched" as soon as it is
/// shown; tests choose how loads and shows end. Answers come on the next frame, never inside the call.
/// </summary>
public sealed class StandInAdvertService : IRewardedAdvertService
{
    private readonly List<(string AdUnitId, IRewardedAdvertListener Listener)> _waitingLoads = new();

    public AdvertLoad Loads { get; set; } = AdvertLoad.Succeeds;

    public AdvertShow Shows { get; set; } = AdvertShow.Watched;

    /// <summary>Adverts shown so far.</summary>
    public int ShowCount { get; private set; }

    public void Initialize(string gameId, bool testMode, IRewardedAdvertListener listener) =>
        NextFrame(listener.OnInitializationComplete);

    public void Load(string adUnitId, IRewardedAdvertListener listener)
    {
        switch (Loads)
        {
            case AdvertLoad.Succeeds:
                NextFrame(() => listener.OnAdLoaded(adUnitId));
                break;
            case AdvertLoad.Fails:
                NextFrame(() => listener.OnAdFailedToLoad(adUnitId, "NO_FILL", "The stand-in has no advert to give."));
                break;
            default:
                _waitingLoads.Add((adUnitId, listener));
                break;
        }
    }

    /// <summary>Ends the loads that wait, as <see cref="Loads"/> now says (a load still set to wait stays waiting).</summary>
    public void FinishLoads()
    {
        if (Loads == AdvertLoad.Waits) return;
        var waiting = _waitingLoads.ToList();
        _waitingLoads.Clear();
        foreach (var (adUnitId, listener) in waiting) Load(adUnitId, listener);
    }

    public void Show(string adUnitId, IRewardedAdvertListener listener)
    {
        ShowCount++;
        var outcome = Shows;
        NextFrame(() =>
        {
            if (outcome == AdvertShow.Fails)
            {
                listener.OnShowFailure(adUnitId, "NOT_READY", "The stand-in cannot show an advert.");
                return;
            }
            listener.OnShowStart(adUnitId);
            var state = outcome switch
            {
                AdvertShow.Watched => RewardedShowCompletionState.Completed,
                AdvertShow.Skipped => RewardedShowCompletionState.Skipped,
                _ => RewardedShowCompletionState.Unknown,
            };
            listener.OnShowComplete(adUnitId, state);
        });
    }

    private static void NextFrame(Action answer) => PlatformServices.AnswerLater(answer);
}
