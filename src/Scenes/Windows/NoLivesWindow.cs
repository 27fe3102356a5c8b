/*
 * Builds the popup for a player without a life to spare, with one button that opens the lives shop
 * by name. CloseButton finds the close control afterwards by searching the built window.
 */
using System.Numerics;
using Quillo.Engine.UI;
using Quillo.Game.Utilities;
using Quillo.Game.UI.LeaveWindow;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>No life to spare for a restart: the way to the lives shop, or close.</summary>
public static class NoLivesWindow
{
    public const string WindowName = RestartLevelButton.NoLivesWindowName;
    public const string LifeStoreWindowName = "LifeStoreWindow";
    public const int Order = WindowOrder.Popups + 4;
    /// <summary>
    /// Build itself makes no node of this name, so it has to match the close control of the popup
    /// frame. CloseButton returns null if the window isn't built, no child has the name, or that
    /// child has no Button.
    /// </summary>
    public const string CloseButtonName = "Close Button";
    public const string GetLivesButtonName = "Get Lives Button";

    public static void Build(RootUI root)
    {
        var size = new Vector2(820f, 820f);
        var (window, panel) = ShellWindows.Popup(root, WindowName, Order, "UiPanelEnd", size, "#NoLives");
        UiKit.Picture("Heart", panel, "Heart", new Vector2(230f, 230f), new Vector2(0f, 170f));
        UiKit.Text("Message", panel, "#NoLivesMessage", 48f, new Vector2(700f, 170f), new Vector2(0f, -40f), UiKit.Cream);

        var getLives = UiKit.Button(GetLivesButtonName, panel, "UiButtonGreen", new Vector2(460f, 150f), new Vector2(0f, -250f), "#GetLives", 58f);
        var open = ShellWindows.View<OpenWindowButton>(getLives);
        open.WindowName = LifeStoreWindowName;
        window.views.Add(open);
    }

    /// <summary>The window's close button, once the window is built.</summary>
    public static Button? CloseButton(RootUI root) => root.GetWindow(WindowName) is { } window
        ? TransformUtility.FindChildRecursively(window.Transform, CloseButtonName)?.EngineObject.GetComponent<Button>()
        : null;
}
