using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Platform;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.SocialPromptWindow;

/// <summary>
/// The social network's question before it connects the account ("Connect as NAME?"), shown in the window
/// "SocialPromptWindow": Connect or Cancel answers it once. The view is the social network's prompt while it lives.
/// </summary>
public class SocialPromptView : WindowView, ISocialConnectPrompt
{
    public const string WindowName = "SocialPromptWindow";

    /// <summary>The question, with "{0}" for the account's name.</summary>
    public const string QuestionTerm = "#SocialConnectQuestion";

    public Label? questionText;
    public Button? connectButton;
    public Button? cancelButton;

    private Action<bool>? _answer;

    public override void OnInit()
    {
        connectButton?.OnClick.AddListener(() => Answer(true));
        cancelButton?.OnClick.AddListener(() => Answer(false));
        PlatformServices.SocialPrompt = this;
    }

    protected override void OnDestroy()
    {
        if (PlatformServices.SocialPrompt == this) PlatformServices.SocialPrompt = null;
    }

    public void Ask(string accountName, Action<bool> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        // A question still open is answered no: each is answered once.
        _answer?.Invoke(false);
        _answer = answer;
        if (questionText != null) questionText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.Translate(QuestionTerm), accountName);
        if (ParentWindow != null) RootUI.MainUI?.OpenWindow(ParentWindow, OpenMethod.ShowOnTop);
    }

    public void Answer(bool connect)
    {
        var answer = _answer;
        _answer = null;
        if (ParentWindow != null) RootUI.MainUI?.CloseWindow(ParentWindow);
        answer?.Invoke(connect);
    }
}
