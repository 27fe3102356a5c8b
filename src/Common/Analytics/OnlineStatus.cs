using System.Collections;
using Quillo.Engine;

namespace Quillo.Common.Analytics;

/// <summary>
/// Keeps a flag telling whether the device reaches the internet: it probes an address with a plain GET every
/// <see cref="checkCooldown"/> seconds of game time. A probe still unanswered when the next one is due counts as
/// offline. The advert reports read the flag.
/// </summary>
public class OnlineStatus : Component
{
    public float checkCooldown = 10f;

    /// <summary>The address probed (set by the scene from the platform settings).</summary>
    public string probeAddress = "";

    private float lastCheckTime;
    private bool currentlyChecking;
    private RoutineHandle? checkCoroutine;
    private WebRequest? _probe;

    /// <summary>Whether the last probe was answered; false until the first one has been.</summary>
    public static bool IsOnline { get => WorldState.Current.Get<Flag>().Value; private set => WorldState.Current.Get<Flag>().Value = value; }

    protected override void Start() => lastCheckTime = -checkCooldown;

    protected override void Update()
    {
        if (Time.ElapsedTime > lastCheckTime + checkCooldown) PerformCheck();
    }

    public void PerformCheck()
    {
        if (checkCoroutine is { IsRunning: true })
        {
            StopRoutine(checkCoroutine);
            if (currentlyChecking)
            {
                currentlyChecking = false;
                _probe?.Abort();
                SetOnlineStatus(false);
            }
        }
        lastCheckTime = Time.ElapsedTime;
        checkCoroutine = StartRoutine(CheckCoroutine());
    }

    public static void SetOnlineStatus(bool newState)
    {
        if (IsOnline != newState) Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "New online status: {0}", newState));
        IsOnline = newState;
    }

    private IEnumerator CheckCoroutine()
    {
        currentlyChecking = true;
        var probe = _probe = Web.Get(probeAddress);
        yield return probe;
        currentlyChecking = false;
        SetOnlineStatus(probe.Succeeded);
    }

    protected override void OnDestroy() => _probe?.Abort();

    private sealed class Flag
    {
        public bool Value;
    }
}
