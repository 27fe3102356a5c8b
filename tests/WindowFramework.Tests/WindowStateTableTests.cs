/*
 * Tests the window's state machine as a table: each row names a starting state, an event and what
 * must follow. Setup builds one window with or without transitions, Reach brings it to the
 * starting state, and the theory then clears the records, fires the event and compares state,
 * hooks, stack, log, activity and transition plays. The transitions are driven by hand, so Opening
 * and Closing last until MarkTransitionFinished is called.
 */
using Quillo.WindowFramework;

namespace Quillo.WindowFramework.Tests;

public class WindowStateTableTests
{
    /// <summary>
    /// Open and End are null exactly when transitions is false, so a caller may use them only after
    /// checking that flag. Root.Init has already run on return.
    /// </summary>
    private static (TestUI Ui, UIWindow Window, ManualTransition? Open, ManualTransition? End) Setup(HeadlessHost host, bool transitions)
    {
        ManualTransition? open = null, end = null;
        var ui = TestUI.Build(host, (u, canvas) =>
        {
            var w = u.AddWindow(canvas, "W");
            if (!transitions) return;
            w.openTransition = open = new ManualTransition();
            w.endTransition = end = new ManualTransition();
        });
        ui.Root.Init(false);
        return (ui, ui["W"], open, end);
    }

    // Drives a window to a state through the root only, as the game would.
    private static void Reach(UIWindow w, RootUI root, WindowState state, bool transitions)
    {
        // Opening and Closing can be reached only with transitions; without them OpenWindow goes
        // straight to Opened, and the assert at the end fails.
        switch (state)
        {
            case WindowState.Missing:
                break;
            case WindowState.Opening:
                root.OpenWindow(w);
                break;
            case WindowState.Opened:
                root.OpenWindow(w);
                if (transitions) w.MarkTransitionFinished();
                break;
            // Closes without finishing the opening first, so the window goes from Opening to
            // Closing and both transitions have been played once.
            case WindowState.Closing:
                root.OpenWindow(w);
                root.CloseWindow(w);
                break;
            case WindowState.Closed:
                root.OpenWindow(w);
                if (transitions) w.MarkTransitionFinished();
                root.CloseWindow(w);
                if (transitions) w.MarkTransitionFinished();
                break;
        }
        // A broken path to the starting state fails here and isn't mistaken for a fault of the
        // event under test.
        Assert.Equal(state, w.CurrentState);
    }

    /// <summary>
    /// Expected whenever a window that isn't on the stack is closed, even where the close still
    /// takes effect, as from Missing.
    /// </summary>
    private const string Warn = "warning: Can't properly hide window W. It's not registered opened";

