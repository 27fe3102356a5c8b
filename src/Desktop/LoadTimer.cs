using System.Diagnostics;
using Quillo.Game;
using Quillo.Game.UI.Loading;

namespace Quillo.Desktop;

/// <summary>
/// Notes when loading has finished (the general managers heard it and the loading screen is gone) and, when asked,
/// quits at the end of that frame. The time is counted from the start of the process.
/// </summary>
public sealed class LoadTimer : IDisposable
{
    private readonly EngineRuntime _runtime;
    private readonly bool _quit;
    // Read on a worker: finding the process's start takes the system's boot time, a file read and parse.
    private readonly Task<DateTime> _processStart = Task.Run(() => Process.GetCurrentProcess().StartTime);
    private bool _heard;

    public LoadTimer(EngineRuntime runtime, bool quitWhenLoaded)
    {
        _runtime = runtime;
        _quit = quitWhenLoaded;
        Bootstrap.LoadFinished += OnLoadFinished;
        runtime.FrameEnded += OnFrameEnded;
    }

    /// <summary>Milliseconds from the start of the process to the end of the first frame after loading, once known.</summary>
    public long? LoadMilliseconds { get; private set; }

    private void OnLoadFinished() => _heard = true;

    private void OnFrameEnded()
    {
        // A new player's level 1 keeps the loading screen up until its game starts.
        if (!_heard || LoadMilliseconds != null || LoadingScreen.Instance is { IsDestroyed: false } screen && screen.EngineObject.ActiveInHierarchy) return;
        var now = DateTime.Now;
        LoadMilliseconds = (long)(now - _processStart.GetAwaiter().GetResult()).TotalMilliseconds;
        if (_quit) Application.Quit();
    }

    public void Dispose()
    {
        Bootstrap.LoadFinished -= OnLoadFinished;
        _runtime.FrameEnded -= OnFrameEnded;
    }
}
