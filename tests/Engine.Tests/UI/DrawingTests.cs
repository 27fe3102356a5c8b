/*
 * Checks what the UI hands to the renderer: which quads, in what order, and with what rectangle,
 * texture part, tint and clip. A test builds a small hierarchy, calls Draw and reads the quads
 * that a recording renderer kept from that draw, so a change shows up after the next Draw. Where
 * order matters, each image gets its own colour and the tints are translated back into names.
 * Other tests cover the release of textures, taps on raw images and frames that must not allocate.
 */
using System.Numerics;
using Quillo.Engine.UI;

namespace Quillo.Engine.Tests.UI;

public class DrawingTests
{
    /// <summary>
    /// Places an image by its lower left corner and size. Leaving the colour out gives white, which
    /// leaves the alpha and texture checks undisturbed.
    /// </summary>
    private static Image ImageAt(Component parent, string name, float x, float y, float w, float h, Color? color = null)
    {
        var image = UIScene.Node(parent, name, x, y, w, h).AddComponent<Image>();
        image.Color = color ?? Color.White;
        return image;
    }

    [Theory]
    [InlineData(0.5f, 0.5f, false, 0.2f)]
    [InlineData(0.5f, 0.5f, true, 0.4f)]  // the inner group ignores the outer one
    [InlineData(1f, 0f, false, 0f)]
    [InlineData(0.25f, 1f, false, 0.2f)]
    public void CanvasGroupAlphaMultipliesDownTheSubtree(float outer, float inner, bool innerIgnoresParents, float expectedAlpha)
    {
        using var ui = new UIScene();
        var canvas = ui.PixelCanvas();
        var panel = UIScene.FullNode(canvas, "Panel");
        panel.AddComponent<CanvasGroup>().Alpha = outer;
        var box = UIScene.FullNode(panel, "Box");
        var group = box.AddComponent<CanvasGroup>();
        group.Alpha = inner;
        group.IgnoreParentGroups = innerIgnoresParents;
        // The image's own alpha of 0.8 is a factor as well: 0.5 * 0.5 * 0.8 = 0.2, or 0.5 * 0.8 =
        // 0.4 when the outer group is ignored.
        ImageAt(group, "Image", 0, 0, 10, 10, new Color(1, 0, 0, 0.8f));

        ui.Draw();

        var quads = ui.Renderer.Quads.ToList();
        if (expectedAlpha == 0f) Assert.Empty(quads); // nothing invisible is sent to the renderer
        else Assert.Equal(expectedAlpha, Assert.Single(quads).Tint.A, 4);
    }

    [Fact]
    public void A_faded_out_image_is_not_drawn_but_its_texture_is_readied_for_its_fade_in()
    {
        using var ui = new UIScene();
        var group = UIScene.FullNode(ui.PixelCanvas(), "Guide").AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var image = ImageAt(group, "Picture", 0, 0, 10, 10);
        image.Sprite = new Sprite("guide", new Texture2D(8, 8));
        // Has no texture, so it must add nothing to the list of prepared ones.
        ImageAt(group, "Plain", 0, 0, 10, 10);

        ui.Draw();
        Assert.Empty(ui.Renderer.Quads);
        Assert.Equal(new[] { image.Sprite.Texture }, ui.Renderer.Prepared);

        group.Alpha = 0.5f;
        // Emptied by hand so that the last check sees just what the second draw adds: visible
        // images are drawn, not prepared.
        ui.Renderer.Prepared.Clear();
        ui.Draw();
        Assert.Equal(new[] { image.Sprite.Texture, null }, ui.Renderer.Quads.Select(q => q.Texture));
        Assert.Empty(ui.Renderer.Prepared);
    }

    // A 200 x 50 bar at (100, 100), filled by the amount from the origin; its one quad and the texture it draws.
    private static (RecordingRenderer.QuadCommand Quad, Texture2D? Texture) DrawFilledBar(float fill, FillOrigin origin)
    {
        using var ui = new UIScene();
        var image = ImageAt(ui.PixelCanvas(), "Bar", 100, 100, 200, 50);
        image.Sprite = new Sprite("bar", new Texture2D(8, 8));
        image.FillAmount = fill;
        image.Origin = origin;

        ui.Draw();

        return (Assert.Single(ui.Renderer.Quads), image.Sprite.Texture);
    }

