/*
 * Tests ray casts, box casts, overlap checks and layer masks against colliders placed at known
 * positions, then the way polygon outlines become fixtures. The scene is stepped before it is
 * queried, so that new or changed colliders have reached the physics world. Results are compared
 * by object name to check filtering and order, and by distance to check geometry. Most distances
 * come from simple sums of centres and half sizes, so moving an object changes the expected
 * values.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Platform;

namespace Tumblo.Engine.Tests.Physics;

public sealed class QueryTests : PhysicsWorld
{
    /// <summary>
    /// Makes a wall 1 wide and 4 tall, centred on the x axis. Its near face lies half a unit before
    /// x, so a ray from the origin meets Wall(3) at 2.5.
    /// </summary>
    static BoxCollider2D Wall(float x, string name, bool trigger = false, int layer = 0)
    {
        var w = Ground(0, 1, 4, name: name);
        w.transform.position = new Vector3(x, 0, 0);
        w.isTrigger = trigger;
        w.gameObject.layer = layer;
        return w;
    }

    [Fact]
    public void Ray_cast_all_through_three_colliders_one_a_trigger_returns_all_three_nearest_first()
    {
        // Created out of order on purpose, so that a nearest-first result cannot simply be the
        // order of creation.
        Wall(9, "far");
        Wall(3, "near");
        Wall(6, "water", trigger: true);
        Steps(1);
        var hits = Physics2D.RaycastAll(new Vector2(0, 0), new Vector2(1, 0), 20);
        Assert.Equal(new[] { "near", "water", "far" }, hits.Select(h => h.collider!.name));
        Assert.Equal(new[] { 2.5f, 5.5f, 8.5f }, hits.Select(h => MathF.Round(h.distance, 3)));
        Assert.All(hits, h => Assert.Equal(-1f, h.normal.X, 3));
        // The fraction is the distance over the cast length, 2.5 / 20 = 0.125.
        Assert.Equal(2.5f / 20f, hits[0].fraction, 4);
        Assert.Equal(new Vector2(2.5f, 0), hits[0].point);
        Assert.Equal("near", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).collider!.name);

        // The same ray now passes through the trigger and returns the two solid walls.
        Physics2D.queriesHitTriggers = false;
        Assert.Equal(new[] { "near", "far" }, Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 20).Select(h => h.collider!.name));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_reports_it_at_distance_zero_unless_told_not_to()
    {
        // This wall covers x -0.5 to 0.5, so the ray starts inside it.
        Wall(0, "inside");
        Wall(5, "next");
        Steps(1);
        var hits = Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 10);
        Assert.Equal(new[] { "inside", "next" }, hits.Select(h => h.collider!.name));
        Assert.Equal(0f, hits[0].distance);
        Assert.Equal(Vector2.Zero, hits[0].point);

        // The wall around the start drops out of the result altogether, while the one further on
        // is still found.
        Physics2D.queriesStartInColliders = false;
        Assert.Equal(new[] { "next" }, Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 10).Select(h => h.collider!.name));
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 4.0f)]    // box edge at x=0.5 to wall face at 4.5
    [InlineData(0f, 0.5f, 0f, 4.25f)]
    [InlineData(0f, 1f, 0.5f, 4.0f)]  // raised: the walls are met the same, the ball by the box's corner
    public void Box_cast_all_returns_hits_nearest_first_within_a_hundredth_of_the_geometry(float originX, float width, float originY, float expected)
    {
        Wall(5, "first");
        Wall(8, "second");
        var ball = Ball(11, 0, 0.5f, name: "ball");
        ball.gravityScale = 0;
        Steps(1);
        // Distance is how far the box travels before touching, not the gap between centres. For
        // width 1 from x 0, the first wall is met at 5 - 0.5 - 0.5 = 4.
        var hits = Physics2D.BoxCastAll(new Vector2(originX, originY), new Vector2(width, 0.5f), 0, Vector2.UnitX, 20);
        Assert.Equal(new[] { "first", "second", "ball" }, hits.Select(h => h.collider!.name));
        Assert.InRange(hits[0].distance, expected - 0.01f, expected + 0.01f);
        Assert.InRange(hits[1].distance, expected + 3 - 0.01f, expected + 3 + 0.01f);
        // The ball is met where the box's corner line crosses the circle.
        float dy = MathF.Max(0, MathF.Abs(originY) - 0.25f);
        // dy is how far the box's nearest edge lies from the ball's centre line. Raised by 0.5, it
        // is 0.5 - 0.25 = 0.25, so the circle is met 0.433 before its centre, at 11 - 0.433 - 0.5
        // = 10.067. Unraised, dy is 0 and the result is 10.
        float ballAt = 11 - MathF.Sqrt(0.25f - dy * dy) - width / 2 - originX;
        Assert.InRange(hits[2].distance, ballAt - 0.01f, ballAt + 0.01f);
        Assert.Equal(-1f, hits[0].normal.X, 2);
        Assert.InRange(hits[0].point.X, 4.49f, 4.51f);
    }

    [Fact]
    public void A_ground_check_box_cast_straight_down_finds_the_floor_below_the_feet()
    {
        Ground(0);
        var box = Box(0, 3);
        // Gives the box time to fall from y 3 and settle on the floor, whose top is at y 0.5.
        Steps(120);
        var feet = box.GetComponent<BoxCollider2D>()!.bounds;
        // The bounds must be the true size of the box. A padded size would make the cast below
        // start closer to the floor than the box really is.
        Assert.InRange(feet.size.X, 0.999f, 1.001f);
        var hits = Physics2D.BoxCastAll(feet.center, feet.size, 0, -Vector2.UnitY, 0.2f);
        // First its own collider (it starts inside), then the floor just below the skin.
        Assert.Equal(new[] { "box", "ground" }, hits.Select(h => h.collider!.name));
        Assert.Equal(0f, hits[0].distance);
        Assert.InRange(hits[1].distance, 0f, 0.03f);
        Assert.Equal(1f, hits[1].normal.Y, 2);
    }

    [Fact]
    public void Layer_masks_filter_queries_by_name()
    {
        // Layer names are shared static state, so the finally block resets them even when a check
        // fails.
        LayerMask.SetLayerName(8, "Ground");
        LayerMask.SetLayerName(9, "Border");
        try
        {
            Assert.Equal(8, LayerMask.NameToLayer("Ground"));
            Assert.Equal("Border", LayerMask.LayerToName(9));
            Assert.Equal(-1, LayerMask.NameToLayer("nope"));
            // The unknown name adds no bit, leaving 256 + 512 = 768.
            Assert.Equal((1 << 8) | (1 << 9), LayerMask.GetMask("Ground", "Border", "nope"));
            Wall(3, "g", layer: 8);
            Wall(6, "b", layer: 9);
            Wall(9, "d", layer: 0);
            Steps(1);
            Assert.Equal(new[] { "b" }, Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 20, LayerMask.GetMask("Border")).Select(h => h.collider!.name));
            Assert.Equal(new[] { "g", "b" }, Physics2D.BoxCastAll(Vector2.Zero, Vector2.One, 0, Vector2.UnitX, 20, LayerMask.GetMask("Ground", "Border")).Select(h => h.collider!.name));
            // Without a mask, walls on layers 8, 9 and 0 are all found.
            Assert.Equal(new[] { "g", "b", "d" }, Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX).Select(h => h.collider!.name));
        }
        finally
        {
            LayerMask.ResetLayerNames();
        }
    }

    [Fact]
    public void Overlap_tests_are_exact_and_nearest_first()
    {
        var a = Ground(0, 1, 1, name: "a");
        a.transform.position = new Vector3(0, 0, 0);
        var b = Ground(0, 1, 1, name: "b");
        // On the x axis, a covers -0.5 to 0.5, b covers 1.1 to 2.1 and c covers -2 to -1, which
        // leaves a gap on each side of a.
        b.transform.position = new Vector3(1.6f, 0, 0);
        var c = Ball(-1.5f, 0, 0.5f, name: "c");
        c.gravityScale = 0;
        Steps(1);
        // 0.05 short of b: the fattened tree box would report it.
        Assert.Equal(new[] { "a" }, Physics2D.OverlapBoxAll(new Vector2(0.25f, 0), new Vector2(1.5f, 0.2f), 0).Select(x => x.name));
        // This box reaches from x -0.2 to 1.4, past b's left edge at 1.1.
        Assert.Equal(new[] { "a", "b" }, Physics2D.OverlapBoxAll(new Vector2(0.6f, 0), new Vector2(1.6f, 0.2f), 0).Select(x => x.name));
        // From x -0.6, a is 0.1 away and c is 0.4 away, both within the radius of 0.45.
        Assert.Equal(new[] { "a", "c" }, Physics2D.OverlapCircleAll(new Vector2(-0.6f, 0), 0.45f).Select(x => x.name));
        Assert.Equal("b", Physics2D.OverlapPoint(new Vector2(1.6f, 0.45f))!.name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.8f, 0)));
        // Two colliders overlap this circle but the buffer has one slot. The call must return the
        // number written, and keep the nearest.
        var buffer = new Collider2D[1];
        Assert.Equal(1, Physics2D.OverlapCircleNonAlloc(new Vector2(-0.6f, 0), 0.45f, buffer));
        Assert.Equal("a", buffer[0].name);
        Assert.True(c.GetComponent<Collider2D>()!.OverlapPoint(new Vector2(-1.5f, 0.4f)));
    }

    [Fact]
    public void Disabled_colliders_leave_queries_and_contacts()
    {
        var w = Wall(3, "w");
        Steps(1);
        Assert.True(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10));
        // A step follows each change of enabled before the ray is cast again, and the hit itself
        // converts to true or false.
        w.enabled = false;
        Steps(1);
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10));
        w.enabled = true;
        Steps(1);
        Assert.True(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10));
    }

    [Fact]
    public void Polygon_outlines_are_split_into_convex_pieces_and_hit_once()
    {
        var go = new GameObject("u");
        var poly = go.AddComponent<PolygonCollider2D>();
        // A U shape: concave.
        poly.points = new[] { new Vector2(-2, 0), new Vector2(2, 0), new Vector2(2, 3), new Vector2(1, 3), new Vector2(1, 1), new Vector2(-1, 1), new Vector2(-1, 3), new Vector2(-2, 3) };
        Steps(1);
        // One convex shape cannot describe a U, so the collider must own more than one fixture.
        Assert.True(poly.m_fixtures.Count > 1);
        // The point (0, 2) lies in the notch between the arms: inside the bounds, but outside the
        // shape.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0, 2)));
        Assert.Same(poly, Physics2D.OverlapPoint(new Vector2(0, 0.5f)));
        // At y 2 the ray crosses both arms, which belong to one collider. It must be reported
        // once, at the nearer arm: from x -5 to -2 is 3.
        var hits = Physics2D.RaycastAll(new Vector2(-5, 2), Vector2.UnitX, 10);
        Assert.Single(hits);
        Assert.Equal(3f, hits[0].distance, 3);
        var b = poly.bounds;
        Assert.Equal(new Vector2(0, 1.5f), b.center);
        Assert.Equal(new Vector2(4, 3), b.size);
    }

    [Fact]
    public void A_large_outline_that_crosses_itself_is_left_out_with_a_warning_instead_of_crashing()
    {
        var warnings = new List<string>();
        void OnLine(Log.Level level, string line)
        {
            if (level == Log.Level.Warning) warnings.Add(line);
        }
        // Subscribed before the outline is set, so a warning raised at any point after that is
        // caught. The handler is removed in the finally block because the event outlives this
        // test.
        Log.lineWritten += OnLine;
        try
        {
            // A fixed seed repeats the same points on each run, and 3000 random points joined in
            // order are certain in practice to cross.
            var rng = new Random(3);
            var tangle = new Vector2[3000];
            for (int i = 0; i < tangle.Length; i++) tangle[i] = new Vector2((float)rng.NextDouble() * 20, (float)rng.NextDouble() * 10);
            var poly = new GameObject("tangle").AddComponent<PolygonCollider2D>();
            poly.points = tangle;
            Steps(2);
            Assert.Empty(poly.m_fixtures);
            // The warning has to carry the object's name as well as the reason, so that the bad
            // outline can be found in a large scene.
            Assert.Contains(warnings, w => w.Contains("tangle") && w.Contains("crosses itself"));
        }
        finally
        {
            Log.lineWritten -= OnLine;
        }
    }
}
