/*
 * Checks which windows UIManager opens and closes at each hook, and how the shared widgets behave
 * over time. The screen tests call WithScreens, which builds a world, adds plain named windows and
 * points the UIManager's screen lists at them; they then call its hooks directly and compare the
 * names of the open windows. The widget tests use a world or a bare host, trigger the widget, and
 * step long enough for its animation or wait to end. Each test disposes the host it gets, also
 * when WithScreens created it.
 */
using System.Numerics;
using Quillo.Game.Managers;
using Quillo.Game.UI.BlackoutTransitionWindow;
using Quillo.Game.UI.BoardStartWindow;
using Quillo.Game.UI.ErrorPopup;
using Quillo.Game.UI.HelpWindow;
using Quillo.Game.UI.Shared;
using Quillo.Game.UI.TooltipWindow;
using Quillo.Game.UI.TransitionWindow;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Game.Tests.Shell;

/// <summary>The UI manager's screen sets, and the shared widgets: tooltip, error popup, black fade, fake loader, help.</summary>
public class UiManagerTests
{
    /// <summary>A plain window added to the initialised main root.</summary>
    private static UIWindow AddWindow(ShellHost shell, string name, WindowView? view = null)
    {
        var window = ShellWindows.Window(shell.UI, name, 5);
        // The view has to be in the list before Init below, so that the window is initialised with
        // it.
        if (view != null) window.views.Add(view);
        // The window starts hidden, so a test sees it open only if something opened it.
        window.EngineObject.SetActive(false);
        window.Init(shell.UI);
        return window;
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it, hence the using line that follows
    /// each call.
    /// </summary>
    private static (ShellHost Shell, UIManager Ui) WithScreens(int level = 5)
    {
        var shell = new ShellHost().BuildWorld(level);
        var ui = shell.General<UIManager>();
        // GradePopup Spare goes into none of the screen lists, so the exact comparisons of open
        // windows also show that it stays closed.
        foreach (var name in new[] { "Map A", "Map B", "Main", "Board A", "Board B", "GradePopup Spare" }) AddWindow(shell, name);
        var start = AddWindow(shell, BoardBoosterSelectionView.WindowName);
        start.views.Add(start.EngineObject.AddComponent<BoardBoosterSelectionView>());
        // AddWindow has already initialised this window, so a view added afterwards must be
        // initialised by hand.
        start.views[^1]!.Init(start);
        AddWindow(shell, BoardBoosterSelectionView.BoardWindowName);
        // The order in these lists matters: screens are opened in list order, and the tests
        // compare names in that order.
        ui.mapScreenNames = new List<string> { "Map A", "Map B" };
        ui.boardScreenNames = new List<string> { "Board A", "Board B" };
        ui.mainScreenName = "Main";
        ui.levelStartScreenName = BoardBoosterSelectionView.WindowName;
        return (shell, ui);
    }

    /// <summary>
    /// Gives the names in the order the UI manager keeps its open windows, so comparisons check the
    /// order as well as the set.
    /// </summary>
    private static string[] Open(ShellHost shell) => shell.UI.CurrentOpenedWindows.Select(w => w.Name).ToArray();

    [Fact]
    public void Loading_opens_the_tooltip_window_then_the_map_screens_then_the_main_window()
    {
        var (shell, ui) = WithScreens();
        using var _ = shell;

        ui.OnLoadFinished();

        Assert.Equal(new[] { "TooltipWindow", "Map A", "Map B", "Main" }, Open(shell));
    }

    [Fact]
    public void A_game_start_swaps_the_map_screens_for_the_board_screens_and_a_quit_swaps_them_back()
    {
        var (shell, ui) = WithScreens();
        using var _ = shell;
        ui.OnLoadFinished();
        // Opened first so that the next check can show OnGameStart closing it: it is missing from
        // the expected windows.
        shell.UI.OpenWindow(GameManager.TransitionWindowName);

        ui.OnGameStart();
        Assert.Equal(new[] { "TooltipWindow", "Board A", "Board B" }, Open(shell));

        ui.OnBoardQuit();
        // The tooltip window stays first through both swaps; only the screens after it change.
        Assert.Equal(new[] { "TooltipWindow", "Map A", "Map B", "Main" }, Open(shell));
    }

    /// <summary>
    /// Levels 3 and 4 are the two sides of the boundary: up to 3 the board window opens directly,
    /// from 4 on the start screen does.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(12, true)]
    public void The_start_screen_shows_only_above_the_first_levels(int level, bool startScreen)
    {
        var (shell, ui) = WithScreens();
        using var _ = shell;
        // Replaces the level 5 that the world was built with, so the choice must follow the board
        // manager's present level.
        shell.Board<GameBoardManager>().SetLevelID(level);

        ui.ShowGameStartScreen();

        Assert.Equal(startScreen, shell.IsOpen(BoardBoosterSelectionView.WindowName));
        Assert.Equal(!startScreen, shell.IsOpen(BoardBoosterSelectionView.BoardWindowName));
    }

    /// <summary>
    /// The neighbours 15 and 17 show that the rule is for level 16 alone and not for a range from
    /// there on.
    /// </summary>
    [Theory]
    [InlineData(15, false)]
    [InlineData(16, true)]
    [InlineData(17, false)]
    public void Leaving_the_board_on_level_16_asks_for_a_rating_every_time(int level, bool asks)
    {
        var (shell, ui) = WithScreens(level);
        using var _ = shell;

        // The second visit shows that having asked once is not remembered. The popup is closed in
        // between, or the second check would only see the first one still open.
        for (int visit = 0; visit < 2; visit++)
        {
            ui.OnBoardQuit();
            Assert.Equal(asks, shell.IsOpen(UIManager.GradePopupName));
            shell.UI.CloseWindow(UIManager.GradePopupName);
            shell.Host.StepSeconds(0.3f);
        }
    }

    [Fact]
    public void The_main_window_of_the_main_map_is_the_main_screen()
    {
        var (shell, ui) = WithScreens();
        using var _ = shell;

        Assert.Equal("Main", ui.GetCurrentMainWindow()!.Name);
        // The state set here acts on the window returned by GetCurrentMainWindow: true opens Main,
        // false closes it.
        ui.SetBoardWindowState(true);
        Assert.True(shell.IsOpen("Main"));
        ui.SetBoardWindowState(false);
        Assert.False(shell.IsOpen("Main"));
    }

    [Fact]
    public void The_error_popup_shows_the_message_it_is_given()
    {
        using var shell = new ShellHost().BuildWorld();
        // The popup gets finished text: the two keys are translated and joined with a space here,
        // and the colon in the expected message comes from the first translation.
        var message = Localization.Translate("#FileError") + " " + Localization.Translate("#DiskIsFull");

        shell.General<UIManager>().ShowErrorMessage(message);

        Assert.True(shell.IsOpen(ErrorWindow.WindowName));
        var view = shell.UI.GetWindow(ErrorWindow.WindowName)!.GetView<ErrorWindow>()!;
        Assert.Equal("File error: The disk is full.", view._errorText!.Text);
    }

    private static (TooltipHandler Handler, TooltipSource Source) Tooltip(ShellHost shell, Vector3 at)
    {
        // The handler is a view of this window, so the window is opened before a source asks for a
        // tooltip.
        shell.UI.OpenWindow(TooltipHandler.WindowName);
        var source = new EngineObject("Source", ui: true).AddComponent<TooltipSource>();
        source.Transform.Position = at;
        source._tooltipLocalizationKey = "#TooltipSettingsKept";
        source._offset = new Vector3(0f, 30f, 0f);
        return (shell.UI.GetWindow(TooltipHandler.WindowName)!.GetView<TooltipHandler>()!, source);
    }

    [Fact]
    public void A_source_shows_its_translated_tooltip_above_it_and_pressing_it_again_hides_it()
    {
        using var shell = new ShellHost().BuildWorld();
        var (handler, source) = Tooltip(shell, new Vector3(200f, 300f, 0f));

        source.ShowTooltip();
        // Gives the bubble time to finish scaling; only then is its scale exactly one and a new
        // request accepted.
        shell.Host.StepSeconds(0.3f);
        Assert.True(handler.EngineObject.ActiveSelf);
        // The source's position plus its offset: (200, 300 + 30, 0) = (200, 330, 0).
        Assert.Equal(new Vector3(200f, 330f, 0f), handler.Transform.Position);
        Assert.Equal("Music and sound choices are kept on this device.", handler._text!.Text);
        Assert.Equal(Vector3.One, handler.Transform.LocalScale);

        source.ShowTooltip();
        shell.Host.StepSeconds(0.3f);
        Assert.False(handler.State);
        Assert.False(handler.EngineObject.ActiveSelf);
    }

    [Fact]
    public void A_request_while_the_bubble_scales_is_ignored_and_a_raw_text_is_shown_as_it_is()
    {
        using var shell = new ShellHost().BuildWorld();
        var (handler, source) = Tooltip(shell, new Vector3(200f, 300f, 0f));
        // The text starts with # like a key but has no translation, so it must come through
        // unchanged.
        source.SetTooltip("#not a key");

        source.ShowTooltip();
        // No frame passes between showing and hiding, so this request meets a bubble that is still
        // scaling and is dropped, not kept for later.
        handler.SetState(false);
        shell.Host.StepSeconds(0.3f);

        Assert.True(handler.State);
        Assert.True(handler.EngineObject.ActiveSelf);
        Assert.Equal("#not a key", handler._text!.Text);
    }

    [Fact]
    public void A_press_anywhere_hides_the_bubble()
    {
        using var shell = new ShellHost().BuildWorld();
        var (handler, source) = Tooltip(shell, new Vector3(200f, 300f, 0f));
        source.ShowTooltip();
        shell.Host.StepSeconds(0.3f);

        // The point (10, 10) is far from the source at (200, 300), so this is not a press on the
        // source itself.
        shell.Host.Input.Press(new Vector2(10f, 10f));
        shell.Host.StepSeconds(0.3f);

        Assert.False(handler.EngineObject.ActiveSelf);
    }

    [Fact]
    public void The_black_fade_switches_at_full_black_and_closes_its_window_at_the_end()
    {
        using var shell = new ShellHost().BuildWorld();
        var view = shell.UI.GetWindow(BlackoutTransitionView.WindowName)!.GetView<BlackoutTransitionView>()!;
        // Stays null until the switch action runs, so reading Value below throws if the action
        // never came.
        float? alphaAtSwitch = null;

        view.MakeTransition(() => alphaAtSwitch = view.blackImage!.Color.A);
        Assert.True(shell.IsOpen(BlackoutTransitionView.WindowName));
        // The extra 0.1 s carries the run past the whole fade, to black and back, so the window
        // has closed by the checks.
        shell.Host.StepSeconds(view.duration + 0.1f);

        Assert.Equal(1f, alphaAtSwitch!.Value, 3);
        Assert.Equal(0f, view.blackImage!.Color.A, 3);
        Assert.False(shell.IsOpen(BlackoutTransitionView.WindowName));
    }

    [Fact]
    public void The_fake_loader_runs_the_last_end_action_given_while_it_waits_and_later_ones_at_once()
    {
        using var shell = new ShellHost().BuildWorld();
        // The loader exists before its window so that AddWindow can list it as a view ahead of the
        // window's Init.
        var loader = new EngineObject("Fake Loader", ui: true).AddComponent<LoaderFake>();
        var window = AddWindow(shell, "Loader Window", loader);
        loader._time = 0.5f;
        var ran = new List<string>();

        loader.Show();
        loader.PlayOnEnd(() => ran.Add("first"));
        // Replaces the action given just before; only one is held while the loader waits.
        loader.PlayOnEnd(() => ran.Add("second"));
        shell.Host.StepSeconds(0.6f);
        Assert.Equal(new[] { "second" }, ran);
        Assert.False(window.EngineObject.ActiveSelf && shell.IsOpen("Loader Window"));

        // The wait is over, so the action runs inside this call; the check follows with no step
        // between.
        loader.PlayOnEnd(() => ran.Add("late"));
        Assert.Equal(new[] { "second", "late" }, ran);
    }

    [Fact]
    public void The_help_turns_its_pages_and_closes_after_the_last_one()
    {
        using var shell = new ShellHost().BuildWorld();
        var window = shell.UI.GetWindow(HelpWindowView.WindowName)!;
        var help = window.GetView<HelpWindowView>()!;

        shell.UI.OpenWindow(window);
        shell.Host.StepSeconds(0.4f);
        // Starting at page 0, as many presses as maxNumberOfPages lead to the page of that number
        // with the help still open. With a maximum of 3, three presses reach page 3 and a fourth
        // closes it.
        for (int page = 0; page < help.maxNumberOfPages; page++) help.nextButton!.OnClick.Invoke();
        Assert.Equal(help.maxNumberOfPages, help.scrollSnap!.CurrentPage);
        Assert.True(shell.IsOpen(HelpWindowView.WindowName));

        help.nextButton!.OnClick.Invoke();
        shell.Host.StepSeconds(0.4f);
        Assert.False(shell.IsOpen(HelpWindowView.WindowName));
        Assert.All(help.allHelpObjects, o => Assert.False(o.ActiveSelf));

        // Opening the help again must start from the beginning, although it was closed on its last
        // page.
        shell.UI.OpenWindow(window);
        Assert.Equal(0, help.scrollSnap.CurrentPage);
        Assert.True(help.metaHelp!.ActiveSelf);
    }

    [Fact]
    public void The_clock_is_the_devices()
    {
        using var shell = new ShellHost();
        // Moves the host's clock three hours on, so the times compared below have to come from
        // that clock.
        shell.Host.Clock.Advance(TimeSpan.FromHours(3));

        Assert.Equal(shell.Host.Clock.UtcNow, TimeManager.CurrentUtcTime);
        Assert.Equal(shell.Host.Clock.Now, TimeManager.CurrentLocalTime);
    }

    [Theory]
    [InlineData(true, 90f)]
    [InlineData(false, -90f)]
    public void The_loading_image_turns_by_its_speed(bool flip, float degrees)
    {
        using var shell = new ShellHost();
        var spinner = new EngineObject("Spinner", ui: true).AddComponent<RotateLoadingImage>();
        spinner._speedRotate = 90f;
        spinner._flipRotate = flip;
        // Four steps of 0.25 s make one second, so a speed of 90 degrees a second gives a quarter
        // turn.
        for (int i = 0; i < 4; i++) shell.Host.Step(0.25f);

        // For a turn by a about the Z axis, the quaternion has Z = sin(a/2) and W = cos(a/2), so
        // twice their arctangent is the angle. At 90 degrees both are about 0.707, which gives 2 x
        // 45; a negative Z gives -90.
        var angle = 2f * MathF.Atan2(spinner.Transform.LocalRotation.Z, spinner.Transform.LocalRotation.W) * 180f / MathF.PI;
        Assert.Equal(degrees, angle, 1);
    }
}
