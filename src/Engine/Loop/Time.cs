namespace Quillo.Engine;

/// <summary>Frame time of the running engine.</summary>
public static class Time
{
    /// <summary>Scaled seconds of the last frame.</summary>
    public static float DeltaTime { get; internal set; }
    public static float UnscaledDeltaTime { get; internal set; }
    /// <summary>Scaled seconds since the engine started.</summary>
    public static float ElapsedTime { get; internal set; }
    public static float UnscaledElapsedTime { get; internal set; }
    public static float TimeScale { get; set; } = 1f;
    public static int FrameCount { get; internal set; }

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = ElapsedTime = UnscaledElapsedTime = 0f;
        TimeScale = 1f;
        FrameCount = 0;
    }
}

/// <summary>Supplies the length of each frame.</summary>
public interface ITimeSource
{
    /// <summary>Unscaled seconds since the previous frame.</summary>
    float NextDeltaTime();
}

/// <summary>A frame time set by hand (tests step frames with it).</summary>
public sealed class ManualTimeSource : ITimeSource
{
    public float Delta { get; set; } = 1f / 60f;
    public float NextDeltaTime() => Delta;
}

/// <summary>Wall-clock time, injectable so tests move the date freely.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
    DateTime Now { get; }
}

public sealed class SystemClock : IClock
{
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that only moves when told to.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime utcNow) => UtcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
    public DateTime UtcNow { get; set; }
    public DateTime Now => UtcNow.ToLocalTime();
    public void Advance(TimeSpan span) => UtcNow += span;
}

public static class Clock
{
    public static IClock Current { get; set; } = new SystemClock();
    public static DateTime UtcNow => Current.UtcNow;
    public static DateTime Now => Current.Now;
}
