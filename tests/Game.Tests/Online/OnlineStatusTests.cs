using Quillo.Common.Analytics;
using Quillo.Platform;

namespace Quillo.Game.Tests.Online;

/// <summary>The online status probe on the game clock, and the random moments of the reminders.</summary>
public class OnlineStatusTests
{
    private static OnlineStatus Probe(string address = "local://probe")
    {
        var status = new EngineObject("Online Status").AddComponent<OnlineStatus>();
        status.probeAddress = address;
        return status;
    }

    private static int StatusLines(HeadlessHost host, string state) => host.Logs.Count(l => l.Message == "New online status: " + state);

    [Fact]
    public void Offline_the_flag_stays_false_without_a_line_and_the_next_check_after_the_network_is_back_says_true()
    {
        using var host = new HeadlessHost();
        PlatformServices.ServeLocalProbe();
        PlatformServices.Settings.offline = true;
        Probe();

        host.StepFrames(5);
        Assert.False(OnlineStatus.IsOnline);
        Assert.DoesNotContain(host.Logs, l => l.Message.StartsWith("New online status", StringComparison.Ordinal));

        PlatformServices.Settings.offline = false;
        host.StepSeconds(9.5f);
        Assert.False(OnlineStatus.IsOnline);
        host.StepSeconds(0.6f);
        Assert.True(OnlineStatus.IsOnline);
        Assert.Equal(1, StatusLines(host, "True"));

        // Later checks that find the same state write nothing.
        host.StepSeconds(25f);
        Assert.Equal(1, StatusLines(host, "True"));
        PlatformServices.Settings.offline = true;
        host.StepSeconds(10.1f);
        Assert.False(OnlineStatus.IsOnline);
        Assert.Equal(1, StatusLines(host, "False"));
    }

    [Fact]
    public void A_probe_still_unanswered_at_the_next_check_counts_as_offline()
    {
        using var host = new HeadlessHost();
        var asked = new List<WebRequest>();
        Web.SetLocalHandler("slow", asked.Add);
        Web.SetLocalHandler("probe", r => r.Complete(200));
        var status = Probe();
        host.StepFrames(3);
        Assert.True(OnlineStatus.IsOnline);

        status.probeAddress = "local://slow";
        host.StepSeconds(10.1f);
        Assert.Single(asked);
        Assert.True(OnlineStatus.IsOnline);
        host.StepSeconds(10f);

        Assert.False(OnlineStatus.IsOnline);
        Assert.Equal(1, StatusLines(host, "False"));
        Assert.Equal(2, asked.Count);
        Assert.Equal("aborted", asked[0].Error);
        // The abandoned probe's late answer changes nothing.
        asked[0].Complete(200);
        host.Step();
        Assert.False(OnlineStatus.IsOnline);
    }

    [Theory]
    [InlineData("ftp://example.com/")]
    [InlineData("http://example.com/")]
    [InlineData("not an address")]
    [InlineData("local://nobody")]
    public void An_address_that_cannot_be_probed_is_offline_and_never_reaches_the_network(string address)
    {
        using var host = new HeadlessHost();
        var request = Web.Get(address);
        Assert.False(request.IsDone);
        host.StepFrames(2);
        Assert.True(request.IsDone);
        Assert.False(request.Succeeded);
        Assert.NotNull(request.Error);
    }

    [Fact]
    public void A_random_moment_of_a_window_is_a_whole_second_from_its_start_and_before_its_end()
    {
        var from = new DateTime(2026, 6, 1, 18, 0, 0, DateTimeKind.Local);
        var to = from.AddHours(3);
        var random = new Random(7);
        var seen = Enumerable.Range(0, 2000).Select(_ => DatetimeExtension.NextDateTime(random, from, to)).ToList();

        Assert.All(seen, t => Assert.InRange(t, from, to.AddSeconds(-1)));
        Assert.All(seen, t => Assert.Equal(0, (t - from).Ticks % TimeSpan.TicksPerSecond));
        Assert.Contains(seen, t => t < from.AddMinutes(30));
        Assert.Contains(seen, t => t > to.AddMinutes(-30));
        Assert.Equal(from, DatetimeExtension.NextDateTime(random, from, from.AddMilliseconds(900)));
        Assert.Throws<ArgumentOutOfRangeException>(() => DatetimeExtension.NextDateTime(random, to, from));
    }
}
