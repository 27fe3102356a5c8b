/*
 * Checks the 2D collider queries against a plain scan of the colliders, and against shapes worked
 * out by hand. The largest test changes random colliders step by step and, after each change,
 * compares point and box queries with the scan, order included. Others check that a query sees
 * moves made earlier in the same frame, that destroyed colliders can be garbage collected, and
 * that turned or stretched shapes and camera rays are met where they really reach. Also, at the
 * end, sets up an object within an expression.
 */
using System.Numerics;

namespace Quillo.Engine.Tests;

public class SpatialIndexTests
{
    /// <summary>What a scan of every collider gives: the same order the queries promise, topmost first.</summary>
    private static List<Collider2D> Scan(Func<Collider2D, bool> hit, int mask)
    {
        // A collider counts if the mask has the bit of its object's layer: layer 2 needs bit 4.
        var all = Scenes.FindAll<Collider2D>().Where(c => c.Enabled && (mask & (1 << c.EngineObject.Layer)) != 0 && hit(c)).ToList();
        // Sorting layer decides first, then sorting order, and the collider's own Order breaks
        // ties, so the expected list has one definite order.
        return all.OrderByDescending(c => c.Sorting.Layer).ThenByDescending(c => c.Sorting.Order).ThenByDescending(c => c.Order).ToList();
    }

