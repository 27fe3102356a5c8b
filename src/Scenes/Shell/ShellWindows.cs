using System.Collections;
using System.Numerics;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.Scenes.Windows;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Shell;

/// <summary>
/// The main window root with the shell's windows (each laid out in its own file under Windows/), and the pieces every
/// window is made of.
/// </summary>
public static class ShellWindows
{
    /// <summary>The parent of the main window root.</summary>
    public const string WindowsHolderName = "UI";

    /// <summary>The main window root with every window of the shell, in drawing order of their layers.</summary>
    public static RootUI BuildMainRoot()
    {
        RootUI? root = null;
        foreach (var _ in BuildMainRootInSteps(r => root = r)) { }
        return root!;
    }

    /// <summary>The same, a window a step, so that a scene load can spread it over frames.</summary>
    public static IEnumerable BuildMainRootInSteps(Action<RootUI>? made = null)
    {
        // Prices in gold draw the coin as a glyph of their text.
        SpriteGlyphTable.Default[Game.UI.StoreWindow.ItemUI.GoldGlyphIndex] = SpriteCatalogue.Get("Coin");
        // The tutorial switches every window's interaction at once through the group above the root.
        var holder = new EngineObject(WindowsHolderName);
        holder.AddComponent<CanvasGroup>();
        var canvas = UiKit.RootCanvas("MainUI", 0, holder.Transform);
        var root = canvas.EngineObject.AddComponent<RootUI>();
        root.isMain = true;
        root.disableWindowObjects = true;
        made?.Invoke(root);

        TextGlyphs.Register();
        GardenWorldUi.Build(root);
        MapInputWindow.Build(root);
        MainWindow.Build(root);
        yield return null;
        foreach (var step in Board.BoardScene.BuildWindowsInSteps(root)) yield return step;
        Action<RootUI>[] windows =
        {
            GradePopup.Build, MainSettingsWindow.Build, HelpWindow.Build, ErrorPopup.Build, NewVersionWindow.Build,
            SocialPromptWindow.Build, TransitionWindow.Build,
            BlackoutTransitionWindow.Build, EverythingBlock.Build, TooltipWindow.Build,
            RewardWindow.Build, SmallRewardWindow.Build, PopupWindow.Build,
            SelectLevelWindow.Build, MapLocationInfo.Build, NewDiscoveryWindow.Build,
            NicknameWindow.Build, SaveLoadingWindow.Build,
            SelectionUI.Build, GardenWindow.Build, GardenBuildWindow.Build, SecretSourceUI.Build, GardenInspectionWaitingUI.Build,
            StoreWindow.Build, SpecialOfferWindow.Build, LifeStoreWindow.Build, StarChestWindow.Build,
            EventWelcomeWindow.Build, EventWindow.Build,
            BattlePassWindow.Build, BattlePassBuyWindow.Build, PassiveEventWindow.Build,
        };
        foreach (var build in windows)
        {
            yield return null;
            build(root);
        }
    }

    /// <summary>A window filling the screen, drawn as a layer of its own at <paramref name="order"/>.</summary>
    public static UIWindow Window(RootUI root, string name, int order)
    {
        var node = UiKit.FullNode(name, root.Transform);
        var layer = node.EngineObject.AddComponent<Canvas>();
        layer.OverrideSorting = true;
        layer.SortingOrder = order;
        node.EngineObject.AddComponent<GraphicRaycaster>();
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

    internal static TweenTransition PopIn()
    {
        var t = new TweenTransition(0.28f);
        t.DefaultValues.Add(new DefaultAlpha { Value = 0f });
        t.DefaultValues.Add(new DefaultScale { ObjectName = "Panel", Scale = new Vector3(0.82f, 0.82f, 1f) });
        t.TweenElements.Add(new FadeTween { EndValue = 1f, Duration = 0.18f });
        t.TweenElements.Add(new ScaleTween { ObjectName = "Panel", EndScale = Vector3.One, Duration = 0.28f, Ease = Ease.OutBack });
        t.TweenElements.Add(new WindowStateChanger { StartTime = 0.28f });
        return t;
    }

    internal static TweenTransition PopOut()
    {
        var t = new TweenTransition(0.16f);
        t.TweenElements.Add(new FadeTween { EndValue = 0f, Duration = 0.16f });
        t.TweenElements.Add(new ScaleTween { ObjectName = "Panel", EndScale = new Vector3(0.9f, 0.9f, 1f), Duration = 0.16f, Ease = Ease.InQuad });
        t.TweenElements.Add(new ObjectActiveStateTween { StartTime = 0.16f, NewState = false });
        t.TweenElements.Add(new WindowStateChanger { StartTime = 0.16f });
        return t;
    }
}
