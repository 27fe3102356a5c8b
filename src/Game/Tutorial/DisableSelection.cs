using Quillo.Engine;
using Quillo.Game.Managers.Garden;

namespace Quillo.Game.Tutorial;

/// <summary>
/// Forbids selecting in the garden; with <see cref="EnableAfterSteps"/> above 0 it allows it again once that many
/// later steps of the list have started (0: until something else allows it).
/// </summary>
public class DisableSelection : TutorialAction
{
    [NotNegative] public int EnableAfterSteps;

    private int turnsEnded;

    public override void StartAction()
    {
        turnsEnded = 0;
        GameManager.GardenManagers.Get<GardenSelectionManager>().SetSelectionAbility(false);
        OnSuccess();
    }

    public override void OnOtherActionEnded()
    {
        if (EnableAfterSteps <= 0 || turnsEnded >= EnableAfterSteps) return;
        turnsEnded++;
        if (turnsEnded == EnableAfterSteps) GameManager.GardenManagers.Get<GardenSelectionManager>().SetSelectionAbility(true);
    }
}
