using System.Numerics;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.Game;
using Quillo.Game.UI.BlackoutTransitionWindow;
using Quillo.Game.UI.ErrorPopup;
using Quillo.Game.UI.HelpWindow;
using Quillo.Game.UI.MainSettingsWindow;
using Quillo.Game.UI.Shared;
using Quillo.Game.UI.TooltipWindow;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Shell;

/// <summary>The shell's windows on the main window root.</summary>
public static class ShellWindows
{
    public const string MainSettingsWindowName = "MainSettingsWindow";
    public const string GradePopupName = "GradePopup";

    /// <summary>The main window root with every window of the shell, in drawing order of their layers.</summary>
    public static RootUI BuildMainRoot()
    {
        var canvas = UiKit.RootCanvas("MainUI", 0);
        var root = canvas.EngineObject.AddComponent<RootUI>();
        root.isMain = true;
        root.disableWindowObjects = true;

        Board.BoardScene.BuildWindows(root);
        GradePopup(root);
        MainSettings(root);
        Help(root);
        ErrorPopup(root);
        Transition(root);
        Blackout(root);
        EverythingBlock(root);
        Tooltip(root);
        return root;
    }

    /// <summary>A window filling the screen, drawn as a layer of its own at <paramref name="order"/>.</summary>
    public static UIWindow Window(RootUI root, string name, int order)
    {
        var node = UiKit.FullNode(name, root.Transform);
        var layer = node.EngineObject.AddComponent<Canvas>();
        layer.OverrideSorting = true;
        layer.SortingOrder = order;
        var window = node.EngineObject.AddComponent<UIWindow>();
        root.windows.Add(window);
        return window;
    }

    /// <summary>A popup: a shade that stops the pointer, and a panel that pops in and out with the shade's fade.</summary>
    public static (UIWindow Window, RectTransform Panel) Popup(RootUI root, string name, int order, string panelKey, Vector2 panelSize,
        string titleTerm, bool closeButton = true)
    {
        var window = Window(root, name, order);
        window.EngineObject.AddComponent<CanvasGroup>();
        var shade = UiKit.FullNode("Shade", window.Transform);
        UiKit.Picture(shade, null, UiKit.Shade, raycast: true);

        var panel = UiKit.Node("Panel", window.Transform, panelSize);
        UiKit.Picture(panel, panelKey, raycast: true);
        var ribbon = UiKit.Picture("Ribbon", panel, "UiRibbon", new Vector2(660f, 150f), new Vector2(0f, panelSize.Y / 2f - 6f));
        UiKit.ShadowedText("Title", ribbon.RectTransform, titleTerm, 64f, new Vector2(620f, 130f), new Vector2(0f, 4f), UiKit.Cream, drop: 5f);
        if (closeButton)
        {
            var close = UiKit.Button("Close Button", panel, "IconClose", new Vector2(124f, 124f),
                new Vector2(panelSize.X / 2f - 40f, panelSize.Y / 2f - 40f));
            window.views.Add(View<CloseWindowButton>(close));
        }
        window.openTransition = PopIn();
        window.endTransition = PopOut();
        return (window, panel);
    }

    /// <summary>A view of type <typeparamref name="T"/> on the button's object, bound to it.</summary>
    public static T View<T>(Button button) where T : ButtonView, new()
    {
        var view = button.EngineObject.AddComponent<T>();
        view.AttachedButton = button;
        return view;
    }

    private static TweenTransition PopIn()
    {
        var t = new TweenTransition(0.28f);
        t.DefaultValues.Add(new DefaultAlpha { Value = 0f });
        t.DefaultValues.Add(new DefaultScale { ObjectName = "Panel", Scale = new Vector3(0.82f, 0.82f, 1f) });
        t.TweenElements.Add(new FadeTween { EndValue = 1f, Duration = 0.18f });
        t.TweenElements.Add(new ScaleTween { ObjectName = "Panel", EndScale = Vector3.One, Duration = 0.28f, Ease = Ease.OutBack });
        t.TweenElements.Add(new WindowStateChanger { StartTime = 0.28f });
        return t;
    }

    private static TweenTransition PopOut()
    {
        var t = new TweenTransition(0.16f);
        t.TweenElements.Add(new FadeTween { EndValue = 0f, Duration = 0.16f });
        t.TweenElements.Add(new ScaleTween { ObjectName = "Panel", EndScale = new Vector3(0.9f, 0.9f, 1f), Duration = 0.16f, Ease = Ease.InQuad });
        t.TweenElements.Add(new ObjectActiveStateTween { StartTime = 0.16f, NewState = false });
        t.TweenElements.Add(new WindowStateChanger { StartTime = 0.16f });
        return t;
    }

    // ---- the windows ----

