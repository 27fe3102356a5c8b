/*
 * Exercises LivesManager on a clock that only the test moves: refills over time, the life held
 * while a level is played, granted lives and unlimited lives. Loaded writes a lives record, builds
 * the world on it and reports loading as finished, which refilling waits for. From there tests
 * move the clock or call the manager, and step a frame where a refill is expected. Stepping a
 * frame does not move the wall clock, so expected times can be compared exactly.
 */
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.Player;

namespace Quillo.Game.Tests.Economy;

/// <summary>Lives on the manual clock: refills, the held life of a level, grants and unlimited lives.</summary>
public class LivesTests
{
    /// <summary>
    /// Seconds in one refill period. It has to equal the length the game's time data holds, because
    /// the expected values below are built from it.
    /// </summary>
    private const int Period = 1800;

    private static EconomyWorld Loaded(int lives, double startSecondsAgo)
    {
        var record = ShellHostRecord();
        record.LivesData.LifeCount = lives;
        // Fractions are allowed, so a row can start in the middle of a period.
        record.LivesData.LifeReplenishStartTime = EconomyWorld.Now.AddSeconds(-startSecondsAgo);
        var world = new EconomyWorld(record: record);
        // Without this call no frame refills anything, however old the start is.
        world.Lives.OnLoadFinished();
        return world;
    }

    /// <summary>
    /// The level matches the default level of the EconomyWorld constructor.
    /// </summary>
    private static PlayerData ShellHostRecord() => Quillo.Game.Tests.Shell.ShellHost.Record(5);

    [Theory]
    // lives, seconds since the period started → lives after a frame, whether the period restarted now
    [InlineData(5, 3.0 * Period, 5, false)]
    [InlineData(2, 2.5 * Period, 4, true)]
    [InlineData(2, 0.5 * Period, 2, false)]
    [InlineData(4, 9.0 * Period, 5, true)]
    public void A_frame_refills_whole_periods_up_to_the_limit_and_drops_the_part_period(int lives, double ago, int expected, bool restarted)
    {
        using var world = Loaded(lives, ago);
        // Read back after loading, so the rows without a restart compare with the value really
        // stored.
        var start = world.Data.MainMapLivesData.LifeReplenishStartTime;
        world.Host.Step();

        // With 2 lives and 2.5 periods, two whole periods give 4. With 4 lives and 9 periods, the
        // limit stops the count at 5.
        Assert.Equal(expected, world.Data.MainMapLivesData.LifeCount);
        // A restart sets the start to now, not to the end of the last whole period, so the
        // leftover half period in the second row is lost.
        Assert.Equal(restarted ? EconomyWorld.Now : start, world.Data.MainMapLivesData.LifeReplenishStartTime);
    }

    [Fact]
    public void No_refill_runs_before_loading_has_finished_nor_with_a_period_of_zero()
    {
        var record = ShellHostRecord();
        record.LivesData.LifeCount = 1;
        // A day holds 48 periods, so a refill that ran too early would be plain to see.
        record.LivesData.LifeReplenishStartTime = EconomyWorld.Now.AddDays(-1);
        using var world = new EconomyWorld(record: record);
        world.Host.StepFrames(3);
        Assert.Equal(1, world.Data.MainMapLivesData.LifeCount);

        // With a period of zero no number of whole periods can be worked out, and the count has to
        // stay as it is. The value is changed before loading is reported, so no frame refills with
        // the normal length first.
        world.Lives._timeData._liveReplenish = 0f;
        world.Lives.OnLoadFinished();
        world.Host.StepFrames(3);
        Assert.Equal(1, world.Data.MainMapLivesData.LifeCount);
    }

    [Fact]
    public void A_clock_moved_back_puts_the_period_start_at_now_so_refills_go_on()
    {
        using var world = Loaded(2, 0);
        // The saved start now lies five hours in the future. If it were kept, refills would stand
        // still until the clock caught up.
        world.Clock.UtcNow = EconomyWorld.Now.AddHours(-5);
        world.Host.Step();
        Assert.Equal(world.Clock.UtcNow, world.Data.MainMapLivesData.LifeReplenishStartTime);

        // One whole period counted from the moved start gives exactly one life, 2 + 1 = 3.
        world.Clock.Advance(TimeSpan.FromSeconds(Period));
        world.Host.Step();
        Assert.Equal(3, world.Data.MainMapLivesData.LifeCount);
    }

    [Fact]
    public void A_level_started_at_full_lives_and_lost_after_a_period_gives_its_life_back_on_the_next_frame()
    {
        using var world = Loaded(5, 0);
        var lives = world.Data.MainMapLivesData;
        // Starting a level only marks a life as held; the count drops when the board is left.
        world.Lives.OnGameStart();
        Assert.True(lives.LifeLocked);
        Assert.Equal(5, lives.LifeCount);

        // No frame is stepped after this, so the life is taken before any refill can happen.
        world.Clock.Advance(TimeSpan.FromSeconds(Period + 60));
        world.Shell.Board<GameResultManager>().LastGameResult = GameResult.Lose;
        world.Lives.OnBoardQuit();
        Assert.Equal(4, lives.LifeCount);
        // The period starts when the level was started, not when it was lost. That makes 1860
        // seconds already past, enough for one whole period on the next frame.
        Assert.Equal(EconomyWorld.Now, lives.LifeReplenishStartTime);

        world.Host.Step();
        Assert.Equal(5, lives.LifeCount);
    }

