/*
 * Pins down how RootUI opens and closes windows, in which order view hooks run, and which requests
 * it refuses. Tests build named windows with TestUI, whose frame step wakes the root, then call
 * Init unless autoInit is on. They clear the shared journal before the step under test, so the
 * asserted entries belong to that step alone. Stack lists opened windows from the bottom to the
 * top. The state guards, the enum numbers and the lifetime of the main root are checked here too.
 */
using Quillo.WindowFramework;

namespace Quillo.WindowFramework.Tests;

public class RootUITests
{
    [Fact]
    public void Wake_DeactivatesWindowsAndBecomesMain_InitRunsViewsOnceAndOpensDefaults()
    {
        using var host = new HeadlessHost();
        // The default flag is set in the build callback, before the root wakes. Init is left to
        // the test because autoInit is false.
        var ui = TestUI.Build(host, (u, _) => u["B"].showByDefault = true, false, "A", "B", "C");
        Assert.Same(ui.Root, RootUI.MainUI);
        // Waking only switches the window objects off; no view hook runs until Init.
        Assert.All(ui.Windows.Values, w => Assert.False(w.EngineObject.ActiveSelf));
        Assert.Empty(ui.Journal);

        ui.Root.Init();
        // Views of all windows are initialised in registration order before the first default
        // window opens, so an OnOpen hook can count on every window being initialised.
        Assert.Equal(["A.OnInit", "B.OnInit", "C.OnInit", "B.OnOpen"], ui.Journal);
        Assert.Equal(["B"], ui.Stack);
        Assert.True(ui["B"].EngineObject.ActiveSelf);
        Assert.Same(ui.Root, ui["A"].UIMain);

        ui.Journal.Clear();
        ui.Root.Init();
        Assert.Equal(["error: UI already initialized."], host.Problems());
        Assert.Empty(ui.Journal);
    }

    [Fact]
    public void InitWithoutDefaults_LeavesAllMissing_SecondDefaultOpenOnlyDeactivatesOthersAgain()
    {
        using var host = new HeadlessHost();
        var ui = TestUI.Build(host, (u, _) => u["A"].showByDefault = true, false, "A", "B");
        ui.Root.Init(false);
        // Init(false) skips the default windows even though A is marked as one. Windows that were
        // never opened are Missing, not Closed.
        Assert.All(ui.Windows.Values, w => Assert.Equal(WindowState.Missing, w.CurrentState));

        ui.Root.OpenDefaultWindows();
        ui.Root.OpenWindow("B");
        ui.Journal.Clear();
        // A is already open, so its hooks don't run again. B is not a default window and gets its
        // object switched off, but it keeps its place in the stack and its Opened state: active
        // flag and window state can differ.
        ui.Root.OpenDefaultWindows();
        Assert.Empty(ui.Journal);
        Assert.Equal(["A", "B"], ui.Stack);
        Assert.True(ui["A"].EngineObject.ActiveSelf);
        Assert.False(ui["B"].EngineObject.ActiveSelf);
        Assert.Equal(WindowState.Opened, ui["B"].CurrentState);
    }

    [Fact]
    public void AutoInit_InitialisesOnWakeAndOpensDefaultsWhenStarted()
    {
        using var host = new HeadlessHost();
        List<string>? atSceneLoaded = null;
        var ui = TestUI.Build(host, (u, _) =>
        {
            u["A"].showByDefault = true;
            // ToList takes a snapshot, because the journal goes on growing afterwards. It holds
            // only the OnInit entries, which shows that A opens later than the scene-loaded event.
            Engine.Scenes.SceneLoaded += (_, _) => atSceneLoaded = u.Journal.ToList();
        }, true, "A", "B");
        Assert.Equal(["A.OnInit", "B.OnInit"], atSceneLoaded);
        Assert.Equal(["A.OnInit", "B.OnInit", "A.OnOpen"], ui.Journal);
        Assert.True(ui.Root.IsInitialized);
    }

    [Fact]
    public void HideAll_ClosesFromTheTopDown()
    {
        using var host = new HeadlessHost();
        var ui = TestUI.Build(host, null, false, "A", "B", "C");
        ui.Root.Init(false);
        foreach (var name in new[] { "A", "B", "C" }) ui.Root.OpenWindow(name);
        ui.Journal.Clear();

        ui.Root.HideAll();

        // Closing runs from the last opened window to the first, and each window leaves without
        // the warning about a window that is not registered opened.
        Assert.Equal(["C.OnClose", "B.OnClose", "A.OnClose"], ui.Journal);
        Assert.Empty(ui.Stack);
        Assert.All(ui.Windows.Values, w => Assert.Equal(WindowState.Closed, w.CurrentState));
        Assert.Empty(host.Problems());
    }

    /// <summary>
    /// A and B are open, B on top, when C is requested. ShowOnTop closes nothing, HidePrevious
    /// closes only B, and HideAll closes B and then A. The closing hooks come before C.OnOpen.
    /// </summary>
    [Theory]
    [InlineData(OpenMethod.ShowOnTop, "", "A B C")]
    [InlineData(OpenMethod.HidePrevious, "B.OnClose", "A C")]
    [InlineData(OpenMethod.HideAll, "B.OnClose A.OnClose", "C")]
    public void OpenMethod_ClosesWhatItSays(OpenMethod method, string closed, string stack)
    {
        using var host = new HeadlessHost();
        var ui = TestUI.Build(host, null, false, "A", "B", "C");
        ui.Root.Init(false);
        ui.Root.OpenWindow("A");
        ui.Root.OpenWindow("B");
        ui.Journal.Clear();

        ui.Root.OpenWindow("C", method);

        // Splitting an empty string gives one empty entry rather than none, so the case without
        // closed windows is built separately.
        Assert.Equal(closed == "" ? ["C.OnOpen"] : [.. closed.Split(' '), "C.OnOpen"], ui.Journal);
        Assert.Equal(stack.Split(' '), ui.Stack);
        Assert.Empty(host.Problems());
    }