    /// <summary>
    /// The quad and its texture part shrink together, so the picture is cut off rather than
    /// squeezed. A quarter filled from the right is 50 wide, starts at 100 + 200 - 50 = 250 and
    /// shows the texture from 0.75 on.
    /// </summary>
    [Theory]
    [InlineData(1f, FillOrigin.Left, 100, 200, 0, 1)]
    [InlineData(0.25f, FillOrigin.Left, 100, 50, 0, 0.25f)]
    [InlineData(0.25f, FillOrigin.Right, 250, 50, 0.75f, 0.25f)]
    [InlineData(0.5f, FillOrigin.Left, 100, 100, 0, 0.5f)]
    public void FillAmountShrinksTheQuadHorizontally(float fill, FillOrigin origin, float x, float width, float uvX, float uvWidth)
    {
        var (quad, texture) = DrawFilledBar(fill, origin);

        LayoutTests.AssertRect(new RectF(x, 100, width, 50), quad.Rect);
        Assert.Equal(uvX, quad.Quad.Uv.X, 4);
        Assert.Equal(uvWidth, quad.Quad.Uv.Width, 4);
        Assert.Same(texture, quad.Texture);
    }

    [Theory]
    // Rectangles run up and texture rows down: a bar filled from the bottom shows the texture's lower part.
    [InlineData(0.25f, FillOrigin.Bottom, 100, 12.5f, 0.75f, 0.25f)]
    [InlineData(0.25f, FillOrigin.Top, 137.5f, 12.5f, 0, 0.25f)]
    [InlineData(1f, FillOrigin.Bottom, 100, 50, 0, 1)]
    public void FillAmountShrinksTheQuadVertically(float fill, FillOrigin origin, float y, float height, float uvY, float uvHeight)
    {
        var (quad, _) = DrawFilledBar(fill, origin);

        // A quarter of the height is 12.5; filled from the top it starts at 100 + 50 - 12.5 =
        // 137.5, and from the bottom at 100.
        LayoutTests.AssertRect(new RectF(100, y, 200, height), quad.Rect);
        Assert.Equal(uvY, quad.Quad.Uv.Y, 4);
        Assert.Equal(uvHeight, quad.Quad.Uv.Height, 4);
    }

    [Fact]
    public void EmptyFillDrawsNothingAndNoSpriteDrawsAPlainQuad()
    {
        using var ui = new UIScene();
        var canvas = ui.PixelCanvas();
        // Covers the same place as the green image, so the single quad left must be told apart by
        // its tint.
        ImageAt(canvas, "Empty", 0, 0, 10, 10).FillAmount = 0f;
        ImageAt(canvas, "Plain", 0, 0, 10, 10, Color.Green);

        ui.Draw();

        var quad = Assert.Single(ui.Renderer.Quads);
        Assert.Null(quad.Texture);
        Assert.Equal(Color.Green, quad.Tint);
    }

    [Fact]
    public void PreserveAspectFitsTheSpriteCentred()
    {
        using var ui = new UIScene();
        var canvas = ui.PixelCanvas();
        var image = ImageAt(canvas, "Icon", 0, 0, 200, 100);
        // The scale is the smaller of 200 / 40 = 5 and 100 / 80 = 1.25. The picture becomes 50 x
        // 100, with (200 - 50) / 2 = 75 left free on either side.
        image.Sprite = new Sprite("wide", new Texture2D(40, 80)); // half as wide as tall
        image.PreserveAspect = true;

        ui.Draw();

        LayoutTests.AssertRect(new RectF(75, 0, 50, 100), Assert.Single(ui.Renderer.Quads).Rect);
    }

