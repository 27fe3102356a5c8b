/*
 * Checks when the timed start button closes its window and brings up the board window. Each test
 * creates a host, has Build make a small scene with the two windows, opens the start window and
 * moves engine time forward. The timing checks stop just before and just after the two-second
 * limit, so a close that comes early fails as surely as one that comes late.
 */
using Quillo.Engine.UI;
using Quillo.Game.UI.BoardStartWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.Tests.BoardWindows;

/// <summary>The level start window's start button, which also closes the window by itself after a while.</summary>
public class StartButtonTests
{
    /// <summary>
    /// Carries the scene's objects out of the registration callback. The fields stay null until
    /// that callback has run, so read them only from what Build returns.
    /// </summary>
    private sealed class Ui
    {
        public RootUI Root = null!;
        public UIWindow Start = null!;
        public UIWindow Board = null!;
        public BoardStartButtonView Button = null!;
    }

    private static Ui Build(HeadlessHost host, float time)
    {
        var ui = new Ui();
        Engine.Scenes.Register(60, "Start Button Test", _ =>
        {
            new EngineObject("EventSystem").AddComponent<EventSystem>();
            var canvas = new EngineObject("Canvas", null, ui: true);
            canvas.AddComponent<Canvas>();
            ui.Root = canvas.AddComponent<RootUI>();
            ui.Root.isMain = true;
            var start = new EngineObject(BoardBoosterSelectionView.WindowName, canvas.Transform, ui: true);
            ui.Start = start.AddComponent<UIWindow>();
            var buttonObject = new EngineObject("Start", start.Transform, ui: true);
            buttonObject.AddComponent<Image>();
            ui.Button = buttonObject.AddComponent<BoardStartButtonView>();
            ui.Button.AttachedButton = buttonObject.AddComponent<Button>();
            ui.Button.time = time;
            ui.Start.views.Add(ui.Button);
            // The button gets no reference to this window; here only the name constant marks it as
            // the board window.
            var board = new EngineObject(BoardBoosterSelectionView.BoardWindowName, canvas.Transform, ui: true);
            ui.Board = board.AddComponent<UIWindow>();
            ui.Root.windows.Add(ui.Start);
            ui.Root.windows.Add(ui.Board);
        });
        Engine.Scenes.LoadAdditive(60);
        // Init is called on ui.Root, which the scene callback sets, so the scene has to be loaded
        // and stepped first. By then both windows are in the root's list.
        host.Step();
        ui.Root.Init(false);
        return ui;
    }

    private static string[] Problems(HeadlessHost host) =>
        host.Logs.Where(l => l.Kind is LogType.Warning or LogType.Error).Select(l => l.Message).ToArray();

    [Fact]
    public void The_window_closes_by_itself_after_its_time_and_shows_the_board()
    {
        using var host = new HeadlessHost();
        var ui = Build(host, time: 2f);
        ui.Root.OpenWindow(ui.Start);

        // 1.9 s is just short of the 2 s limit; the further 0.2 s brings the total to 2.1 s, just
        // past it.
        host.StepSeconds(1.9f);
        Assert.Equal(WindowState.Opened, ui.Start.CurrentState);
        host.StepSeconds(0.2f);

        Assert.Equal(WindowState.Closed, ui.Start.CurrentState);
        Assert.Equal(WindowState.Opened, ui.Board.CurrentState);
        Assert.Equal(new[] { BoardBoosterSelectionView.BoardWindowName }, ui.Root.CurrentOpenedWindows.Select(w => w.Name));
    }

    [Fact]
    public void A_press_before_the_time_closes_once_and_the_timer_later_does_nothing()
    {
        using var host = new HeadlessHost();
        var ui = Build(host, time: 2f);
        ui.Root.OpenWindow(ui.Start);
        host.StepSeconds(0.5f);

        host.Input.Click(ui.Button.Transform.Position.AsVector2());
        host.StepFrames(3);
        Assert.Equal(WindowState.Closed, ui.Start.CurrentState);
        Assert.Equal(WindowState.Opened, ui.Board.CurrentState);
        // About 3.5 s have now passed since opening, so a timer left running would have fired at 2
        // s and shown up as a logged problem or a changed state.
        host.StepSeconds(3f);

        Assert.Empty(Problems(host));
        Assert.Equal(WindowState.Closed, ui.Start.CurrentState);
    }

    [Fact]
    public void A_window_closed_another_way_keeps_no_timer_that_would_close_the_next_showing_early()
    {
        using var host = new HeadlessHost();
        var ui = Build(host, time: 2f);
        ui.Root.OpenWindow(ui.Start);
        host.StepSeconds(1f);
        // The confirm button closes the window without the start button.
        ui.Root.CloseWindow(ui.Start);
        host.StepSeconds(0.5f);
        ui.Root.OpenWindow(ui.Start);

        // A timer left from the first showing would run out 2 s after that opening, which is 0.5 s
        // into this one. Still open at 1.8 s shows the count began anew, and 2.1 s passes the new
        // limit.
        host.StepSeconds(1.8f);
        Assert.Equal(WindowState.Opened, ui.Start.CurrentState);
        host.StepSeconds(0.3f);
        Assert.Equal(WindowState.Closed, ui.Start.CurrentState);
        Assert.Empty(Problems(host));
    }
}

internal static class VectorExtensions
{
    public static System.Numerics.Vector2 AsVector2(this System.Numerics.Vector3 v) => new(v.X, v.Y);
}