    [Theory]
    [InlineData(OpenMethod.HidePrevious)]
    [InlineData(OpenMethod.HideAll)]
    public void HidingMethods_OnAnEmptyStackJustOpen_AndOnAnOpenWindowDoNothing(OpenMethod method)
    {
        using var host = new HeadlessHost();
        var ui = TestUI.Build(host, null, false, "A", "B");
        ui.Root.Init(false);
        // With nothing open there is nothing to hide, and A opens as usual.
        ui.Root.OpenWindow("A", method);
        Assert.Equal(["A"], ui.Stack);

        ui.Root.OpenWindow("B");
        ui.Journal.Clear();
        // The check that A is already open comes before any hiding. Otherwise HideAll would close
        // B, or even A itself, for a request that is then ignored.
        ui.Root.OpenWindow("A", method);
        Assert.Empty(ui.Journal);
        Assert.Equal(["A", "B"], ui.Stack);
    }

    [Fact]
    public void UndefinedOpenMethod_Throws()
    {
        using var host = new HeadlessHost();
        var ui = TestUI.Build(host, null, false, "A");
        ui.Root.Init(false);
        // The defined values are 0 to 2. The exception leaves A in Missing, so a bad method does
        // not half-open the window.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => ui.Root.OpenWindow("A", (OpenMethod)7));
        Assert.Equal("openMethod", e.ParamName);
        Assert.Equal(WindowState.Missing, ui["A"].CurrentState);
    }

    [Fact]
    public void UnknownNames_LogErrorsAndChangeNothing()
    {
        using var host = new HeadlessHost();
        var ui = TestUI.Build(host, null, false, "A");
        ui.Root.Init(false);
        // Names are matched case-sensitively, so "a" does not find "A". The open error reports a
        // null window, while the close error repeats the requested name.
        ui.Root.OpenWindow("a");
        ui.Root.CloseWindow("Nope");
        Assert.Equal(["error: Can't show window. It's null", "error: Can't hide window Nope. It's not registered"], host.Problems());
        Assert.Empty(ui.Stack);
        Assert.Null(ui.Root.GetWindow("a"));
        Assert.Same(ui["A"], ui.Root.GetWindow("A"));
    }

    [Fact]
    public void WindowOpenAndClose_GoThroughItsRoot()
    {
        using var host = new HeadlessHost();
        var ui = TestUI.Build(host, null, false, "A");
        ui.Root.Init(false);
        ui["A"].Open();
        Assert.Equal(["A"], ui.Stack);
        ui["A"].Close();
        Assert.Empty(ui.Stack);
        Assert.Equal(WindowState.Closed, ui["A"].CurrentState);
    }

    /// <summary>
    /// Opening can be interrupted by a close but not opened again, and Closing accepts neither
    /// request. Missing can be closed as well as opened, unlike Closed.
    /// </summary>
    [Theory]
    [InlineData(WindowState.Missing, true, true)]
    [InlineData(WindowState.Opening, false, true)]
    [InlineData(WindowState.Opened, false, true)]
    [InlineData(WindowState.Closing, false, false)]
    [InlineData(WindowState.Closed, true, false)]
    public void Guards(WindowState state, bool canOpen, bool canClose)
    {
        Assert.Equal(canOpen, state.CanOpen());
        Assert.Equal(canClose, state.CanClose());
    }

    /// <summary>
    /// The values lie just outside the defined range of 0 to 4, one on each side. Both guards throw
    /// instead of answering false.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void Guards_RejectUndefinedStates(int value)
    {
        Assert.Equal("currentState", Assert.Throws<ArgumentOutOfRangeException>(() => ((WindowState)value).CanOpen()).ParamName);
        Assert.Equal("currentState", Assert.Throws<ArgumentOutOfRangeException>(() => ((WindowState)value).CanClose()).ParamName);
    }

    /// <summary>
    /// Reordering members or inserting one in the middle shifts these numbers and fails here.
    /// HideAll is 0, so it is also the default value of OpenMethod.
    /// </summary>
    [Fact]
    public void EnumNumbers_AreFixed()
    {
        Assert.Equal([0, 1, 2, 3, 4], new[] { WindowState.Missing, WindowState.Opening, WindowState.Opened, WindowState.Closing, WindowState.Closed }.Select(s => (int)s));
        Assert.Equal([0, 1, 2], new[] { OpenMethod.HideAll, OpenMethod.HidePrevious, OpenMethod.ShowOnTop }.Select(s => (int)s));
    }
}

public class MainRootTests
{
    [Fact]
    public void DestroyedMainRoot_IsNoLongerMain()
    {
        using var host = new HeadlessHost();
        var ui = TestUI.Build(host, null, false, "A");
        Assert.Same(ui.Root, RootUI.MainUI);
        EngineObject.Destroy(ui.Root.EngineObject);
        host.Step();
        // Assert.Null compares the actual reference, so MainUI has to be cleared and may not go on
        // holding a destroyed component.
        Assert.Null(RootUI.MainUI);
    }
}
