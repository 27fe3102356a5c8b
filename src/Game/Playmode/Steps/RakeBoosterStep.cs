using Quillo.Game.Managers;

namespace Quillo.Game.Playmode;

/// <summary>The rake sweeps its line before anything slides.</summary>
public class RakeBoosterStep : IGameStep
{
    public int Priority => -5;

    // Rakes come with their own rules; until then the step has no work.
    public bool CanMakeStep() => false;

    public void MakeStep() => OnStepCompleted();

    public void OnStepCompleted() => GameCycleManager.Instance.MarkStepComplete(this);

    public void OnCycleEnd()
    {
    }
}
