using System.Collections;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.SelectLevelWindow;

/// <summary>
/// The preview's start button: it works only while the window is open, so two quick presses start one level. The
/// level starts once the window has closed, from a routine on the game manager that outlives the window.
/// </summary>
public class StartLevelButton : ButtonView
{
    public Button? button;

    private LevelPreview? _preview;

    public override void OnInit()
    {
        button ??= _attachedButton;
        base.OnInit();
        _preview = ParentWindow?.GetView<LevelPreview>();
    }

    public override void OnOpen() => SetUsable(true);

    public override void OnClose() => SetUsable(false);

    public override void OnButtonPress()
    {
        if (button is { Interactable: false }) return;
        SetUsable(false);
        GameManager.Instance.StartRoutine(WaitForClose());
    }

    private IEnumerator WaitForClose()
    {
        var window = ParentWindow;
        if (window == null) yield break;
        window.Close();
        // A window without a closing transition is closed at once and the level starts in this frame.
        while (window.CurrentState != WindowState.Closed) yield return null;
        if (_preview == null)
        {
            Debug.LogError(window.Name + " has no level preview; no level starts.");
            yield break;
        }
        _preview.StartLevel();
    }

    private void SetUsable(bool usable)
    {
        if (button != null) button.Interactable = usable;
    }
}
