/*
 * Builds the popup that asks before an account is connected, and wires its question text and two
 * buttons to SocialPromptView, which does the rest.
 */
using System.Numerics;
using Quillo.Game.UI.SocialPromptWindow;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>The social network's question before it connects the account: Connect or Cancel.</summary>
public static class SocialPromptWindow
{
    public const string WindowName = SocialPromptView.WindowName;

    public static void Build(RootUI root)
    {
        var size = new Vector2(860f, 640f);
        // Uses the ErrorPopup order itself instead of an offset from Popups. There is no corner
        // close button, so the player answers with one of the two buttons below.
        var (window, panel) = ShellWindows.Popup(root, WindowName, WindowOrder.ErrorPopup, "UiPanelSocial", size, "#SocialConnectTitle", closeButton: false);
        UiKit.Picture("Badge", panel, "UiIconSocial", new Vector2(150f, 150f), new Vector2(0f, 130f));
        // Left empty, unlike the title and button captions with their fixed keys, for the view to
        // write the question.
        var question = UiKit.Text("Question", panel, "", 50f, new Vector2(740f, 150f), new Vector2(0f, -40f), UiKit.Cream);
        var connect = UiKit.Button("Connect Button", panel, "UiButtonGreen", new Vector2(340f, 130f), new Vector2(190f, -210f), "#Connect", 52f);
        var cancel = UiKit.Button("Cancel Button", panel, "UiButtonRed", new Vector2(340f, 130f), new Vector2(-190f, -210f), "#Cancel", 52f);
        var view = window.EngineObject.AddComponent<SocialPromptView>();
        view.questionText = question;
        view.connectButton = connect;
        view.cancelButton = cancel;
        window.views.Add(view);
    }
}
