/*
 * Checks how the event views follow the state of a run: the row of buttons over the main map, the
 * event map's header and back button, and the welcome's timer. Each test builds its own
 * EventsWorld, whose prepare callback can put runs into the player's record before the world is
 * built; without it, a scripted login delivers the calendar. The tests then drive the managers or
 * call a view's press handler directly, and read back texts, active flags and open windows. The
 * clock is manual, so a text that a view refreshes frame by frame needs a host step before it is
 * read.
 */
using System.Text;
using Quillo.Engine.UI;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.UI.EventWelcomeWindow;
using Quillo.Game.UI.EventWindow;
using Quillo.Game.UI.MainWindow;
using Quillo.Game.UI.Shared;
using Quillo.Game.UI.TooltipWindow;
using Quillo.Game.Utilities;
using Quillo.Scenes.Windows;
using Quillo.WindowFramework;

namespace Quillo.Game.Tests.Events;

/// <summary>The event row over the main map, the event map's header and back button, and the buttons that leave the map.</summary>
public class EventViewsTests
{
    private static EventEnterButtonsView Row(EventsWorld world) =>
        world.Shell.UI.GetWindow(MainWindow.WindowName)!.GetView<EventEnterButtonsView>()!;

    /// <summary>
    /// Counts active buttons only, so one that is switched off but still waiting to be destroyed is
    /// not taken as shown.
    /// </summary>
    private static List<EventEnterButton> Buttons(EventsWorld world) =>
        Row(world).EnterButtons().Where(b => b.EngineObject.ActiveSelf).ToList();

    [Fact]
    public void A_run_s_button_comes_the_moment_it_starts_and_goes_the_moment_it_finishes_also_while_the_event_map_is_shown()
    {
        using var world = new EventsWorld();
        Assert.Empty(Buttons(world));

        world.LogIn(world.OpenRun());

        var button = Assert.Single(Buttons(world));
        var record = Assert.Single(world.Records);
        Assert.Same(record, button.TargetEvent);
        Assert.Same(EventsWorld.Asset.EventIcon, button._eventImage!.Sprite);

        world.Maps.SwitchToEventMap(record);
        world.Host.StepSeconds(1.8f);
        // 1011 is one past the last level, 1010, so quitting the board now finishes the run
        // instead of leaving it in progress.
        record.LevelData.CurrentLevel = EventsWorld.LastLevelId + 1;
        world.Events.OnBoardQuit();

        // The row must be empty at once, with no frame in between; the button's object is only
        // required to be destroyed after the next step.
        Assert.Empty(Buttons(world));
        world.Host.Step();
        Assert.True(button.IsDestroyed);
    }

    [Fact]
    public void Records_running_at_start_get_their_buttons_in_list_order_whatever_level_they_ask_for()
    {
        // Level 1 is below the event's required level 3, yet the buttons are expected: the level
        // decides what a press does, not whether the button is there.
        using var world = new EventsWorld(level: 1, prepare: r =>
        {
            r.EventData.Add(EventsWorld.Run(101, new DateTime(2026, 7, 1, 0, 0, 0, DateTimeKind.Utc)));
            // The completed run sits between the two running ones, so the expected 101, 103 shows
            // both that it is skipped and that list order is kept.
            var ended = EventsWorld.Run(102, new DateTime(2026, 7, 1, 0, 0, 0, DateTimeKind.Utc));
            ended.EventComplete = true;
            r.EventData.Add(ended);
            r.EventData.Add(EventsWorld.Run(103, new DateTime(2026, 7, 2, 0, 0, 0, DateTimeKind.Utc)));
        });

        var buttons = Buttons(world);
        Assert.Equal(new[] { 101, 103 }, buttons.Select(b => b.TargetEvent!.UniqueEventId));
        // Each shows its run on its own parts.
        Assert.All(buttons, b => Assert.True(b._eventImage!.Transform.Parent == b.Transform && b._timerText!.Transform.Parent == b.Transform));
        Assert.Equal(2, buttons.Select(b => b._eventImage).Distinct().Count());
    }

    [Fact]
    public void The_row_the_back_button_and_the_buttons_that_leave_the_map_follow_the_map_switches()
    {
        using var world = new EventsWorld(prepare: r => r.EventData.Add(EventsWorld.Run(101, new DateTime(2026, 7, 1, 0, 0, 0, DateTimeKind.Utc))));
        var ui = world.Shell.UI;
        ui.OpenWindow(MainWindow.WindowName, OpenMethod.ShowOnTop);
        world.Host.Step();
        var row = Row(world)._enterButtonsParent!.EngineObject;
        var back = ui.GetWindow(EventWindow.WindowName)!.GetObject(EventWindow.BackButtonName)!.EngineObject;
        // Inactive objects are included because some of these buttons may belong to windows that
        // are not open at this moment.
        var leaving = Engine.Scenes.FindAll<ButtonDisabledOnEvent>(includeInactive: true).Select(d => d.GetComponent<Button>()!).ToList();
        // Assert.All passes on an empty list, so without this check the Interactable assertions
        // below could succeed with nothing to test.
        Assert.NotEmpty(leaving);
        Assert.True(row.ActiveSelf);
        Assert.False(back.ActiveSelf);
        Assert.All(leaving, b => Assert.True(b.Interactable));

        // The direct switch is expected to notify the views synchronously: the assertions follow
        // with no host step, unlike the smooth switch, which needs time for its fade.
        world.Maps.SwitchToEventMap(world.Records[0]);

        Assert.False(row.ActiveSelf);
        Assert.True(back.ActiveSelf);
        Assert.All(leaving, b => Assert.False(b.Interactable));

        world.Maps.SwitchToMainGame();

        Assert.True(row.ActiveSelf);
        Assert.False(back.ActiveSelf);
        Assert.All(leaving, b => Assert.True(b.Interactable));
    }

