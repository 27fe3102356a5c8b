using Quillo.Engine.Tweening;

namespace Quillo.WindowFramework;

/// <summary>
/// A designer's asset that animates a window. It keeps no per-window state, so one asset may serve many windows.
/// A window finishes opening or closing only when its transition calls <see cref="UIWindow.MarkTransitionFinished"/>.
/// </summary>
public abstract class Transition
{
    /// <summary>The designer's duration in seconds.</summary>
    public abstract float Duration { get; }

    /// <summary>Starts the transition on the window and returns at once.</summary>
    public abstract void Play(UIWindow window);

    /// <summary>
    /// Plays as a window's own open or end transition and hands back the sequence it started, so the window can stop
    /// it without completing it; null when there is nothing to stop.
    /// </summary>
    internal virtual Sequence? PlayOwned(UIWindow window)
    {
        Play(window);
        return null;
    }
}
