namespace Quillo.Common.Analytics;

/// <summary>Random moments.</summary>
public static class DatetimeExtension
{
    /// <summary>
    /// A moment a random whole number of seconds after <paramref name="dateTimeFrom"/>, before
    /// <paramref name="dateTimeTo"/> (the window's fraction of a second is dropped); the start itself when the window
    /// is shorter than a second. The window must not end before it starts.
    /// </summary>
    public static DateTime NextDateTime(Random rnd, DateTime dateTimeFrom, DateTime dateTimeTo)
    {
        ArgumentNullException.ThrowIfNull(rnd);
        var span = dateTimeTo - dateTimeFrom;
        if (span < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(dateTimeTo), "The window ends before it starts.");
        var seconds = (long)span.Days * 86400 + span.Hours * 3600 + span.Minutes * 60 + span.Seconds;
        var k = seconds == 0 ? 0 : rnd.NextInt64(seconds);
        return dateTimeFrom.AddSeconds(k);
    }
}
