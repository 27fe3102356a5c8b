/*
 * Feeds the login a calendar of event runs and checks which of them become records, with what
 * content, and which never start. Each test builds an EventsWorld, logs in with calendar text, and
 * steps frames, because runs are started and ended by the frame update and not by the login call.
 * World.Records holds the player's current runs, while world.Started and world.Finished collect
 * what was announced. Tests move world.Clock by hand to cross the start or end of a run.
 */
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Managers;

namespace Quillo.Game.Tests.Events;

/// <summary>The title data's calendar: which runs start, when, with what, and which never do.</summary>
public class CalendarTests
{
    /// <summary>
    /// The start belongs to the window and the end does not: offset 0 as a start opens the run,
    /// offset 0 as an end keeps it from starting.
    /// </summary>
    public static TheoryData<string, int, int, bool> Windows => new()
    {
        // name, start and end in seconds from now, whether the run starts
        { "before its start", 1, 3600, false },
        { "at its start", 0, 3600, true },
        { "inside", -3600, 3600, true },
        { "at its end", -3600, 0, false },
        { "after its end", -3600, -1, false },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_run_starts_while_its_window_is_open_at_its_first_level_with_its_start_pack_in_its_own_inventory(string name, int start, int end,
        bool starts)
    {
        using var world = new EventsWorld();
        var (from, to) = (world.Now.AddSeconds(start), world.Now.AddSeconds(end));

        world.LogIn(EventsWorld.Calendar((101, EventsWorld.EventId, from, to)));
        world.Host.StepFrames(3);

        Assert.True(starts == (world.Records.Count == 1), name);
        Assert.Equal(starts ? 1 : 0, world.Started.Count);
        // The player's general inventory must not receive the event booster; the pack is found
        // only through the record, below.
        Assert.Null(world.Data.GetItem(EventsWorld.EventBoosterId));
        if (!starts) return;
        var record = Assert.Single(world.Records);
        Assert.Same(record, world.Started[0]);
        Assert.Equal((101, EventsWorld.EventId, to), (record.UniqueEventId, record.EventSettings!.Id, record.EndDateTime));
        Assert.Equal(EventsWorld.FirstLevelId + 1, record.LevelData.CurrentLevel);
        Assert.Equal(3, world.CountOf(record, EventsWorld.EventBoosterId));
        Assert.True(record.IsActive);
        // Starting a run does not introduce it; the flag is still down here for the event's UI to
        // set later.
        Assert.False(record.EventIntroduced);
    }

    [Fact]
    public void A_run_listed_twice_starts_once_and_keeps_the_end_it_started_with()
    {
        using var world = new EventsWorld();
        var end = world.Now.AddDays(3);

        // Both entries share the unique id 101 and are open now; the second ends five days later.
        // Taking it up would show as a second record, a later end, or 6 boosters instead of 3.
        world.LogIn(EventsWorld.Calendar((101, EventsWorld.EventId, world.Now.AddDays(-1), end), (101, EventsWorld.EventId, world.Now.AddDays(-1), end.AddDays(5))));
        world.Host.StepFrames(5);

        var record = Assert.Single(world.Records);
        Assert.Single(world.Started);
        Assert.Equal(end, record.EndDateTime);
        Assert.Equal(3, world.CountOf(record, EventsWorld.EventBoosterId));
    }

    [Fact]
    public void A_run_of_an_unknown_event_is_tried_every_frame_and_starts_once_its_event_is_known()
    {
        using var world = new EventsWorld();
        world.LogIn(EventsWorld.Calendar((900, 99, world.Now.AddDays(-1), world.Now.AddDays(1))));
        world.Host.StepFrames(5);
        Assert.Empty(world.Records);
        // An unknown event is passed over quietly: five tries leave no error that mentions its id.
        Assert.DoesNotContain(world.Host.Logs, l => l.Kind == LogType.Error && l.Message.Contains("99", StringComparison.Ordinal));

        // Given a map and levels before it is registered, so the event can be started as soon as
        // it is found.
        var late = new EventData(99, "#EventLanternName", "#EventLanternDescription", 3);
        late.SetMap(EventsWorld.Asset.MapLocations!, EventsWorld.Asset.LevelCollection!, null, null);
        Data.AssetRegistry.Current.AllEvents.Events.Add(late);
        // One frame is enough, because the waiting run is tried again on each of them.
        world.Host.Step();

        Assert.Same(late, Assert.Single(world.Records).EventSettings);
    }

    [Fact]
    public void A_run_that_ended_and_was_removed_does_not_start_again_when_the_clock_is_moved_back_into_its_window()
    {
        using var world = new EventsWorld();
        var start = world.Now;
        world.LogIn(EventsWorld.Calendar((101, EventsWorld.EventId, world.Now.AddDays(-1), world.Now.AddDays(1))));
        world.Host.Step();
        var gold = world.Gold;

        // A day past the run's end. One frame ends the run and, as no reward is owed, removes its
        // record.
        world.Clock.UtcNow = start.AddDays(2);
        world.Host.Step();
        Assert.Empty(world.Records);
        // The record is gone, but the id of the run stays in the player's data.
        Assert.Equal(new[] { 101 }, world.Data.PlayerData.FinishedEventIds);

        // Back inside the window of a run the calendar still lists; neither a new record nor a
        // second start may follow.
        world.Clock.UtcNow = start;
        world.Host.StepFrames(3);

        Assert.Empty(world.Records);
        Assert.Single(world.Started);
        Assert.Equal(gold, world.Gold);
    }

    public static TheoryData<string, string?, string?> Refused => new()
    {
        // name, the "Events" text (none: no key), the announced version
        { "a newer version", "open", "9.0.0" },
        { "no events", null, "1.0.0" },
        { "malformed", "{\"EventsDates\": [ {\"UniqueId\": ", "1.0.0" },
        { "not a calendar", "[1, 2, 3]", "1.0.0" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Title_data_without_a_readable_calendar_or_with_a_newer_version_starts_nothing_and_running_records_still_end(string name, string? events,
        string? version)
    {
        // Has to lie after the world's starting time, because the record must survive the login
        // and end only when the clock is moved.
        var end = new DateTime(2026, 6, 1, 12, 30, 0, DateTimeKind.Utc);
        using var world = new EventsWorld(runningVersion: "1.0.0", prepare: r => r.EventData.Add(EventsWorld.Run(50, end)));
        var running = Assert.Single(world.Records);

        // The word "open" stands for a calendar with a run that could start now, so in that row
        // the newer version alone keeps it from starting.
        world.LogIn(events == "open" ? world.OpenRun() : events, version);
        world.Host.StepFrames(3);

        Assert.True(world.Records.SequenceEqual(new[] { running }), name);
        Assert.Empty(world.Started);
        Assert.Empty(world.Events.Schedule.EventsDates);
        // A missing key and a newer version are passed over without an error; text that cannot be
        // read as a calendar logs exactly one.
        var readable = events is null or "open";
        Assert.Equal(readable ? 0 : 1, world.Host.Logs.Count(l => l.Kind == LogType.Error && l.Message.StartsWith("The title data \"Events\" cannot be read", StringComparison.Ordinal)));
        // Nothing is asked of the welcome either: no calendar, no welcome from the login.
        Assert.Equal(0, world.Errors(EventManager.NoEligibleEventMessage));

        // Records already held do not depend on the calendar: one second after its end the run is
        // finished and removed as usual.
        world.Clock.UtcNow = end.AddSeconds(1);
        world.Host.Step();
        Assert.Empty(world.Records);
        Assert.Same(running, Assert.Single(world.Finished));
    }
}