    /// <summary>
    /// The columns follow the method's parameters; log holds the expected warning, nothing, or the
    /// marker "throws". For example (true, Opening, "close") must give Closing, run W.OnClose and
    /// leave the stack at once, while the window stays active because its end transition has only
    /// begun.
    /// </summary>
    [Theory]
    // No transitions.
    [InlineData(false, WindowState.Missing, "open", WindowState.Opened, "W.OnOpen", true, true, "")]
    [InlineData(false, WindowState.Missing, "close", WindowState.Closed, "W.OnClose", false, false, Warn)]
    [InlineData(false, WindowState.Missing, "mark", WindowState.Missing, "", false, false, "throws")]
    [InlineData(false, WindowState.Opened, "open", WindowState.Opened, "", true, true, "")]
    [InlineData(false, WindowState.Opened, "close", WindowState.Closed, "W.OnClose", false, false, "")]
    [InlineData(false, WindowState.Opened, "mark", WindowState.Opened, "", true, true, "throws")]
    [InlineData(false, WindowState.Closed, "open", WindowState.Opened, "W.OnOpen", true, true, "")]
    [InlineData(false, WindowState.Closed, "close", WindowState.Closed, "", false, false, Warn)]
    [InlineData(false, WindowState.Closed, "mark", WindowState.Closed, "", false, false, "throws")]
    // Open and end transitions that complete only when told to.
    [InlineData(true, WindowState.Missing, "open", WindowState.Opening, "W.OnOpen", true, true, "")]
    [InlineData(true, WindowState.Missing, "close", WindowState.Closing, "W.OnClose", false, false, Warn)]
    [InlineData(true, WindowState.Missing, "mark", WindowState.Missing, "", false, false, "throws")]
    [InlineData(true, WindowState.Opening, "open", WindowState.Opening, "", true, true, "")]
    [InlineData(true, WindowState.Opening, "close", WindowState.Closing, "W.OnClose", false, true, "")]
    [InlineData(true, WindowState.Opening, "mark", WindowState.Opened, "", true, true, "")]
    [InlineData(true, WindowState.Opened, "open", WindowState.Opened, "", true, true, "")]
    [InlineData(true, WindowState.Opened, "close", WindowState.Closing, "W.OnClose", false, true, "")]
    [InlineData(true, WindowState.Opened, "mark", WindowState.Opened, "", true, true, "throws")]
    [InlineData(true, WindowState.Closing, "open", WindowState.Closing, "", false, true, "")]
    [InlineData(true, WindowState.Closing, "close", WindowState.Closing, "", false, true, Warn)]
    [InlineData(true, WindowState.Closing, "mark", WindowState.Closed, "", false, true, "")]
    [InlineData(true, WindowState.Closed, "open", WindowState.Opening, "W.OnOpen", true, true, "")]
    [InlineData(true, WindowState.Closed, "close", WindowState.Closed, "", false, true, Warn)]
    [InlineData(true, WindowState.Closed, "mark", WindowState.Closed, "", false, true, "throws")]
    public void Event_MovesWindowAsTheTableSays(bool transitions, WindowState from, string ev, WindowState to,
        string hooks, bool onStack, bool active, string log)
    {
        using var host = new HeadlessHost();
        var (ui, w, open, end) = Setup(host, transitions);
        Reach(w, ui.Root, from, transitions);
        // Reach leaves hooks and perhaps logs behind, so both are emptied for the event alone. The
        // plays stay, and their counts become the baseline.
        ui.Journal.Clear();
        host.Logs.Clear();
        var openPlays = open?.Plays.Count ?? 0;
        var endPlays = end?.Plays.Count ?? 0;

        switch (ev)
        {
            // Goes by name, where Reach passes the window itself, so the table exercises both ways
            // of calling the root.
            case "open": ui.Root.OpenWindow("W"); break;
            case "close": ui.Root.CloseWindow("W"); break;
            // Rows marked "throws" are taken here ahead of the plain case. The message must name
            // the state the window was in, and the shared checks below then show that the failed
            // call changed nothing.
            case "mark" when log == "throws":
                var e = Assert.Throws<ArgumentOutOfRangeException>(w.MarkTransitionFinished);
                Assert.Equal("CurrentState", e.ParamName);
                Assert.StartsWith("Current state: " + from, e.Message);
                break;
            case "mark": w.MarkTransitionFinished(); break;
        }

        Assert.Equal(to, w.CurrentState);
        // Splitting an empty string would give one empty entry, not none, so that case is handled
        // apart.
        Assert.Equal(hooks == "" ? [] : hooks.Split(' '), ui.Journal);
        Assert.Equal(onStack ? ["W"] : [], ui.Stack);
        Assert.Equal(log is "" or "throws" ? [] : [log], host.Problems());
        // With an end transition the window never hides itself: only the transition may (this one does not).
        Assert.Equal(active, w.EngineObject.ActiveSelf);
        if (transitions)
        {
            // A transition plays exactly when its hook ran. Opening from Closed raises the open
            // count from 1 to 2; opening while Closing runs no hook and leaves it at 1.
            Assert.Equal(openPlays + (ev == "open" && hooks != "" ? 1 : 0), open!.Plays.Count);
            Assert.Equal(endPlays + (ev == "close" && hooks != "" ? 1 : 0), end!.Plays.Count);
        }
    }
}
