/*
 * Builds the lives store: a popup with a heart, a life counter and a column for the packs.
 * LiveStoreController sits on the column and receives two row templates, one for gold prices and
 * one for adverts, both made by Tile. The store settings are loaded at the start of Build and
 * bound to the controller once its templates are set, before it joins the window's views.
 */
using System.Numerics;
using Quillo.Engine.UI;
using Quillo.Game.Data;
using Quillo.Game.UI.LifeStoreWindow;
using Quillo.Game.UI.MainWindow;
using Quillo.Game.UI.Shared;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>The lives store: the hearts and the next life's time, then a row per lives pack.</summary>
public static class LifeStoreWindow
{
    public const string WindowName = LiveStoreController.WindowName;
    public const int Order = WindowOrder.Popups + 4;

    private static readonly Vector2 TileSize = new(800f, 220f);

    public static void Build(RootUI root)
    {
        var settings = SettingsFile.Load(ContentSettings.StoreFile, ContentSettings.EconomyReader());
        var size = new Vector2(900f, 1240f);
        var (window, panel) = ShellWindows.Popup(root, WindowName, Order, "UiPanelHelp", size, "#LifeStoreTitle");
        var heart = UiKit.Picture("Heart", panel, "Heart", new Vector2(230f, 230f), new Vector2(0f, 390f));
        UiKit.Picture("Glow", panel, "GiftGlow", new Vector2(360f, 360f), new Vector2(0f, 390f)).Color = Color.White with { A = 0.4f };
        // The glow was created after the heart and would cover it; moving the heart to the end
        // draws it on top.
        heart.Transform.SetAsLastSibling();
        window.views.Add(Counters.Lives<LifeView>(panel, new Vector2(10f, 220f)));
        UiKit.Text("Text", panel, "#LifeStoreText", 44f, new Vector2(780f, 70f), new Vector2(0f, 130f), UiKit.Haze);

        // Tall enough for three rows: 3 x 220 plus two gaps of 24 makes 708 of the 720.
        var list = UiKit.Node("Lives Packs", panel, new Vector2(TileSize.X, 720f), new Vector2(0f, -250f));
        var column = list.EngineObject.AddComponent<VerticalLayout>();
        column.Spacing = 24f;
        column.ChildAlignment = TextAnchor.UpperCenter;
        // The templates hang under the window, not under the list, so the column's layout does not
        // count them as rows.
        var templates = UiKit.Templates(window.Transform);
        var view = list.EngineObject.AddComponent<LiveStoreController>();
        view._goldTemplate = Tile<LivesGoldUI>(templates, coin: true);
        view._adTemplate = Tile<LivesAdUI>(templates, coin: false);
        settings.Bind(view);
        window.views.Add(view);
    }

    /// <summary>A row: the pack's picture, its text, and the price button (a coin before a gold price).</summary>
    private static T Tile<T>(RectTransform parent, bool coin) where T : LivesUI, new()
    {
        var node = UiKit.Node(typeof(T).Name, parent, TileSize);
        // Tells the column's layout how tall a row is.
        node.EngineObject.AddComponent<LayoutElement>().PreferredHeight = TileSize.Y;
        UiKit.Picture(node, "UiRow", raycast: true);
        var tile = node.EngineObject.AddComponent<T>();
        tile.mainImage = UiKit.Picture("Picture", node, null, new Vector2(150f, 150f), new Vector2(-300f, 0f));
        tile.mainImage.PreserveAspect = true;
        tile.mainDescription = UiKit.Text("Description", node, "", 40f, new Vector2(320f, 180f), new Vector2(-50f, 0f), UiKit.Cream, bold: true);
        // The text starts empty; the Localize is added by hand so that a term can be set on it
        // later.
        tile.mainDescription.EngineObject.AddComponent<Localize>();
        var buy = UiKit.Button("Buy Button", node, "UiButtonGreenSmall", new Vector2(250f, 120f), new Vector2(255f, 0f));
        tile.mainButton = buy;
        if (coin) UiKit.Picture("Coin", buy.Transform, "Coin", new Vector2(64f, 64f), new Vector2(-70f, 2f));
        // With a coin on the left, the label narrows from 240 to 150 and shifts right by 30. It
        // then spans -45 to 105, inside a button that reaches from -125 to 125.
        tile.priceText = UiKit.ShadowedText("Price", buy.Transform, "", 50f, new Vector2(coin ? 150f : 240f, 100f),
            new Vector2(coin ? 30f : 0f, 2f), UiKit.Cream, drop: 3f);
        tile._localize = tile.priceText.EngineObject.AddComponent<Localize>();
        // Only the advert row gets a cool-down text and a loading panel; a gold row leaves
        // loadingPanel unset.
        if (tile is LivesAdUI advert)
        {
            // The advert's pack has no picture of its own: a heart with a video badge.
            tile.mainImage.Sprite = SpriteCatalogue.Get("ItemLife");
            UiKit.Picture("Advert", tile.mainImage.RectTransform, "UiOfferAdvert", new Vector2(76f, 62f), new Vector2(48f, -46f));
            advert._timeText = UiKit.ShadowedText("Cool-down", buy.Transform, "", 44f, new Vector2(240f, 100f), new Vector2(0f, 2f), UiKit.Cream, drop: 3f);
            // The cool-down lies on the same spot as the price, so it starts hidden to keep the
            // two from overlapping.
            advert._timeText.EngineObject.SetActive(false);
            // Created last and as large as the row, so while active it covers the whole row and
            // its raycast picture keeps presses from the buy button. The spinner's 255 is the buy
            // button's x.
            var loading = UiKit.Node("Loading", node, TileSize);
            UiKit.Picture(loading, "UiShopRowShade", raycast: true);
            LoadingArt.Spinner(loading, new Vector2(255f, 0f), 0.5f);
            tile.loadingPanel = loading.EngineObject;
        }
        return tile;
    }
}
