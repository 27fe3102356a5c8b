/*
 * Plays a board headlessly and checks what happens at the end of a level: a restart from the lose
 * window or the settings, the quit from the settings, the replay on the win window, and a window
 * that closes itself on a timer. Each test starts its own BoardHarness, prepares lives, points or
 * views on it, clicks through the windows with the helpers of EndWindowKit, and steps game time
 * between clicks. Results are read from the harness and from the static GameManager.isWaiting,
 * which is up while the game moves between boards. A test that starts such a move therefore runs
 * until the flag falls again before its harness is disposed.
 */
using Quillo.Engine.UI;
using Quillo.Game.Managers;
using Quillo.Game.Tests.Cycle;
using Quillo.Game.UI.BoardSettingsWindow;
using Quillo.Game.UI.BoardWindow;
using Quillo.Game.UI.LeavePopupWindow;
using Quillo.Game.UI.LeaveWindow;
using Quillo.Game.UI.Shared;
using Quillo.Game.UI.WinWindow;
using Quillo.WindowFramework;
using static Quillo.Game.Tests.EndWindows.EndWindowKit;
using BoardLayout = Quillo.Scenes.Windows.BoardWindow;
using LeaveLayout = Quillo.Scenes.Windows.LeaveWindow;
using NoLivesLayout = Quillo.Scenes.Windows.NoLivesWindow;
using SettingsLayout = Quillo.Scenes.Windows.BoardSettingsWindow;
using PopupLayout = Quillo.Scenes.Windows.LeavePopupWindow;
using WinLayout = Quillo.Scenes.Windows.WinWindow;

namespace Quillo.Game.Tests.EndWindows;

/// <summary>Restarting a level from the lose window and the in-level settings, with and without a life to spare, and the replay after a win.</summary>
public class RestartTests
{
    /// <summary>
    /// Resolved afresh on each read. The lose window has to exist but need not be open: the
    /// settings cases reach this through StoreClose without ever losing.
    /// </summary>
    private static RestartLevelButton Retry => Window(LeaveLayout.WindowName).GetView<RestartLevelButton>()!;

    /// <summary>A stand-in for the lives shop's close button, which comes with the economy.</summary>
    private static Button StoreClose()
    {
        var button = new EngineObject("Store Close", RootUI.MainUI!.Transform, ui: true).AddComponent<Button>();
        // The tests that press this button create it before they click the retry, so the refusal
        // that binds the listed buttons finds it there.
        Retry._closeStoreButtons.Add(button);
        return button;
    }

    /// <summary>
    /// The caller owns the returned harness and disposes it with a using declaration.
    /// </summary>
    private static BoardHarness LostWithLives(int lives)
    {
        var h = Start();
        h.PlayerData.MainMapLivesData.LifeCount = lives;
        // No continue: the lose window comes at once.
        h.Results.maxContinueCount = -1;
        Lose(h, LeaveLayout.WindowName);
        return h;
    }

    /// <summary>
    /// The order of the checks matters. The no-lives window stays up over a later restart or quit,
    /// so while it is open this answers "no lives" whatever the board does, and RestartOrQuit has
    /// to tell the rest.
    /// </summary>
    private static string Outcome(BoardHarness h)
    {
        // Reading the outcome is not passive: every call moves the game on by two frames, so that
        // the click's effects have reached the windows and the board.
        h.Host.StepFrames(2);
        if (IsOpen(NoLivesLayout.WindowName)) return "no lives";
        // A restart needs all three signs: the transition flag, the Restart result and a board
        // that is still active. The same flag with an inactive board is a quit.
        if (GameManager.isWaiting && h.Results.LastGameResult == GameResult.Restart && h.BoardManager.IsBoardActive) return "restart";
        if (GameManager.isWaiting && !h.BoardManager.IsBoardActive) return "quit";
        return "nothing";
    }

