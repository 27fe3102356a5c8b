using Quillo.Engine;
using Quillo.WindowFramework;

namespace Quillo.Game.Tutorial;

/// <summary>Waits for the press of element <see cref="TargetButtonName"/> of window <see cref="TargetWindowName"/>.</summary>
public class WaitForButtonPressAction : WaitForButtonPressBase, INamesUi
{
    public string TargetWindowName = "";
    public string TargetButtonName = "";

    public override Transform? GetTargetButton(out string fault) => TutorialUi.FindElement(TargetWindowName, TargetButtonName, out fault);

    public string? CheckNames(RootUI root) => TutorialUi.CheckElement(root, TargetWindowName, TargetButtonName);
}
