/*
 * Follows the season manager as it picks a run from the calendar, starts a pass for it and ends
 * the pass when the run is over or a newer one takes its place. Calendar runs are given as day
 * offsets from the world's fixed now, and the first choice is made while the world is built,
 * before a test can subscribe. Ids of started runs are kept in the player's data, which stops a
 * run from starting twice. The last tests cover players below the opening level and the welcome
 * window.
 */
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Managers;
using Quillo.Game.Tests.Economy;
using Quillo.WindowFramework;

namespace Quillo.Game.Tests.SeasonPass;

/// <summary>Which season the calendar starts, when, and how often; what the player below the opening level gets; the welcome.</summary>
public class SeasonCalendarTests
{
    [Fact]
    public void Overlapping_runs_swap_the_pass_at_most_once_and_grant_each_pass_its_rewards_once()
    {
        // Both runs are open now; the second began later and wins.
        var calendar = SeasonPassWorld.Calendar("BattlePassDates", (1, SeasonPassWorld.Season, -10, 100), (2, SeasonPassWorld.Season, -5, 50));
        using var world = new SeasonPassWorld(seasons: calendar);
        var activations = 0;
        // The pass was already activated by now, so any count here would mean a needless swap
        // during the steps.
        world.Manager.BattlePassActivated += () => activations++;
        var first = world.Pass!;

        world.Step(100);

        Assert.Equal(2, world.Pass!.UniqueId);
        Assert.Same(first, world.Pass);
        Assert.Equal(0, activations);
        // Run 1 is open as well but was never started, so its id is missing.
        Assert.Equal(new[] { 2 }, world.Data.PlayerData.StartedBattlePassIds);
    }

    [Fact]
    public void A_newer_season_ends_the_old_pass_with_its_rewards_and_the_clock_moved_back_starts_nothing()
    {
        var calendar = SeasonPassWorld.Calendar("BattlePassDates", (1, SeasonPassWorld.Season, -10, 1), (2, SeasonPassWorld.Season, 1, 50));
        using var world = new SeasonPassWorld(seasons: calendar);
        var old = world.Pass!;
        // Level 0 asks 60 points, so the old pass reaches level 1 exactly and has a free reward to
        // hand out when it ends.
        old.AddScore(60);
        var ended = 0;
        world.Manager.BattlePassEnded += () => ended++;
        // Level 1's free reward is 25 gold.
        world.World.Clock.UtcNow = EconomyWorld.Now.AddDays(2);
        world.Step();

        Assert.Equal(BattlePassState.Pending, old.State);
        Assert.Equal(1, ended);
        Assert.Equal(25, world.Data.Money);
        var second = world.Pass!;
        Assert.Equal((2, 0, BattlePassState.Active), (second.UniqueId, second.CurrentLevel, second.State));
        // A new pass begins with level 0's paid reward waiting, as that level needs no points.
        Assert.Equal(new[] { 0 }, second.NotTakenPayedRewards);

        // Run 1 is open again at this time. Its id is already among the started ones, so neither a
        // new pass nor a second 25 gold may follow.
        world.World.Clock.UtcNow = EconomyWorld.Now;
        world.Step(10);

        Assert.Same(second, world.Pass);
        Assert.Equal(new[] { 1, 2 }, world.Data.PlayerData.StartedBattlePassIds);
        Assert.Equal(25, world.Data.Money);
    }

    [Fact]
    public void A_season_that_ends_hands_over_to_the_next_four_week_run_which_counts_down_from_its_own_end()
    {
        // Four-week runs back to back, as the shipped calendar has them: the first ends a day from now.
        var calendar = SeasonPassWorld.Calendar("BattlePassDates", (20291204, SeasonPassWorld.Season, -27, 1), (20300102, SeasonPassWorld.Season, 1, 29));
        using var world = new SeasonPassWorld(seasons: calendar);
        var old = world.Pass!;
        Assert.InRange(old.TimeLeft(), TimeSpan.FromHours(23), TimeSpan.FromDays(1));
        // Level 1's free reward is 25 gold.
        old.AddScore(60);

        // The clock stands exactly on the boundary: the first run counts as over at its end, and
        // the second as open at its start.
        world.World.Clock.UtcNow = EconomyWorld.Now.AddDays(1);
        world.Step(100);

        Assert.Equal(BattlePassState.Pending, old.State);
        var next = world.Pass!;
        Assert.Equal((20300102, BattlePassState.Active), (next.UniqueId, next.State));
        // The run spans day 1 to day 29, so at its first moment all 28 days are left.
        Assert.Equal(TimeSpan.FromDays(28), next.TimeLeft());
        Assert.Equal(25, world.Data.Money);
        Assert.Equal(new[] { 20291204, 20300102 }, world.Data.PlayerData.StartedBattlePassIds);
        // The new season welcomes the player at the next start.
        Assert.False(next.BattlePassIntroduced);
    }

