/*
 * Checks how UI nodes turn anchors, pivot, anchored position and size into rectangles on the
 * screen. Each test opens a UIScene, builds a canvas with nodes under it, runs a frame through the
 * host and compares ScreenRect with numbers worked out by hand. The window size lives in the
 * scene's recording renderer, so a resize is a new size written there followed by another step. Y
 * grows upwards, which makes a rectangle's x and y its bottom-left corner. The second class builds
 * its canvas inside a registered scene and borrows AssertRect from the first.
 */
using System.Numerics;
using Quillo.Engine.UI;

namespace Quillo.Engine.Tests.UI;

public class LayoutTests
{
    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Reference 1080×1920. Windows 540×960 (scale 0.5 either way) and 1080×1080 (scale 1 matching width, 0.5625
    /// matching height). Rectangles are screen pixels: x, y, width, height.
    /// </summary>
    public static TheoryData<string, float, Vector2, Vector2, Vector2, Vector2, Vector2, RectF, RectF> Cases => new()
    {
        { "stretched", 0f, V(0, 0), V(1, 1), V(0.5f, 0.5f), V(0, 0), V(0, 0),
            new RectF(0, 0, 540, 960), new RectF(0, 0, 1080, 1080) },
        { "centred", 1f, V(0.5f, 0.5f), V(0.5f, 0.5f), V(0.5f, 0.5f), V(0, 0), V(200, 100),
            new RectF(220, 455, 100, 50), new RectF(483.75f, 511.875f, 112.5f, 56.25f) },
        { "top-right, width", 0f, V(1, 1), V(1, 1), V(1, 1), V(-20, -40), V(200, 100),
            new RectF(430, 890, 100, 50), new RectF(860, 940, 200, 100) },
        { "top-right, height", 1f, V(1, 1), V(1, 1), V(1, 1), V(-20, -40), V(200, 100),
            new RectF(430, 890, 100, 50), new RectF(956.25f, 1001.25f, 112.5f, 56.25f) },
        { "bottom bar", 1f, V(0, 0), V(1, 0), V(0.5f, 0), V(0, 10), V(-40, 150),
            new RectF(10, 5, 520, 75), new RectF(11.25f, 5.625f, 1057.5f, 84.375f) },
        { "pivot at its corner", 0f, V(0.5f, 0.5f), V(0.5f, 0.5f), V(0, 0), V(10, 20), V(100, 100),
            new RectF(275, 490, 50, 50), new RectF(550, 560, 100, 100) },
    };

    /// <summary>
    /// Take "bottom bar" in the square window. Matching height gives a scale of 1080 / 1920 =
    /// 0.5625, so the canvas is 1920 units wide. The anchors span that width, and a SizeDelta.X of
    /// -40 leaves 1880 units, or 1057.5 pixels. The centred pivot splits the missing 40 evenly,
    /// putting the left edge 20 units, or 11.25 pixels, in.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void AnchorsAndPivotResolveAtTwoWindowSizes(string what, float match, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchoredPosition, Vector2 sizeDelta, RectF expectedSmall, RectF expectedSquare)
    {
        using var ui = new UIScene(540, 960);
        var canvas = new EngineObject("Canvas", null, ui: true).AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080, 1920);
        canvas.MatchWidthOrHeight = match;
        var node = new EngineObject(what, canvas.Transform, ui: true).RectTransform!;
        node.AnchorMin = anchorMin;
        node.AnchorMax = anchorMax;
        node.Pivot = pivot;
        node.AnchoredPosition = anchoredPosition;
        node.SizeDelta = sizeDelta;
        ui.Host.Step();
        AssertRect(expectedSmall, node.ScreenRect);

        // The same node is kept, so its rectangle has to be worked out again from the anchors and
        // the new canvas scale.
        ui.Renderer.ScreenWidth = 1080;
        ui.Renderer.ScreenHeight = 1080;
        ui.Host.Step();
        AssertRect(expectedSquare, node.ScreenRect);
        Assert.Equal(anchoredPosition, node.AnchoredPosition); // the layout values survive the resize
        Assert.Equal(sizeDelta, node.SizeDelta);
    }

