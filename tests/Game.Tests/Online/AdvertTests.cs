using Quillo.Game.Player;
using Quillo.Game.Saves;
using Quillo.Game.Tests.Economy;
using Quillo.Game.UI.AdvertScreen;
using Quillo.Platform;
using Quillo.Scenes.Windows;

namespace Quillo.Game.Tests.Online;

/// <summary>The advert object over the stand-in: what the asker and the hooks hear, in order, and the advert's screen.</summary>
public class AdvertTests
{
    /// <summary>A host with the advert object over <paramref name="service"/>, every hook and callback written to <see cref="Heard"/>.</summary>
    private sealed class AdvertWorld : IDisposable
    {
        public AdvertWorld(StandInAdvertService? service = null, bool start = true)
        {
            Host = new HeadlessHost();
            Service = service ?? new StandInAdvertService();
            PlatformServices.Adverts = Service;
            AdsManager.AdsRequested += (placement, ready) => Heard.Add($"requested {placement} {ready}");
            AdsManager.AdsStarted += placement => Heard.Add("started " + placement);
            // The end state is written as its number: the cases below expect 0 for a skipped
            // advert, 1 for a watched one and 2 for an error.
            AdsManager.AdsFinished += (unit, state) => Heard.Add($"finished {unit} {(int)state}");
            AdsManager.SuccessCallBack += () => Heard.Add("success hook");
            AdsManager.FailCallback += () => Heard.Add("fail hook");
            // Readiness is read inside the hook itself, to record what a listener would see at
            // that moment.
            AdsManager.ReadyCallBack += () => Heard.Add($"ready hook (ready {AdsManager.IsAdsReady})");
            if (!start) return;
            new EngineObject("Ads").AddComponent<AdsManager>();
            Host.StepFrames(4);
        }

        public HeadlessHost Host { get; }
        public StandInAdvertService Service { get; }
        public List<string> Heard { get; } = new();

        /// <summary>
        /// The asker's answers go into the same list as the hooks, which is what makes the order
        /// between them visible.
        /// </summary>
        public void Show(string placement = AdsContinueSettings.Placement) =>
            AdsManager.ShowRewardedVideo(() => Heard.Add("asker success"), () => Heard.Add("asker failure"), placement);

        public bool Logged(string message, LogType kind = LogType.Log) => Host.Logs.Any(l => l.Message == message && l.Kind == kind);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_loaded_advert_is_ready_after_its_hook_and_a_request_without_one_runs_nothing()
    {
        // The load is held open until FinishLoads, so the request below comes while no advert is
        // ready.
        using var world = new AdvertWorld(new StandInAdvertService { Loads = AdvertLoad.Waits });
        Assert.False(AdsManager.IsAdsReady);

        world.Show("buy_life");
        world.Host.StepFrames(3);
        // The request is still announced, with False, but no start follows, neither callback runs
        // and the service is not asked to show.
        Assert.Equal(new[] { "requested buy_life False" }, world.Heard);
        Assert.True(world.Logged(AdsManager.NotReadyMessage));
        Assert.Equal(0, world.Service.ShowCount);

        world.Service.Loads = AdvertLoad.Succeeds;
        world.Service.FinishLoads();
        world.Host.StepFrames(2);
        // The hook runs before IsAdsReady turns true, so a listener cannot rely on that property
        // and must take the call itself as the news.
        Assert.Equal("ready hook (ready False)", world.Heard[^1]);
        Assert.True(AdsManager.IsAdsReady);
    }

