namespace Quillo.Engine;

/// <summary>Frame time of the running engine.</summary>
public static class Time
{
    private static FrameTime Now => WorldState.Current.Time;

    /// <summary>Scaled seconds of the last frame.</summary>
    public static float DeltaTime { get => Now.DeltaTime; internal set => Now.DeltaTime = value; }
    public static float UnscaledDeltaTime { get => Now.UnscaledDeltaTime; internal set => Now.UnscaledDeltaTime = value; }
    /// <summary>Scaled seconds since the engine started.</summary>
    public static float ElapsedTime { get => Now.ElapsedTime; internal set => Now.ElapsedTime = value; }
    public static float UnscaledElapsedTime { get => Now.UnscaledElapsedTime; internal set => Now.UnscaledElapsedTime = value; }
    public static float TimeScale { get => Now.TimeScale; set => Now.TimeScale = value; }
    public static int FrameCount { get => Now.FrameCount; internal set => Now.FrameCount = value; }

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
    /// <summary>The world's clock (the system's unless a host or test sets one).</summary>
    public static IClock Current { get => WorldState.Current.Get<Slot>().Clock; set => WorldState.Current.Get<Slot>().Clock = value; }
    public static DateTime UtcNow => Current.UtcNow;
    public static DateTime Now => Current.Now;

    private sealed class Slot
    {
        public IClock Clock = new SystemClock();
    }
}