    [Fact]
    public void DrawsInHierarchyOrderWithNestedCanvasesBySortingOrder()
    {
        using var ui = new UIScene();
        var names = new Dictionary<Color, string>();
        Image Add(Component parent, string name)
        {
            // The red share grows by 1/16 with each image, so no two share a colour and a quad's
            // tint leads back to its name. This needs tints that reach the renderer unchanged, so
            // no fading or state tint may be used here, and it has room for 17 images.
            var image = ImageAt(parent, name, 0, 0, 10, 10, new Color(names.Count / 16f, 0, 0));
            names[image.Color] = name;
            return image;
        }
        List<string> Drawn() => ui.Renderer.Quads.Select(q => names[q.Tint]).ToList();

        var a = ui.PixelCanvas("A", sortingOrder: 0);
        var back = Add(a, "back");
        var raised = Add(back, "raised");
        // A canvas that overrides sorting leaves its parent's order and takes its whole subtree
        // along, so "raised child" moves with it. With 10 it is drawn after canvas B, which has 5.
        var raisedLayer = raised.EngineObject.AddComponent<Canvas>();
        raisedLayer.OverrideSorting = true;
        raisedLayer.SortingOrder = 10;
        Add(raised, "raised child");
        var inline = Add(back, "inline");
        inline.EngineObject.AddComponent<Canvas>(); // nested without override: drawn in place
        Add(a, "front");
        var b = ui.PixelCanvas("B", sortingOrder: 5);
        Add(b, "other canvas");

        ui.Draw();
        Assert.Equal(new[] { "back", "inline", "front", "other canvas", "raised", "raised child" }, Drawn());

        // Below A's 0, so the layer now comes before even the canvas that contains it.
        raisedLayer.SortingOrder = -1;
        ui.Draw();
        Assert.Equal(new[] { "raised", "raised child", "back", "inline", "front", "other canvas" }, Drawn());

        // The sorting order of -1 is still set but no longer counts, and the subtree returns to
        // its place between "back" and "inline".
        raisedLayer.OverrideSorting = false;
        ui.Draw();
        Assert.Equal(new[] { "back", "raised", "raised child", "inline", "front", "other canvas" }, Drawn());
    }

    [Fact]
    public void LayersOfOneSortingOrderDrawInHierarchyOrder()
    {
        using var ui = new UIScene();
        var names = new Dictionary<Color, string>();
        Image Layer(Component parent, string name)
        {
            var image = ImageAt(parent, name, 0, 0, 10, 10, new Color(names.Count / 16f, 0, 0));
            names[image.Color] = name;
            image.EngineObject.AddComponent<Canvas>().OverrideSorting = true;
            return image;
        }

        // The layers keep the same sorting order, so the hierarchy alone decides.
        var root = ui.PixelCanvas("Root");
        var first = UIScene.FullNode(root, "First");
        var second = UIScene.FullNode(root, "Second");
        // Created first but placed under the second node, while "deep" is created later and sits
        // two levels further down under the first. Sorting by creation or by depth would both give
        // the wrong order. The groups are there because Layer takes a component as its parent.
        var late = Layer(second.AddComponent<CanvasGroup>(), "late");
        var deep = Layer(UIScene.FullNode(UIScene.FullNode(first, "a"), "b").AddComponent<CanvasGroup>(), "deep");
        Layer(late, "inside late");
        Layer(deep, "inside deep");

        ui.Draw();
        Assert.Equal(new[] { "deep", "inside deep", "late", "inside late" }, ui.Renderer.Quads.Select(q => names[q.Tint]));
    }

    [Fact]
    public void SteadyFramesWithCamerasCanvasesAndAPointerAllocateNothing()
    {
        using var host = new HeadlessHost(draw: true);
        new EngineObject("Camera").AddComponent<Camera>();
        var texture = new Texture2D(4, 4);
        for (int i = 0; i < 5; i++) new EngineObject("Sprite " + i).AddComponent<SpriteRenderer>().Sprite = new Sprite("s", texture);
        new EngineObject("EventSystem").AddComponent<EventSystem>();
        for (int i = 0; i < 2; i++)
        {
            var canvas = new EngineObject("Canvas " + i, null, ui: true).AddComponent<Canvas>();
            canvas.SortingOrder = i;
            ImageAt(canvas, "Image", 0, 0, 100, 100);
            var raised = ImageAt(canvas, "Raised", 50, 50, 100, 100).EngineObject.AddComponent<Canvas>();
            raised.OverrideSorting = true;
            UIScene.Node(canvas, "Label", 0, 200, 200, 40).AddComponent<Label>().Text = "Score <b>12</b>";
        }
        host.Input.MoveTo(new Vector2(60, 60));
        // Gives work that is done once, on the first frames, time to finish before the
        // measurement.
        host.StepFrames(30);

        Assert.Equal(0, Allocations.OfSteady(() => host.StepFrames(100)));
    }

