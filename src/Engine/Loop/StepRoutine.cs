using System.Collections;
using System.Diagnostics;

namespace Quillo.Engine;

/// <summary>Long work cut into steps, spread over frames so that no frame holds it for long.</summary>
public static class StepRoutine
{
    /// <summary>
    /// A routine that runs <paramref name="steps"/> in order, as many each frame as fit in
    /// <paramref name="frameBudget"/> (at least one), and waits for the next frame in between.
    /// </summary>
    public static IEnumerator Spread(IEnumerable<Action> steps, TimeSpan frameBudget)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var frameStart = Stopwatch.GetTimestamp();
        var first = true;
        foreach (var step in steps)
        {
            if (!first && Stopwatch.GetElapsedTime(frameStart) >= frameBudget)
            {
                yield return null;
                frameStart = Stopwatch.GetTimestamp();
            }
            first = false;
            step();
        }
    }
}