    [Fact]
    public void A_life_left_held_when_the_game_closed_is_taken_at_the_next_load()
    {
        var record = ShellHostRecord();
        record.LivesData.LifeCount = 5;
        // The state of a game closed in mid-level: a life is held, but the count has not been
        // lowered yet.
        record.LivesData.LifeLocked = true;
        record.LivesData.LifeLockStartTime = EconomyWorld.Now.AddMinutes(-10);
        using var world = new EconomyWorld(record: record);

        world.Lives.OnLoadFinished();

        Assert.False(record.LivesData.LifeLocked);
        Assert.Equal(4, record.LivesData.LifeCount);
        // The ten minutes since the life was locked count towards its refill.
        Assert.Equal(EconomyWorld.Now.AddMinutes(-10), record.LivesData.LifeReplenishStartTime);
    }

    [Theory]
    // how the level ended, unlimited lives running → lives left after the board is left
    [InlineData(GameResult.Win, false, 3)]
    [InlineData(GameResult.Lose, false, 2)]
    [InlineData(GameResult.Quit, false, 2)]
    [InlineData(GameResult.Lose, true, 3)]
    public void Leaving_a_level_takes_the_held_life_unless_it_was_won_or_unlimited_lives_ran(GameResult result, bool infinite, int expected)
    {
        using var world = Loaded(3, 0);
        var lives = world.Data.MainMapLivesData;
        // Has to be set before the level starts, because that is when it is decided whether a life
        // is held.
        if (infinite) lives.InfiniteLivesEndTime = world.Clock.Now.AddHours(1);
        lives.LifeCount = 3;
        world.Lives.OnGameStart();
        Assert.Equal(!infinite, lives.LifeLocked);

        // OnBoardQuit reads this result, so it is set first.
        world.Shell.Board<GameResultManager>().LastGameResult = result;
        world.Lives.OnBoardQuit();

        Assert.Equal(expected, lives.LifeCount);
        Assert.False(lives.LifeLocked);
    }

    [Theory]
    // lives before, amount, overload → lives after
    [InlineData(7, 1, false, 7)]
    [InlineData(7, 1, true, 8)]
    [InlineData(3, 4, false, 5)]
    [InlineData(0, 2, false, 2)]
    public void Granted_lives_stay_within_the_limit_unless_they_overload_and_an_overloaded_count_is_not_cut(int before, int amount, bool overload, int after)
    {
        using var world = Loaded(before, 0);
        var lives = world.Data.MainMapLivesData;
        // Set again after loading, so the grant starts from exactly the row's value.
        lives.LifeCount = before;
        world.Lives.AddLives(amount, LifeType.NonInfinite, 0, lives, overload);
        // Without overload 3 + 4 is cut to 5, but a count already at 7 stays 7 and is not pulled
        // down to the limit. With overload 7 + 1 gives 8.
        Assert.Equal(after, lives.LifeCount);
    }

    [Theory]
    // minutes still running (negative: ended that long ago) → minutes left after 30 more
    [InlineData(20, 50)]
    [InlineData(-90, 30)]
    public void Unlimited_lives_extend_a_running_end_or_start_from_now_and_fill_the_count(int running, int expectedLeft)
    {
        using var world = Loaded(7, 0);
        var lives = world.Data.MainMapLivesData;
        lives.LifeCount = 7;
        lives.InfiniteLivesEndTime = world.Clock.Now.AddMinutes(running);

        world.Lives.AddLives(1, LifeType.Infinite, 30, lives, true);

        // Filling sets the count to the limit, which also brings the 7 lives down to 5.
        Assert.Equal(5, lives.LifeCount);
        // A running end is pushed on, 20 + 30 = 50 minutes. An end 90 minutes ago is ignored, so
        // the 30 count from now.
        Assert.Equal(world.Clock.Now.AddMinutes(expectedLeft), lives.InfiniteLivesEndTime);
        Assert.True(world.Lives.CurrentMapInfiniteLifeActive);
    }

    [Theory]
    // lives, seconds into the period → seconds until full
    [InlineData(5, 100, 0f)]
    [InlineData(6, 100, 0f)]
    [InlineData(4, 600, 1200f)]
    [InlineData(2, 600, 1200f + 2 * Period)]
    public void The_time_until_full_is_the_rest_of_the_period_and_a_period_per_further_life(int lives, int into, float expected)
    {
        using var world = Loaded(lives, into);
        var record = world.Data.MainMapLivesData;
        // With 2 lives and 600 seconds gone, 1200 seconds bring the third life and two more
        // periods the fourth and fifth, 4800 in all. At or above the limit the part period is
        // ignored.
        Assert.Equal(expected, world.Lives.GetTotalLifeReplenishTime(record), 3);
    }

    [Fact]
    public void A_refill_of_the_main_record_is_announced_with_whether_an_event_map_is_current()
    {
        using var world = Loaded(2, Period);
        var heard = new List<bool>();
        world.Lives.LiveChanged += heard.Add;
        // The event carries this flag, not which record was refilled: the main record gains the
        // life and true is still told.
        world.Shell.General<CurrentMapDataManager>().IsPlayingEvent = true;

        world.Host.Step();

        Assert.Equal(new[] { true }, heard);
        Assert.Equal(3, world.Data.MainMapLivesData.LifeCount);
    }
}
