/*
 * Checks how durations become text, in a clock-like long form and a short form with unit letters,
 * from either a TimeSpan or a number of seconds. The caller passes in the StringBuilder that the
 * text is built in. Negative durations count as zero in both forms.
 */
using System.Text;
using Quillo.Game.Utilities;

namespace Quillo.Common.Tests.Utilities;

public class TimeUtilityTests
{
    private static TimeSpan Span(int days, int hours, int minutes, int seconds) => new(days, hours, minutes, seconds);

    /// <summary>
    /// Hours appear only when they are not zero, even after a day count: one day and five seconds
    /// gives "1d 00:05".
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, "00:00")]
    [InlineData(0, 0, 1, 5, "01:05")]
    [InlineData(0, 1, 2, 5, "1:02:05")]
    [InlineData(1, 0, 0, 5, "1d 00:05")]
    [InlineData(1, 1, 1, 1, "1d 1:01:01")]
    [InlineData(0, 12, 0, 0, "12:00:00")]
    [InlineData(0, 0, -1, -5, "00:00")]
    [InlineData(-2, -3, 0, 0, "00:00")]
    public void FormatTime_LongForm(int d, int h, int m, int s, string expected)
    {
        // The leftover text must be gone afterwards, so one builder can serve call after call.
        var builder = new StringBuilder("old text");
        Assert.Equal(expected, TimeUtility.FormatTime(Span(d, h, m, s), builder));
        Assert.Equal(expected, builder.ToString());
    }

    /// <summary>
    /// Seconds are dropped, and each part keeps its trailing space. Exactly one day without hours
    /// or minutes reads "24h ", while 30 more minutes turn it into "1d 30m ".
    /// </summary>
    [Theory]
    [InlineData(0, 0, 30, 0, "30m ")]
    [InlineData(0, 1, 30, 0, "1h 30m ")]
    [InlineData(1, 0, 0, 0, "24h ")]
    [InlineData(1, 0, 0, 30, "24h ")]
    [InlineData(1, 1, 0, 0, "1d 1h ")]
    [InlineData(2, 0, 0, 0, "2d ")]
    [InlineData(0, 0, 0, 45, "")]
    [InlineData(1, 0, 30, 0, "1d 30m ")]
    [InlineData(0, 0, -30, 0, "")]
    [InlineData(-1, 0, 0, 0, "")]
    public void FormatTimeShort_ShortForm(int d, int h, int m, int s, string expected) =>
        Assert.Equal(expected, TimeUtility.FormatTimeShort(Span(d, h, m, s), new StringBuilder()));

    [Theory]
    [InlineData(59.9996, "01:00")] // rounds to the nearest millisecond, not down
    [InlineData(59.9994, "00:59")]
    [InlineData(3725.0, "1:02:05")]
    [InlineData(-10.0, "00:00")]
    public void FormatTime_OfSeconds_RoundsToTheMillisecond(double seconds, string expected) =>
        Assert.Equal(expected, TimeUtility.FormatTime(seconds, new StringBuilder()));

    /// <summary>
    /// 5399.9996 s becomes 5400.000 s; cut down instead, it would read "1h 29m ".
    /// </summary>
    [Theory]
    [InlineData(5399.9996, "1h 30m ")]
    [InlineData(86400.0004, "24h ")]
    public void FormatTimeShort_OfSeconds_RoundsToTheMillisecond(double seconds, string expected) =>
        Assert.Equal(expected, TimeUtility.FormatTimeShort(seconds, new StringBuilder()));

    /// <summary>
    /// The result lies before the input, 14:30:12 going back to 00:00 on 17 May. DateTime equality
    /// ignores the Kind, so that is not checked.
    /// </summary>
    [Fact]
    public void GetNextDay_IsMidnightOfTheSameDate() =>
        Assert.Equal(new DateTime(2026, 5, 17), TimeUtility.GetNextDay(new DateTime(2026, 5, 17, 14, 30, 12, DateTimeKind.Utc)));
}
