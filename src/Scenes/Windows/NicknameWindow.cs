/*
 * Builds the popup that asks for the player's name. Build lays out a hint, the input field, the
 * naming rule and an Ok button, then hands field and button to NicknameWindowView, which has the
 * online settings bound before it is registered.
 */
using System.Numerics;
using Quillo.Game.Data;
using Quillo.Game.UI.NicknameWindow;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>Asks for the name other players see on the leaderboard.</summary>
public static class NicknameWindow
{
    public const string WindowName = NicknameWindowView.WindowName;
    public const int Order = WindowOrder.Popups + 3;

    public static void Build(RootUI root)
    {
        var size = new Vector2(880f, 820f);
        var (window, panel) = ShellWindows.Popup(root, WindowName, Order, "UiPanelSettings", size, "#NicknameTitle");
        UiKit.Picture("Badge", panel, "UiIconName", new Vector2(160f, 160f), new Vector2(0f, 210f));
        UiKit.Text("Hint", panel, "#NicknameHint", 44f, new Vector2(760f, 130f), new Vector2(0f, 40f), UiKit.Cream);
        // Made by the settings window's helper, so a change to that field shows up in both places.
        var field = MainSettingsWindow.NameField(panel, new Vector2(0f, -100f));
        UiKit.Text("Name Rule", panel, "#NameRule", 34f, new Vector2(760f, 50f), new Vector2(0f, -196f), UiKit.Haze);
        var ok = UiKit.Button("Ok Button", panel, "UiButtonGreen", new Vector2(400f, 140f), new Vector2(0f, -310f), "#Ok", 56f);

        var view = window.EngineObject.AddComponent<NicknameWindowView>();
        view._inputField = field;
        view._okButton = ok;
        ContentSettings.Load(ContentSettings.OnlineFile).Bind(view);
        window.views.Add(view);
    }
}