    [Fact]
    public void A_run_naming_no_season_is_skipped_and_the_current_pass_goes_on()
    {
        // The unknown season began later and would win over run 1 if it were not skipped.
        var calendar = SeasonPassWorld.Calendar("BattlePassDates", (1, SeasonPassWorld.Season, -10, 100), (2, 999, -1, 100));
        using var world = new SeasonPassWorld(seasons: calendar);

        world.Step(5);

        Assert.Equal((1, BattlePassState.Active), (world.Pass!.UniqueId, world.Pass.State));
        // The unknown season is reported once, not again in every step.
        Assert.Single(world.World.Host.Logs, l => l.Message.Contains("names the season 999", StringComparison.Ordinal));
    }

    [Fact]
    public void A_malformed_calendar_is_an_error_and_starts_no_season()
    {
        // The start time cannot be read as a date, so the calendar yields no run at all.
        using var world = new SeasonPassWorld(seasons: "{\"BattlePassDates\": [{\"UniqueId\": 1, \"Id\": 1, \"StartDateTime\": \"soon\"}]}");

        Assert.Null(world.Pass);
        Assert.True(world.World.Logged("no season is scheduled"));
    }

    [Fact]
    public void A_player_below_the_opening_level_gets_a_pass_that_opens_with_the_level_that_reaches_it()
    {
        using var world = new SeasonPassWorld(level: 3, seasons: SeasonPassWorld.OpenSeason);
        var pass = world.Pass!;
        Assert.Equal(BattlePassState.NotDiscovered, pass.State);
        Assert.Empty(pass.CurrentQuests);
        // A pass that is not yet discovered must not queue a welcome either.
        Assert.Empty(world.World.Shell.General<GameStartQueueManager>().Queue);

        // Winning level 3 brings the player to the opening level. The pass opens inside this call,
        // as no Step follows.
        world.Data.RegisterLevelResult(3, true, 3, 1000);

        Assert.Equal(BattlePassState.Active, pass.State);
        Assert.Equal(3, pass.CurrentQuests.Count);
    }

    [Theory]
    // tutorial shown → exit button shown, what OK opens
    [InlineData(false, false, null)]
    [InlineData(true, true, BattlePassManager.BattlePassWindowName)]
    public void The_welcome_sits_first_in_the_start_queue_and_its_ok_opens_the_pass_or_its_tutorial(bool tutorialShown, bool exitShown, string? opens)
    {
        // The tutorial flag must be set before the world is built, since the welcome is queued
        // during that.
        var record = Shell.ShellHost.Record(6);
        record.TutorialData.BattlePassTutorShown = tutorialShown;
        using var world = new SeasonPassWorld(record: record, seasons: SeasonPassWorld.OpenSeason);
        var queue = world.World.Shell.General<GameStartQueueManager>().Queue;
        Assert.Equal(0, Assert.Single(queue).Priority);

        // Signals the end of loading, which makes the queue show its first entry.
        world.World.Shell.General<GameStartQueueManager>().OnLoadFinished();

        var welcome = world.UI.GetWindow(BattlePassManager.WelcomeWindowName)!;
        // Either state will do, because the window may still be playing its opening.
        Assert.True(welcome.CurrentState is WindowState.Opening or WindowState.Opened);
        // The pass counts as introduced as soon as the welcome is shown, before OK is pressed.
        Assert.True(world.Pass!.BattlePassIntroduced);
        var view = welcome.GetView<UI.EventWelcomeWindow.EventIntroductionView>()!;
        Assert.Equal(exitShown, view.exitButton!.EngineObject.ActiveSelf);

        view.OkPressed();
        // Gives the window that OK leads to time to open.
        world.Step(30);

        if (opens != null) Assert.True(world.World.Shell.IsOpen(opens));
        else Assert.True(world.Data.PlayerData.TutorialData.BattlePassTutorShown);
    }
}
