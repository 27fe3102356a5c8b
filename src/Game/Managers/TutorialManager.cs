using Quillo.Game.Tutorial;

namespace Quillo.Game.Managers;

/// <summary>
/// Runs the scripted tutorials, one list of steps at a time. No step shows anything yet, so a list that starts ends at
/// once; a start is refused only while a list runs.
/// </summary>
public class TutorialManager : ABoardManager
{
    /// <summary>The tutorial after buying a gold-tree mine.</summary>
    public List<TutorialAction> _mineTutorialActions = new();

    /// <summary>The tutorial after buying a resource-source (mystery box) building.</summary>
    public List<TutorialAction> _secreteSourceTutorialActions = new();

    private bool isTutorialActive;

    /// <summary>The index of the current step in the running list.</summary>
    public int stepIndex;

    /// <summary>The list started last (kept after it ends).</summary>
    public List<TutorialAction>? tutorialActions;

    public bool IsTutorialActive => isTutorialActive;

    /// <summary>Starts a list at a step unless one runs; true when it started.</summary>
    public bool StartTutorial(List<TutorialAction> actions, int startingStep)
    {
        ArgumentNullException.ThrowIfNull(actions);
        if (isTutorialActive) return false;
        tutorialActions = actions;
        isTutorialActive = true;
        stepIndex = startingStep;
        GoToNextStep();
        return true;
    }

    public void StartMineTutorial() => StartTutorial(_mineTutorialActions, 0);

    public void StartSecreteSourceTutorial() => StartTutorial(_secreteSourceTutorialActions, 0);

    // No step runs anything yet: every list ends as soon as it starts.
    private void GoToNextStep() => isTutorialActive = false;
}
