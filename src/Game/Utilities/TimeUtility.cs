using System.Globalization;
using System.Text;

namespace Quillo.Game.Utilities;

/// <summary>The text forms of remaining times shown on every countdown.</summary>
public static class TimeUtility
{
    /// <summary>The long form of <paramref name="seconds"/>, rounded to the nearest millisecond.</summary>
    public static string FormatTime(double seconds, StringBuilder stringBuilder) =>
        FormatTime(FromSeconds(seconds), stringBuilder);

    /// <summary>"{d}d " when there are days, "{h}:" when there are hours, then "mm:ss". A negative span shows as zero.</summary>
    public static string FormatTime(TimeSpan time, StringBuilder stringBuilder)
    {
        if (time < TimeSpan.Zero) time = TimeSpan.Zero;
        stringBuilder.Clear();
        if (time.Days > 0) stringBuilder.AppendFormat(CultureInfo.InvariantCulture, "{0}d ", time.Days);
        if (time.Hours > 0) stringBuilder.AppendFormat(CultureInfo.InvariantCulture, "{0}:", time.Hours);
        stringBuilder.AppendFormat(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", time.Minutes, time.Seconds);
        return stringBuilder.ToString();
    }

    /// <summary>The short form of <paramref name="seconds"/>, rounded to the nearest millisecond.</summary>
    public static string FormatTimeShort(double seconds, StringBuilder stringBuilder) =>
        FormatTimeShort(FromSeconds(seconds), stringBuilder);

    /// <summary>
    /// Days, hours and minutes that are above zero, each as "{n}d ", "{n}h ", "{n}m "; exactly one day (with any seconds)
    /// reads "24h ". Seconds are never shown; a negative span shows as zero (the empty text).
    /// </summary>
    public static string FormatTimeShort(TimeSpan time, StringBuilder stringBuilder)
    {
        if (time < TimeSpan.Zero) time = TimeSpan.Zero;
        stringBuilder.Clear();
        if (time.Days == 1 && time.Hours == 0 && time.Minutes == 0)
        {
            stringBuilder.AppendFormat(CultureInfo.InvariantCulture, "{0}h ", (int)time.TotalHours);
            return stringBuilder.ToString();
        }
        if (time.Days > 0) stringBuilder.AppendFormat(CultureInfo.InvariantCulture, "{0}d ", time.Days);
        if (time.Hours > 0) stringBuilder.AppendFormat(CultureInfo.InvariantCulture, "{0}h ", time.Hours);
        if (time.Minutes > 0) stringBuilder.AppendFormat(CultureInfo.InvariantCulture, "{0}m ", time.Minutes);
        return stringBuilder.ToString();
    }

    /// <summary>Midnight at the start of the given date's own day.</summary>
    public static DateTime GetNextDay(DateTime dateTime) => new(dateTime.Year, dateTime.Month, dateTime.Day);

    private static TimeSpan FromSeconds(double seconds) =>
        TimeSpan.FromMilliseconds(Math.Round(seconds * 1000.0, MidpointRounding.AwayFromZero));
}
