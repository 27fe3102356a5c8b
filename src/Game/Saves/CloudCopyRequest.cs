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
    private EngineRuntime? _runtime;
    private float _deadline;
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
        if (EngineRuntime.IsRunning)
        {
            request._runtime = EngineRuntime.Current;
            request._deadline = Time.UnscaledElapsedTime + WaitLimitSeconds;
            request._runtime.FrameEnded += request.CheckTime;
        }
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

    private void CheckTime()
    {
        if (Time.UnscaledElapsedTime < _deadline || !Finish()) return;
        Debug.LogWarning("The cloud copy of the save did not come within "
            + WaitLimitSeconds.ToString(CultureInfo.InvariantCulture) + " s; the game goes on without it.");
        _onFailure();
    }

    private bool Finish()
    {
        if (_answered) return false;
        _answered = true;
        if (_runtime != null) _runtime.FrameEnded -= CheckTime;
        return true;
    }
}
