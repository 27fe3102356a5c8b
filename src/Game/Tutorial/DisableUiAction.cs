namespace Quillo.Game.Tutorial;

/// <summary>Locks every window: only an element a step lets through can be pressed.</summary>
public class DisableUiAction : TutorialAction
{
    public override void StartAction()
    {
        TutorialUi.SetWindowsInteractable(false);
        OnSuccess();
    }
}
