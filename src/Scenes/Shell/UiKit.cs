using System.Numerics;
using Quillo.Engine.UI;
using Quillo.Game.UI.Shared;

namespace Quillo.Scenes.Shell;

/// <summary>Small builders for the shell's UI: canvases, nodes, pictures, texts and buttons in the game's palette.</summary>
public static class UiKit
{
    /// <summary>The screen the layouts are made for (a tall phone); canvases fit it to any window.</summary>
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>
    /// The text sizes (canvas units) and weights the screens after the loading screen draw, one for each size of glyphs
    /// the window makes for them (the map's and the board's counters, buttons, titles and texts): made on workers while
    /// the window opens, so the first screens do not wait for them. Every start, whichever screen comes first, makes
    /// all of them within its first seconds.
    /// </summary>
    public static IReadOnlyList<(float Size, bool Bold)> FirstScreensTextSizes { get; } = new[]
    {
        (128f, true), (64f, true), (48f, true), (32f, true), (96f, true), (48f, false),
    };

    public static Color Cream => Colour("cream", new Color(1f, 0.96f, 0.9f));
    public static Color Haze => Colour("haze", new Color(0.68f, 0.71f, 0.9f));
    public static Color Ink => Colour("ink", new Color(0.11f, 0.12f, 0.23f));
    public static Color Night => Colour("night", new Color(0.15f, 0.16f, 0.32f));
    public static Color Dusk => Colour("dusk", new Color(0.2f, 0.23f, 0.43f));
    public static Color Gold => Colour("gold", new Color(1f, 0.78f, 0.24f));
    public static Color Shade => Colour("shade", new Color(0.05f, 0.06f, 0.19f, 0.67f));

    public static Color Colour(string name, Color fallback) =>
        SpriteCatalogue.TryGetPaletteColour(name, out var c) ? c : fallback;

    /// <summary>
    /// A root canvas that fits the reference layout inside the window, whatever its shape: scaled by the limiting side
    /// and centred, with what is anchored to the edges (backgrounds, bars) reaching the window's edges.
    /// </summary>
    public static Canvas RootCanvas(string name, int sortingOrder, Transform? parent = null)
    {
        var obj = new EngineObject(name, parent, ui: true);
        var canvas = obj.AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.Expand;
        canvas.ReferenceResolution = ReferenceResolution;
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A UI node of <paramref name="size"/> at <paramref name="position"/> from its parent's centre.</summary>
    public static RectTransform Node(string name, Transform parent, Vector2 size, Vector2 position = default)
    {
        var obj = new EngineObject(name, parent, ui: true);
        var rt = obj.RectTransform!;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>An inactive node holding the templates a view copies from.</summary>
    public static RectTransform Templates(Transform parent)
    {
        var node = Node("Templates", parent, Vector2.Zero);
        node.EngineObject.SetActive(false);
        return node;
    }

    /// <summary>A UI node filling its parent.</summary>
    public static RectTransform FullNode(string name, Transform parent)
    {
        var obj = new EngineObject(name, parent, ui: true);
        var rt = obj.RectTransform!;
        rt.Stretch();
        return rt;
    }

    /// <summary>A picture from the sprite catalogue, or a plain quad of <paramref name="tint"/> when no key is given.</summary>
    public static Image Picture(RectTransform node, string? spriteKey, Color? tint = null, bool raycast = false)
    {
        var image = node.EngineObject.AddComponent<Image>();
        if (spriteKey != null) image.Sprite = SpriteCatalogue.Get(spriteKey);
        image.Color = tint ?? Color.White;
        image.RaycastTarget = raycast;
        return image;
    }

    public static Image Picture(string name, Transform parent, string? spriteKey, Vector2 size, Vector2 position = default, Color? tint = null) =>
        Picture(Node(name, parent, size, position), spriteKey, tint);

    /// <summary>A label; a text starting with "#" is a translation term and follows the language.</summary>
    public static Label Text(string name, Transform parent, string text, float fontSize, Vector2 size, Vector2 position = default,
        Color? colour = null, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var node = Node(name, parent, size, position);
        var label = node.EngineObject.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Color = colour ?? Cream;
        label.Alignment = alignment;
        label.Bold = bold;
        label.RaycastTarget = false;
        if (text.StartsWith('#')) node.EngineObject.AddComponent<Localize>().Term = text;
        else label.Text = text;
        return label;
    }

    /// <summary>A label with a soft drop shadow under it (titles).</summary>
    public static Label ShadowedText(string name, Transform parent, string text, float fontSize, Vector2 size, Vector2 position,
        Color? colour = null, bool bold = true, float drop = 6f)
    {
        var shadow = Text(name + " Shadow", parent, text, fontSize, size, position + new Vector2(0f, -drop), Ink with { A = 0.55f }, bold: bold);
        shadow.RaycastTarget = false;
        return Text(name, parent, text, fontSize, size, position, colour, bold: bold);
    }

    /// <summary>
    /// A locked item, hidden: the item dimmed with its picture still seen, a padlock badge at <paramref name="corner"/>
    /// over its count, and no tap getting through to it.
    /// </summary>
    public static Image Lock(RectTransform parent, Vector2 size, Vector2 corner, float badgeScale = 1f)
    {
        var locked = Picture(Node("Lock", parent, size), "UiLockShade", raycast: true);
        var badge = Picture("Lock Badge", locked.RectTransform, "UiLockBadge", new Vector2(88f, 88f) * badgeScale, corner);
        Picture("Shackle", badge.RectTransform, "UiPadlockShackle", new Vector2(36f, 44f) * badgeScale, new Vector2(0f, 12f) * badgeScale);
        Picture("Padlock", badge.RectTransform, "UiPadlockBody", new Vector2(50f, 38f) * badgeScale, new Vector2(0f, -8f) * badgeScale);
        locked.EngineObject.SetActive(false);
        return locked;
    }

    /// <summary>
    /// A list that scrolls up and down inside <paramref name="view"/> (which takes the drags): a column of rows from the
    /// top, its height fitted to them.
    /// </summary>
    public static (ScrollRect Scroll, VerticalLayout Column) VerticalScrollList(RectTransform view, float spacing, Padding padding)
    {
        Picture(view, null, Color.Clear, raycast: true);
        var scroll = view.EngineObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = Node("Rows", view, Vector2.Zero);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        var column = content.EngineObject.AddComponent<VerticalLayout>();
        column.Spacing = spacing;
        column.Padding = padding;
        content.EngineObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        return (scroll, column);
    }

    /// <summary>A pressable picture with an optional caption.</summary>
    public static Button Button(string name, Transform parent, string spriteKey, Vector2 size, Vector2 position, string? caption = null,
        float fontSize = 54f)
    {
        var node = Node(name, parent, size, position);
        Picture(node, spriteKey, raycast: true);
        var button = node.EngineObject.AddComponent<Button>();
        button.PressedColor = new Color(0.85f, 0.85f, 0.85f);
        if (caption != null) Text("Caption", node, caption, fontSize, size, Vector2.Zero, Cream, bold: true);
        return button;
    }
}
