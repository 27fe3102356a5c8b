using Quillo.Game.Managers;

namespace Quillo.Game.Tutorial;

/// <summary>
/// What a started step is given as its awaiter: the run and the place in it the step was started for. Its end leads
/// on only while that is still the current step of that run, so a step that ends late (a turn-end wait heard again, a
/// routine of a dropped run) skips nothing.
/// </summary>
public sealed class TutorialStepTicket : ISuccessAwaiter
{
    private readonly TutorialManager _manager;

    internal TutorialStepTicket(TutorialManager manager, int runId, int stepIndex)
    {
        _manager = manager;
        RunId = runId;
        StepIndex = stepIndex;
    }

    public int RunId { get; }

    public int StepIndex { get; }

    public void NextAction() => _manager.NextAction(this);

    /// <summary>The step cannot go on: its run is dropped.</summary>
    public void Drop() => _manager.DropRun(RunId);
}
