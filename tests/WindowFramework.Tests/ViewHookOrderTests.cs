/*
 * Checks when a window calls the hooks of its views and what a view finds its window like at that
 * moment. The first test puts a note-taking view and two hand-driven transitions on a window,
 * takes it through open, close and open again, and compares the notes in order. The second calls
 * Open and Close on a view directly and finds the window's state and the stack unmoved. Both run
 * Root.Init before they touch the window.
 */
using Quillo.WindowFramework;

namespace Quillo.WindowFramework.Tests;

public class ViewHookOrderTests
{
    /// <summary>Notes what it sees of its window at each hook.</summary>
    private sealed class ObservingView : WindowView
    {
        public readonly List<string> Seen = new();
        /// <summary>
        /// Set while the window is built: the open and close notes read Plays, so a null here would
        /// throw inside the hook.
        /// </summary>
        public ManualTransition OpenT = null!, EndT = null!;

        public override void OnInit() =>
            Seen.Add($"init active={ParentWindow!.EngineObject.ActiveSelf} state={ParentWindow.CurrentState}");

        public override void OnOpen() =>
            Seen.Add($"open active={ParentWindow!.EngineObject.ActiveSelf} state={ParentWindow.CurrentState} plays={OpenT.Plays.Count}");

        public override void OnClose() =>
            Seen.Add($"close active={ParentWindow!.EngineObject.ActiveSelf} state={ParentWindow.CurrentState} plays={EndT.Plays.Count}");
    }

    [Fact]
    public void Hooks_InitOnceWhileInactive_OpenAfterActivationBeforeTransition_CloseBeforeEndTransition()
    {
        using var host = new HeadlessHost();
        ObservingView view = null!;
        var ui = TestUI.Build(host, (u, canvas) =>
        {
            var w = u.AddWindow(canvas, "W", viewCount: 0);
            view = w.EngineObject.AddComponent<ObservingView>();
            view.OpenT = new ManualTransition();
            view.EndT = new ManualTransition();
            w.openTransition = view.OpenT;
            w.endTransition = view.EndT;
            w.views.Add(view);
        });
        ui.Root.Init(false);
        var window = ui["W"];
        window.Open();
        // Ends the Opening state by hand, since the close note below expects Opened.
        window.MarkTransitionFinished();
        window.Close();
        window.MarkTransitionFinished();
        // This second open shows that OnInit isn't repeated, and its note has plays=1: the first
        // open's play, with its own still to come.
        window.Open();

        Assert.Equal([
            "init active=False state=Missing",
            "open active=True state=Missing plays=0",
            "close active=True state=Opened plays=0",
            "open active=True state=Closed plays=1",
        ], view.Seen);
    }

    [Fact]
    public void ViewOpenAndClose_RunOnlyTheHooks()
    {
        using var host = new HeadlessHost();
        var ui = TestUI.Build(host, null, false, "W");
        ui.Root.Init(false);
        var view = (RecordingView)ui["W"].views[0]!;
        ui.Journal.Clear();
        view.Open();
        view.Close();
        Assert.Equal(["W.OnOpen", "W.OnClose"], ui.Journal);
        Assert.Equal(WindowState.Missing, ui["W"].CurrentState);
        Assert.Empty(ui.Stack);
    }
}
