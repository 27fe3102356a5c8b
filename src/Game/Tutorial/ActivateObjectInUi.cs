using Quillo.WindowFramework;

namespace Quillo.Game.Tutorial;

/// <summary>Shows element <see cref="TargetElementName"/> of a window; a count of later steps hides it again.</summary>
public class ActivateObjectInUi : TutorialAction, INamesUi
{
    public string TargetWindowName = "";
    public string TargetElementName = "";

    /// <summary>Later steps to start before the element is hidden again; 0 leaves it shown.</summary>
    [Quillo.Engine.NotNegative]
    public int StopHighlightAfterSteps;

    /// <summary>Later steps started since this one (run-time).</summary>
    protected int turnsEnded;

    public override void StartAction()
    {
        turnsEnded = 0;
        var element = TutorialUi.FindElement(TargetWindowName, TargetElementName, out var fault);
        if (element == null)
        {
            Fail(fault);
            return;
        }
        element.EngineObject.SetActive(true);
        OnSuccess();
    }

    public override void OnOtherActionEnded()
    {
        if (StopHighlightAfterSteps <= 0 || turnsEnded >= StopHighlightAfterSteps) return;
        turnsEnded++;
        if (turnsEnded < StopHighlightAfterSteps) return;
        // Found again by name: the element may have been rebuilt meanwhile.
        TutorialUi.FindElement(TargetWindowName, TargetElementName, out _)?.EngineObject.SetActive(false);
    }

    public string? CheckNames(RootUI root) => TutorialUi.CheckElement(root, TargetWindowName, TargetElementName);
}
