/*
 * Checks how bodies move under the physics step: falling, friction, forces, constraints,
 * simulation on and off, child colliders, interpolation and repeatability. The helpers Ground,
 * Ball, Box, Steps and Pos come from the PhysicsWorld base, and a test builds a scene with them,
 * steps it and reads poses back. A step is 0.02 s, so 50 steps are one second, and the expected
 * ranges follow from that.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;

namespace Tumblo.Engine.Tests.Physics;

public sealed class BodyTests : PhysicsWorld
{
    [Fact]
    public void A_ball_falls_and_comes_to_rest_on_static_ground_at_the_right_height()
    {
        Ground(0);
        var ball = Ball(0, 4);
        // Four seconds: the fall of 3 units takes about 0.8 s and the rest lets the ball settle.
        Steps(200);
        // Ground top at 0.5, radius 0.5, plus Aether's contact skin.
        Assert.InRange(Pos(ball).Y, 0.99f, 1.02f);
        Assert.InRange(ball.velocity.Length(), 0f, 0.01f);
        Assert.Equal(0f, Pos(ball).X, 3);
    }

    [Theory]
    [InlineData(0.0f, true)]
    [InlineData(1.0f, false)]
    public void A_box_on_a_slope_slides_with_low_friction_and_holds_with_high(float friction, bool slides)
    {
        var slope = Ground(0, 20, 1, angle: 20);
        // A box holds on a slope of 20 degrees only if friction exceeds tan 20, about 0.36, so 0
        // slides and 1 holds. Both surfaces get the same value.
        slope.sharedMaterial = new PhysicsMaterial2D("slope", friction);
        var box = Box(0, 1.2f);
        box.GetComponent<BoxCollider2D>()!.sharedMaterial = new PhysicsMaterial2D("box", friction);
        box.transform.rotation = 20;
        // Lets the box settle first, so that the landing is not measured as sliding.
        Steps(20);
        var start = Pos(box);
        Steps(100);
        float moved = Vector2.Distance(start, Pos(box));
        if (slides) Assert.True(moved > 1f, $"moved {moved}");
        else Assert.True(moved < 0.05f, $"moved {moved}");
    }

    [Fact]
    public void A_material_change_reaches_a_resting_contact_at_once()
    {
        var slope = Ground(0, 20, 1, angle: 20);
        var mat = new PhysicsMaterial2D("m", 1f);
        slope.sharedMaterial = mat;
        var box = Box(0, 1.2f);
        box.GetComponent<BoxCollider2D>()!.sharedMaterial = mat;
        box.transform.rotation = 20;
        Steps(60);
        var start = Pos(box);
        // Changes the shared material in place; neither collider is assigned a new one, yet the
        // resting contact must notice.
        mat.friction = 0;
        Steps(50);
        Assert.True(Vector2.Distance(start, Pos(box)) > 0.5f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Gravity_scale_multiplies_the_fall(float scale)
    {
        var rb = Ball(0, 100);
        rb.gravityScale = scale;
        Steps(50); // one second
        float fallen = 100 - Pos(rb).Y;
        float expected = 0.5f * 9.81f * scale;
        // Scale 1 expects 4.905 and accepts about 4.65 to 5.16. The 5 % allows for integrating in
        // steps, and the extra 0.01 gives scale 0 a range with some width.
        Assert.InRange(fallen, expected * 0.95f - 0.01f, expected * 1.05f + 0.01f);
    }

    [Fact]
    public void Forces_last_one_step_and_impulses_change_velocity_at_once()
    {
        var rb = Ball(0, 0);
        rb.gravityScale = 0;
        Steps(1);
        rb.AddForce(new Vector2(10, 0), ForceMode2D.Impulse);
        Assert.Equal(10f, rb.velocity.X, 3); // mass 1
        rb.velocity = Vector2.Zero;
        rb.AddForce(new Vector2(50, 0));
        // Two steps run but the force acts in one: 50 * 0.02 s on mass 1 gives 1, where a lasting
        // force would give 2.
        Steps(2);
        Assert.Equal(50f * 0.02f, rb.velocity.X, 3);
    }

    [Fact]
    public void Constraints_freeze_rotation_and_single_axes()
    {
        Ground(0);
        var rb = Box(0, 0.6f + 0.5f);
        rb.constraints = RigidbodyConstraints2D.FreezePositionX | RigidbodyConstraints2D.FreezeRotation;
        Steps(5);
        rb.AddForce(new Vector2(30, 0), ForceMode2D.Impulse);
        rb.AddTorque(50, ForceMode2D.Impulse);
        Steps(20);
        Assert.Equal(0f, Pos(rb).X, 3);
        Assert.Equal(0f, rb.transform.rotation, 3);
    }

    [Fact]
    public void Simulation_off_ends_contacts_with_exits_and_on_again_restores_them()
    {
        Ground(0).gameObject.AddComponent<ContactLog>();
        // The journal is static, so entries from earlier tests have to go before this box lands.
        ContactLog.Clear();
        var box = Box(0, 1.2f);
        box.gameObject.AddComponent<ContactLog>();
        Steps(30);
        Assert.Equal(1, ContactLog.Count("box.CollisionEnter:ground"));

        var rest = Pos(box);
        box.simulated = false;
        Steps(1);
        Assert.Equal(1, ContactLog.Count("box.CollisionExit:ground"));
        Assert.Equal(1, ContactLog.Count("ground.CollisionExit:box"));
        ContactLog.Clear();
        Steps(20);
        Assert.Empty(ContactLog.journal);
        Assert.Equal(rest, Pos(box)); // inert: no gravity either
        Assert.Null(Physics2D.OverlapPoint(rest));

        box.simulated = true;
        // The box has not moved since it was switched off, so this Enter comes from switching it
        // on and not from a landing.
        Steps(2);
        Assert.Equal(1, ContactLog.Count("box.CollisionEnter:ground"));
    }

    [Fact]
    public void A_collider_on_a_child_object_belongs_to_the_body_above_it()
    {
        var rb = Ball(0, 10);
        var foot = new GameObject("foot");
        foot.transform.SetParent(rb.transform, false);
        // With the foot on the ground the ball's own circle ends at about 1.1, clear of the ground
        // top, so the foot alone carries the body.
        foot.transform.localPosition = new Vector3(0, -1, 0);
        var box = foot.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.5f, 0.2f);
        Ground(0);
        Steps(150);
        Assert.Same(rb, box.attachedRigidbody);
        // The foot touches the ground: ball centre sits a foot above the ground top (0.5) plus half the foot.
        Assert.InRange(Pos(rb).Y, 1.6f - 0.01f, 1.6f + 0.03f);
    }

    [Fact]
    public void Interpolated_pose_blends_the_last_two_steps()
    {
        var rb = Ball(0, 10);
        rb.interpolation = RigidbodyInterpolation2D.Interpolate;
        Steps(10);
        // Fraction 0 is the pose before the last step, 1 the pose after it, and 0.5 lies halfway.
        var y0 = rb.GetInterpolatedPose(0).position.Y;
        var y1 = rb.GetInterpolatedPose(1).position.Y;
        var yh = rb.GetInterpolatedPose(0.5f).position.Y;
        Assert.True(y0 > y1);
        Assert.Equal((y0 + y1) / 2, yh, 4);
        Assert.Equal(Pos(rb).Y, y1, 4);
        rb.interpolation = RigidbodyInterpolation2D.None;
        // Without interpolation the fraction has no effect: even 0 gives the latest pose.
        Assert.Equal(y1, rb.GetInterpolatedPose(0).position.Y, 4);
    }

    [Fact]
    public void The_same_scene_stepped_600_times_twice_gives_bit_identical_poses()
    {
        long first = RunScene();
        // The scene helpers take no host argument, so the first host is gone before the second
        // world is built.
        host.Dispose();
        using var again = new Hosting.HeadlessHost();
        // A frame as long as a fixed step, so that 600 frames advance the physics by 600 steps.
        again.frameDelta = GameTime.DEFAULT_FIXED_DELTA;
        long second = RunScene(again);
        Assert.Equal(first, second);

        long RunScene(Hosting.HeadlessHost? h = null)
        {
            h ??= host;
            Ground(0, 60);
            Ground(6, 8, 0.5f, angle: -25, name: "ramp");
            var bodies = new List<Rigidbody2D>();
            for (int i = 0; i < 60; i++)
            {
                // Twelve columns by five rows: i = 13 is column 1, row 1, so x = -9.9 and y = 3.7,
                // and as 13 is no multiple of 3 it becomes a box at x = -9.6.
                float x = -12 + (i % 12) * 2.1f, y = 2 + (i / 12) * 1.7f;
                bodies.Add(i % 3 == 0 ? Ball(x, y, 0.4f) : Box(x + 0.3f, y, 0.8f, 0.6f));
            }
            h.Step(600);
            // HashCode is seeded per process, so the two values compare only within one run and
            // cannot be stored as a constant. Hashing raw bits makes a difference in the last bit
            // count.
            var hash = new HashCode();
            foreach (var b in bodies)
            {
                var p = b.transform.position;
                hash.Add(BitConverter.SingleToInt32Bits(p.X));
                hash.Add(BitConverter.SingleToInt32Bits(p.Y));
                hash.Add(BitConverter.SingleToInt32Bits(b.transform.rotation));
            }
            return hash.ToHashCode();
        }
    }
}
