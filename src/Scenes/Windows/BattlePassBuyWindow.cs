/*
 * Builds the popup that sells the season pass's paid track and wires it to a
 * BattlePassPurchaseView. Build lays out the fixed art and texts, then the parts the view is
 * given: the season name, the price, the buy button and the row for the bonuses. Bonus makes one
 * hidden template for that row, and the finished view is added to the window's views last, once
 * its fields are set.
 */
using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.UI.BattlePassBuyWindow;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>The paid track's purchase: the season's name, what the track gives at once, and the price on the buy button.</summary>
public static class BattlePassBuyWindow
{
    public const string WindowName = BattlePassPurchaseView.WindowName;
    /// <summary>
    /// Comes to 34: over the pass window (13), under the error popup (50).
    /// </summary>
    public const int Order = WindowOrder.Popups + 4;

    /// <summary>The gold picture the price's glyph shows.</summary>
    public const int GoldGlyphIndex = 66;

    public static void Build(RootUI root)
    {
        var size = new Vector2(920f, 1180f);
        var (window, panel) = ShellWindows.Popup(root, WindowName, Order, "UiPanelGrade", size, "#PassBuyTitle");
        UiKit.Picture("Glow", panel, "UiPassGlow", new Vector2(380f, 380f), new Vector2(0f, 300f));
        UiKit.Picture("Crown", panel, "ItemSeasonPass", new Vector2(230f, 230f), new Vector2(0f, 300f));
        var name = UiKit.ShadowedText("Season", panel, "", 60f, new Vector2(820f, 90f), new Vector2(0f, 120f), UiKit.Gold, drop: 4f);
        UiKit.Text("Pitch", panel, "#PassBuyPitch", 42f, new Vector2(800f, 120f), new Vector2(0f, 30f), UiKit.Cream);

        UiKit.Picture("Bonus Panel", panel, "UiRow", new Vector2(820f, 280f), new Vector2(0f, -180f));
        UiKit.Text("Bonus Caption", panel, "#PassBuyNow", 36f, new Vector2(760f, 50f), new Vector2(0f, -70f), UiKit.Haze, bold: true);
        // The row is 780 wide: three bonuses of 220 with two gaps of 30 take 720 and fit, while a
        // fourth would need 970.
        var bonuses = UiKit.Node("Bonuses", panel, new Vector2(780f, 200f), new Vector2(0f, -200f));
        var row = bonuses.EngineObject.AddComponent<HorizontalLayout>();
        row.Spacing = 30f;
        row.ChildAlignment = TextAnchor.MiddleCenter;

        var buy = UiKit.Button("Buy Button", panel, "UiButtonGreen", new Vector2(460f, 150f), new Vector2(0f, -440f));
        // Made apart from the button's own caption because the view needs the label itself, both
        // to set the price and to carry the glyph table. As a child of the button it moves and
        // hides with it.
        var price = UiKit.Text("Price", buy.Transform, "", 64f, new Vector2(420f, 120f), Vector2.Zero, UiKit.Cream, bold: true);
        var glyphs = new SpriteGlyphTable();
        // Without the sprite the table is still assigned, just with no entry at this index. The
        // price text has to use the same index to show the picture.
        if (SpriteCatalogue.Get("ItemGold") is { } gold) glyphs[GoldGlyphIndex] = gold;
        price.SpriteGlyphs = glyphs;

        var templates = UiKit.Node("Templates", panel, Vector2.Zero);
        // Switched off before the template is built under it, so the template is not seen; a copy
        // has to be placed under the bonuses row to show.
        templates.EngineObject.SetActive(false);
        var view = panel.EngineObject.AddComponent<BattlePassPurchaseView>();
        view.buyButton = buy;
        view.battlePassName = name;
        view.bonusesParent = bonuses;
        view.bonusItemTemplate = Bonus(templates);
        view.priceText = price;
        window.views.Add(view);
    }

    private static BattlePassBonusItem Bonus(RectTransform parent)
    {
        var node = UiKit.Node("Bonus", parent, new Vector2(220f, 190f));
        // Gives the row layout the size to reserve for a copy; keep it equal to the node's size
        // above, or neighbours will be spaced for a different width.
        var element = node.EngineObject.AddComponent<LayoutElement>();
        element.PreferredWidth = 220f;
        element.PreferredHeight = 190f;
        var icon = UiKit.Picture("Icon", node, null, new Vector2(120f, 120f), new Vector2(0f, 30f));
        // Bonus pictures may have any shape; this keeps their proportions inside the 120 by 120
        // square.
        icon.PreserveAspect = true;
        var label = UiKit.Text("Name", node, "", 32f, new Vector2(220f, 56f), new Vector2(0f, -62f), UiKit.Cream, bold: true);
        var bonus = node.EngineObject.AddComponent<BattlePassBonusItem>();
        bonus.bonusIcon = icon;
        bonus.bonusName = label;
        return bonus;
    }
}