    [Fact]
    public void ChildrenFollowTheirParentsRectangle()
    {
        using var ui = new UIScene(540, 960);
        var canvas = ui.PixelCanvas();
        var panel = new EngineObject("Panel", canvas.Transform, ui: true).RectTransform!;
        panel.Stretch(40);
        var badge = new EngineObject("Badge", panel, ui: true).RectTransform!;
        // Equal anchors pin the badge to a point, which makes SizeDelta its full size. The pivot
        // is left at its default, and the expected rectangle needs that to be the middle: 500 - 10
        // = 490 and 40 - 10 = 30.
        badge.AnchorMin = badge.AnchorMax = V(1, 0);
        badge.SizeDelta = V(20, 20); // centred on the panel's bottom-right corner
        ui.Host.Step();

        AssertRect(new RectF(40, 40, 460, 880), panel.ScreenRect);
        AssertRect(new RectF(490, 30, 20, 20), badge.ScreenRect);
        Assert.Equal(new Vector3(500, 40, 0), badge.Position); // world position is in screen pixels

        // The panel is resized around its centred pivot at x = 270, giving 120 to 420, and the
        // badge follows the right edge to 420 - 10 = 410. No frame runs before the reads below, so
        // both rectangles must be current without one.
        panel.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 300);
        AssertRect(new RectF(120, 40, 300, 880), panel.ScreenRect);
        AssertRect(new RectF(410, 30, 20, 20), badge.ScreenRect);

