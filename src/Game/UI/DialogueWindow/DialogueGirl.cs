using Quillo.Engine;
using Quillo.Engine.UI;

namespace Quillo.Game.UI.DialogueWindow;

/// <summary>One of the dialogue window's places: the guide's picture and her speech bubble, faded as one.</summary>
public class DialogueGirl : Component
{
    public Label DialogueText = null!;
    public DialogueType DialogueType;
    public Image GirlImage = null!;
    public CanvasGroup CanvasGroup = null!;
}
