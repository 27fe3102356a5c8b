using Quillo.Game.Managers;

namespace Quillo.Game.Playmode;

/// <summary>Board chameleons in a combo take the combo's colour before the combos resolve.</summary>
public class ChameleonBoardBoosterStep : IGameStep
{
    public int Priority => 49;

    // Board chameleons come with their own rules; until then the step has no work.
    public bool CanMakeStep() => false;

    public void MakeStep() => OnStepCompleted();

    public void OnStepCompleted() => GameCycleManager.Instance.MarkStepComplete(this);

    public void OnCycleEnd()
    {
    }
}
