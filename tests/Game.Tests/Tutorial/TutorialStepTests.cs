/*
 * Runs the real window steps against the real windows of a small board. A test usually puts a
 * FakeStep behind the step it examines: the fake's start count tells when that step ended, and a
 * fake that does not end holds the run there while the screen is checked. Lists start through the
 * manager, then frames are stepped or an element is clicked, and TutorialUi is asked about
 * highlights, layers and the window lock. The constructor and Dispose give each test its own
 * board.
 */
using Quillo.Engine.UI;
using Quillo.Game.Managers;
using Quillo.Game.Tests.Cycle;
using Quillo.Game.Tests.Player;
using Quillo.Game.Tutorial;
using Quillo.WindowFramework;
using BoardLayout = Quillo.Scenes.Windows.BoardWindow;

namespace Quillo.Game.Tests.Tutorial;

/// <summary>The window steps on the real windows: highlights waiting for their element, counted undo, click-through, faults.</summary>
public class TutorialStepTests : IDisposable
{
    private readonly BoardHarness _h;

    /// <summary>
    /// The steps under test need windows that are up and an EventSystem that hears clicks, so both
    /// are made ready here and half a second is run before the test body.
    /// </summary>
    public TutorialStepTests()
    {
        _h = BoardHarness.Start(new LevelFixture(@"
            v  v
            .  .
            R> G>"));
        new EngineObject("EventSystem").AddComponent<EventSystem>();
        _h.Host.StepSeconds(0.5f);
    }

    public void Dispose() => _h.Dispose();

    private static TutorialManager Manager => GameManager.BoardManagers.Get<TutorialManager>();

    private static UIWindow Window(string name) => RootUI.MainUI!.GetWindow(name)!;

    /// <summary>
    /// Meant for names known to exist: one that is not found comes back as null and fails where the
    /// element is first used.
    /// </summary>
    private static Transform Element(string window, string name) => TutorialUi.FindElement(window, name, out _)!;

    /// <summary>
    /// Clicks the screen at the element's centre, not the element itself, so whatever lies on top
    /// there takes the tap. The tests of the dimming and the lock rely on this.
    /// </summary>
    private void Click(Transform element)
    {
        _h.Host.Input.Click(element.EngineObject.RectTransform!.ScreenRect.Center);
        _h.Host.StepFrames(3);
    }

    [Fact]
    public void A_highlight_in_a_closed_window_ends_in_the_frame_its_element_shows_and_is_then_sorted_at_its_order()
    {
        var window = Window(Quillo.Scenes.Windows.WinWindow.WindowName);
        Assert.Equal(WindowState.Missing, window.CurrentState);
        // The probe hangs under a window that has not been opened, so it exists but does not show.
        // The highlight must wait for it to show and not merely for it to be found.
        var probe = new EngineObject("Probe", window.Transform, ui: true).Transform;
        var highlight = new HighlightUIElementAction { TargetWindowName = window.Name, TargetElementName = "Probe", sortingOrder = 15 };
        var next = new FakeStep("next", instant: false);

        Manager.StartTutorial(new List<TutorialAction> { highlight, next }, 0);
        // Five frames without an end show that the step keeps waiting; after the window opens, a
        // single frame is enough.
        _h.Host.StepFrames(5);
        Assert.Equal(0, next.Starts);
        Assert.False(TutorialUi.IsHighlighted(probe));

        window.Open();
        _h.Host.StepFrames(1);

        Assert.Equal(1, next.Starts);
        var layer = TutorialUi.LayerOf(probe)!;
        Assert.True(layer.OverrideSorting);
        Assert.Equal(15, layer.SortingOrder);
    }

    [Fact]
    public void A_highlight_undone_after_two_steps_stays_while_the_next_step_runs_and_goes_when_the_second_after_it_starts()
    {
        var goal = Element(BoardLayout.WindowName, BoardLayout.ScoreBarName);
        // The undo counts the starts of later steps: "first" starting is one, "second" starting is
        // two, and with StopHighlightAfterSteps at 2 the highlight goes then. It is therefore
        // still lit while "first" runs.
        var lit = new ElementInteractionsAction
        {
            TargetWindowName = BoardLayout.WindowName, TargetElementName = BoardLayout.ScoreBarName, ShouldHightlight = true,
            StopHighlightAfterSteps = 2, sortingOrder = 15,
        };
        var first = new FakeStep("first", instant: false);
        var second = new FakeStep("second", instant: false);

        Manager.StartTutorial(new List<TutorialAction> { lit, first, second }, 0);
        Assert.Equal(1, first.Starts);
        Assert.True(TutorialUi.IsHighlighted(goal));

        first.End();
        Assert.Equal(1, second.Starts);
        Assert.False(TutorialUi.IsHighlighted(goal));
    }

    [Fact]
    public void A_button_let_through_the_dimming_and_the_locked_windows_is_clicked_once_and_then_locked_like_the_rest()
    {
        var settings = Element(BoardLayout.WindowName, BoardLayout.SettingsButtonName);
        var press = new ElementInteractionsAction
        {
            TargetWindowName = BoardLayout.WindowName, TargetElementName = BoardLayout.SettingsButtonName, ShouldHightlight = true,
            ShouldShowPointer = true, ShouldWaitForClick = true, sortingOrder = 15,
        };
        var after = new FakeStep("after", instant: false);
        var settingsWindow = Window(BoardLayout.SettingsWindowName);

        // Order matters: the dimming and the lock are in place before the press step, which then
        // has to lift its one button out of both.
        Manager.StartTutorial(new List<TutorialAction> { new ShowGrayBackground(), new DisableUiAction(), press, after }, 0);
        _h.Host.StepFrames(2);
        Assert.False(TutorialUi.WindowsInteractable);
        Assert.NotNull(TutorialUi.Dialogue!.IndexObject);

        Click(settings);

        // One click does two things: it ends the waiting step and still reaches the button's own
        // handler, which opens the settings.
        Assert.Equal(1, after.Starts);
        Assert.True(settingsWindow.CurrentState is WindowState.Opening or WindowState.Opened, "the click opened the settings");
        Assert.False(TutorialUi.IsHighlighted(settings));
        Assert.Null(TutorialUi.Dialogue!.IndexObject);
        // Neither component may stay on the button, since either could go on setting it apart from
        // the window it belongs to.
        Assert.Empty(settings.EngineObject.GetComponents<GraphicRaycaster>());
        Assert.Empty(settings.EngineObject.GetComponents<CanvasGroup>());

        // Taken back under the lock: a second press is not heard.
        settingsWindow.Close();
        // Lets the settings window finish closing, so that the second press is judged on the
        // button alone.
        _h.Host.StepSeconds(0.6f);
        Click(settings);
        Assert.NotEqual(WindowState.Opened, settingsWindow.CurrentState);
        Assert.Equal(1, after.Starts);
    }

    [Fact]
    public void A_raised_element_without_click_through_is_drawn_over_the_dimming_but_the_dimming_takes_its_taps()
    {
        var settings = Element(BoardLayout.WindowName, BoardLayout.SettingsButtonName);
        var settingsWindow = Window(BoardLayout.SettingsWindowName);
        var lit = new HighlightUIElementAction { TargetWindowName = BoardLayout.WindowName, TargetElementName = BoardLayout.SettingsButtonName, sortingOrder = 15 };

        // There is no DisableUiAction in this list, so the windows are not locked and it is the
        // dimming alone that keeps the tap from the button.
        Manager.StartTutorial(new List<TutorialAction> { new ShowGrayBackground(), lit, new FakeStep("wait", instant: false) }, 0);
        _h.Host.StepFrames(2);
        Click(settings);

        Assert.True(TutorialUi.IsHighlighted(settings));
        // Missing is the state of a window that has not been opened, so the click did not even
        // begin to open it.
        Assert.Equal(WindowState.Missing, settingsWindow.CurrentState);
    }

    [Theory]
    [InlineData("NoSuchWindow", "Score Bar", "there is no window \"NoSuchWindow\"")]
    [InlineData("BoardWindow", "No Such Element", "window \"BoardWindow\" has no element \"No Such Element\"")]
    public void A_missing_window_or_element_is_logged_by_step_and_name_and_the_screen_is_given_back(string window, string element, string said)
    {
        using var log = new LogCapture();
        var missing = new HighlightUIElementAction { TargetWindowName = window, TargetElementName = element };
        // The logged error names the step by its id, so one is set to be looked for.
        missing.Id = "Broken";
        var after = new FakeStep("after");

        // The faulty step comes after the dimming and the lock, so there is something to give back
        // when it fails. "after" would start and end at once if the run went on, and its count of
        // 0 shows that the run stopped.
        Manager.StartTutorial(new List<TutorialAction> { new ShowGrayBackground(), new DisableUiAction(), missing, after }, 0);

        var error = Assert.Single(log.Errors);
        Assert.Contains("\"Broken\" (HighlightUIElementAction)", error);
        Assert.Contains(said, error);
        Assert.False(Manager.IsTutorialActive);
        Assert.Equal(0, after.Starts);
        Assert.True(TutorialUi.WindowsInteractable);
        Assert.NotEqual(WindowState.Opened, Window(Quillo.Scenes.Windows.TutorialWindow.WindowName).CurrentState);

        // The windows work: the settings button opens its window.
        _h.Host.StepSeconds(0.5f);
        Click(Element(BoardLayout.WindowName, BoardLayout.SettingsButtonName));
        Assert.NotEqual(WindowState.Missing, Window(BoardLayout.SettingsWindowName).CurrentState);
    }

    [Fact]
    public void A_window_state_wait_on_a_window_already_in_that_state_still_waits_a_frame()
    {
        // The window is in the wanted state from the outset. The step still must not end inside
        // StartTutorial, so "next" has 0 starts until one frame has run.
        var wait = new WaitForWindowState { TargetWindowName = Quillo.Scenes.Windows.WinWindow.WindowName, TargetState = WindowState.Missing };
        var next = new FakeStep("next", instant: false);

        Manager.StartTutorial(new List<TutorialAction> { wait, next }, 0);
        Assert.Equal(0, next.Starts);
        _h.Host.StepFrames(1);
        Assert.Equal(1, next.Starts);
    }

    [Fact]
    public void A_timer_waits_its_seconds_of_game_time()
    {
        var timer = new TimerAction { _timer = 1f };
        var next = new FakeStep("next", instant: false);

        Manager.StartTutorial(new List<TutorialAction> { timer, next }, 0);
        // 0.8 seconds is short of the timer's 1 second, and a further 0.4 makes 1.2, past it. The
        // margin of 0.2 on either side keeps frame rounding from deciding the result.
        _h.Host.StepSeconds(0.8f);
        Assert.Equal(0, next.Starts);
        _h.Host.StepSeconds(0.4f);
        Assert.Equal(1, next.Starts);
    }
    [Fact]
    public void An_element_shown_by_a_step_is_hidden_again_when_the_second_step_after_it_starts()
    {
        var window = Window(BoardLayout.WindowName);
        var hidden = new EngineObject("Hint", window.Transform, ui: true);
        hidden.SetActive(false);
        // The count works as it does for a highlight: "first" is the first step after this one and
        // "second" the second, so the hint is hidden as "second" starts.
        var show = new ActivateObjectInUi { TargetWindowName = window.Name, TargetElementName = "Hint", StopHighlightAfterSteps = 2 };
        var first = new FakeStep("first", instant: false);

        Manager.StartTutorial(new List<TutorialAction> { show, first, new FakeStep("second", instant: false) }, 0);
        Assert.True(hidden.ActiveSelf);

        first.End();
        Assert.False(hidden.ActiveSelf);
    }

    [Fact]
    public void A_button_wait_ends_on_the_click_a_window_step_opens_its_window_and_a_pointer_follows_its_element()
    {
        var settings = Element(BoardLayout.WindowName, BoardLayout.SettingsButtonName);
        var finger = new ShowUiFingerAction { WindowName = BoardLayout.WindowName, TargetObjectName = BoardLayout.ScoreBarName };
        var press = new WaitForButtonPressAction { TargetWindowName = BoardLayout.WindowName, TargetButtonName = BoardLayout.SettingsButtonName };
        // With shouldOpen false the step closes the named window instead of opening it.
        var close = new CloseWindowAction { WindowName = BoardLayout.SettingsWindowName, shouldOpen = false };
        var after = new FakeStep("after", instant: false);

        Manager.StartTutorial(new List<TutorialAction> { finger, press, close, after }, 0);
        var pointer = TutorialUi.Dialogue!.IndexObject!;
        // The pointer is a child of the score bar, which is what makes it follow the element.
        Assert.Same(Element(BoardLayout.WindowName, BoardLayout.ScoreBarName), pointer.Transform.Parent);
        Assert.Equal(0, after.Starts);

        // Within the frames of this one click the button opens the settings, the wait ends, the
        // close step runs and "after" starts. The window may still be on its way out, so Closing
        // is accepted too.
        Click(settings);

        // The click opened the settings; the next step closed them again.
        Assert.Equal(1, after.Starts);
        Assert.True(Window(BoardLayout.SettingsWindowName).CurrentState is WindowState.Closing or WindowState.Closed);
    }
}
