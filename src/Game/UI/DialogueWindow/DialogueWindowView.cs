using Quillo.WindowFramework;

namespace Quillo.Game.UI.DialogueWindow;

/// <summary>The view of "DialogueWindow", which the tutorial's dialogue steps drive; it shows nothing yet.</summary>
public class DialogueWindowView : WindowView
{
    public const string WindowName = "DialogueWindow";
}
