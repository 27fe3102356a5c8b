/*
 * Follows the event welcome from the login that queues it to the map its OK button opens.
 * EventManager offers the first run that is not complete, not yet introduced and within the
 * player's level, marks it introduced, and opens the window on it. Some tests go through the start
 * queue by completing its entry by hand, others call ShowEventUi directly and use its result to
 * tell whether a run was found. Windows open and close over time, so the host is usually stepped
 * before their state is checked.
 */
using Quillo.Game.Managers;
using Quillo.Game.UI.EventWelcomeWindow;
using Quillo.Game.UI.EventWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.Tests.Events;

/// <summary>The event's welcome: whom it welcomes, when, once, and what its buttons do.</summary>
public class WelcomeTests
{
    /// <summary>
    /// The view can be fetched while its window is closed, which lets a test prepare it before the
    /// welcome opens.
    /// </summary>
    private static EventIntroductionView View(EventsWorld world) =>
        world.Shell.UI.GetWindow(EventIntroductionView.WindowName)!.GetView<EventIntroductionView>()!;

    [Fact]
    public void The_login_queues_the_welcome_at_priority_5_and_the_queue_s_turn_opens_it_once_for_the_run()
    {
        using var world = new EventsWorld();
        var queue = world.Shell.General<GameStartQueueManager>();

        world.LogIn(world.OpenRun());

        var entry = Assert.Single(queue.Queue);
        Assert.Equal(EventManager.WelcomeQueuePriority, entry.Priority);
        // The literal beside the constant pins the value, so changing the constant alone fails
        // here; the priority decides the welcome's place among other queued entries.
        Assert.Equal(5, entry.Priority);
        var record = Assert.Single(world.Records);
        // Queuing must not mark the run as introduced, or a player who left before the queue's
        // turn would miss the welcome.
        Assert.False(record.EventIntroduced);
        Assert.False(world.Shell.IsOpen(EventIntroductionView.WindowName));

        var told = new List<bool>();
        // Calling the entry by hand plays the queue's turn; the list collects what the entry
        // reports back, and by the time the window has closed that must be a single false.
        entry.OnLoadingComplete(told.Add);
        Assert.True(world.Data.IsSaveRequested);
        world.Host.StepSeconds(0.5f);

        Assert.True(world.Shell.IsOpen(EventIntroductionView.WindowName));
        Assert.True(record.EventIntroduced);
        Assert.Same(record, View(world).TargetEvent);
        Assert.Equal("Lantern Night", View(world).eventNameText!.Text);
        Assert.Equal("Light the lanterns of the hollow before the night is over!", View(world).description!.Text);
        Assert.Same(EventsWorld.Asset.EventIcon, View(world).eventImage!.Sprite);

        world.Shell.UI.CloseWindow(EventIntroductionView.WindowName);
        world.Host.StepSeconds(0.5f);
        Assert.Equal(new[] { false }, told);
        // The run is now marked as introduced, so a second request finds nothing to offer and must
        // leave the window closed.
        Assert.False(world.Events.ShowEventUi(false));
        Assert.False(world.Shell.IsOpen(EventIntroductionView.WindowName));
    }

    [Fact]
    public void Of_two_runs_that_may_be_welcomed_the_first_is_offered_then_the_second_and_then_none_with_the_error_line()
    {
        using var world = new EventsWorld(prepare: r =>
        {
            r.EventData.Add(EventsWorld.Run(101, new DateTime(2026, 7, 1, 0, 0, 0, DateTimeKind.Utc)));
            r.EventData.Add(EventsWorld.Run(102, new DateTime(2026, 7, 1, 0, 0, 0, DateTimeKind.Utc)));
        });
        var (first, second) = (world.Records[0], world.Records[1]);

        Assert.True(world.Events.ShowEventUi(false));
        Assert.Same(first, View(world).TargetEvent);
        Assert.True(first.EventIntroduced);
        Assert.False(second.EventIntroduced);
        // The first welcome is closed and given time to finish before the next request, so the
        // second run gets a window of its own.
        world.Shell.UI.CloseWindow(EventIntroductionView.WindowName);
        world.Host.StepSeconds(0.5f);

        Assert.True(world.Events.ShowEventUi(false));
        Assert.Same(second, View(world).TargetEvent);
        world.Shell.UI.CloseWindow(EventIntroductionView.WindowName);
        world.Host.StepSeconds(0.5f);

        // The error belongs to the request that finds no run: the count is still zero after two
        // successful offers and becomes one with the third call.
        Assert.Equal(0, world.Errors(EventManager.NoEligibleEventMessage));
        Assert.False(world.Events.ShowEventUi(false));
        Assert.Equal(1, world.Errors(EventManager.NoEligibleEventMessage));
    }

