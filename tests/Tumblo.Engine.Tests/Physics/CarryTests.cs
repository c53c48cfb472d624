using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;

namespace Tumblo.Engine.Tests.Physics;

public sealed class CarryTests : PhysicsWorld
{
    /// <summary>Moves its transform each frame, as a tween does.</summary>
    sealed class Mover : Component
    {
        public Vector3 velocity;

        protected internal override void Update() => transform.localPosition += velocity * Time.deltaTime;
    }

    static Rigidbody2D Platform(Vector3 velocity, float y = 0)
    {
        var rb = Box(0, y, 6, 0.5f, "platform", RigidbodyType2D.Kinematic);
        rb.gameObject.AddComponent<Mover>().velocity = velocity;
        return rb;
    }

    [Fact]
    public void A_kinematic_platform_moved_by_a_tween_carries_a_box_by_friction()
    {
        var platform = Platform(new Vector3(1.5f, 0, 0));
        var box = Box(0, 0.76f, 1, 1);
        Steps(150);
        float platformX = Pos(platform).X;
        Assert.InRange(platformX, 4.4f, 4.6f);
        // The box rides along at the platform's speed (it would stay at 0 on a teleported
        // platform), a little behind from the start-up slip.
        Assert.InRange(Pos(box).X, platformX - 0.4f, platformX);
        Assert.InRange(box.velocity.X, 1.45f, 1.55f);
        Assert.InRange(Pos(box).Y, 0.74f, 0.79f);
        // A kinematic body moved by code keeps the velocity its code set (none).
        Assert.Equal(Vector2.Zero, platform.velocity);
    }

    [Fact]
    public void A_rising_kinematic_lift_pushes_what_stands_on_it()
    {
        var lift = Platform(new Vector3(0, 1, 0));
        var box = Box(0, 0.76f, 1, 1);
        Steps(100);
        Assert.InRange(Pos(lift).Y, 1.9f, 2.1f);
        Assert.InRange(Pos(box).Y - Pos(lift).Y, 0.73f, 0.8f);
    }

    [Fact]
    public void A_dynamic_body_parented_to_a_moving_platform_rides_along_and_can_jump_off()
    {
        var platform = Platform(new Vector3(2f, 0.5f, 0));
        var rider = Box(1, 0.76f, 0.8f, 1, "rider");
        rider.constraints = RigidbodyConstraints2D.FreezeRotation;
        rider.GetComponent<BoxCollider2D>()!.sharedMaterial = new PhysicsMaterial2D("slick", 0f);
        Steps(10);
        var before = Pos(rider);
        rider.transform.SetParent(platform.transform, true);
        Assert.Equal(before.X, Pos(rider).X, 4);
        Assert.Equal(before.Y, Pos(rider).Y, 4);
        var start = Pos(rider) - Pos(platform);

        Steps(100);
        // No friction: only the carry moves it, and it keeps its place on the platform.
        var offset = Pos(rider) - Pos(platform);
        Assert.InRange(offset.X, start.X - 0.05f, start.X + 0.05f);
        Assert.InRange(offset.Y, 0.7f, 0.8f);
        // Its own velocity stays its own: resting on the platform, not moving.
        Assert.InRange(rider.velocity.Length(), 0f, 0.2f);

        // Walking: an own velocity adds to the ride.
        rider.velocity = new Vector2(-2f, 0);
        Steps(1);
        rider.velocity = new Vector2(-2f, rider.velocity.Y);
        Steps(24);
        Assert.InRange((Pos(rider) - Pos(platform)).X, start.X - 1.1f, start.X - 0.9f);

        rider.velocity = new Vector2(0, 8);
        Steps(15);
        Assert.True((Pos(rider) - Pos(platform)).Y > 2f, $"rose {(Pos(rider) - Pos(platform)).Y}");
    }

    [Fact]
    public void Moving_a_dynamic_body_by_code_teleports_it_and_keeps_its_velocity()
    {
        var rb = Ball(0, 0);
        rb.gravityScale = 0;
        rb.velocity = new Vector2(1, 0);
        Steps(5);
        rb.transform.position = new Vector3(20, 5, 0);
        Steps(1);
        Assert.InRange(Pos(rb).X, 20.01f, 20.03f);
        Assert.Equal(5f, Pos(rb).Y, 3);
        Assert.Equal(1f, rb.velocity.X, 3);
    }

    [Fact]
    public void Moving_a_static_collider_by_code_moves_its_shape()
    {
        var wall = Ground(0, 1, 1, name: "wall");
        Steps(1);
        wall.transform.position = new Vector3(5, 0, 0);
        Steps(1);
        Assert.Same(wall, Physics2D.OverlapPoint(new Vector2(5, 0)));
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Equal(5f, wall.bounds.center.X, 4);
    }

    [Fact]
    public void Scaling_an_object_rebuilds_its_collider()
    {
        var rb = Box(0, 0);
        rb.gravityScale = 0;
        Steps(1);
        rb.transform.localScale = new Vector3(3, 1, 1);
        Steps(1);
        Assert.InRange(rb.GetComponent<BoxCollider2D>()!.bounds.size.X, 2.99f, 3.01f);
    }
}
