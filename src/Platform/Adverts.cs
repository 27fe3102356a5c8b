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
    /// <summary>The advert plays on the screen (<see cref="IAdvertPresenter"/>) and ends as the player closes it.</summary>
    Plays,

    /// <summary>The advert counts as watched at once (tests).</summary>
    Watched,
    Skipped,

    /// <summary>The show ends in an undetermined state.</summary>
    Error,

    /// <summary>The show cannot start.</summary>
    Fails,
}

/// <summary>How the game's advert stand-in behaves (the platform setting "adverts"); the members are the setting's words.</summary>
public enum AdvertMode
{
    /// <summary>Adverts load and play on the screen.</summary>
    play,

    /// <summary>The service never initialises.</summary>
    initFails,

    /// <summary>Every load fails.</summary>
    loadFails,

    /// <summary>Every show fails to start.</summary>
    showFails,

    /// <summary>Every advert plays but ends undetermined.</summary>
    undetermined,
}

/// <summary>Puts a playing advert on the screen, over everything, until the player closes it.</summary>
public interface IAdvertPresenter
{
    /// <summary>Shows an advert of <paramref name="seconds"/>; <paramref name="closed"/> gets whether it ran to its end.</summary>
    void Present(float seconds, Action<bool> closed);
}

/// <summary>
/// The build has no advert network: this stand-in plays the service's part. In the game an advert takes its load
/// time to load (failing while the game plays offline) and then plays on the screen through the presenter; tests
/// choose how loads and shows end instead. Answers come on a later frame, never inside the call.
/// </summary>
public sealed class StandInAdvertService : IRewardedAdvertService
{
    private readonly List<(string AdUnitId, IRewardedAdvertListener Listener)> _waitingLoads = new();

    /// <summary>A stand-in that answers at once: loads succeed on the next frame and adverts count as watched.</summary>
    public StandInAdvertService()
    {
    }

    /// <summary>The game's stand-in, as the platform settings say: adverts load in their time and play on the screen.</summary>
    public StandInAdvertService(PlatformSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Mode = settings.adverts;
        LoadSeconds = settings.advertLoadSeconds;
        AdvertSeconds = settings.advertSeconds;
        Shows = Mode switch
        {
            AdvertMode.showFails => AdvertShow.Fails,
            _ => AdvertShow.Plays,
        };
        Loads = Mode == AdvertMode.loadFails ? AdvertLoad.Fails : AdvertLoad.Succeeds;
    }

    public AdvertMode Mode { get; } = AdvertMode.play;

    public AdvertLoad Loads { get; set; } = AdvertLoad.Succeeds;

    public AdvertShow Shows { get; set; } = AdvertShow.Watched;

    /// <summary>Seconds a load takes; 0 answers on the next frame.</summary>
    public float LoadSeconds { get; set; }

    /// <summary>How long a playing advert runs before its reward is earned.</summary>
    public float AdvertSeconds { get; set; } = 5f;

    /// <summary>Adverts shown so far.</summary>
    public int ShowCount { get; private set; }

    public void Initialize(string gameId, bool testMode, IRewardedAdvertListener listener)
    {
        if (Mode == AdvertMode.initFails)
            NextFrame(() => listener.OnInitializationFailed("INTERNAL_ERROR", "The stand-in is set not to initialise."));
        else
            NextFrame(listener.OnInitializationComplete);
    }

    public void Load(string adUnitId, IRewardedAdvertListener listener)
    {
        switch (Loads)
        {
            case AdvertLoad.Succeeds:
                After(LoadSeconds, () =>
                {
                    // Whether the game is offline is asked when the load ends, as a network would find out.
                    if (PlatformServices.IsOffline) listener.OnAdFailedToLoad(adUnitId, "NETWORK_ERROR", "No network in this run.");
                    else listener.OnAdLoaded(adUnitId);
                });
                break;
            case AdvertLoad.Fails:
                After(LoadSeconds, () => listener.OnAdFailedToLoad(adUnitId, "NO_FILL", "The stand-in has no advert to give."));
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
            if (outcome == AdvertShow.Plays && PlatformServices.AdvertPresenter == null)
                outcome = AdvertShow.Fails;
            if (outcome == AdvertShow.Fails)
            {
                listener.OnShowFailure(adUnitId, "NOT_READY", "The stand-in cannot show an advert.");
                return;
            }
            listener.OnShowStart(adUnitId);
            if (outcome == AdvertShow.Plays)
            {
                var undetermined = Mode == AdvertMode.undetermined;
                PlatformServices.AdvertPresenter!.Present(AdvertSeconds, watched =>
                    NextFrame(() => listener.OnShowComplete(adUnitId, undetermined ? RewardedShowCompletionState.Unknown
                        : watched ? RewardedShowCompletionState.Completed : RewardedShowCompletionState.Skipped)));
                return;
            }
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

    private static void After(float seconds, Action answer)
    {
        if (seconds > 0f) Scheduler.AfterSeconds(seconds, answer, unscaled: true);
        else NextFrame(answer);
    }
}
