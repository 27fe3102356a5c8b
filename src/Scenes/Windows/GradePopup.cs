/*
 * Builds the rating request as a shell popup with a row of stars, a text and two buttons. Both
 * buttons carry a CloseWindowButton view, which is added to the window's views.
 */
using System.Numerics;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>The request to rate the game.</summary>
public static class GradePopup
{
    public const string WindowName = "GradePopup";
    public const int Order = WindowOrder.Popups;

    public static void Build(RootUI root)
    {
        var size = new Vector2(860f, 780f);
        var (window, panel) = ShellWindows.Popup(root, WindowName, Order, "UiPanelGrade", size, "#GradeTitle");
        // Index 2 is the middle star, so the centres fall at -272, -136, 0, 136 and 272, with 16
        // units between stars 120 wide. Another star count needs another middle index.
        for (int i = 0; i < 5; i++)
            UiKit.Picture("Star " + i, panel, "Star", new Vector2(120f, 120f), new Vector2((i - 2) * 136f, 170f));
        UiKit.Text("Text", panel, "#GradeText", 46f, new Vector2(720f, 170f), new Vector2(0f, -10f), UiKit.Cream);
        var later = UiKit.Button("Later Button", panel, "UiButtonBlueSmall", new Vector2(330f, 136f), new Vector2(-190f, -240f), "#Later", 50f);
        var rate = UiKit.Button("Rate Button", panel, "UiButtonGreenSmall", new Vector2(330f, 136f), new Vector2(190f, -240f), "#Rate", 50f);
        window.views.Add(ShellWindows.View<CloseWindowButton>(later));
        window.views.Add(ShellWindows.View<CloseWindowButton>(rate));
    }
}
