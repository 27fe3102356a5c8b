using Quillo.Game.UI.DialogueWindow;

namespace Quillo.Game.Tutorial;

/// <summary>
/// Shows a dialogue of the guide. Tapped through, it ends when the dialogue does; driven by steps
/// (<see cref="ManuallyControlled"/>), it ends at once and later steps move it on.
/// </summary>
public class ShowDialogueAction : TutorialAction
{
    public List<ReplicaSettings> Replicas = new();

    /// <summary>Taps do not advance the dialogue; later steps do.</summary>
    public bool ManuallyControlled;

    /// <summary>The window closes after the last replica.</summary>
    public bool CloseOnFinish = true;

    /// <summary>The view showing it (run-time).</summary>
    protected DialogueWindowView? _dialogueWindowView;

    public override void StartAction()
    {
        Unsubscribe();
        _dialogueWindowView = TutorialUi.Dialogue;
        if (_dialogueWindowView == null)
        {
            Fail("there is no dialogue window");
            return;
        }
        if (!ManuallyControlled) _dialogueWindowView.DialogueEnded += OnDialogueEnded;
        _dialogueWindowView.ShowDialogue(this);
        if (ManuallyControlled) OnSuccess();
    }

    private void OnDialogueEnded()
    {
        Unsubscribe();
        OnSuccess();
    }

    private void Unsubscribe()
    {
        if (_dialogueWindowView != null) _dialogueWindowView.DialogueEnded -= OnDialogueEnded;
    }

    public override void Abandon() => Unsubscribe();

    public override string? CheckFields() => Replicas.Count == 0 ? "Replicas: a dialogue needs at least one replica" : null;
}