    [Theory]
    [InlineData(EventsWorld.RequiredLevel - 1, false)]
    [InlineData(EventsWorld.RequiredLevel, true)]
    public void A_run_is_welcomed_only_from_its_required_main_map_level_on_and_never_once_complete(int level, bool welcomed)
    {
        using var world = new EventsWorld(level: level, prepare: r =>
        {
            // The completed run comes first in the list, so at level 3 the welcome has to pass
            // over it to reach run 101; at level 2 neither qualifies and the error is logged once.
            var complete = EventsWorld.Run(100, new DateTime(2026, 7, 1, 0, 0, 0, DateTimeKind.Utc));
            complete.EventComplete = true;
            r.EventData.Add(complete);
            r.EventData.Add(EventsWorld.Run(101, new DateTime(2026, 7, 1, 0, 0, 0, DateTimeKind.Utc)));
        });

        Assert.Equal(welcomed, world.Events.ShowEventUi(false));
        Assert.Equal(welcomed, world.Shell.IsOpen(EventIntroductionView.WindowName));
        Assert.Equal(welcomed, world.Records[1].EventIntroduced);
        Assert.False(world.Records[0].EventIntroduced);
        Assert.Equal(welcomed ? 0 : 1, world.Errors(EventManager.NoEligibleEventMessage));
    }

    [Fact]
    public void Ok_runs_its_action_before_the_close_callback_hears_false_and_takes_the_player_to_the_event_map()
    {
        using var world = new EventsWorld();
        world.Shell.UI.OpenWindow(CurrentMapDataManager.MainWindowName, OpenMethod.ShowOnTop);
        world.LogIn(world.OpenRun());
        var main = world.Shell.UI.GetWindow(CurrentMapDataManager.MainWindowName)!;
        var heard = new List<string>();
        // The main window's state is read when the callback runs, not when it is registered, so
        // the text records what had already happened by then.
        Assert.Single(world.Shell.General<GameStartQueueManager>().Queue).OnLoadingComplete(go => heard.Add($"done({go}) main {main.CurrentState}"));
        world.Host.StepSeconds(0.5f);

        View(world).okButton!.OnClick.Invoke();
        world.Host.StepSeconds(2f);

        // Closing and Closed count alike, since the window may still be animating; either one
        // proves that the OK action had begun leaving the main screen before the callback heard
        // false.
        Assert.Equal(new[] { "done(False) main Closed" }, heard.Select(h => h.Replace("Closing", "Closed", StringComparison.Ordinal)));
        Assert.False(world.Shell.IsOpen(EventIntroductionView.WindowName));
        Assert.True(world.Maps.IsPlayingEvent);
        Assert.Same(world.Records[0], world.Maps.CurrentlyPlayingMapData);
        Assert.True(world.Shell.IsOpen(EventView.WindowName));
    }

    [Fact]
    public void Closing_shows_the_exit_button_again_for_the_next_opener()
    {
        using var world = new EventsWorld(prepare: r => r.EventData.Add(EventsWorld.Run(101, new DateTime(2026, 7, 1, 0, 0, 0, DateTimeKind.Utc))));
        var view = View(world);
        // The exit button is hidden before the welcome opens, and opening must not bring it back;
        // only closing resets it, so one opener's choice does not carry over to the next.
        view.SetExitButtonState(false);
        Assert.True(world.Events.ShowEventUi(false));
        Assert.False(view.exitButton!.EngineObject.ActiveSelf);

        view.ParentWindow!.Close();

        Assert.True(view.exitButton.EngineObject.ActiveSelf);
    }
}
