using System.Globalization;
using Quillo.Engine.UI;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>
/// Tells a scripted run whether the garden window and the build window are open, and where the build button is (its
/// middle in window pixels from the top-left corner, for a "click").
/// </summary>
public sealed class GardenWindowsState : Component, IStateReporter
{
    public string ReportState()
    {
        var root = RootUI.MainUI;
        var garden = root?.GetWindow(GardenWindow.WindowName);
        var build = root?.GetWindow(GardenBuildWindow.WindowName);
        if (garden == null) return "";
        var words = "gardenwindow=" + Open(garden) + " buildwindow=" + Open(build);
        if (garden.Transform.Find("Bottom Bar/" + GardenWindow.BuildButtonName) is RectTransform button)
        {
            var centre = button.ScreenRect.Center;
            words += " garden-build=" + Pixel(centre.X) + ":" + Pixel(Screen.Height - centre.Y);
        }
        return words;
    }

    private static string Open(UIWindow? window) =>
        window is { CurrentState: WindowState.Opening or WindowState.Opened } ? "open" : "closed";

    private static string Pixel(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);
}
