namespace Quillo.Game.Tutorial;

/// <summary>A tutorial step that shows a dialogue of the guide.</summary>
public class ShowDialogueAction : TutorialAction
{
    public List<ReplicaSettings> Replicas = new();

    /// <summary>Taps do not advance the dialogue; later steps do.</summary>
    public bool ManuallyControlled;

    /// <summary>The window closes after the last replica.</summary>
    public bool CloseOnFinish = true;
}
