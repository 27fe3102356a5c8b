using System.Collections;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.NewVersionWindow;

/// <summary>Opens its own window, the new-version window, a frame after it learns that a newer version exists.</summary>
public class NewVersionOpenView : WindowView
{
    public const string WindowName = "NewVersionWindow";

    private VersionChecker? _checker;

    public override void OnInit()
    {
        _checker = VersionChecker.Instance;
        if (_checker == null) return;
        if (_checker.ResultReceived) Handle(_checker.HasNewVersion);
        else _checker.OnVersionInfoReceived += Handle;
    }

    protected override void OnDestroy()
    {
        if (_checker != null) _checker.OnVersionInfoReceived -= Handle;
    }

    private void Handle(bool hasNewVersion)
    {
        if (!hasNewVersion) return;
        // The game manager's object outlives any window, so the wait is not lost with this one.
        if (GameManager.HasInstance) GameManager.Instance.StartRoutine(OpenNextFrame());
    }

    private IEnumerator OpenNextFrame()
    {
        yield return null;
        if (ParentWindow != null) RootUI.MainUI?.OpenWindow(ParentWindow, OpenMethod.ShowOnTop);
    }
}
