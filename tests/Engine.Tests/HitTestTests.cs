/*
 * Checks which collider a point query returns when several lie under the same point. Each test
 * lays out pieces with a sprite renderer and a collider, then asks Physics2D at a world point; the
 * last one starts from a screen point and goes through the camera first. The sorting layer decides
 * before the sorting order, and masks, inactive objects and disabled colliders narrow the choice.
 */
using System.Numerics;

namespace Quillo.Engine.Tests;

public class HitTestTests
{
    /// <summary>
    /// The sorting values go on the renderer, not the collider, so a query has to read the drawing
    /// order from the same object.
    /// </summary>
    private static T Piece<T>(string name, Vector2 at, int order = 0, string sortingLayer = "Default", int layer = 0)
        where T : Collider2D, new()
    {
        var o = new EngineObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(at, 0f);
        var r = o.AddComponent<SpriteRenderer>();
        r.SortingOrder = order;
        r.SortingLayerName = sortingLayer;
        return o.AddComponent<T>();
    }

    [Theory]
    [InlineData(0, 1, "B")]
    [InlineData(5, -2, "A")]
    [InlineData(3, 3, "B")] // a tie goes to the one made last
    public void Topmost_BySortingOrderWins(int orderA, int orderB, string expected)
    {
        using var host = new HeadlessHost();
        Piece<BoxCollider2D>("A", Vector2.Zero, orderA);
        Piece<CircleCollider2D>("B", new Vector2(0.2f, 0f), orderB);

        // The point 0.1 lies inside both shapes, so only the drawing order can decide.
        var hit = Physics2D.OverlapPoint(new Vector2(0.1f, 0f));

        Assert.Equal(expected, hit?.Name);
        Assert.Equal(expected, Physics2D.OverlapPointAll(new Vector2(0.1f, 0f))[0].Name);
    }

    [Fact]
    public void SortingLayer_BeatsOrder()
    {
        using var host = new HeadlessHost();
        // Later names are drawn on top, so "Effects" at order -100 still beats "Board" at order
        // 100.
        SortingLayers.Define("Board", "Default", "Effects");
        try
        {
            Piece<BoxCollider2D>("Low", Vector2.Zero, 100, "Board");
            Piece<BoxCollider2D>("High", Vector2.Zero, -100, "Effects");

            Assert.Equal("High", Physics2D.OverlapPoint(Vector2.Zero)?.Name);
        }
        finally
        {
            // The layer list is shared state, so it is put back even when the assertion fails.
            SortingLayers.Define("Default");
        }
    }

    [Theory]
    [InlineData(new[] { 0, 5 }, "OnTop")]
    [InlineData(new[] { 5 }, "Under")]
    [InlineData(new[] { 3 }, null)]
    public void LayerMask_FiltersColliders(int[] layers, string? expected)
    {
        using var host = new HeadlessHost();
        Piece<BoxCollider2D>("Under", Vector2.Zero, 0, layer: 5);
        Piece<BoxCollider2D>("OnTop", Vector2.Zero, 1, layer: 0);

        // With only layer 5 in the mask the lower piece is returned although another covers it;
        // with layer 3 nothing is left and the result is null.
        Assert.Equal(expected, Physics2D.OverlapPoint(Vector2.Zero, LayerMask.Of(layers))?.Name);
    }

    [Fact]
    public void InactiveObjectsAndDisabledColliders_AreNotHit()
    {
        using var host = new HeadlessHost();
        var under = Piece<BoxCollider2D>("Under", Vector2.Zero, 0);
        var hidden = Piece<BoxCollider2D>("Hidden", Vector2.Zero, 1);
        var off = Piece<BoxCollider2D>("Off", Vector2.Zero, 2);
        // Both pieces taken out have a higher order than "Under", so either would win if it still
        // counted.
        hidden.EngineObject.SetActive(false);
        off.Enabled = false;

        Assert.Same(under, Physics2D.OverlapPoint(Vector2.Zero));
    }

    [Theory]
    [InlineData(1.4f, 0f, true)]   // inside the scaled width
    [InlineData(0f, 0.6f, false)]  // outside the height
    [InlineData(1.6f, 0f, false)]
    public void Box_FollowsTheTransformScale(float x, float y, bool hit)
    {
        using var host = new HeadlessHost();
        var box = Piece<BoxCollider2D>("Wide", Vector2.Zero);
        // A width of 3 reaches 1.5 to each side, between the tested 1.4 and 1.6; the height stays
        // at 0.5 each way.
        box.Transform.LocalScale = new Vector3(3f, 1f, 1f);

        Assert.Equal(hit, Physics2D.OverlapPoint(new Vector2(x, y)) == box);
    }

    [Fact]
    public void ScreenPoint_ThroughTheCamera_HitsWhatIsDrawnThere()
    {
        using var host = new HeadlessHost(width: 540, height: 960);
        var cam = new EngineObject("Cam").AddComponent<Camera>();
        // 960 pixels over 9.6 units is 100 pixels a unit, so (1, -2) lands at (270 + 100, 480 -
        // 200), with the camera's distance of 10 as depth.
        cam.OrthographicSize = 4.8f;
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        var chip = Piece<CircleCollider2D>("Chip", new Vector2(1f, -2f));

        var screen = cam.WorldToScreenPoint(new Vector3(1f, -2f, 0f));
        var world = cam.ScreenToWorldPoint(new Vector3(screen.X + 40f, screen.Y, 0f)); // 0.4 units right: inside

        Assert.Equal(new Vector3(370f, 280f, 10f), screen);
        Assert.Same(chip, Physics2D.OverlapPoint(new Vector2(world.X, world.Y)));
        // Now 0.6 units from the centre, outside the circle.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(world.X + 0.2f, world.Y)));
    }
}
