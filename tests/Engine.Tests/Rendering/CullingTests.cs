/*
 * Checks that culling drops what no camera can see without changing what is visible or its order.
 * Each test makes a UIScene first, since the helpers add cameras and sprites to the running engine
 * without being handed a scene, then draws a frame and reads the quads its recording renderer
 * received. Small scenes pin down single cases with exact positions. Two larger ones, a seeded
 * sprite scene and a masked list, are drawn with culling on and then off, and the visible quads of
 * both frames are compared.
 */
using System.Numerics;
using Quillo.Engine.Tests.UI;
using Quillo.Engine.UI;

namespace Quillo.Engine.Tests.Rendering;

public class CullingTests
{
    // A camera of orthographic size 5 at 540 × 960 shows x from −2.8125 to 2.8125 and y from −5 to 5.
    private const float HalfWidth = 2.8125f;

    /// <summary>
    /// The camera stands at z = −10 and looks along +z at sprites placed at z = 0. A camera of
    /// lower depth draws its sprites before one of higher depth.
    /// </summary>
    private static Camera CameraAt(Vector2 at, int mask = LayerMask.Everything, float depth = 0f)
    {
        var cam = new EngineObject("Camera").AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        cam.CullingMask = mask;
        cam.Depth = depth;
        cam.Transform.Position = new Vector3(at, -10f);
        return cam;
    }

