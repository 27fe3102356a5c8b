using Quillo.Game.Managers;

namespace Quillo.Game.Playmode;

/// <summary>Smoke spreads at the end of a turn in which none was removed; it never acts inside a pass.</summary>
public class SmokeSpreadGameStep : IGameStep
{
    public int Priority => 100;

    // Smoke come with their own rules; until then the step has no work.
    public bool CanMakeStep() => false;

    public void MakeStep() => OnStepCompleted();

    public void OnStepCompleted() => GameCycleManager.Instance.MarkStepComplete(this);

    public void OnCycleEnd()
    {
    }
}