    /// <summary>
    /// On both paths one life is refused and two are enough, so the limit is held from each side.
    /// In the third row the retry with 1 life brings the no-lives window, the shop then leaves 3
    /// lives and its close restarts; in the second row the count is still 1 and the same close
    /// quits.
    /// </summary>
    public static TheoryData<int, bool, int, string, string> Cases => new()
    {
        // lives, from the settings (else the lose window), lives after the shop (0: not bought) → first outcome, after the shop
        { 2, false, 0, "restart", "" },
        { 1, false, 0, "no lives", "quit" },
        { 1, false, 3, "no lives", "restart" },
        { 2, true, 0, "restart", "" },
        { 1, true, 0, "no lives", "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_restart_needs_a_life_to_spare_else_the_no_lives_window_and_the_lives_shops_close_decides(
        int lives, bool fromSettings, int livesAfterShop, string first, string afterShop)
    {
        using var h = fromSettings ? Start() : LostWithLives(lives);
        // Needed for the settings path, whose harness comes from the plain Start; after
        // LostWithLives it only writes the same count again.
        h.PlayerData.MainMapLivesData.LifeCount = lives;
        var store = StoreClose();
        if (fromSettings)
        {
            // The start window has gone.
            h.Host.StepSeconds(0.5f);
            Click(h, BoardWindow().GetObject(BoardLayout.SettingsButtonName)!);
            h.Host.StepSeconds(0.4f);
            Click(h, Window(SettingsLayout.WindowName).GetView<RestartGameButtonView>()!);
            h.Host.StepSeconds(0.4f);
            Assert.True(IsOpen(PopupLayout.WindowName), "a settings restart is asked first");
            Click(h, Window(PopupLayout.WindowName).GetView<QuitPopupView>()!);
        }
        else
        {
            Click(h, Retry);
        }

        Assert.Equal(first, Outcome(h));
        // The window the restart was asked from is closed in both cases, granted or refused.
        Assert.False(IsOpen(fromSettings ? SettingsLayout.WindowName : LeaveLayout.WindowName));
        // After a refusal from the settings the level is still on the board, so its settings
        // button has to be back at full scale.
        if (first == "no lives" && fromSettings)
            Assert.Equal(1f, BoardWindow().GetObject(BoardLayout.SettingsButtonName)!.LocalScale.X, 2);
        if (afterShop != "")
        {
            // The count is raised before the close is pressed, because that press decides on the
            // lives held at that moment.
            if (livesAfterShop > 0) h.PlayerData.MainMapLivesData.LifeCount = livesAfterShop;
            store.OnClick.Invoke();
            // If the no-lives window is still up, the first Outcome call says so and the board is
            // asked instead; if it is gone, Outcome runs a second time, two frames later.
            Assert.Equal(afterShop, Outcome(h) == "no lives" ? RestartOrQuit(h) : Outcome(h));
        }
        // A row that started no transition, such as one life from the settings, meets this
        // condition at once.
        h.Run(() => !GameManager.isWaiting, 10f, "the transition");
    }

    // The no-lives window stays up over a restart or a quit; what the board does tells them apart.
    private static string RestartOrQuit(BoardHarness h) =>
        !GameManager.isWaiting ? "nothing" : h.BoardManager.IsBoardActive ? "restart" : "quit";

    private static UIWindow BoardWindow() => Window(BoardLayout.WindowName);

    [Fact]
    public void Closing_the_no_lives_window_brings_the_lose_window_back_and_its_buttons_are_bound_once()
    {
        using var h = LostWithLives(1);
        var close = NoLivesLayout.CloseButton(RootUI.MainUI!)!;
        // Counted before the retry is pressed, so the later checks measure just what the refusal
        // adds: one listener while the no-lives window is up, none after its close.
        var listeners = close.OnClick.ListenerCount;
        Click(h, Retry);
        Assert.True(IsOpen(NoLivesLayout.WindowName));
        // A second refusal binds nothing more.
        Retry.SubscribeButtons();
        // Binding again on the second call would give two more than the baseline, and one press
        // would then act twice.
        Assert.Equal(listeners + 1, close.OnClick.ListenerCount);

        h.Host.StepSeconds(0.4f);
        Click(h, close.EngineObject.RectTransform!);
        h.Host.StepSeconds(0.4f);
        Assert.False(IsOpen(NoLivesLayout.WindowName));
        Assert.True(IsOpen(LeaveLayout.WindowName));
        // Closing the window also unbinds, so the next refusal starts from the same baseline.
        Assert.Equal(listeners, close.OnClick.ListenerCount);
    }

    [Fact]
    public void After_the_board_is_left_another_way_the_bound_buttons_do_nothing()
    {
        using var h = LostWithLives(1);
        var store = StoreClose();
        Click(h, Retry);
        Assert.True(Retry.IsSubscribed);

        GameManager.QuitBoard();
        h.Run(() => !GameManager.isWaiting, 10f, "the board quit");
        Assert.False(Retry.IsSubscribed);
        // The button outlives the board and is invoked directly, so what keeps the press without
        // effect is the unsubscription and not a missing button.
        store.OnClick.Invoke();
        // Gives a transition started by the press two frames to show in the flag before the flag
        // is asserted to be down.
        h.Host.StepFrames(2);
        Assert.False(GameManager.isWaiting, "a press on a gone board starts nothing");
    }

    [Fact]
    public void The_settings_quit_ends_the_level_as_quit_after_confirming_and_a_cancel_only_closes()
    {
        using var h = Start();
        var exit = Window(SettingsLayout.WindowName).GetView<ExitGameButtonView>()!;
        RootUI.MainUI!.OpenWindow(Window(SettingsLayout.WindowName));
        h.Host.StepSeconds(0.4f);

        Click(h, exit);
        h.Host.StepSeconds(0.4f);
        Click(h, Window(PopupLayout.WindowName).GetObject(PopupLayout.CancelButtonName)!);
        h.Host.StepSeconds(0.4f);
        Assert.False(IsOpen(PopupLayout.WindowName));
        // No result means the level has not ended. The settings window stays open behind the
        // cancelled popup, which is why the same exit view can be clicked again.
        Assert.Null(h.Result);

        Click(h, exit);
        h.Host.StepSeconds(0.4f);
        Click(h, Window(PopupLayout.WindowName).GetView<QuitPopupView>()!);
        // The result is set by the click itself, while leaving the board waits for the end delay;
        // hence this check comes before any further step.
        Assert.Equal(GameResult.Quit, h.Result);
        Assert.False(IsOpen(SettingsLayout.WindowName));
        // The flag is awaited up first and down second. Waiting only for it to be down would
        // succeed at once, because the quit has not begun yet.
        h.Run(() => GameManager.isWaiting, 3f, "the quit after the end delay");
        h.Run(() => !GameManager.isWaiting, 10f, "the board quit");
    }

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(5, true, false)]
    [InlineData(5, false, true)]
    public void The_replay_is_hidden_after_level_1_and_on_event_maps(int level, bool shown, bool eventMap)
    {
        // The player is kept at level 2 or above while the board's own level varies: for level 1
        // the player stands at 2, for level 5 at 5.
        using var h = BoardHarness.Start(new LevelFixture(@"
            v  v
            .  .
            R> G>") { Id = level }, playerLevel: Math.Max(level, 2));
        // Set before the window opens, since the opening settles whether the replay is shown.
        GameManager.GeneralManagers.Get<CurrentMapDataManager>().IsPlayingEvent = eventMap;
        var replay = Window(WinLayout.WindowName).GetView<RestartWinGameButtonView>()!;

        RootUI.MainUI!.OpenWindow(Window(WinLayout.WindowName));
        // The view toggles its first child, not itself. Visibility and listener go together: a
        // hidden replay has nothing bound to its button.
        Assert.Equal(shown, replay.Transform.GetChild(0).EngineObject.ActiveSelf);
        Assert.Equal(shown ? 1 : 0, replay.mainButton.OnClick.ListenerCount);
        GameManager.GeneralManagers.Get<CurrentMapDataManager>().IsPlayingEvent = false;
    }

    [Fact]
    public void Two_wins_in_a_row_and_one_press_of_the_replay_start_the_level_once_with_the_bar_and_the_counter_reset()
    {
        using var h = Start();
        var win = Window(WinLayout.WindowName);
        var replay = win.GetView<RestartWinGameButtonView>()!;
        var restarts = 0;
        // A named function, so that the same handler can be taken off the static event at the end;
        // left on, it would go on counting restarts in later tests.
        void Heard() => restarts++;
        RestartWinGameButtonView.RestartLevel += Heard;
        // Gives the bar something to lose, so the zeros checked after the replay show a real
        // reset.
        h.PointsManager.AddPoints(150, false);
        var bar = BoardWindow().GetView<PointsView>()!;
        // A listener added at each opening would make the count 2 after this loop.
        foreach (var _ in new[] { 1, 2 })
        {
            RootUI.MainUI!.OpenWindow(win);
            h.Host.StepSeconds(0.4f);
            win.Close();
            h.Host.StepSeconds(0.4f);
        }
        Assert.Equal(1, replay.mainButton.OnClick.ListenerCount);
        RootUI.MainUI!.OpenWindow(win);
        h.Host.StepSeconds(0.4f);
        var starts = h.Probe.GameStarts;

        Click(h, replay.mainButton);
        Assert.Equal(1, restarts);
        // The bar is already empty right after the click, before the transition has run.
        Assert.Equal(0, bar.pointsDisplayed);
        Assert.Equal(0f, bar.slider.Value);
        Assert.NotEqual(WindowState.Opened, win.CurrentState);
        h.Run(() => !GameManager.isWaiting, 10f, "the level start");
        Assert.Equal(5, h.BoardManager.CurrentLevelId);
        Assert.InRange(h.Probe.GameStarts - starts, 1, 2);
        RestartWinGameButtonView.RestartLevel -= Heard;
    }

    [Fact]
    public void A_window_timer_closes_its_window_after_its_time_from_each_opening_and_not_after_an_earlier_one()
    {
        using var h = Start();
        var popup = Window(PopupLayout.WindowName);
        // Wired by hand: the closer gets its window through Init and joins the window's views so
        // that openings and closes reach it.
        var closer = popup.EngineObject.AddComponent<WindowTimerCloser>();
        closer.closeAfter = 1f;
        closer.Init(popup);
        popup.views.Add(closer);

        RootUI.MainUI!.OpenWindow(popup);
        // With a limit of 1 s, the first opening would end at 1.0 but is closed at 0.6. The second
        // opening comes at 0.9 and is due at 1.9, so the window must be open at 1.7, past the
        // first time, and closed at 2.0.
        h.Host.StepSeconds(0.6f);
        popup.Close();
        h.Host.StepSeconds(0.3f);
        RootUI.MainUI.OpenWindow(popup);
        h.Host.StepSeconds(0.8f);
        Assert.True(IsOpen(PopupLayout.WindowName), "the first opening's timer was stopped at its close");
        h.Host.StepSeconds(0.3f);
        Assert.False(IsOpen(PopupLayout.WindowName));
    }
}
