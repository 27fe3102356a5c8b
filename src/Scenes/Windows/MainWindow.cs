using System.Numerics;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.UI.GardenWindow;
using Quillo.Game.UI.MainWindow;
using Quillo.Game.UI.RewardWindow;
using Quillo.Game;
using Quillo.Scenes.Map;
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

        var garden = UiKit.Button("Garden Button", window.Transform, "UiButtonGardenMap", new Vector2(190f, 190f), Vector2.Zero);
        var gardenNode = garden.EngineObject.RectTransform!;
        gardenNode.AnchorMin = gardenNode.AnchorMax = new Vector2(1f, 0f);
        gardenNode.AnchoredPosition = new Vector2(-130f, 300f);
        UiKit.Picture("Flower", garden.Transform, "GardenBloom", new Vector2(110f, 110f), new Vector2(0f, 10f));
        UiKit.Picture("Heart", garden.Transform, "GardenBloomHeart", new Vector2(44f, 44f), new Vector2(0f, 10f));
        var enter = ShellWindows.View<OpenGardenButton>(garden);
        enter.openGarden = true;
        window.views.Add(enter);

        var settings = ContentSettings.Load(MapScene.SettingsFile);
        window.views.Add(PlayPanel(window.Transform, settings, isTop: true));
        window.views.Add(PlayPanel(window.Transform, settings, isTop: false));

        window.views.Add(Counters.Lives<LifeView>(top, new Vector2(-330f, -20f)));
        window.views.Add(Counters.Gold<GoldView>(top, new Vector2(40f, -20f)));
        window.views.Add(StarFlight(window));
        if (DevelopmentMode.Enabled) DevelopmentButtons(window, top);
    }

    /// <summary>A play button pill at the top or bottom edge, shrunk away until the map is scrolled off the marker.</summary>
    private static PlayLevelPanelView PlayPanel(Transform parent, SettingsFile settings, bool isTop)
    {
        var edge = UiKit.Node(isTop ? "Play Top" : "Play Bottom", parent, new Vector2(380f, 150f));
        edge.AnchorMin = edge.AnchorMax = new Vector2(0.5f, isTop ? 1f : 0f);
        edge.Pivot = new Vector2(0.5f, isTop ? 1f : 0f);
        edge.AnchoredPosition = new Vector2(0f, isTop ? -230f : 60f);
        var button = UiKit.Button("Play Button", edge, "UiButtonGreen", new Vector2(380f, 150f), Vector2.Zero);
        UiKit.Picture("Arrow", button.Transform, "UiBubbleTip", new Vector2(70f, 44f), new Vector2(-118f, 0f))
            .Transform.LocalEulerAngles = new Vector3(0f, 0f, isTop ? 180f : 0f);
        UiKit.Picture("Play", button.Transform, "IconPlay", new Vector2(74f, 74f), new Vector2(-40f, 0f));
        var number = UiKit.ShadowedText("Level", button.Transform, "", 72f, new Vector2(180f, 110f), new Vector2(70f, 4f), UiKit.Cream, drop: 4f);
        var view = ShellWindows.View<PlayLevelPanelView>(button);
        settings.Bind(view);
        view._isTop = isTop;
        view._levelText = number;
        button.Transform.LocalScale = Vector3.Zero;
        return view;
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
        var button = chest.EngineObject.AddComponent<StarChestButton>();
        button._starsAnimator = animator;
        window.views.Add(button);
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
