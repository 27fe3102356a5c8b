namespace Quillo.Game.Tutorial;

/// <summary>Frees the windows a <see cref="DisableUiAction"/> locked.</summary>
public class EnableUiAction : TutorialAction
{
    public override void StartAction()
    {
        TutorialUi.SetWindowsInteractable(true);
        OnSuccess();
    }
}