    /// <summary>
    /// Draws from the shared random sequence, and how many numbers it takes depends on the kind of
    /// shape. Adding or moving a draw changes every later shape and step of the test.
    /// </summary>
    private static Collider2D Shape(Random random, Transform? parent)
    {
        var obj = new EngineObject("c", parent) { Layer = random.Next(3) };
        obj.Transform.LocalPosition = new Vector3(random.NextSingle() * 40f - 20f, random.NextSingle() * 40f - 20f, 0f);
        obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, random.NextSingle() * 360f);
        obj.Transform.LocalScale = new Vector3(0.5f + random.NextSingle() * 2f, 0.5f + random.NextSingle() * 2f, 1f);
        // About half get a renderer with an order from -2 to 2, the upper bound 3 being left out,
        // so that equal orders and missing renderers both occur.
        if (random.Next(2) == 0) obj.AddComponent<SpriteRenderer>().SortingOrder = random.Next(-2, 3);
        if (random.Next(2) == 0) return obj.AddComponent<BoxCollider2D>().Also(b => b.Size = new Vector2(0.5f + random.NextSingle() * 3f, 0.5f + random.NextSingle()));
        return obj.AddComponent<CircleCollider2D>().Also(c => c.Radius = 0.2f + random.NextSingle() * 1.5f);
    }

    [Fact]
    public void Queries_after_moves_switches_and_destruction_find_what_a_scan_of_every_collider_finds()
    {
        using var host = new HeadlessHost();
        // The fixed seed repeats the same run each time, so a failing step can be reproduced.
        var random = new Random(1818);
        var parents = Enumerable.Range(0, 5).Select(i => new EngineObject("parent " + i).Transform).ToList();
        var colliders = new List<Collider2D>();
        // About a third hang under one of five parents, so that moving a parent moves colliders
        // whose own transforms are not touched.
        for (int i = 0; i < 300; i++) colliders.Add(Shape(random, random.Next(3) == 0 ? parents[random.Next(parents.Count)] : null));
        var hits = new List<Collider2D>();

        for (int step = 0; step < 300; step++)
        {
            var c = colliders[random.Next(colliders.Count)];
            // Gives 0 to 8; 8 falls to the default, which changes the parent.
            switch (random.Next(9))
            {
                case 0: c.Transform.Position += new Vector3(random.NextSingle() * 6f - 3f, random.NextSingle() * 6f - 3f, 0f); break;
                case 1: c.Transform.LocalEulerAngles = new Vector3(0f, 0f, random.NextSingle() * 360f); break;
                case 2: c.Transform.LocalScale = new Vector3(0.3f + random.NextSingle() * 3f, 0.3f + random.NextSingle() * 3f, 1f); break;
                case 3: c.Enabled = !c.Enabled; break;
                case 4: c.EngineObject.SetActive(!c.EngineObject.ActiveSelf); break;
                case 5: parents[random.Next(parents.Count)].Position = new Vector3(random.NextSingle() * 10f - 5f, random.NextSingle() * 10f - 5f, 0f); break;
                case 6:
                    if (c is BoxCollider2D box) box.Size = new Vector2(0.2f + random.NextSingle() * 4f, 0.2f + random.NextSingle() * 4f);
                    else ((CircleCollider2D)c).Radius = 0.1f + random.NextSingle() * 2f;
                    c.Offset = new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f);
                    break;
                case 7:
                    // Leaves the list before it is destroyed, so no later step picks a dead
                    // collider; the new shape keeps the number at 300.
                    colliders.Remove(c);
                    EngineObject.Destroy(c.EngineObject);
                    colliders.Add(Shape(random, null));
                    host.Step();
                    break;
                default: c.Transform.SetParent(random.Next(2) == 0 ? null : parents[random.Next(parents.Count)]); break;
            }

            for (int q = 0; q < 5; q++)
            {
                // Reaches from -22 to 22, a little past the -20 to 20 where shapes are first
                // placed, so empty spots are asked for too.
                var point = new Vector2(random.NextSingle() * 44f - 22f, random.NextSingle() * 44f - 22f);
                // The first of the five rounds looks at layers 1 and 2 only, leaving out the
                // colliders on layer 0.
                var mask = q == 0 ? LayerMask.Of(1, 2) : LayerMask.Everything;
                var expected = Scan(x => x.OverlapPoint(point), mask);
                // The same list serves each query, so a query has to clear earlier results, or the
                // comparison below fails.
                Physics2D.OverlapPointAll(point, hits, mask);
                Assert.Equal(expected, hits);
                // The single query must give the topmost hit, or null when nothing is there.
                Assert.Same(expected.FirstOrDefault(), Physics2D.OverlapPoint(point, mask));

                var size = new Vector2(random.NextSingle() * 5f, random.NextSingle() * 5f);
                // OverlapBox takes a centre, the rectangle a corner: centre 3 and width 2 start at
                // 2.
                var box = new RectF(point.X - size.X / 2f, point.Y - size.Y / 2f, size.X, size.Y);
                Physics2D.OverlapBox(point, size, hits, mask);
                Assert.Equal(Scan(x => x.OverlapRect(box), mask), hits);
            }
        }
    }

    /// <summary>
    /// Moves its target and queries inside one Update, with no frame between in which an index
    /// could be brought up to date.
    /// </summary>
    private sealed class MoveAndAsk : Component
    {
        public Collider2D? Target;
        public Collider2D? Found;

        protected internal override void Update()
        {
            Target!.Transform.Position = new Vector3(50f, 50f, 0f);
            Found = Physics2D.OverlapPoint(new Vector2(50f, 50f));
        }
    }

    [Fact]
    public void Colliders_moved_and_destroyed_while_nothing_queries_are_let_go_and_the_survivors_are_still_found()
    {
        using var host = new HeadlessHost();
        var kept = new EngineObject("kept").AddComponent<BoxCollider2D>();
        var gone = new List<WeakReference>();
        // Like a board's chips while no pointer moves: each one moves, and is destroyed, without a query between.
        MakeAndDestroy(host, kept, gone);
        // The second collection takes what only the finalizers of the first had let go.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // Up to 70 of the 1000 may still be held; the check is that the number does not grow with
        // each destroyed collider.
        Assert.True(gone.Count(w => w.IsAlive) <= 70, $"{gone.Count(w => w.IsAlive)} of {gone.Count} destroyed colliders are still held");
        // The last pass has i = 999, and 999 % 3 is 0, so the kept collider ends at (30, 0).
        Assert.Same(kept, Physics2D.OverlapPoint(new Vector2(30f, 0f)));
        // Many chips were left at the origin when they were destroyed, so one still listed would
        // be found here.
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
    }

    // Not inlined, so no local of the test keeps a destroyed collider alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void MakeAndDestroy(HeadlessHost host, Collider2D kept, List<WeakReference> gone)
    {
        for (int i = 0; i < 1000; i++)
        {
            var c = new EngineObject("chip " + i).AddComponent<BoxCollider2D>();
            host.Step();
            c.Transform.Position = new Vector3(i % 7, 0f, 0f);
            kept.Transform.Position = new Vector3(30f, i % 3, 0f);
            EngineObject.Destroy(c.EngineObject);
            host.Step();
            // A weak reference lets the list count the survivors without keeping them alive
            // itself.
            gone.Add(new WeakReference(c));
        }
    }

    [Fact]
    public void A_query_sees_a_collider_moved_earlier_in_the_same_frame()
    {
        using var host = new HeadlessHost();
        var target = new EngineObject("target").AddComponent<BoxCollider2D>();
        var probe = new EngineObject("probe").AddComponent<MoveAndAsk>();
        probe.Target = target;
        // Queried once before the move, so the later answer cannot rest on the index being built
        // for the first time.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(50f, 50f)));

        host.Step();

        Assert.Same(target, probe.Found);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
    }

    /// <summary>
    /// The 45° case has overlapping bounds but no contact: the square's corner (0.8, 0.8) lies 1.13
    /// along the box's long axis, past its half length of 1. At 20° the box's corner (1, 0.5) turns
    /// to about (0.77, 0.81), inside the square that starts at (0.7, 0.6); unturned, the box stops
    /// at a height of 0.5.
    /// </summary>
    public static TheoryData<string, float, float, float, bool> BoxCases => new()
    {
        // A box of 2 × 1 at the origin turned by an angle, against the unit square whose corner is at (x, y).
        { "clear of it", 3f, 0f, 0f, false },
        { "across its end", 0.9f, -0.2f, 0f, true },
        { "in the gap a turn leaves", 0.8f, 0.8f, 45f, false },
        { "above it unturned", 0.7f, 0.6f, 0f, false },
        { "reached by the turned corner", 0.7f, 0.6f, 20f, true },
    };

    [Theory]
    [MemberData(nameof(BoxCases))]
    public void A_box_query_meets_a_turned_box_only_where_its_shape_reaches(string what, float x, float y, float angle, bool meets)
    {
        using var host = new HeadlessHost();
        var box = new EngineObject(what).AddComponent<BoxCollider2D>();
        box.Size = new Vector2(2f, 1f);
        box.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        var hits = new List<Collider2D>();

        // The case names the square's lower corner, and adding half its side gives the centre the
        // query wants.
        Physics2D.OverlapBox(new Vector2(x + 0.5f, y + 0.5f), Vector2.One, hits);

        Assert.Equal(meets, hits.Contains(box));
    }

    [Theory]
    [InlineData(1.2f, 0f, true)]    // the squashed circle is 3 wide ...
    [InlineData(0f, 1.2f, false)]   // ... and 1 tall
    [InlineData(1.3f, 0.3f, true)]
    public void A_box_query_meets_a_scaled_circle_by_its_stretched_shape(float x, float y, bool meets)
    {
        using var host = new HeadlessHost();
        var circle = new EngineObject("circle").AddComponent<CircleCollider2D>();
        // Makes the half axes 1.5 and 0.5. In the third case the query's nearest corner is (1.2,
        // 0.2), and 0.8² + 0.4² = 0.8 is below 1, so it lies inside the ellipse.
        circle.Transform.LocalScale = new Vector3(3f, 1f, 1f);
        var hits = new List<Collider2D>();

        Physics2D.OverlapBox(new Vector2(x, y), new Vector2(0.2f, 0.2f), hits);

        Assert.Equal(meets, hits.Contains(circle));
    }

    [Fact]
    public void A_camera_ray_finds_the_collider_drawn_under_the_screen_point_within_its_reach()
    {
        using var host = new HeadlessHost();
        var cam = new EngineObject("Cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        var near = new EngineObject("near").AddComponent<CircleCollider2D>();
        near.Transform.Position = new Vector3(1f, 1f, 0f);
        // Projects the collider's centre to the screen and back into a ray, so the test does not
        // depend on the screen's size.
        var ray = cam.ScreenPointToRay(new Vector2(cam.WorldToScreenPoint(new Vector3(1f, 1f, 0f)).X, cam.WorldToScreenPoint(new Vector3(1f, 1f, 0f)).Y));

        Assert.Same(near, Physics2D.GetRayIntersection(ray, 100f));
        Assert.Null(Physics2D.GetRayIntersection(ray, 5f)); // it lies 10 units along
        // A slanted ray meets the collider's plane beside the point it starts from.
        Assert.Same(near, Physics2D.GetRayIntersection(new Ray(new Vector3(0f, 1f, -10f), Vector3.Normalize(new Vector3(0.1f, 0f, 1f))), 100f));
    }
}

internal static class TestExtensions
{
    /// <summary>
    /// Runs the action on the value and hands the same value back, so a new collider can be sized
    /// within a return statement and keep its concrete type.
    /// </summary>
    public static T Also<T>(this T value, Action<T> act)
    {
        act(value);
        return value;
    }
}