    [Fact]
    public void The_back_button_returns_to_the_main_map_behind_the_fade_and_brings_the_main_screen_back()
    {
        using var world = new EventsWorld(prepare: r => r.EventData.Add(EventsWorld.Run(101, new DateTime(2026, 7, 1, 0, 0, 0, DateTimeKind.Utc))));
        var ui = world.Shell.UI;
        world.Maps.SwitchToEventMapSmoothly(world.Records[0]);
        world.Host.StepSeconds(2f);
        Assert.True(world.Shell.IsOpen(EventWindow.WindowName));
        var header = ui.GetWindow(EventWindow.WindowName)!.GetView<EventView>()!;
        Assert.Same(world.Records[0], header.TargetEvent);
        Assert.Equal("Lantern Night", header.eventNameText!.Text);

        ui.GetWindow(EventWindow.WindowName)!.GetObject(EventWindow.BackButtonName)!.EngineObject.GetComponent<EventCloseView>()!.OnButtonPress();
        world.Host.StepSeconds(2f);

        Assert.False(world.Maps.IsPlayingEvent);
        Assert.False(world.Shell.IsOpen(EventWindow.WindowName));
        Assert.True(world.Shell.IsOpen(MainWindow.WindowName));
    }

    [Fact]
    public void The_welcome_the_header_and_the_button_show_the_same_time_left_for_a_run_and_for_a_season()
    {
        // The end lies 2 days, 3:04:05 after the world's starting clock, the same span the Season
        // below reports, so a single expected text serves both kinds of event.
        using var world = new EventsWorld(prepare: r => r.EventData.Add(EventsWorld.Run(101, new DateTime(2026, 6, 3, 15, 4, 5, DateTimeKind.Utc))));
        var record = world.Records[0];
        var expected = TimeUtility.FormatTime(new TimeSpan(2, 3, 4, 5), new StringBuilder());
        Assert.Equal("2d 3:04:05", expected);
        var welcome = world.Shell.UI.GetWindow(EventIntroductionView.WindowName)!.GetView<EventIntroductionView>()!;
        world.Shell.UI.OpenWindow(MainWindow.WindowName, OpenMethod.ShowOnTop);
        world.Host.Step();

        // SetTargetEvent writes the timer text itself, so the welcome is read without a step; the
        // button's text comes from the step just above.
        welcome.SetTargetEvent(record);
        Assert.Equal(expected, welcome.eventTimer!.Text);
        welcome.SetTargetEvent(new Season(new TimeSpan(2, 3, 4, 5)));
        Assert.Equal(expected, welcome.eventTimer.Text);
        Assert.Equal(expected, Assert.Single(Buttons(world))._timerText!.Text);

        // Taking 65 seconds from 3:04:05 leaves 3:03:00, which carries over both the seconds and
        // the minutes.
        world.Clock.UtcNow += TimeSpan.FromSeconds(65);
        welcome.SetTargetEvent(record);
        world.Host.Step();
        Assert.Equal("2d 3:03:00", welcome.eventTimer.Text);
        Assert.Equal("2d 3:03:00", Buttons(world)[0]._timerText!.Text);

        // Past the end, a run and a season both stand at zero; they do not count up again.
        world.Clock.UtcNow = record.EndDateTime.AddMinutes(3);
        welcome.SetTargetEvent(record);
        Assert.Equal("00:00", welcome.eventTimer.Text);
        // A span of minus three minutes would read 03:00 if only its sign were dropped; the
        // expected 00:00 demands a clamp at zero.
        welcome.SetTargetEvent(new Season(TimeSpan.FromMinutes(-3)));
        Assert.Equal("00:00", welcome.eventTimer.Text);
    }

    /// <summary>
    /// Levels 2 and 3 lie on either side of the requirement, which pins the comparison as
    /// inclusive: the required level itself already enters.
    /// </summary>
    [Theory]
    [InlineData(EventsWorld.RequiredLevel - 1, false)]
    [InlineData(EventsWorld.RequiredLevel, true)]
    public void Pressing_a_run_s_button_enters_its_map_or_below_its_level_says_which_level_opens_it(int level, bool enters)
    {
        using var world = new EventsWorld(level: level, prepare: r => r.EventData.Add(EventsWorld.Run(101, new DateTime(2026, 7, 1, 0, 0, 0, DateTimeKind.Utc))));
        world.Shell.UI.OpenWindow(TooltipHandler.WindowName, OpenMethod.ShowOnTop);
        world.Host.Step();

        Buttons(world)[0].OnButtonPresses();
        world.Host.StepSeconds(2f);

        Assert.Equal(enters, world.Maps.IsPlayingEvent);
        var tooltip = world.Shell.UI.GetWindow(TooltipHandler.WindowName)!.GetView<TooltipHandler>()!;
        // The tooltip is the exact opposite of entering: a press gives one or the other, and the
        // message must still be showing two seconds later.
        Assert.Equal(!enters, tooltip.State);
        if (!enters) Assert.Equal("Unlocks at level " + EventsWorld.RequiredLevel, tooltip._text!.Text);
    }

    /// <summary>A season's countdown: its end minus now, positive while it lasts.</summary>
    private sealed class Season(TimeSpan left) : IBasicTemporalEvent
    {
        public string GetName() => "#EventLanternName";
        public string GetDescription() => "#EventLanternDescription";
        /// <summary>
        /// The span is fixed and does not run down with the clock; a negative one is passed on as
        /// it is, which the test of an ended season relies on.
        /// </summary>
        public TimeSpan TimeLeft() => left;
    }
}
