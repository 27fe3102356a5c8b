namespace Quillo.Game.Tutorial;

/// <summary>Takes the layer of an earlier highlight step away, and the pointer with it.</summary>
public class StopHighlightingAction : TutorialAction
{
    /// <summary>The highlight step whose element goes back under the dimming.</summary>
    public UiHighlightBase? TargetHighlighter;

    public override void StartAction()
    {
        TutorialUi.RemoveHighlightLayer(TargetHighlighter?.GetTargetButton());
        TutorialUi.Dialogue?.DestroyIndexer();
        OnSuccess();
    }
}
