using System.Globalization;
using Quillo.Engine;

namespace Quillo.Game.Saves;

/// <summary>
/// One request for the record's cloud copy at start-up. The first answer counts; no answer within
/// <see cref="WaitLimitSeconds"/> of frame time is a failure, so start-up never waits on the backend for ever.
/// </summary>
public sealed class CloudCopyRequest
{
    public const float WaitLimitSeconds = 10f;

    private readonly Action<string> _onText;
    private readonly Action _onFailure;
    private ScheduledAction? _deadline;
    private bool _answered;

    private CloudCopyRequest(Action<string> onText, Action onFailure)
    {
        _onText = onText;
        _onFailure = onFailure;
    }

    /// <summary>Asks <paramref name="uploader"/> for the copy; exactly one of the two actions runs, now or later.</summary>
    public static void Start(SaveUploader uploader, Action<string> onText, Action onFailure)
    {
        var request = new CloudCopyRequest(onText, onFailure);
        // Unscaled: a paused game still gives up on the backend in time.
        if (EngineRuntime.IsRunning) request._deadline = Scheduler.AfterSeconds(WaitLimitSeconds, request.TimedOut, unscaled: true);
        uploader.LoadPlayerSave(request.Received, request.Failed);
    }

    private void Received(string text)
    {
        if (!Finish()) return;
        _onText(text);
    }

    private void Failed(int code)
    {
        if (!Finish()) return;
        Debug.Log("The cloud copy of the save is not available (error " + code.ToString(CultureInfo.InvariantCulture) + ").");
        _onFailure();
    }

    private void TimedOut()
    {
        if (!Finish()) return;
        Debug.LogWarning("The cloud copy of the save did not come within "
            + WaitLimitSeconds.ToString(CultureInfo.InvariantCulture) + " s; the game goes on without it.");
        _onFailure();
    }

    private bool Finish()
    {
        if (_answered) return false;
        _answered = true;
        _deadline?.Cancel();
        return true;
    }
}
