/*
 * Builds a popup panel with a close button, the music and sound rows made by MainSettingsWindow,
 * then restart and quit below them. Each control carries its own view component, and Build adds
 * each of those views to window.views.
 */
using System.Numerics;
using Quillo.Game.UI.BoardSettingsWindow;
using Quillo.Game.UI.MainSettingsWindow;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>The settings during a level: music and sound, restart and quit (each asked first), and close.</summary>
public static class BoardSettingsWindow
{
    public const string WindowName = "BoardSettingsWindow";
    public const int Order = WindowOrder.Popups + 2;
    public const string RestartButtonName = "Restart Button";
    public const string QuitButtonName = "Quit Button";
    public const string CloseButtonName = "Close Button";

    public static void Build(RootUI root)
    {
        var size = new Vector2(880f, 1000f);
        var (window, panel) = ShellWindows.Popup(root, WindowName, Order, "UiPanelSettings", size, "#Settings", closeButton: false);
        // The popup's own close button is turned off above, and this one carries CloseSettingsView
        // instead. Half the panel less 40 gives an offset of (400, 460), so the 124 wide button
        // reaches 22 past the panel's right and top edges.
        var close = UiKit.Button(CloseButtonName, panel, "IconClose", new Vector2(124f, 124f), new Vector2(size.X / 2f - 40f, size.Y / 2f - 40f));
        window.views.Add(ShellWindows.View<CloseSettingsView>(close));

        window.views.Add(MainSettingsWindow.SettingRow<MusicSettingsButtonView>(panel, "Music", "UiIconMusic", "#Music", 250f));
        window.views.Add(MainSettingsWindow.SettingRow<SoundSettingsButton>(panel, "Sound", "UiIconSound", "#Sound", 40f));

        var restart = UiKit.Button(RestartButtonName, panel, "UiButtonGreen", new Vector2(560f, 150f), new Vector2(0f, -170f), "#Restart", 58f);
        window.views.Add(ShellWindows.View<RestartGameButtonView>(restart));
        var quit = UiKit.Button(QuitButtonName, panel, "UiButtonBlue", new Vector2(560f, 140f), new Vector2(0f, -345f), "#QuitLevel", 54f);
        window.views.Add(ShellWindows.View<ExitGameButtonView>(quit));
    }
}
