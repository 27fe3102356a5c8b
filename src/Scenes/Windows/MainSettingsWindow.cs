using System.Numerics;
using Quillo.Game.UI.HelpWindow;
using Quillo.Game.UI.MainSettingsWindow;
using Quillo.Game.UI.Shared;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>The settings: music and sound, the way to the help pages, and the version with its tooltip.</summary>
public static class MainSettingsWindow
{
    public const string WindowName = "MainSettingsWindow";
    public const int Order = WindowOrder.Popups + 2;

    public static void Build(RootUI root)
    {
        var size = new Vector2(880f, 1060f);
        var (window, panel) = ShellWindows.Popup(root, WindowName, Order, "UiPanelSettings", size, "#Settings");

        window.views.Add(SettingRow<MusicSettingsButtonView>(panel, "Music", "UiIconMusic", "#Music", 250f));
        window.views.Add(SettingRow<SoundSettingsButton>(panel, "Sound", "UiIconSound", "#Sound", 40f));

        var help = UiKit.Button("Help Button", panel, "UiButtonBlue", new Vector2(560f, 140f), new Vector2(0f, -190f), "#HowToPlay", 52f);
        var open = ShellWindows.View<OpenWindowButton>(help);
        open.WindowName = HelpWindowView.WindowName;
        window.views.Add(open);

        UiKit.Text("Version Caption", panel, "#Version", 40f, new Vector2(300f, 60f), new Vector2(-170f, -400f), UiKit.Haze, TextAnchor.MiddleRight);
        var versionLabel = UiKit.Text("Version", panel, "", 40f, new Vector2(300f, 60f), new Vector2(150f, -400f), UiKit.Haze, TextAnchor.MiddleLeft);
        var version = versionLabel.EngineObject.AddComponent<VersionView>();
        version._versionText = versionLabel;
        window.views.Add(version);

        var info = UiKit.Button("Info", panel, "UiIconInfo", new Vector2(92f, 92f), new Vector2(330f, -400f));
        var tooltip = info.EngineObject.AddComponent<TooltipSource>();
        tooltip._tooltipLocalizationKey = "#TooltipSettingsKept";
        // Below the button: above it would cover the help button, which the tooltip is not about.
        tooltip._offset = new Vector3(0f, -56f, 0f);
    }

    /// <summary>A row of a settings window: icon, name and an on/off pill; the whole row is the button.</summary>
    internal static T SettingRow<T>(RectTransform panel, string name, string iconKey, string term, float y) where T : BoolSettingsButtonView, new()
    {
        var row = UiKit.Button(name + " Row", panel, "UiRow", new Vector2(760f, 180f), new Vector2(0f, y));
        UiKit.Picture("Icon", row.Transform, iconKey, new Vector2(118f, 118f), new Vector2(-290f, 0f));
        UiKit.Text("Name", row.Transform, term, 58f, new Vector2(320f, 100f), new Vector2(-50f, 0f), UiKit.Cream, TextAnchor.MiddleLeft, bold: true);
        var pill = UiKit.Node("Pill", row.Transform, new Vector2(220f, 104f), new Vector2(240f, 0f));
        UiKit.Picture("On", pill, "UiPillOn", new Vector2(220f, 104f));
        var off = UiKit.Picture("Off", pill, "UiPillOff", new Vector2(220f, 104f));
        var state = UiKit.Text("State", pill, BoolSettingsButtonView.OnTerm, 48f, new Vector2(200f, 90f), Vector2.Zero, UiKit.Cream, bold: true);

        var view = ShellWindows.View<T>(row);
        view._disabledObject = off.EngineObject;
        view._stateText = state;
        view._localize = state.EngineObject.GetComponent<Localize>();
        return view;
    }
}
