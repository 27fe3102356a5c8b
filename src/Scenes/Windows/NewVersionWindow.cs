/*
 * Builds the popup that announces a newer version, and reports whether it is open. Build puts the
 * opening view and the state reporter on the window's object and the store view on the button,
 * bound to the online settings.
 */
using System.Numerics;
using Quillo.Game.UI.NewVersionWindow;
using Quillo.Scenes.Shell;
using Quillo.Engine;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>The new-version window: a newer version is out, and a button to its store page.</summary>
public static class NewVersionWindow
{
    public const string WindowName = NewVersionOpenView.WindowName;

    public static void Build(RootUI root)
    {
        var size = new Vector2(860f, 760f);
        var (window, panel) = ShellWindows.Popup(root, WindowName, WindowOrder.ErrorPopup, "UiPanelNewVersion", size, "#NewVersionTitle");
        window.views.Add(window.EngineObject.AddComponent<NewVersionOpenView>());
        UiKit.Picture("Badge", panel, "UiIconNewVersion", new Vector2(170f, 170f), new Vector2(0f, 150f));
        UiKit.Text("Message", panel, "#NewVersionMessage", 46f, new Vector2(720f, 200f), new Vector2(0f, -40f), UiKit.Cream);
        var store = UiKit.Button("Store Button", panel, "UiButtonGreen", new Vector2(480f, 140f), new Vector2(0f, -250f), "#NewVersionUpdate", 56f);
        var popup = store.EngineObject.AddComponent<NewVersionPopupView>();
        popup.storeButton = store;
        // Bound before the view is registered, so it already holds its settings when it joins
        // window.views.
        Game.Data.ContentSettings.Load(Game.Data.ContentSettings.OnlineFile).Bind(popup);
        window.views.Add(popup);
        window.EngineObject.AddComponent<NewVersionWindowState>().window = window;
    }
}

/// <summary>Tells scripted runs whether the new-version window is open.</summary>
public sealed class NewVersionWindowState : Component, IStateReporter
{
    public UIWindow? window;

    /// <summary>
    /// A window not yet assigned compares as null and reads "closed", as does every state other
    /// than Opened.
    /// </summary>
    public string ReportState() => "newversion=" + (window?.CurrentState == WindowState.Opened ? "open" : "closed");
}