    private static void MainSettings(RootUI root)
    {
        var size = new Vector2(880f, 1060f);
        var (window, panel) = Popup(root, MainSettingsWindowName, WindowOrder.Popups + 2, "UiPanelSettings", size, "#Settings");

        window.views.Add(SettingRow<MusicSettingsButtonView>(panel, "Music", "UiIconMusic", "#Music", 250f));
        window.views.Add(SettingRow<SoundSettingsButton>(panel, "Sound", "UiIconSound", "#Sound", 40f));

        var help = UiKit.Button("Help Button", panel, "UiButtonBlue", new Vector2(560f, 140f), new Vector2(0f, -190f), "#HowToPlay", 52f);
        var open = View<OpenWindowButton>(help);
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
        tooltip._offset = new Vector3(0f, 30f, 0f);
    }

    /// <summary>A row of the settings window: icon, name and an on/off pill; the whole row is the button.</summary>
    private static T SettingRow<T>(RectTransform panel, string name, string iconKey, string term, float y) where T : BoolSettingsButtonView, new()
    {
        var row = UiKit.Button(name + " Row", panel, "UiRow", new Vector2(760f, 180f), new Vector2(0f, y));
        UiKit.Picture("Icon", row.Transform, iconKey, new Vector2(118f, 118f), new Vector2(-290f, 0f));
        UiKit.Text("Name", row.Transform, term, 58f, new Vector2(320f, 100f), new Vector2(-50f, 0f), UiKit.Cream, TextAnchor.MiddleLeft, bold: true);
        var pill = UiKit.Node("Pill", row.Transform, new Vector2(220f, 104f), new Vector2(240f, 0f));
        UiKit.Picture("On", pill, "UiPillOn", new Vector2(220f, 104f));
        var off = UiKit.Picture("Off", pill, "UiPillOff", new Vector2(220f, 104f));
        var state = UiKit.Text("State", pill, BoolSettingsButtonView.OnTerm, 48f, new Vector2(200f, 90f), Vector2.Zero, UiKit.Cream, bold: true);

        var view = View<T>(row);
        view._disabledObject = off.EngineObject;
        view._stateText = state;
        view._localize = state.EngineObject.GetComponent<Localize>();
        return view;
    }

    private static void GradePopup(RootUI root)
    {
        var size = new Vector2(860f, 780f);
        var (window, panel) = Popup(root, GradePopupName, WindowOrder.Popups, "UiPanelGrade", size, "#GradeTitle");
        for (int i = 0; i < 5; i++)
            UiKit.Picture("Star " + i, panel, "Star", new Vector2(120f, 120f), new Vector2((i - 2) * 136f, 170f));
        UiKit.Text("Text", panel, "#GradeText", 46f, new Vector2(720f, 170f), new Vector2(0f, -10f), UiKit.Cream);
        var later = UiKit.Button("Later Button", panel, "UiButtonBlueSmall", new Vector2(330f, 136f), new Vector2(-190f, -240f), "#Later", 50f);
        var rate = UiKit.Button("Rate Button", panel, "UiButtonGreenSmall", new Vector2(330f, 136f), new Vector2(190f, -240f), "#Rate", 50f);
        window.views.Add(View<CloseWindowButton>(later));
        window.views.Add(View<CloseWindowButton>(rate));
    }

    private static void ErrorPopup(RootUI root)
    {
        var size = new Vector2(860f, 660f);
        var (window, panel) = Popup(root, ErrorWindow.WindowName, WindowOrder.ErrorPopup, "UiPanelError", size, "#ErrorTitle", closeButton: false);
        UiKit.Picture("Badge", panel, "UiIconWarning", new Vector2(124f, 124f), new Vector2(0f, 140f));
        var message = UiKit.Text("Message", panel, "", 46f, new Vector2(720f, 200f), new Vector2(0f, -30f), UiKit.Cream);
        var view = message.EngineObject.AddComponent<ErrorWindow>();
        view._errorText = message;
        window.views.Add(view);
        var ok = UiKit.Button("Ok Button", panel, "UiButtonGreen", new Vector2(400f, 140f), new Vector2(0f, -220f), "#Ok", 56f);
        window.views.Add(View<CloseWindowButton>(ok));
    }

