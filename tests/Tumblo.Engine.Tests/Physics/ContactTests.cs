/*
 * Checks which contact callbacks arrive, in what order and with what data, when colliders meet,
 * part, change layer or switch between trigger and solid. ContactLog components write entries of
 * the form "who.Event:other" into one static journal; a test builds a scene with the PhysicsWorld
 * helpers, steps it and reads the journal. An object without a ContactLog leaves no entries of its
 * own, so who gets a log decides what a test can see. Clearing the journal partway separates the
 * setup from the step under test.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;

namespace Tumblo.Engine.Tests.Physics;

public sealed class ContactTests : PhysicsWorld
{
    /// <summary>
    /// xUnit constructs the class for each test, so this empties the static journal before each
    /// one.
    /// </summary>
    public ContactTests() => ContactLog.Clear();

    [Fact]
    public void A_ball_dropped_through_a_trigger_enters_once_stays_while_inside_and_exits_once()
    {
        // The zone spans y 4 to 6 with nothing below it, so a ball from 9 enters at the top and
        // leaves at the bottom.
        var zone = Ground(5, 4, 2, name: "zone");
        zone.isTrigger = true;
        zone.gameObject.AddComponent<ContactLog>();
        var ball = Ball(0, 9);
        ball.gameObject.AddComponent<ContactLog>();
        Steps(150);
        Assert.Equal(1, ContactLog.Count("zone.TriggerEnter:ball"));
        Assert.Equal(1, ContactLog.Count("ball.TriggerEnter:zone"));
        Assert.Equal(1, ContactLog.Count("zone.TriggerExit:ball"));
        Assert.Equal(1, ContactLog.Count("ball.TriggerExit:zone"));
        Assert.True(ContactLog.Count("zone.TriggerStay:ball") >= 3);
        // Enter, then stays, then exit, in that order.
        var mine = ContactLog.journal.Where(e => e.StartsWith("zone.")).ToList();
        Assert.Equal("zone.TriggerEnter:ball", mine[0]);
        Assert.Equal("zone.TriggerExit:ball", mine[^1]);
        // Assert.All passes on an empty list; the count of at least 3 above is what proves that
        // stays were sent.
        Assert.All(mine.Skip(1).SkipLast(1), e => Assert.Equal("zone.TriggerStay:ball", e));
        Assert.DoesNotContain(ContactLog.journal, e => e.Contains("Collision"));
    }

    [Fact]
    public void A_landing_gives_one_collision_enter_with_an_upward_normal_and_points_on_the_ground()
    {
        Ground(0).gameObject.AddComponent<ContactLog>();
        var box = Box(0, 3);
        box.gameObject.AddComponent<ContactLog>();
        Steps(100);
        Assert.Equal(1, ContactLog.Count("box.CollisionEnter:ground"));
        Assert.Equal(1, ContactLog.Count("ground.CollisionEnter:box"));
        Assert.True(ContactLog.Count("box.CollisionStay:ground") > 10);
        // Each side's normal points away from the other collider.
        var boxPoints = ContactLog.enterPoints.Where(p => p.who == "box").ToList();
        var groundPoints = ContactLog.enterPoints.Where(p => p.who == "ground").ToList();
        Assert.Equal(2, groundPoints.Count);
        // One point for each bottom corner of the box, so they lie near the ground top at 0.5 and
        // within half a box width of its centre.
        Assert.Equal(2, boxPoints.Count);
        Assert.All(boxPoints, p =>
        {
            Assert.Equal(0f, p.normal.X, 3);
            Assert.Equal(1f, p.normal.Y, 3);
            Assert.InRange(p.point.Y, 0.45f, 0.55f);
            Assert.InRange(p.point.X, -0.55f, 0.55f);
        });
        Assert.All(groundPoints, p => Assert.Equal(-1f, p.normal.Y, 3));
    }

    [Fact]
    public void Collision_callbacks_reach_the_body_object_of_a_child_collider_and_carry_the_impact_velocity()
    {
        Ground(0);
        var rb = Ball(0, 4, name: "body");
        // Leaves the child's box as the collider that can touch the ground, so the body's callback
        // must come through the child.
        EngineObject.DestroyImmediate(rb.GetComponent<CircleCollider2D>());
        var child = new GameObject("feet");
        child.transform.SetParent(rb.transform, false);
        child.AddComponent<BoxCollider2D>().size = new Vector2(1, 0.5f);
        child.AddComponent<ContactLog>();
        var probe = rb.gameObject.AddComponent<ImpactProbe>();
        Steps(120);
        Assert.Equal(1, ContactLog.Count("feet.CollisionEnter:ground"));
        Assert.Equal(1, probe.enters);
        Assert.Same(child.GetComponent<BoxCollider2D>(), probe.otherCollider);
        // From 4 down to a rest height of 0.75 is 3.25 units, which gives about 8 units per second
        // downwards. A velocity read after the landing would be near 0 and fail.
        Assert.True(probe.impact.Y < -5f, $"impact {probe.impact}");
    }

    sealed class ImpactProbe : Component
    {
        public int enters;
        public Vector2 impact;
        public Collider2D? otherCollider;

        protected internal override void OnCollisionEnter2D(Collision2D c)
        {
            enters++;
            impact = c.relativeVelocity;
            // On Collision2D this is the collider on the listener's own side, here the child's box
            // and not the ground.
            otherCollider = c.otherCollider;
        }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_layer_matrix_decides_whether_two_layers_collide(bool ignore, bool expectResting)
    {
        Physics2D.IgnoreLayerCollision(8, 9, ignore);
        // Asked with the layers swapped, since the matrix has to be symmetric.
        Assert.Equal(ignore, Physics2D.GetIgnoreLayerCollision(9, 8));
        var ground = Ground(0);
        ground.gameObject.layer = 8;
        var ball = Ball(0, 3);
        ball.gameObject.layer = 9;
        Steps(100);
        // A resting ball sits near 1; without a collision two seconds of falling would take it far
        // below the ground.
        Assert.Equal(expectResting, Pos(ball).Y > 0.9f);
    }

    [Fact]
    public void Changing_an_objects_layer_or_ignoring_a_pair_takes_effect_on_touching_bodies()
    {
        var ground = Ground(0);
        var ball = Ball(0, 1.1f);
        Steps(30);
        Assert.True(ball.GetComponent<Collider2D>()!.IsTouching(ground));
        Physics2D.IgnoreCollision(ground, ball.GetComponent<Collider2D>()!);
        Assert.True(Physics2D.GetIgnoreCollision(ball.GetComponent<Collider2D>()!, ground));
        // 0.4 s of free fall is about 0.78 units, enough to go from 1 to below 0.5 if the touching
        // contact ends promptly.
        Steps(20);
        Assert.True(Pos(ball).Y < 0.5f);

        var other = Ball(5, 1.1f, name: "other");
        // The pair of layers is ignored before the ball joins layer 31; on its old layer it must
        // keep resting.
        Physics2D.IgnoreLayerCollision(0, 31);
        Steps(30);
        Assert.InRange(Pos(other).Y, 0.99f, 1.1f);
        other.gameObject.layer = 31;
        Steps(30);
        Assert.True(Pos(other).Y < 0.5f);
    }

    [Fact]
    public void Destroying_an_object_in_its_own_enter_callback_is_safe()
    {
        Ground(0).gameObject.AddComponent<ContactLog>();
        var zone = Ground(3, 4, 1, name: "zone");
        zone.isTrigger = true;
        var balls = new List<Rigidbody2D>();
        for (int i = 0; i < 3; i++)
        {
            // Starting heights only 0.01 apart bring the balls to the zone at nearly the same
            // time, so one callback may destroy its ball while events for the others are still to
            // be sent.
            var b = Ball(i - 1, 6 + i * 0.01f, 0.3f, name: $"ball{i}");
            var log = b.gameObject.AddComponent<ContactLog>();
            log.onEnter = l =>
            {
                // Destroys the object whose callback is running, then adds a body to the world
                // from inside the same callback.
                EngineObject.DestroyImmediate(l.gameObject);
                new GameObject("spawned").AddComponent<Rigidbody2D>();
            };
            balls.Add(b);
        }
        Steps(100);
        Assert.All(balls, b => Assert.True(b.destroyed));
        Assert.Equal(3, ContactLog.journal.Count(e => e.Contains(".TriggerEnter:zone")));
        // After its Enter a destroyed ball must get no Stay or Exit, and the next check shows that
        // none reached the ground.
        Assert.DoesNotContain(ContactLog.journal, e => e.StartsWith("ball") && !e.Contains("TriggerEnter"));
        Assert.DoesNotContain(ContactLog.journal, e => e.StartsWith("ground."));
        Assert.Equal(0, host.loop.errorCount);
    }

    [Fact]
    public void Static_and_kinematic_triggers_see_only_dynamic_bodies()
    {
        var zone = Ground(0, 4, 4, name: "zone");
        zone.isTrigger = true;
        zone.gameObject.AddComponent<ContactLog>();
        Box(0, 0, type: RigidbodyType2D.Kinematic, name: "kin");
        Ground(0, 1, 1, name: "static");
        // Without gravity the body stays inside the zone for the three steps.
        Box(1, 0, name: "dyn").gravityScale = 0;
        Steps(3);
        Assert.Equal(1, ContactLog.Count("zone.TriggerEnter:dyn"));
        Assert.DoesNotContain(ContactLog.journal, e => e.Contains("kin") || e.Contains("static"));
    }
    [Theory]
    [InlineData(false, "CollisionExit", "TriggerEnter")]
    [InlineData(true, "TriggerExit", "CollisionEnter")]
    public void Switching_a_touching_collider_between_trigger_and_solid_ends_the_old_kind_and_begins_the_new(bool startAsTrigger, string exit, string enter)
    {
        // A floating box inside a thick slab (trigger) or resting on it (solid): it touches either way.
        var slab = Ground(0, 6, 2, name: "slab");
        slab.isTrigger = startAsTrigger;
        slab.gameObject.AddComponent<ContactLog>();
        // 1.5 is the slab's half height of 1 plus the box's 0.5, so the box rests on top. At 0 it
        // sits inside the slab, and gravity is off to keep it there.
        var box = Box(0, startAsTrigger ? 0 : 1.5f);
        box.gravityScale = startAsTrigger ? 0 : 1;
        box.gameObject.AddComponent<ContactLog>();
        Steps(30);
        string before = startAsTrigger ? "TriggerStay" : "CollisionStay";
        Assert.Equal($"slab.{before}:box", ContactLog.journal.Last(e => e.StartsWith("slab.")));

        ContactLog.Clear();
        slab.isTrigger = !startAsTrigger;
        Steps(1);
        // Both events belong to the same single step, exit before enter. Each side is filtered on
        // its own, so the order between the two sides is left open.
        Assert.Equal(new[] { $"slab.{exit}:box", $"slab.{enter}:box" }, ContactLog.journal.Where(e => e.StartsWith("slab.")));
        Assert.Equal(new[] { $"box.{exit}:slab", $"box.{enter}:slab" }, ContactLog.journal.Where(e => e.StartsWith("box.")));
    }

    [Fact]
    public void Pairs_are_reported_in_collider_order_whenever_they_began()
    {
        Ground(0);
        // Created first, lands last: callbacks still go in creation order of the pairs.
        float[] heights = { 4f, 6f, 1f };
        // The balls stand at x = -2, 0 and 2, too far apart to touch each other, so the ground is
        // their one contact.
        for (int i = 0; i < heights.Length; i++) Ball(i * 2 - 2, heights[i], name: $"ball{i}").gameObject.AddComponent<ContactLog>();
        Steps(120);
        var enters = ContactLog.journal.Where(e => e.Contains("CollisionEnter")).ToList();
        // Across steps the landing time decides: starting heights 1, 4 and 6 give ball2, ball0,
        // ball1. The single step checked below has all three pairs at once, and there creation
        // order decides.
        Assert.Equal(new[] { "ball2.CollisionEnter:ground", "ball0.CollisionEnter:ground", "ball1.CollisionEnter:ground" }, enters);
        ContactLog.Clear();
        Steps(1);
        Assert.Equal(new[] { "ball0.CollisionStay:ground", "ball1.CollisionStay:ground", "ball2.CollisionStay:ground" }, ContactLog.journal);
    }

    [Fact]
    public void A_listener_added_by_an_earlier_callback_in_the_same_step_gets_the_contact_points()
    {
        // The ball lands on the seam of two slabs; only the left slab listens, and it makes the
        // ball listen too, so the right slab's pair (sent next) must still carry its points.
        Ground(0, 2, 1, name: "left").transform.position = new Vector3(-1, 0, 0);
        Ground(0, 2, 1, name: "right").transform.position = new Vector3(1, 0, 0);
        // The left slab is created first, so its pair is sent first and its callback runs before
        // the right slab's pair is reported.
        GameObject.Find("left")!.AddComponent<AddsLogToOther>();
        Ball(0, 2);
        Steps(80);
        Assert.Equal(1, ContactLog.Count("ball.CollisionEnter:left"));
        Assert.Equal(1, ContactLog.Count("ball.CollisionEnter:right"));
        var points = ContactLog.enterPoints.Where(p => p.who == "ball").ToList();
        // A ball touches each slab at a single point, which makes one for each pair.
        Assert.Equal(2, points.Count);
        Assert.All(points, p =>
        {
            Assert.InRange(p.point.Y, 0.45f, 0.55f);
            Assert.Equal(1f, p.normal.Y, 2);
        });
    }

    sealed class AddsLogToOther : Component
    {
        protected internal override void OnCollisionEnter2D(Collision2D c)
        {
            // The null check keeps a later contact from adding a second log, which would write
            // each of the ball's events twice.
            if (c.gameObject.GetComponent<ContactLog>() is null) c.gameObject.AddComponent<ContactLog>();
        }
    }
}