    [Fact]
    public void UiDrawsAfterTheWorldCameras()
    {
        using var ui = new UIScene();
        var camera = new EngineObject("Camera").AddComponent<Camera>();
        // Moves the camera back so that the piece at z 0 lies in front of it.
        camera.Transform.Position = new Vector3(0, 0, -10);
        var canvas = ui.PixelCanvas();
        ImageAt(canvas, "Overlay", 0, 0, 10, 10, Color.Blue);
        // Created after the overlay, so drawing in order of creation would put the piece last. The
        // textured quad must still come first.
        new EngineObject("Piece").AddComponent<SpriteRenderer>().Sprite = new Sprite("piece", new Texture2D(4, 4));

        ui.Draw();

        var quads = ui.Renderer.Quads.ToList();
        Assert.Equal(2, quads.Count);
        Assert.NotNull(quads[0].Texture);
        Assert.Equal(Color.Blue, quads[1].Tint);
    }

    [Fact]
    public void RawImageStretchesItsTextureAndReleasesIt()
    {
        using var ui = new UIScene();
        var canvas = ui.PixelCanvas();
        var raw = UIScene.Node(canvas, "Mask", 0, 0, 540, 960).AddComponent<RawImage>();
        // The array starts at the bottom row and runs up, while the texture stores its top row
        // first. Creating the texture turns the rows over: index 0 becomes pixel (0, 1) and index
        // 7 becomes (3, 0).
        var pixels = new Color[4 * 2];
        pixels[0] = Color.Red;           // bottom-left
        pixels[4 * 2 - 1] = Color.Green; // top-right
        var first = UITexture.Create(4, 2, pixels);
        raw.Texture = first;
        Assert.Equal(Color.Red, first.GetPixel(0, 1)); // texture rows run top-down
        Assert.Equal(Color.Green, first.GetPixel(3, 0));

        ui.Draw();
        var quad = Assert.Single(ui.Renderer.Quads);
        Assert.Same(first, quad.Texture);
        LayoutTests.AssertRect(new RectF(0, 0, 540, 960), quad.Rect);

        var second = UITexture.Solid(2, 2, Color.Gray);
        // Passes ownership on: the replaced texture is released here and the renderer is told, so
        // it must not be in use elsewhere.
        raw.SetTexture(second, releasePrevious: true);
        Assert.True(first.IsReleased);
        Assert.Equal(new[] { first }, ui.Renderer.Released);
        ui.Draw();
        Assert.Same(second, Assert.Single(ui.Renderer.Quads).Texture);

        // The image still refers to the released texture. Drawing must then leave the image out
        // instead of sending a texture that is gone.
        UITexture.Release(second);
        ui.Draw();
        Assert.Empty(ui.Renderer.Quads);
    }

    [Fact]
    public void RawImageCatchesTapsOnlyAsARaycastTarget()
    {
        using var ui = new UIScene();
        var log = new List<string>();
        var canvas = ui.PixelCanvas();
        UIScene.ButtonAt(canvas, "board", 0, 0, 540, 960, log);
        // Lies over the whole board as a later sibling, so it takes the first tap although it has
        // no click handler.
        var mask = UIScene.FullNode(canvas, "Mask").AddComponent<RawImage>();
        mask.Texture = UITexture.Solid(4, 4, Color.Black);

        ui.Tap(new Vector2(100, 100));
        Assert.Empty(log);
        // The mask stays visible but lets taps through to the button behind it.
        mask.RaycastTarget = false;
        ui.Tap(new Vector2(100, 100));
        Assert.Equal(new[] { "board" }, log);
    }
}