    private static void Help(RootUI root)
    {
        var size = new Vector2(920f, 1320f);
        var (window, panel) = Popup(root, HelpWindowView.WindowName, WindowOrder.Popups + 4, "UiPanelHelp", size, "#HowToPlay");
        var viewport = UiKit.Node("Pages Viewport", panel, new Vector2(840f, 880f), new Vector2(0f, 60f));
        viewport.EngineObject.AddComponent<RectMask>();
        UiKit.Picture(viewport, null, Color.Clear, raycast: true);
        var content = UiKit.Node("Pages", viewport, new Vector2(840f * HelpPages.Count, 880f));
        content.Pivot = new Vector2(0f, 0.5f);
        content.AnchorMin = content.AnchorMax = new Vector2(0f, 0.5f);
        content.AnchoredPosition = Vector2.Zero;
        for (int i = 0; i < HelpPages.Count; i++)
        {
            var page = UiKit.Node("Page " + i, content, new Vector2(840f, 880f));
            page.AnchorMin = page.AnchorMax = new Vector2(0f, 0.5f);
            page.AnchoredPosition = new Vector2(420f + 840f * i, 0f);
            HelpPages.Illustrate(i, page);
            UiKit.Text("Text", page, HelpPages.Terms[i], 48f, new Vector2(760f, 280f), new Vector2(0f, -230f), UiKit.Cream);
        }
        var snap = viewport.EngineObject.AddComponent<HorizontalScrollSnap>();
        snap.content = content;
        snap.pageWidth = 840f;
        snap.pageCount = HelpPages.Count;

        var dots = UiKit.Node("Page Dots", panel, new Vector2(400f, 40f), new Vector2(0f, -420f));
        var dotRow = dots.EngineObject.AddComponent<HorizontalLayout>();
        dotRow.Spacing = 26f;
        dotRow.ChildAlignment = TextAnchor.MiddleCenter;
        var dotImages = new List<Image>();
        for (int i = 0; i < HelpPages.Count; i++) dotImages.Add(UiKit.Picture("Dot " + i, dots, "UiDot", new Vector2(30f, 30f)));
        var dotsView = dots.EngineObject.AddComponent<PageDots>();
        dotsView.dots = dotImages;
        dotsView.snap = snap;

        var next = UiKit.Button("Next Button", panel, "UiButtonGreen", new Vector2(420f, 140f), new Vector2(0f, -550f), "#Next", 56f);
        var help = panel.EngineObject.AddComponent<HelpWindowView>();
        help.nextButton = next;
        help.scrollSnap = snap;
        help.metaHelp = content.EngineObject;
        help.allHelpObjects = new[] { content.EngineObject };
        help.maxNumberOfPages = HelpPages.Count - 1;
        window.views.Add(help);
    }

    private static void Transition(RootUI root)
    {
        var window = Window(root, GameManager.TransitionWindowName, WindowOrder.Transition);
        LoadingArt.Build(window.EngineObject.RectTransform!, withTitle: false);
    }

    private static void Blackout(RootUI root)
    {
        var window = Window(root, BlackoutTransitionView.WindowName, WindowOrder.Blackout);
        var black = UiKit.FullNode("Black", window.Transform);
        var image = UiKit.Picture(black, null, Color.Black with { A = 0f }, raycast: true);
        var view = black.EngineObject.AddComponent<BlackoutTransitionView>();
        view.blackImage = image;
        view.duration = 0.8f;
        window.views.Add(view);
    }

    private static void EverythingBlock(RootUI root)
    {
        var window = Window(root, GameManager.EverythingBlockWindowName, WindowOrder.EverythingBlock);
        var blocker = UiKit.FullNode("Blocker", window.Transform);
        UiKit.Picture(blocker, null, Color.Clear, raycast: true);
    }

    private static void Tooltip(RootUI root)
    {
        var window = Window(root, TooltipHandler.WindowName, WindowOrder.Tooltip);
        // The bubble's node is the point it shows at; its body keeps inside the screen while the tip stays on the point.
        var bubble = UiKit.Node("Bubble", window.Transform, new Vector2(40f, 40f));
        bubble.Pivot = new Vector2(0.5f, 0f);
        UiKit.Picture("Tip", bubble, "UiBubbleTip", new Vector2(56f, 36f), new Vector2(0f, -2f));
        var body = UiKit.Node("Body", bubble, new Vector2(600f, 190f), new Vector2(0f, 107f));
        UiKit.Picture(body, "UiBubble");
        body.EngineObject.AddComponent<KeepInsideScreen>();
        var text = UiKit.Text("Text", body, "", 40f, new Vector2(540f, 160f), Vector2.Zero, UiKit.Ink);
        var handler = bubble.EngineObject.AddComponent<TooltipHandler>();
        handler._text = text;
        window.views.Add(handler);
        bubble.EngineObject.SetActive(false);
    }
}

/// <summary>Lights the dot of the help page shown.</summary>
public sealed class PageDots : Component
{
    public List<Image> dots = new();
    public HorizontalScrollSnap? snap;

    protected override void OnEnable()
    {
        if (snap != null) snap.PageChanged += Show;
        Show(snap?.CurrentPage ?? 0);
    }

    protected override void OnDisable()
    {
        if (snap != null) snap.PageChanged -= Show;
    }

    private void Show(int page)
    {
        for (int i = 0; i < dots.Count; i++) dots[i].Color = i == page ? UiKit.Gold : UiKit.Haze with { A = 0.45f };
    }
}
