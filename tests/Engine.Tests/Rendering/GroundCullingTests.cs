/*
 * Checks culling for a camera that looks straight down at sprites lying on the x–z plane, and the
 * Plane type that describes such ground. The culling tests make a UIScene, place cameras and tiles
 * turned by the same LaidFlat rotation, draw, and read the recorded quads back by texture name.
 * They cover single positions, changes between frames, and a seeded scene drawn with culling on
 * and then off. PlaneTests needs no scene and works with rays and points directly.
 */
using System.Numerics;
using Quillo.Engine.Tests.UI;

namespace Quillo.Engine.Tests.Rendering;

/// <summary>A camera looking straight down at sprites laid on the ground (x and z) culls by the ground's grid.</summary>
public class GroundCullingTests
{
    // Turned a quarter about x, a camera's up is world +z and its view runs down the y axis; sprites lie the same way.
    private static readonly Quaternion LaidFlat = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    // Orthographic size 5 at 540 × 960: x from −2.8125 to 2.8125 and z from −5 to 5 about the point below the camera.
    private const float HalfWidth = 2.8125f;

    /// <summary>
    /// The second component of the given point is a world z, not a height; the camera itself stands
    /// at y = 20.
    /// </summary>
    private static Camera TopDownCamera(Vector2 over, float turn = 0f, float depth = 0f)
    {
        var cam = new EngineObject("Top-down camera").AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        cam.Depth = depth;
        cam.Transform.Position = new Vector3(over.X, 20f, over.Y);
        // Concatenate applies its first rotation first: the camera is tipped to look down, then
        // turned about the vertical. The other way round, any turn would tilt its view away from
        // straight down.
        cam.Transform.Rotation = Quaternion.Concatenate(LaidFlat, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * Mathf.Deg2Rad));
        return cam;
    }

    /// <summary>A 1 × 1 unit square on the ground at (x, z), turned about the vertical by <paramref name="turn"/> degrees.</summary>
    private static SpriteRenderer Tile(string name, Vector2 at, float turn = 0f, float scale = 1f, float height = 0f, int order = 0)
    {
        var obj = new EngineObject(name);
        obj.Transform.Position = new Vector3(at.X, height, at.Y);
        // The same order as for the camera keeps a tile flat on the ground whatever its turn.
        obj.Transform.Rotation = Quaternion.Concatenate(LaidFlat, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * Mathf.Deg2Rad));
        obj.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite(name, new Texture2D(100, 100, name: name));
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// Lists texture names in the order the quads were sent, so equal lists mean equal order too.
    /// </summary>
    private static List<string> Drawn(RecordingRenderer renderer) => renderer.Quads.Select(q => q.Texture?.Name ?? "").ToList();

    /// <summary>
    /// A tile reaches 0.5 from its centre, so at z = 5.6 or −5.6 its near edge is at 5.1, past the
    /// limit of 5. These cases need z to be tested, because y is 0 for all of them.
    /// </summary>
    public static TheoryData<string, float, float, float, float, bool> Cases => new()
    {
        { "inside", 0f, 0f, 0f, 1f, true },
        { "outside", 6f, 0f, 0f, 1f, false },
        { "half on screen", HalfWidth, 0f, 0f, 1f, true },
        { "just off the side", HalfWidth + 0.55f, 0f, 0f, 1f, false },
        { "turned so a corner reaches in", HalfWidth + 0.6f, 0f, 45f, 1f, true },
        { "beyond the top of the view", 0f, 5.6f, 0f, 1f, false },
        { "below the bottom of the view", 0f, -5.6f, 0f, 1f, false },
        { "scaled up into the view", 4f, 0f, 0f, 3f, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_ground_sprite_is_drawn_exactly_when_it_meets_the_view_of_a_camera_looking_down(string what, float x, float z, float turn,
        float scale, bool drawn)
    {
        using var ui = new UIScene();
        TopDownCamera(Vector2.Zero);
        Tile(what, new Vector2(x, z), turn, scale);

        ui.Draw();

        Assert.Equal(drawn, Drawn(ui.Renderer).Contains(what));
    }

    [Fact]
    public void Height_does_not_move_what_a_camera_looking_down_shows_and_screen_up_is_the_far_side_of_the_ground()
    {
        using var ui = new UIScene();
        var camera = TopDownCamera(new Vector2(10f, 10f));
        // Height 3 is still below the camera at 20, and a parallel projection straight down shows
        // the tile in the same place at any height.
        Tile("raised", new Vector2(10f, 10f), height: 3f);

        ui.Draw();

        Assert.Equal(new[] { "raised" }, Drawn(ui.Renderer));
        var quad = ui.Renderer.Quads.First().Quad;
        // The tile's top edge (its +y, the ground's +z) is up the screen, its right edge right.
        Assert.True(quad.TopLeft.Y > quad.BottomLeft.Y);
        Assert.True(quad.BottomRight.X > quad.BottomLeft.X);
        var centre = camera.WorldToScreenPoint(new Vector3(10f, 0f, 10f));
        // The point under the camera falls in the middle of the 540 × 960 screen, at half its
        // width and height.
        Assert.Equal(new Vector2(270f, 480f), new Vector2(centre.X, centre.Y));
    }

    [Fact]
    public void Ground_sprites_that_move_after_the_ground_grid_exists_are_drawn_where_they_are_in_the_next_frame()
    {
        using var ui = new UIScene();
        TopDownCamera(Vector2.Zero);
        // At z = 8 the tile lies beyond the view's edge at 5, so the first frame is empty but
        // already has a ground sprite to sort into the grid.
        var piece = Tile("piece", new Vector2(0f, 8f));
        ui.Draw();
        Assert.Empty(Drawn(ui.Renderer));

        piece.Transform.Position = new Vector3(0.5f, 0f, 1f);
        // Made after a frame was drawn, so the existing grid has to take in a new sprite as well
        // as a moved one.
        var late = Tile("late", new Vector2(1f, -1f));
        ui.Draw();
        Assert.Equal(new[] { "piece", "late" }, Drawn(ui.Renderer));

        // A tile 1 wide at HalfWidth + 0.2 would still reach in, to 2.5125. Shrunk to 0.01 it
        // stays outside, so a size remembered from an earlier frame would make this test fail.
        piece.Size = new Vector2(0.01f, 0.01f);
        piece.Transform.Position = new Vector3(HalfWidth + 0.2f, 0f, 0f);
        late.EngineObject.SetActive(false);
        ui.Draw();
        Assert.Empty(Drawn(ui.Renderer));

        EngineObject.Destroy(piece.EngineObject);
        // Late kept its place at (1, −1) while hidden, so it must return without having moved.
        late.EngineObject.SetActive(true);
        ui.Draw();
        Assert.Equal(new[] { "late" }, Drawn(ui.Renderer));
    }

    [Fact]
    public void A_seeded_ground_scene_drawn_culled_and_unculled_by_two_cameras_sends_the_same_visible_quads_in_the_same_order()
    {
        using var ui = new UIScene();
        var random = new Random(30);
        TopDownCamera(new Vector2(1f, 2f));
        // The turn of 25 degrees sets this view askew to the x and z axes, so a cull by an
        // axis-aligned area has corners that hold unseen tiles.
        TopDownCamera(new Vector2(-3f, 30f), turn: 25f, depth: 1f);
        for (int i = 0; i < 1500; i++)
        {
            var at = new Vector2(random.NextSingle() * 30f - 15f, random.NextSingle() * 50f - 10f);
            // Heights run from −2 to 2, all below the cameras, so the cull must not depend on
            // tiles sharing one level.
            Tile("s" + i, at, random.NextSingle() * 360f, 0.3f + random.NextSingle() * 2f, random.NextSingle() * 4f - 2f, random.Next(-3, 4));
        }

        ui.Draw();
        // A copy, since the second Draw replaces the recorded quads.
        var culled = ui.Renderer.Quads.ToList();
        ui.Host.Runtime.Rendering.Culling = false;
        ui.Draw();
        var unculled = ui.Renderer.Quads.ToList();

        var visible = unculled.Where(OnScreen).Select(q => q.Texture!.Name).ToList();
        // Compares only quads that reach the screen; culling is free to send some near misses,
        // within the limit checked below.
        Assert.Equal(visible, culled.Where(OnScreen).Select(q => q.Texture!.Name).ToList());
        // Keeps the comparison meaningful by demanding a fair number of visible tiles.
        Assert.InRange(visible.Count, 40, 400);
        Assert.InRange(culled.Count, visible.Count, 2 * visible.Count);
        Assert.True(unculled.Count > 2 * visible.Count, "most of the scene lies outside both views");
    }

    private static bool OnScreen(RecordingRenderer.QuadCommand q)
    {
        var corners = new[] { q.Quad.BottomLeft, q.Quad.BottomRight, q.Quad.TopRight, q.Quad.TopLeft };
        float minX = corners.Min(c => c.X), maxX = corners.Max(c => c.X), minY = corners.Min(c => c.Y), maxY = corners.Max(c => c.Y);
        // Tests the screen's own two axes through the quad's bounding box, which leaves only the
        // quad's edges for the loop.
        if (maxX < 0 || minX > 540 || maxY < 0 || minY > 960) return false;
        // Separating axes of the quad's own edges against the screen rectangle.
        var screen = new[] { new Vector2(0, 0), new Vector2(540, 0), new Vector2(540, 960), new Vector2(0, 960) };
        for (int i = 0; i < 4; i++)
        {
            var edge = corners[(i + 1) % 4] - corners[i];
            // Perpendicular to the edge. Its length does not matter, as quad and screen are
            // measured along the same axis.
            var axis = new Vector2(-edge.Y, edge.X);
            float aMin = corners.Min(c => Vector2.Dot(c, axis)), aMax = corners.Max(c => Vector2.Dot(c, axis));
            float bMin = screen.Min(c => Vector2.Dot(c, axis)), bMax = screen.Max(c => Vector2.Dot(c, axis));
            if (aMax < bMin || bMax < aMin) return false;
        }
        return true;
    }
}

/// <summary>
/// Checks where rays meet a plane. Meet follows the whole line, also behind the origin, and always
/// has a point to answer, while Raycast accepts only hits in front and reports whether there was
/// one.
/// </summary>
public class PlaneTests
{
    /// <summary>
    /// The slanting ray starts at height 4 and falls as fast as it moves along x, so it lands at x
    /// = 4. The ray pointing away from height 2 is followed 2 units backwards to y = 0.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3> Rays => new()
    {
        { "straight down onto the ground", new Vector3(2f, 10f, -3f), -Vector3.UnitY, new Vector3(2f, 0f, -3f) },
        { "slanting down", new Vector3(0f, 4f, 0f), Vector3.Normalize(new Vector3(1f, -1f, 0f)), new Vector3(4f, 0f, 0f) },
        { "pointing away (the line meets it behind)", new Vector3(0f, 2f, 1f), Vector3.UnitY, new Vector3(0f, 0f, 1f) },
        { "running parallel (its origin)", new Vector3(5f, 3f, 7f), Vector3.UnitX, new Vector3(5f, 3f, 7f) },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void The_ground_meets_a_ray_under_it_or_answers_the_ray_origin_when_parallel(string what, Vector3 origin, Vector3 direction, Vector3 expected)
    {
        var met = Plane.Ground.Meet(new Ray(origin, direction));

        // Allows a small distance because the normalised slanting direction cannot be held exactly
        // in floats.
        Assert.True(Vector3.Distance(expected, met) < 1e-4f, what + ": " + met);
    }

    [Fact]
    public void Raycast_answers_the_distance_in_front_and_refuses_parallel_and_backward_rays()
    {
        var ground = Plane.Ground;

        Assert.True(ground.Raycast(new Ray(new Vector3(0f, 3f, 0f), -Vector3.UnitY), out var ahead));
        Assert.Equal(3f, ahead, 4);
        Assert.False(ground.Raycast(new Ray(new Vector3(0f, 3f, 0f), Vector3.UnitY), out _));
        Assert.False(ground.Raycast(new Ray(new Vector3(0f, 3f, 0f), Vector3.UnitZ), out var parallel));
        // The distance is 0 when the ray runs parallel, so callers must look at the returned bool
        // before using it.
        Assert.Equal(0f, parallel);
        // The normal is given with length 5, yet the origin lies −2 from the plane at y = 2 and
        // not −10, so the constructor must normalise it.
        Assert.Equal(-2f, new Plane(Vector3.UnitY * 5f, new Vector3(9f, 2f, 9f)).GetDistanceToPoint(Vector3.Zero), 4);
        // A zero normal has no direction to normalise, so it is refused at construction.
        Assert.Throws<ArgumentException>(() => new Plane(Vector3.Zero, Vector3.Zero));
    }
}