    [Theory]
    // how the show ends → what is heard after the request and the start, whether an advert is still ready
    [InlineData(AdvertShow.Watched, new[] { "success hook", "asker success", "finished Rewarded_Android 1" }, false)]
    [InlineData(AdvertShow.Skipped, new[] { "fail hook", "asker failure", "finished Rewarded_Android 0" }, true)]
    [InlineData(AdvertShow.Error, new[] { "finished Rewarded_Android 2" }, true)]
    [InlineData(AdvertShow.Fails, new string[0], true)]
    public void A_show_answers_the_hooks_then_the_asker_then_reports_its_end_and_loads_again(AdvertShow show, string[] after, bool stillReady)
    {
        using var world = new AdvertWorld(new StandInAdvertService { Shows = show, Loads = AdvertLoad.Succeeds });
        // Drops the ready hook of the first load, so that the list begins with the request.
        world.Heard.Clear();

        world.Show();
        // Both entries are written inside the call, before a frame has passed; the outcome comes
        // with the step below.
        Assert.Equal(new[] { "requested continue_game True", "started continue_game" }, world.Heard);
        world.Host.Step();

        Assert.Equal(new[] { "requested continue_game True", "started continue_game" }.Concat(after), world.Heard);
        // Read one frame after the show and before the reload below has had its frames: only the
        // watched advert leaves nothing ready at this point.
        Assert.Equal(stillReady, AdsManager.IsAdsReady);
        Assert.Equal(show == AdvertShow.Error, world.Logged("The ad did not finish due to an error.", LogType.Warning));

        // A finished show loads the next advert; a failed one leaves the loaded one.
        world.Host.StepFrames(2);
        Assert.Equal(show == AdvertShow.Fails ? 0 : 1, world.Heard.Count(h => h.StartsWith("ready hook", StringComparison.Ordinal)));
        Assert.True(AdsManager.IsAdsReady);
        if (show != AdvertShow.Fails) return;
        // The stored callbacks stay: the next show that completes answers the asker of the request that failed.
        world.Service.Shows = AdvertShow.Watched;
        // This request brings null callbacks, and the check below holds that its watched show does
        // not answer the asker of the failed one. The placement is replaced as well.
        AdsManager.ShowRewardedVideo(null, null, "buy_random");
        world.Host.Step();
        Assert.DoesNotContain("asker success", world.Heard);
        Assert.Equal("buy_random", AdsManager.Placement);
    }

    [Fact]
    public void While_the_game_plays_offline_a_load_fails_after_its_time_and_nothing_retries()
    {
        using var host = new HeadlessHost();
        PlatformServices.GoOffline();
        // Set before the component is added, since loading begins when it starts. The failure is
        // then absent at 1.9 seconds and logged by 2.1.
        PlatformServices.Settings.advertLoadSeconds = 2f;
        new EngineObject("Ads").AddComponent<AdsManager>();

        host.StepSeconds(1.9f);
        Assert.DoesNotContain(host.Logs, l => l.Message.StartsWith("Ads : OnAdFailedToLoad", StringComparison.Ordinal));
        host.StepSeconds(0.2f);
        Assert.Contains(host.Logs, l => l.Message.StartsWith("Ads : OnAdFailedToLoad Rewarded_Android NETWORK_ERROR", StringComparison.Ordinal));
        host.StepSeconds(10f);
        Assert.False(AdsManager.IsAdsReady);
        // Still a single failure ten seconds later, five times the load time, so no second attempt
        // has failed.
        Assert.Single(host.Logs, l => l.Message.StartsWith("Ads : OnAdFailedToLoad", StringComparison.Ordinal));
    }

    [Fact]
    public void A_request_before_the_advert_object_starts_is_an_error_and_answers_nothing()
    {
        using var world = new AdvertWorld(start: false);
        world.Show();
        world.Host.StepFrames(2);

        // Not even the request hook is raised; the error in the log is the only trace of the call.
        Assert.Empty(world.Heard);
        Assert.Contains(world.Host.Logs, l => l.Kind == LogType.Error && l.Message.Contains("before the advert object started", StringComparison.Ordinal));
    }

    [Theory]
    // seconds before the player closes the advert → whether it is watched, what the screen said when closed
    [InlineData(2.0f, false, "Reward in 3")]
    [InlineData(5.1f, true, "Reward earned")]
    public void The_advert_screen_counts_down_in_unscaled_time_and_rewards_only_a_close_after_the_end(float closeAfter, bool watched, string shown)
    {
        // The component is held back so that the screen can be built before the advert object
        // starts.
        using var world = new AdvertWorld(new StandInAdvertService { Shows = AdvertShow.Plays, AdvertSeconds = 5f }, start: false);
        var screen = AdvertScreen.Build();
        new EngineObject("Ads").AddComponent<AdsManager>();
        world.Host.StepFrames(4);
        // Scaled time stands still from here on, so a countdown that used it would stay at 5 and
        // the reward would never be earned.
        Time.TimeScale = 0f;
        world.Heard.Clear();

        world.Show();
        world.Host.StepFrames(2);
        Assert.True(screen.IsPlaying);
        Assert.True(screen.screen!.ActiveSelf);
        Assert.Equal("Reward in 5", screen.countdownText!.Text);
        world.Host.StepSeconds(closeAfter);
        // The earned panel takes the countdown's place at the end. Two of five seconds leave about
        // 3 to show, while 5.1 are past the end.
        Assert.Equal(shown, screen.earnedPanel!.ActiveSelf ? "Reward earned" : screen.countdownText.Text);

        screen.Close();
        world.Host.StepFrames(2);
        Assert.False(screen.screen.ActiveSelf);
        // Single also makes sure that one close reports one end.
        Assert.Equal(watched ? "finished Rewarded_Android 1" : "finished Rewarded_Android 0", world.Heard.Single(h => h.StartsWith("finished", StringComparison.Ordinal)));
        Assert.Contains(watched ? "asker success" : "asker failure", world.Heard);
    }