    /// <summary>
    /// The name goes to the object, the sprite and the texture; the tests recognise a quad by the
    /// texture's name, so names within a scene should differ.
    /// </summary>
    private static SpriteRenderer Square(string name, Vector2 at, float angle = 0f, float scale = 1f, int layer = 0, int order = 0)
    {
        var obj = new EngineObject(name) { Layer = layer };
        obj.Transform.Position = new Vector3(at, 0f);
        obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        obj.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var r = obj.AddComponent<SpriteRenderer>();
        // A 1 × 1 unit square, told apart by its texture.
        r.Sprite = new Sprite(name, new Texture2D(100, 100, name: name));
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// Names come in the order the quads were sent, so comparing lists checks drawing order as well
    /// as presence.
    /// </summary>
    private static List<string> Drawn(RecordingRenderer renderer) =>
        renderer.Quads.Select(q => q.Texture?.Name ?? "").ToList();

    /// <summary>
    /// An unturned square reaches 0.5 from its centre. At HalfWidth + 0.55 its left edge is at
    /// 2.8625, just outside 2.8125. Turned by 45 degrees it reaches about 0.707, so from 3.4125 its
    /// corner gets to about 2.705, inside. At scale 3 it reaches 1.5, so from x = 4 its edge is at
    /// 2.5.
    /// </summary>
    public static TheoryData<string, float, float, float, float, int, bool> Cases => new()
    {
        { "inside", 0f, 0f, 0f, 1f, 0, true },
        { "outside", 6f, 0f, 0f, 1f, 0, false },
        { "half on screen", HalfWidth, 0f, 0f, 1f, 0, true },
        { "just off the edge", HalfWidth + 0.55f, 0f, 0f, 1f, 0, false },
        { "turned so a corner reaches in", HalfWidth + 0.6f, 0f, 45f, 1f, 0, true },
        { "above the view", 0f, 5.6f, 0f, 1f, 0, false },
        { "scaled up into the view", 4f, 0f, 0f, 3f, 0, true },
        { "on a layer the camera does not show", 0f, 0f, 0f, 1f, 3, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_sprite_is_drawn_exactly_when_its_drawn_shape_meets_the_camera_view(string what, float x, float y, float angle,
        float scale, int layer, bool drawn)
    {
        using var ui = new UIScene();
        // Leaves out layer 3 only, which matters to the last case alone: that square sits in the
        // middle of the view and must still not be drawn.
        CameraAt(Vector2.Zero, mask: ~LayerMask.Of(3));
        Square(what, new Vector2(x, y), angle, scale, layer);

        ui.Draw();

        Assert.Equal(drawn, Drawn(ui.Renderer).Contains(what));
    }

    [Fact]
    public void A_second_camera_draws_what_lies_in_its_own_view()
    {
        using var ui = new UIScene();
        CameraAt(Vector2.Zero);
        // This view covers x from 17.1875 to 22.8125, so "far" belongs to it alone, while
        // "between" at x = 10 lies in neither view.
        CameraAt(new Vector2(20f, 0f), depth: 1f);
        Square("near", Vector2.Zero);
        Square("far", new Vector2(20.5f, 1f));
        Square("between", new Vector2(10f, 0f));

        ui.Draw();

        Assert.Equal(new[] { "near", "far" }, Drawn(ui.Renderer));
    }

    [Fact]
    public void Moving_resizing_hiding_and_destroying_a_sprite_change_what_is_drawn_in_the_next_frame()
    {
        using var ui = new UIScene();
        CameraAt(Vector2.Zero);
        var piece = Square("piece", new Vector2(8f, 0f));
        var parent = new EngineObject("Parent");
        var child = Square("child", new Vector2(9f, 0f));
        // The parent is still at the origin here, so the child stays at x = 9, outside the view.
        child.Transform.SetParent(parent.Transform);

        // This frame draws nothing, but it lets the engine take in the first positions, so the
        // later frames test updates rather than first sight.
        ui.Draw();
        Assert.Empty(Drawn(ui.Renderer));

        piece.Transform.Position = new Vector3(1f, 0f, 0f);
        parent.Transform.Position = new Vector3(-9f, 0f, 0f); // the child moves with it, into view
        ui.Draw();
        Assert.Equal(new[] { "piece", "child" }, Drawn(ui.Renderer));

        // At width 1 the left edge would be at 3.5, outside; the new width of 4 brings it to 2.
        // The piece therefore shows only if the size change is noticed along with the move.
        piece.Transform.Position = new Vector3(4f, 0f, 0f);
        piece.Size = new Vector2(4f, 1f); // wide enough to reach back in
        child.EngineObject.SetActive(false);
        ui.Draw();
        Assert.Equal(new[] { "piece" }, Drawn(ui.Renderer));

        EngineObject.Destroy(piece.EngineObject);
        // The child was moved into view before it was hidden, so switching it on again is enough
        // to bring it back.
        child.EngineObject.SetActive(true);
        ui.Draw();
        Assert.Equal(new[] { "child" }, Drawn(ui.Renderer));
    }

    [Fact]
    public void A_seeded_scene_drawn_culled_and_unculled_sends_the_same_visible_quads_in_the_same_order()
    {
        using var ui = new UIScene();
        // A fixed seed builds the same scene on each run, so a failure can be repeated.
        var random = new Random(18);
        // Sprites get layers 0 to 2 and this camera leaves out layer 2, so those can appear only
        // through the second camera.
        CameraAt(new Vector2(1f, 2f), mask: ~LayerMask.Of(2));
        var second = CameraAt(new Vector2(-3f, 30f), depth: 1f);
        second.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f); // turned about its view axis
        for (int i = 0; i < 1500; i++)
        {
            var at = new Vector2(random.NextSingle() * 30f - 15f, random.NextSingle() * 50f - 10f);
            var r = Square("s" + i, at, random.NextSingle() * 360f, 0.3f + random.NextSingle() * 2f, layer: random.Next(3),
                order: random.Next(-3, 4));
            // Two sorting layers and seven orders give 14 combinations for 1500 sprites, so many
            // sprites tie and the order among equals is compared as well.
            r.SortingLayerName = random.Next(2) == 0 ? "Default" : "Top";
        }
        SortingLayers.Define("Default", "Top");
        try
        {
            ui.Draw();
            // Copied to a list because the next Draw replaces the recorded quads.
            var culled = ui.Renderer.Quads.ToList();
            ui.Host.Runtime.Rendering.Culling = false;
            ui.Draw();
            var unculled = ui.Renderer.Quads.ToList();

            var visible = unculled.Where(OnScreen).Select(q => q.Texture!.Name).ToList();
            // Both sides are filtered by OnScreen, as culling may let a few quads through that lie
            // just outside; the check below allows at most twice the visible number.
            Assert.Equal(visible, culled.Where(OnScreen).Select(q => q.Texture!.Name).ToList());
            // Guards the comparison itself: two empty lists would be equal and prove nothing.
            Assert.InRange(visible.Count, 40, 400);
            Assert.InRange(culled.Count, visible.Count, 2 * visible.Count);
            Assert.True(unculled.Count > 2 * visible.Count, "most of the scene lies outside both views");
        }
        finally
        {
            // Sorting layers are shared static state, so they are put back even after a failed
            // assertion, or later tests would run with "Top" defined.
            SortingLayers.Define("Default");
        }
    }

    /// <summary>Whether a drawn quad covers any of the 540 × 960 screen (separating axes of the quad and the screen).</summary>
    private static bool OnScreen(RecordingRenderer.QuadCommand q)
    {
        // The corners go round the shape, so each one and the next form an edge.
        var corners = new[] { q.Quad.BottomLeft, q.Quad.BottomRight, q.Quad.TopRight, q.Quad.TopLeft };
        var screen = new[] { new Vector2(0, 0), new Vector2(540, 0), new Vector2(540, 960), new Vector2(0, 960) };
        foreach (var shape in new[] { corners, screen })
            for (int i = 0; i < 4; i++)
            {
                var edge = shape[(i + 1) % 4] - shape[i];
                // Perpendicular to the edge and left at its own length, since both shapes are
                // projected onto the same axis and only the order of the results counts.
                var axis = new Vector2(-edge.Y, edge.X);
                float aMin = corners.Min(c => Vector2.Dot(c, axis)), aMax = corners.Max(c => Vector2.Dot(c, axis));
                float bMin = screen.Min(c => Vector2.Dot(c, axis)), bMax = screen.Max(c => Vector2.Dot(c, axis));
                // A gap on a single axis proves the shapes apart. The comparison is strict, so
                // shapes that merely touch count as on screen.
                if (aMax < bMin || bMax < aMin) return false;
            }
        return true;
    }

    [Fact]
    public void A_long_list_under_a_mask_draws_only_the_rows_inside_it_in_the_order_it_would_draw_them_all()
    {
        using var ui = new UIScene();
        var canvas = ui.PixelCanvas();
        var view = UIScene.Node(canvas, "View", 100, 100, 300, 400);
        view.AddComponent<RectMask>();
        // The content's bottom is at 100 − 4600 = −4500 on the canvas, which puts the bottom of
        // row i at 450 − 50i. Row 7 covers 100 to 145, inside the mask; row 8 covers 50 to 95,
        // below it, but its badge covers 90 to 110 and crosses the mask's edge at 100.
        var content = UIScene.Node(view, "Content", 0, -4600, 300, 5000);
        for (int i = 0; i < 100; i++)
        {
            var row = UIScene.Node(content, "row " + i, 10, 4950 - 50 * i, 280, 45).AddComponent<Image>();
            row.Sprite = new Sprite("row " + i, new Texture2D(4, 4, name: "row " + i));
            // A badge that sticks out above its row: it shows while the row itself is just outside.
            var badge = UIScene.Node(row, "badge", 0, 40, 20, 20).AddComponent<Image>();
            badge.Sprite = new Sprite("badge " + i, new Texture2D(4, 4, name: "badge " + i));
        }

        ui.Draw();
        var culled = ui.Renderer.Quads.Select(q => q.Texture!.Name).ToList();
        ui.Host.Runtime.Rendering.Culling = false;
        ui.Draw();
        var all = ui.Renderer.Quads.ToList();

        var mask = new RectF(100, 100, 300, 400);
        // Strict on all sides, so rectangles that only share an edge do not meet.
        static bool Meets(RectF a, RectF b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
        var visible = all.Where(q => Meets(q.Rect, mask)).Select(q => q.Texture!.Name).ToList();
        Assert.Equal(visible, culled.Where(visible.Contains).ToList());
        Assert.Contains("badge 8", visible); // row 8 lies below the mask, its badge reaches in
        Assert.DoesNotContain("row 8", visible);
        // Rows 0 to 7 and badges 0 to 8 make 17 visible quads; culling may send up to four more
        // from around the edges.
        Assert.InRange(culled.Count, visible.Count, visible.Count + 4);
        // One hundred rows and as many badges: the canvas, view and content draw no quads
        // themselves, and without culling the mask removes none.
        Assert.Equal(200, all.Count);
    }
}
