using System.Globalization;
using System.Text;
using Quillo.Game;
using Quillo.Game.Managers;
using Quillo.Game.UI.ContinueWindow;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>
/// Tells scripted runs what the continue window offers: whether it is open, the continues used, the gold, and each
/// offer shown with its kind, whether it can be used and its window pixel (origin top-left, as in screenshots).
/// </summary>
public sealed class ContinueWindowState : Component, IStateReporter
{
    public string ReportState()
    {
        if (!GameManager.HasInstance || RootUI.MainUI?.GetWindow(ContinueWindow.WindowName) is not { } window) return "";
        var words = new List<string>
        {
            "continuewindow=" + (window.CurrentState is WindowState.Opened or WindowState.Opening ? "open" : "closed"),
            "continues=" + GameManager.BoardManagers.Get<GameResultManager>().ContinueCount.ToString(CultureInfo.InvariantCulture),
            "gold=" + GameManager.GeneralManagers.Get<PlayerDataManager>().Money.ToString(CultureInfo.InvariantCulture),
        };
        var offers = new StringBuilder();
        foreach (var button in window.GetView<ContinueControllerView>()?._continueButtons ?? Array.Empty<ContinueButton>())
        {
            if (!button.EngineObject.ActiveInHierarchy || button.Settings is not { } offer || button.EngineObject.RectTransform is not { } rt) continue;
            var centre = rt.ScreenRect.Center;
            if (offers.Length > 0) offers.Append(',');
            offers.Append(offer.Type).Append(offer.CanContinue ? ":yes:" : ":no:")
                .Append(((int)MathF.Round(centre.X)).ToString(CultureInfo.InvariantCulture)).Append(':')
                .Append(((int)MathF.Round(Screen.Height - centre.Y)).ToString(CultureInfo.InvariantCulture));
        }
        words.Add("offers=" + (offers.Length == 0 ? "none" : offers.ToString()));
        return string.Join(" ", words);
    }
}
