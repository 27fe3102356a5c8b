namespace Quillo.Game.Tutorial;

/// <summary>Moves the open dialogue on by one replica (the way a tap does when the dialogue is not driven by steps).</summary>
public class GoToNextDialogueAction : TutorialAction
{
    public override void StartAction()
    {
        var dialogue = TutorialUi.Dialogue;
        if (dialogue == null)
        {
            Fail("there is no dialogue window");
            return;
        }
        dialogue.NextDialogue();
        OnSuccess();
    }
}
