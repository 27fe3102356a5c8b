/*
 * Gives the inherited pointer step its target by window and element name; a failed lookup returns
 * null with a fault, which the base class passes to Fail.
 */
using Quillo.Engine;
using Quillo.WindowFramework;

namespace Quillo.Game.Tutorial;

/// <summary>Points at element <see cref="TargetObjectName"/> of window <see cref="WindowName"/>.</summary>
public class ShowUiFingerAction : ShowFingerBase, INamesUi
{
    public string WindowName = "";
    public string TargetObjectName = "";

    public override Transform? GetTargetTransform(out string fault) => TutorialUi.FindElement(WindowName, TargetObjectName, out fault);

    public string? CheckNames(RootUI root) => TutorialUi.CheckElement(root, WindowName, TargetObjectName);
}
