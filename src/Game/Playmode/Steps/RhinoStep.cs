using Quillo.Game.Managers;

namespace Quillo.Game.Playmode;

/// <summary>Rhinos charge one cell a turn.</summary>
public class RhinoStep : IGameStep
{
    public int Priority => 50;

    // Rhinos come with their own rules; until then the step has no work.
    public bool CanMakeStep() => false;

    public void MakeStep() => OnStepCompleted();

    public void OnStepCompleted() => GameCycleManager.Instance.MarkStepComplete(this);

    public void OnCycleEnd()
    {
    }
}
