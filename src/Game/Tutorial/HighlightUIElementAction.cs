/*
 * Supplies the inherited highlight code with its target by looking up a window and element name,
 * and checks the same two names against a given window root.
 */
using Quillo.Engine;
using Quillo.WindowFramework;

namespace Quillo.Game.Tutorial;

/// <summary>Raises element <see cref="TargetElementName"/> of window <see cref="TargetWindowName"/> above the dimming.</summary>
public class HighlightUIElementAction : UiHighlightBase, INamesUi
{
    public string TargetWindowName = "";
    public string TargetElementName = "";

    /// <summary>
    /// The lookup runs afresh on each call, as no transform is kept here.
    /// </summary>
    public override Transform? GetTargetButton(out string fault) => TutorialUi.FindElement(TargetWindowName, TargetElementName, out fault);

    public string? CheckNames(RootUI root) => TutorialUi.CheckElement(root, TargetWindowName, TargetElementName);
}
