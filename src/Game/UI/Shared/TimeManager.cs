using Quillo.Engine;

namespace Quillo.Game.UI.Shared;

/// <summary>The device clock. There is no server time.</summary>
public class TimeManager : Component
{
    public static DateTime CurrentUtcTime => Clock.UtcNow;

    public static DateTime CurrentLocalTime => Clock.Now;
}