    [Fact]
    public void The_continue_by_advert_spends_one_of_the_allowance_which_refills_to_its_maximum_at_the_next_refill_hour()
    {
        var record = Quillo.Game.Tests.Shell.ShellHost.Record(5);
        // A refresh time at the far end of the calendar keeps a refill from coming due while the
        // world is being built.
        record.AdsData = new PlayedAdsData { AdsLeft = 7, RefreshTime = DateTime.MaxValue };
        using var world = new EconomyWorld(record: record);
        var allowance = world.Shell.General<Managers.AddsCooldownManager>();
        allowance.Enabled = true;
        var ads = world.Data.AdsData;

        // local now → the next refill
        foreach (var (now, next) in new[]
                 {
                     (Local(2026, 6, 1, 2, 30, 0), Local(2026, 6, 2, 3, 0, 0)),
                     (Local(2026, 6, 1, 23, 59, 0), Local(2026, 6, 2, 3, 0, 0)),
                     (Local(2026, 6, 1, 3, 0, 0).AddMilliseconds(250), Local(2026, 6, 2, 3, 0, 0).AddMilliseconds(250)),
                 })
        {
            // Starting from 7, above the maximum, shows that a refill sets the count to 5 and does
            // not add to it. The refresh time equals the current time, so it is due at once. The
            // next one is 3:00 on the following day, even at 2:30 when today's 3:00 is still
            // ahead, and the milliseconds carry over.
            ads.AdsLeft = 7;
            ads.RefreshTime = now;
            // The clock runs in UTC while the refresh time is kept in local time, so the same
            // instant has to be converted here.
            world.Clock.UtcNow = now.ToUniversalTime();
            world.Host.Step();
            Assert.Equal((next, 5), (ads.RefreshTime, ads.AdsLeft));
            Assert.True(world.Data.IsSaveRequested, "a refill requests a save");
        }

        // Before the refill time nothing changes.
        ads.AdsLeft = 2;
        // The last case above left the refresh time at 3:00:00.250 on 2 June, so this is 1.25
        // seconds too early and the count must stay at 2.
        world.Clock.UtcNow = Local(2026, 6, 2, 2, 59, 59).ToUniversalTime();
        world.Host.Step();
        Assert.Equal(2, ads.AdsLeft);
    }

    [Fact]
    public void A_new_player_s_allowance_is_filled_on_the_first_frame()
    {
        using var shell = new Quillo.Game.Tests.Shell.ShellHost();
        // The clock is set before the world loads, because the refill takes the next day's 3:00
        // from the time it finds: 10:00 on 1 June gives 3:00 on 2 June.
        shell.Host.Clock.UtcNow = Local(2026, 6, 1, 10, 0, 0).ToUniversalTime();
        PlayerDataLoader.PlayerSaveData = Quillo.Game.Tests.Shell.ShellHost.Record(1);
        Quillo.Game.Tests.Shell.GameWorld.Load(shell.Host, 54, "Allowance World", advertAllowance: true);

        var ads = GameManager.GeneralManagers.Get<Managers.PlayerDataManager>().AdsData;
        Assert.Equal((Local(2026, 6, 2, 3, 0, 0), 5), (ads.RefreshTime, ads.AdsLeft));
    }

    /// <summary>
    /// The local kind makes ToUniversalTime convert from the machine's own zone, so the expected
    /// hours are local ones wherever the tests run.
    /// </summary>
    private static DateTime Local(int y, int mo, int d, int h, int mi, int s) => new(y, mo, d, h, mi, s, DateTimeKind.Local);
}