        // The corners come in a fixed order: bottom-left, top-left, top-right, bottom-right.
        var corners = badge.GetWorldCorners();
        Assert.Equal(new[] { new Vector3(410, 30, 0), new Vector3(410, 50, 0), new Vector3(430, 50, 0), new Vector3(430, 30, 0) }, corners);
    }

    [Fact]
    public void WorldPositionSetFromOutsideBecomesTheAnchoredPosition()
    {
        using var ui = new UIScene(540, 960);
        var canvas = ui.PixelCanvas();
        var node = UIScene.Node(canvas, "Star", 10, 10, 50, 50).RectTransform!;
        node.AnchorMin = node.AnchorMax = V(0, 1); // hangs from the top edge
        ui.Host.Step();

        // Node gave this one a pivot of (0, 0), so the position names its bottom-left corner. The
        // anchor sits at y = 960, hence an anchored y of 400 - 960 = -560.
        node.Position = new Vector3(300, 400, 0);
        Assert.Equal(V(300, 400 - 960), node.AnchoredPosition);
        AssertRect(new RectF(300, 400, 50, 50), node.ScreenRect);

        // The position set stays relative to the anchor when the window grows.
        ui.Renderer.ScreenHeight = 1000;
        // The anchor rises to 1000 and the kept offset of -560 puts the node at 440. X hangs from
        // the left edge and does not change.
        ui.Host.Step();
        Assert.Equal(new Vector3(300, 440, 0), node.Position);
    }

    /// <summary>
    /// For the right and top edges the origin is the window size less inset and size: 540 - 10 -
    /// 100 = 430 and 960 - 20 - 50 = 890.
    /// </summary>
    [Theory]
    [InlineData(RectEdge.Left, 10, 100, 10, 0, 100, 960)]
    [InlineData(RectEdge.Right, 10, 100, 430, 0, 100, 960)]
    [InlineData(RectEdge.Top, 20, 50, 0, 890, 540, 50)]
    [InlineData(RectEdge.Bottom, 20, 50, 0, 20, 540, 50)]
    public void InsetAndSizeFromAnEdge(RectEdge edge, float inset, float size, float x, float y, float w, float h)
    {
        using var ui = new UIScene(540, 960);
        var canvas = ui.PixelCanvas();
        var node = new EngineObject("Bar", canvas.Transform, ui: true).RectTransform!;
        // Stretching first fills both axes. The inset call then changes just the axis of its edge,
        // so a left or right bar keeps the full height of 960.
        node.Stretch();
        node.SetInsetAndSizeFromParentEdge(edge, inset, size);
        ui.Host.Step();
        AssertRect(new RectF(x, y, w, h), node.ScreenRect);
    }

    [Fact]
    public void OffsetsMoveOneCornerOnly()
    {
        using var ui = new UIScene(540, 960);
        var canvas = ui.PixelCanvas();
        var node = new EngineObject("Panel", canvas.Transform, ui: true).RectTransform!;
        node.Stretch();
        // Offsets are measured from the matching anchor corner, so a negative OffsetMax pulls the
        // top-right corner inwards: the width is 540 - 10 - 30 = 500. Reading both back shows that
        // setting the second left the first alone.
        node.OffsetMin = V(10, 20);
        node.OffsetMax = V(-30, -40);
        ui.Host.Step();
        AssertRect(new RectF(10, 20, 500, 900), node.ScreenRect);
        Assert.Equal(V(10, 20), node.OffsetMin);
        Assert.Equal(V(-30, -40), node.OffsetMax);
    }

    [Fact]
    public void InstantiatedUiKeepsItsLayoutUnderANewParent()
    {
        using var ui = new UIScene(540, 960);
        var canvas = ui.PixelCanvas();
        var left = UIScene.Node(canvas, "Left", 0, 0, 200, 200);
        var right = UIScene.Node(canvas, "Right", 300, 0, 200, 200);
        var item = new EngineObject("Item", left.Transform, ui: true).RectTransform!;
        item.AnchorMin = item.AnchorMax = V(1, 1);
        item.Pivot = V(1, 1);
        item.SizeDelta = V(50, 50);

        // Anchors, pivot and size are copied and then resolve against the new parent: the right
        // edge at 300 + 200 = 500, less 50, gives 450.
        var copy = EngineObject.Instantiate(item.EngineObject, right.Transform).RectTransform!;
        ui.Host.Step();

        AssertRect(new RectF(150, 150, 50, 50), item.ScreenRect);
        AssertRect(new RectF(450, 150, 50, 50), copy.ScreenRect);

        // Keeping the world position means the anchored position must absorb the move. The pivot
        // stays at (500, 200) while the anchor becomes the left node's top-right corner at (200,
        // 200), which leaves (300, 0).
        copy.SetParent(left.Transform, worldPositionStays: true);
        AssertRect(new RectF(450, 150, 50, 50), copy.ScreenRect);
        Assert.Equal(V(300, 0), copy.AnchoredPosition);
    }

    [Fact]
    public void ScaleFactorBlendsWidthAndHeight()
    {
        using var ui = new UIScene(1080, 960);
        var canvas = new EngineObject("Canvas", null, ui: true).AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(540, 960);
        canvas.MatchWidthOrHeight = 0.5f; // width says 2, height says 1: the blend is their geometric mean
        // The factor is read before any frame has run, so it must already reflect the three values
        // set above.
        Assert.Equal(MathF.Sqrt(2f), canvas.ScaleFactor, 4);
        ui.Host.Step();
        Assert.Equal(new Vector2(1080 / MathF.Sqrt(2f), 960 / MathF.Sqrt(2f)).X, canvas.RectTransform.Size.X, 2);
    }

    /// <summary>
    /// Each difference is rounded to two decimals, so errors below 0.005 pixels pass. A NaN never
    /// equals zero and therefore fails.
    /// </summary>
    internal static void AssertRect(RectF expected, RectF actual)
    {
        const int digits = 2;
        Assert.True(
            Math.Round(expected.X - actual.X, digits) == 0 && Math.Round(expected.Y - actual.Y, digits) == 0 &&
            Math.Round(expected.Width - actual.Width, digits) == 0 && Math.Round(expected.Height - actual.Height, digits) == 0,
            $"Expected {expected}, got {actual}");
    }
}

public class SceneLayoutTests
{
    [Fact]
    public void UiBuiltWithASceneIsLaidOutWhenTheSceneLoads()
    {
        using var ui = new UIScene(540, 960);
        // The scene's builder assigns this, so it stays null until the scene has been loaded.
        RectTransform? bar = null;
        Scenes.Register(7, "Hud", _ =>
        {
            var canvas = new EngineObject("Canvas", null, ui: true);
            canvas.AddComponent<Canvas>().ReferenceResolution = new System.Numerics.Vector2(1080, 1920);
            bar = new EngineObject("Bar", canvas.Transform, ui: true).RectTransform!;
            // The two calls set one axis each, in reference units. At a scale of 0.5 the bar is
            // 540 by 100 pixels, and its bottom lies at 960 - 100 = 860.
            bar.SetInsetAndSizeFromParentEdge(RectEdge.Top, 0, 200);
            bar.SetInsetAndSizeFromParentEdge(RectEdge.Left, 0, 1080);
        });
        Scenes.LoadAdditive(7);
        ui.Host.Step();

        LayoutTests.AssertRect(new RectF(0, 860, 540, 100), bar!.ScreenRect);
    }
}
