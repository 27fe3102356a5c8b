using System.Numerics;
using Quillo.Engine.UI;

namespace Quillo.Scenes.Demo;

/// <summary>
/// The demonstration's screen-space UI: the top bar with lives, coins and the settings button, the goal banner that
/// fades in, and the bonus button. Laid out in canvas units for a 540 × 960 window; the canvases fit the height, so
/// positions measured from the top or bottom edge and the centre line stay put at any window size.
/// </summary>
public static class DemoUI
{
    public const float ReferenceWidth = 540f;
    public const float ReferenceHeight = 960f;
    public const float HudHeight = 76f;
    public const int StartCoins = 1250;
    public const int BonusCoins = 100;

    /// <summary>Centre of the bonus button: x from the centre line, y from the top (canvas units).</summary>
    public static readonly Vector2 BonusButtonCentre = new(0f, 898f);
    public static readonly Vector2 BonusButtonSize = new(270f, 76f);

    /// <summary>Centre of the goal banner, measured like <see cref="BonusButtonCentre"/>.</summary>
    public static readonly Vector2 BannerCentre = new(0f, 240f);
    public static readonly Vector2 BannerSize = new(420f, 50f);

    /// <summary>The settings button sits this far in from the top-right corner (to its centre).</summary>
    public static readonly Vector2 SettingsButtonInset = new(44f, HudHeight / 2f);

    // Sprite glyph indices of the demonstration's labels.
    public const int GlyphCoin = 0;
    public const int GlyphHeart = 1;
    public const int GlyphStar = 2;
    public const int GlyphChipRed = 3;

    public static SpriteGlyphTable MakeGlyphs()
    {
        var table = new SpriteGlyphTable();
        string[] keys = { "Coin", "Heart", "Star", "ChipRed", "ChipGreen", "ChipBlue", "ChipYellow" };
        for (int i = 0; i < keys.Length; i++)
            if (SpriteCatalogue.Get(keys[i]) is { } sprite) table[i] = sprite;
        return table;
    }

    /// <summary>A root canvas fitted to the window by height, drawn at <paramref name="sortingOrder"/>.</summary>
    public static Canvas MakeCanvas(string name, int sortingOrder)
    {
        var canvas = new EngineObject(name, null, ui: true).AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(ReferenceWidth, ReferenceHeight);
        canvas.MatchWidthOrHeight = 1f;
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>Builds the UI; returns its canvas and the settings button, which the scene wires to the settings window.</summary>
    public static (Canvas Canvas, Button Settings) Build(Color cream, SpriteGlyphTable glyphs)
    {
        var canvas = MakeCanvas("Demo UI", 0);
        var root = canvas.Transform;

        // ---- top bar ----
        var hud = Node(root, "Top Bar", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, HudHeight));
        hud.RectTransform!.AnchorMin = new Vector2(0f, 1f);
        hud.RectTransform.AnchorMax = new Vector2(1f, 1f);
        Picture(hud, "HudBar");
        var edge = Node(hud.Transform, "Edge", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, 2f));
        edge.RectTransform!.AnchorMin = Vector2.Zero;
        edge.RectTransform.AnchorMax = new Vector2(1f, 0f);
        edge.AddComponent<Image>().Color = new Color(0.29f, 0.33f, 0.58f, 0.8f);

        var lives = Node(hud.Transform, "Lives", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(140f, 46f));
        Picture(lives, "HudPill");
        var heart = Node(lives.Transform, "Heart", new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(8f, 1f), new Vector2(54f, 50f));
        Picture(heart, "Heart").PreserveAspect = true;
        var livesText = Text(lives.Transform, "Count", "<b>5</b>", 28f, cream, TextAnchor.MiddleCenter);
        livesText.RectTransform.OffsetMin = new Vector2(36f, 0f);

        var coins = Node(hud.Transform, "Coins", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-86f, 0f), new Vector2(140f, 46f));
        Picture(coins, "HudPill");
        var coinText = Text(coins.Transform, "Count", "", 28f, cream, TextAnchor.MiddleCenter);
        coinText.SpriteGlyphs = glyphs;

        var settings = Node(hud.Transform, "Settings Button", new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(-SettingsButtonInset.X, 0f), new Vector2(56f, 56f));
        Picture(settings, "ButtonRound");
        var settingsButton = settings.AddComponent<Button>();
        var gear = Node(settings.Transform, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(36f, 36f));
        Picture(gear, "IconSettings").RaycastTarget = false;

        // ---- goal banner, faded in once the scene shows ----
        var banner = Node(root, "Goal Banner", new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f),
            new Vector2(BannerCentre.X, -BannerCentre.Y), BannerSize);
        Picture(banner, "Banner").RaycastTarget = false;
        banner.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        banner.AddComponent<FadeIn>();
        var goal = Text(banner.Transform, "Goal", Localization.Translate("#DemoGoal"), 24f, cream, TextAnchor.MiddleCenter);
        goal.SpriteGlyphs = glyphs;
        goal.RectTransform.Stretch(6f);

        // ---- bonus button ----
        var bonus = Node(root, "Bonus Button", new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f),
            new Vector2(BonusButtonCentre.X, ReferenceHeight - BonusButtonCentre.Y), BonusButtonSize);
        Picture(bonus, "ButtonBonus");
        var button = bonus.AddComponent<Button>();
        ShadowedText(bonus.Transform, Localization.Translate("#DemoBonus"), 30f, cream, new Color(0.09f, 0.36f, 0.2f, 0.85f));

        var counter = canvas.EngineObject.AddComponent<BonusCounter>();
        counter.CoinLabel = coinText;
        counter.CoinPill = coins.Transform;
        counter.Message = goal;
        counter.Coins = StartCoins;
        button.OnClick.AddListener(counter.Collect);
        return (canvas, settingsButton);
    }

    // ---- layout helpers ----

    /// <summary>A UI node anchored at one point of its parent, its pivot <paramref name="position"/> from there.</summary>
    public static EngineObject Node(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = new EngineObject(name, parent, ui: true);
        var rt = obj.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return obj;
    }

    /// <summary>An image of a catalogue sprite over the node's rectangle.</summary>
    public static Image Picture(EngineObject node, string key)
    {
        var image = node.AddComponent<Image>();
        image.Sprite = SpriteCatalogue.Get(key);
        return image;
    }

    /// <summary>A label filling its parent.</summary>
    public static Label Text(Transform parent, string name, string text, float size, Color color, TextAnchor alignment, bool bold = false)
    {
        var obj = new EngineObject(name, parent, ui: true);
        obj.RectTransform!.Stretch();
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.Bold = bold;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>Bold centred text with a soft drop shadow, for buttons and ribbons.</summary>
    public static Label ShadowedText(Transform parent, string text, float size, Color color, Color shadow)
    {
        var back = Text(parent, "Shadow", text, size, shadow, TextAnchor.MiddleCenter, bold: true);
        back.RectTransform.AnchoredPosition = new Vector2(0f, -2.5f);
        return Text(parent, "Label", text, size, color, TextAnchor.MiddleCenter, bold: true);
    }
}
