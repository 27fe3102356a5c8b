/*
 * Builds two layers for the account's save: a shade with a spinner, and over it a panel with the
 * question. Build connects the panel and its two buttons to SaveReplacementView, which answers for
 * them from then on.
 */
using System.Numerics;
using Quillo.Game.UI.SaveLoadingWindow;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>While an account connects or disconnects: a shade with a spinner, and the question of which save to keep.</summary>
public static class SaveLoadingWindow
{
    public const string WindowName = SaveReplacementView.WindowName;
    public const int Order = WindowOrder.Popups + 4;

    public static void Build(RootUI root)
    {
        var window = ShellWindows.Window(root, WindowName, Order);
        var shade = UiKit.FullNode("Shade", window.Transform);
        // Takes the pointer over the whole screen, so nothing below can be tapped while the save
        // is being settled.
        UiKit.Picture(shade, null, UiKit.Shade, raycast: true);
        LoadingArt.Spinner(shade, new Vector2(0f, 0f), 0.8f);

        var size = new Vector2(900f, 900f);
        var panel = UiKit.Node("Question", window.Transform, size);
        UiKit.Picture(panel, "UiPanelSocial", raycast: true);
        // At 900 / 2 - 6 = 444 the ribbon's centre is just under the panel's top edge, so it
        // straddles that edge.
        var ribbon = UiKit.Picture("Ribbon", panel, "UiRibbon", new Vector2(660f, 150f), new Vector2(0f, size.Y / 2f - 6f));
        UiKit.ShadowedText("Title", ribbon.RectTransform, "#SaveChoiceTitle", 60f, new Vector2(620f, 130f), new Vector2(0f, 4f), UiKit.Cream, drop: 5f);
        UiKit.Picture("Badge", panel, "UiIconCloud", new Vector2(170f, 170f), new Vector2(0f, 200f));
        UiKit.Text("Question Text", panel, "#SaveChoiceQuestion", 46f, new Vector2(780f, 260f), new Vector2(0f, -20f), UiKit.Cream);
        var yes = UiKit.Button("Yes Button", panel, "UiButtonGreen", new Vector2(380f, 140f), new Vector2(200f, -280f), "#LoadAccountSave", 44f);
        var no = UiKit.Button("No Button", panel, "UiButtonBlue", new Vector2(380f, 140f), new Vector2(-200f, -280f), "#KeepDeviceSave", 44f);

        var view = window.EngineObject.AddComponent<SaveReplacementView>();
        // The view gets the panel alone, a sibling of the shade, so the question can be shown or
        // hidden while the spinner stays.
        view.questionPanel = panel.EngineObject;
        view.yesButton = yes;
        view.noButton = no;
        window.views.Add(view);
    }
}
