using System.Globalization;
using System.Text;
using Quillo.Engine.UI;
using Quillo.Game;
using Quillo.Game.Managers;
using Quillo.Game.UI.ContinueWindow;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>
/// Tells scripted runs what the continue window offers: whether it is open, the continues used, the gold, each offer
/// shown with its kind, whether it can be used and its window pixel (origin top-left, as in screenshots), the
/// selected offer's kind and the pixels of the main and give-up buttons.
/// </summary>
public sealed class ContinueWindowState : Component, IStateReporter
{
    public string ReportState()
    {
        if (!GameManager.HasInstance || RootUI.MainUI?.GetWindow(ContinueWindow.WindowName) is not { } window) return "";
        var controller = window.GetView<ContinueControllerView>();
        var words = new List<string>
        {
            "continuewindow=" + (window.CurrentState is WindowState.Opened or WindowState.Opening ? "open" : "closed"),
            "continues=" + GameManager.BoardManagers.Get<GameResultManager>().ContinueCount.ToString(CultureInfo.InvariantCulture),
            "gold=" + GameManager.GeneralManagers.Get<PlayerDataManager>().Money.ToString(CultureInfo.InvariantCulture),
        };
        var offers = new StringBuilder();
        foreach (var button in controller?._continueButtons ?? Array.Empty<ContinueButton>())
        {
            if (!button.EngineObject.ActiveInHierarchy || button.Settings is not { } offer || button.EngineObject.RectTransform is not { } rt) continue;
            if (offers.Length > 0) offers.Append(',');
            offers.Append(offer.Type).Append(offer.CanContinue ? ":yes:" : ":no:").Append(Pixel(rt));
        }
        words.Add("offers=" + (offers.Length == 0 ? "none" : offers.ToString()));
        if (controller != null)
        {
            words.Add("selected=" + (controller.ActiveButton?.Settings?.Type.ToString() ?? "none"));
            words.Add("continuebutton=" + Pixel(controller._mainButton.EngineObject.RectTransform!));
            words.Add("giveupbutton=" + Pixel(controller._exitButton.EngineObject.RectTransform!));
        }
        return string.Join(" ", words);
    }

    /// <summary>The node's centre in window pixels, origin top-left: "x:y".</summary>
    public static string Pixel(RectTransform node)
    {
        var centre = node.ScreenRect.Center;
        return ((int)MathF.Round(centre.X)).ToString(CultureInfo.InvariantCulture) + ":"
            + ((int)MathF.Round(Screen.Height - centre.Y)).ToString(CultureInfo.InvariantCulture);
    }
}
