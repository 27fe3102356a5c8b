using System.Numerics;
using Quillo.Engine.Tweening;
using Quillo.Game;
using Quillo.Game.Managers;
using Quillo.Game.UI.MainWindow;
using Quillo.Game.UI.RewardWindow;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>The main map's screen over the map: its empty area lets the pointer through to the map.</summary>
public static class MainWindow
{
    public const string WindowName = CurrentMapDataManager.MainWindowName;
    public const int Order = WindowOrder.MapScreens + 1;
    public const string StarChestButtonName = "Star Chest Button";

    /// <summary>The pack the development reward button shows.</summary>
    public const int DevelopmentRewardPack = 201;

    public static void Build(RootUI root)
    {
        var window = ShellWindows.Window(root, WindowName, Order);
        var top = UiKit.Node("Top Bar", window.Transform, new Vector2(0f, 200f));
        top.AnchorMin = new Vector2(0f, 1f);
        top.AnchorMax = new Vector2(1f, 1f);
        top.Pivot = new Vector2(0.5f, 1f);
        top.AnchoredPosition = Vector2.Zero;

        var button = UiKit.Button("Settings Button", top, "UiButtonSettings", new Vector2(132f, 132f), new Vector2(440f, -20f));
        UiKit.Picture("Gear", button.Transform, "UiGear", new Vector2(82f, 82f));
        var open = ShellWindows.View<OpenWindowButton>(button);
        open.WindowName = MainSettingsWindow.WindowName;
        window.views.Add(open);

        window.views.Add(Counters.Lives<LifeView>(top, new Vector2(-330f, -20f)));
        window.views.Add(Counters.Gold<GoldView>(top, new Vector2(40f, -20f)));
        window.views.Add(StarFlight(window));
        if (DevelopmentMode.Enabled) DevelopmentButtons(window, top);
    }

    /// <summary>The star chest button in the lower left corner and the star images beside it, for the stars' flight.</summary>
    private static StarsAnimator StarFlight(UIWindow window)
    {
        var bottom = UiKit.Node("Bottom Bar", window.Transform, new Vector2(0f, 260f));
        bottom.AnchorMin = Vector2.Zero;
        bottom.AnchorMax = new Vector2(1f, 0f);
        bottom.Pivot = new Vector2(0.5f, 0f);
        bottom.AnchoredPosition = Vector2.Zero;

        var chest = UiKit.Picture(StarChestButtonName, bottom, "StarChestButton", new Vector2(170f, 136f), new Vector2(-420f, 20f));
        var animator = window.EngineObject.AddComponent<StarsAnimator>();
        animator._starChest = chest.RectTransform;
        animator._arrivalEase = Ease.OutCubic;
        animator._departureEase = Ease.InBack;
        for (var i = 0; i < 3; i++)
        {
            var image = UiKit.Picture("Chest Star " + i, bottom, "Star", new Vector2(92f, 92f), new Vector2(-290f + i * 96f, 50f));
            var star = image.EngineObject.AddComponent<StarForChest>();
            star.receivedStarSprite = SpriteCatalogue.Get("Star");
            star.notReceivedSprite = SpriteCatalogue.Get("StarEmpty");
            animator._starMainWindow.Add(star);
        }
        return animator;
    }

    /// <summary>Development runs only: free gold and a test reward.</summary>
    private static void DevelopmentButtons(UIWindow window, RectTransform top)
    {
        var gold = UiKit.Button("Dev Gold Button", top, "UiButtonBlueSmall", new Vector2(170f, 90f), new Vector2(40f, -130f), "#DevGold", 40f);
        window.views.Add(ShellWindows.View<TempAddMoneyView>(gold));
        var reward = UiKit.Button("Dev Reward Button", top, "UiButtonGreenSmall", new Vector2(170f, 90f), new Vector2(-330f, -130f), "#DevReward", 40f);
        var test = reward.EngineObject.AddComponent<TestButtonToOpen>();
        test.button = reward;
        test.shopItem = Game.Data.ContentCatalogues.Load(Game.Data.AssetRegistry.Current).FindShopItem(DevelopmentRewardPack);
    }
}
