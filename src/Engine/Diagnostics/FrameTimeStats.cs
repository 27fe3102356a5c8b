using System.Globalization;

namespace Quillo.Engine;

/// <summary>
/// How long each frame of a run took on the wall clock, split into update (everything before drawing) and draw.
/// Samples are kept for the whole run; statistics are worked out when asked for.
/// </summary>
public sealed class FrameTimeStats
{
    private float[] _update = new float[4096];
    private float[] _draw = new float[4096];
    private int[] _frames = new int[4096];

    /// <summary>Frames recorded.</summary>
    public int Count { get; private set; }

    /// <summary>The longest frame (update and draw together) in milliseconds, and the frame count it ran at.</summary>
    public float LongestMs { get; private set; }
    public int LongestFrame { get; private set; }

    /// <summary>The last frame's update and draw times in milliseconds (0 before the first).</summary>
    public float LastUpdateMs => Count == 0 ? 0f : _update[Count - 1];
    public float LastDrawMs => Count == 0 ? 0f : _draw[Count - 1];

    /// <summary>Records one frame.</summary>
    public void Add(int frame, double updateSeconds, double drawSeconds)
    {
        if (Count == _update.Length)
        {
            Array.Resize(ref _update, Count * 2);
            Array.Resize(ref _draw, Count * 2);
            Array.Resize(ref _frames, Count * 2);
        }
        _update[Count] = (float)(updateSeconds * 1000.0);
        _draw[Count] = (float)(drawSeconds * 1000.0);
        _frames[Count] = frame;
        Count++;
        CheckLongest(frame);
    }

    /// <summary>Adds drawing time spent after the frame was recorded (the host presenting it) to the last frame.</summary>
    public void AddDrawTime(int frame, double seconds)
    {
        if (Count == 0) return;
        _draw[Count - 1] += (float)(seconds * 1000.0);
        CheckLongest(frame);
    }

    private void CheckLongest(int frame)
    {
        var total = _update[Count - 1] + _draw[Count - 1];
        if (total <= LongestMs) return;
        LongestMs = total;
        LongestFrame = frame;
    }

    /// <summary>
    /// The longest recorded frame (update and draw) from <paramref name="firstFrame"/> to <paramref name="lastFrame"/>
    /// (frame counts, both included), in milliseconds, and its frame count; (0, 0) when none was recorded there.
    /// </summary>
    public (float Ms, int Frame) LongestBetween(int firstFrame, int lastFrame)
    {
        var best = (Ms: 0f, Frame: 0);
        // Newest first: the frames asked for are usually the last ones.
        for (int i = Count - 1; i >= 0; i--)
        {
            var frame = _frames[i];
            if (frame < firstFrame) break;
            if (frame > lastFrame) continue;
            var total = _update[i] + _draw[i];
            if (total > best.Ms) best = (total, frame);
        }
        return best;
    }

    /// <summary>The update time, in milliseconds, that <paramref name="percent"/> % of the frames stay within.</summary>
    public float UpdatePercentile(float percent) => Percentile(_update, percent);

    /// <summary>The draw time, in milliseconds, that <paramref name="percent"/> % of the frames stay within.</summary>
    public float DrawPercentile(float percent) => Percentile(_draw, percent);

    private float Percentile(float[] samples, float percent)
    {
        if (Count == 0) return 0f;
        var sorted = samples.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        // Nearest rank: the smallest sample with at least that share of the frames at or below it.
        var rank = (int)Math.Ceiling(percent / 100.0 * Count);
        return sorted[Math.Clamp(rank - 1, 0, Count - 1)];
    }

    /// <summary>"update-median-ms=… update-p95-ms=… draw-median-ms=… draw-p95-ms=…", for the STATE line.</summary>
    public string Describe()
    {
        static string Ms(float value) => value.ToString("0.00", CultureInfo.InvariantCulture);
        return $"update-median-ms={Ms(UpdatePercentile(50f))} update-p95-ms={Ms(UpdatePercentile(95f))} " +
               $"draw-median-ms={Ms(DrawPercentile(50f))} draw-p95-ms={Ms(DrawPercentile(95f))}";
    }
}
