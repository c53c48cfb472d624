/*
 * Tests effectors, hinge joints, debug shape collection and scene unloading by building tiny
 * scenes and stepping them. Expected values follow from the scene geometry, so changing a size or
 * position usually means changing the numbers asserted below it. Gravity is switched off for the
 * balls and arms whose motion is measured in the effector and hinge tests, which leaves the push,
 * contact or motor as the cause of movement. The buoyancy test keeps gravity, because floating is
 * a balance against weight.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;

namespace Tumblo.Engine.Tests.Physics;

public sealed class EffectorAndHingeTests : PhysicsWorld
{
    /// <summary>
    /// Builds a box zone with the effector T on it and returns the effector for the test to tune.
    /// The box is made a trigger so that bodies can enter it instead of colliding with it, and size
    /// is the full width and height centred on the given point.
    /// </summary>
    static T Zone<T>(Vector2 at, Vector2 size) where T : Effector2D, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.transform.position = new Vector3(at, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = true;
        return go.AddComponent<T>();
    }

    [Fact]
    public void A_point_effector_pushes_a_ball_away_from_its_centre()
    {
        // The zone reaches 3 either side of the origin. The ball starts inside it at (1, 0.5), off
        // centre on both axes, so a push away from the centre must raise both X and Y.
        var e = Zone<PointEffector2D>(Vector2.Zero, new Vector2(6, 6));
        e.forceMagnitude = 30;
        e.forceMode = EffectorForceMode2D.Constant;
        var ball = Ball(1, 0.5f, 0.3f);
        ball.gravityScale = 0;
        Steps(20);
        Assert.True(Pos(ball).X > 1.5f, $"x {Pos(ball).X}");
        Assert.True(Pos(ball).Y > 0.6f);
        // At x 10 this ball is well past the zone's edge at x 3, and without gravity it should not
        // move.
        var outside = Ball(10, 0, 0.3f, name: "outside");
        outside.gravityScale = 0;
        Steps(20);
        Assert.Equal(10f, Pos(outside).X, 4);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(90f, 0f, 1f)]
    [InlineData(180f, -1f, 0f)]
    public void An_area_effector_pushes_along_its_angle(float angle, float dx, float dy)
    {
        var e = Zone<AreaEffector2D>(Vector2.Zero, new Vector2(8, 8));
        e.forceAngle = angle;
        e.useGlobalAngle = true;
        e.forceMagnitude = 20;
        var ball = Ball(0, 0, 0.3f);
        ball.gravityScale = 0;
        Steps(10);
        // Normalising drops the speed, so the check concerns direction alone: 90 degrees must give
        // (0, 1).
        var v = Vector2.Normalize(ball.velocity);
        Assert.Equal(dx, v.X, 2);
        Assert.Equal(dy, v.Y, 2);
    }

    [Fact]
    public void A_buoyancy_effector_floats_a_box_at_its_surface_level()
    {
        Ground(-5, 20, 1);
        // The zone spans y -5 to 0, and its surface level is measured from its centre: -2.5 + 2.5
        // = 0.
        var water = Zone<BuoyancyEffector2D>(new Vector2(0, -2.5f), new Vector2(10, 5));
        water.surfaceLevel = 2.5f; // surface at y = 0
        water.density = 2f;       // the box (1 m², 1 kg) floats half submerged
        water.linearDrag = 4f;
        var box = Box(0, 2);
        box.useAutoMass = false;
        // At density 2, half of the 1 m² box displaces 2 x 0.5 = 1 kg, its own mass, so it
        // balances with its centre at y 0.
        box.mass = 1f;
        // The box drops in from y 2 and needs time to stop bobbing. Speed is checked along with
        // height, since a box still bobbing also passes through y 0.
        Steps(400);
        Assert.InRange(Pos(box).Y, -0.1f, 0.1f);
        Assert.InRange(box.velocity.Length(), 0f, 0.05f);
    }

    [Fact]
    public void A_hinged_arm_pushed_by_a_ball_turns_and_stops_at_its_limits()
    {
        var arm = Box(0, 1, 0.2f, 2f, "arm");
        arm.gravityScale = 0;
        var hinge = arm.gameObject.AddComponent<HingeJoint2D>();
        // The arm is 2 tall and centred at y 1, so local (0, -1) is the world origin.
        hinge.anchor = new Vector2(0, -1); // pinned at its foot, to the world
        hinge.useLimits = true;
        hinge.limits = new JointAngleLimits2D(0, -45); // either order
        var ball = Ball(-3, 1.6f, 0.3f);
        ball.gravityScale = 0;
        ball.mass = 5;
        Steps(2);
        Assert.Equal(0f, hinge.jointAngle, 1);
        // A character walking into it keeps pushing until it passes over the top.
        float least = 0, leastRotation = 0;
        bool atLimit = false;
        for (int i = 0; i < 80; i++)
        {
            // The speed is set again before each step, so what the ball loses in hitting the arm
            // does not end the push.
            ball.velocity = new Vector2(3, 0);
            Steps(1);
            // The lowest angle of the whole run is kept, because the ball stops holding the arm
            // once it has passed over the top.
            least = MathF.Min(least, hinge.jointAngle);
            leastRotation = MathF.Min(leastRotation, arm.transform.rotation);
            atLimit |= hinge.limitState == JointLimitState2D.LowerLimit;
        }
        // Pushed from the left, the arm leans right (clockwise) and stops at -45.
        Assert.InRange(least, -47.5f, -44f);
        // The arm was built with rotation 0, so joint angle and transform rotation count from the
        // same zero and must agree.
        Assert.Equal(least, leastRotation, 2);
        Assert.True(atLimit);
        // The pinned point is carried back to world space. It must still lie at the origin, which
        // shows that the pushing did not pull the joint apart.
        var foot = arm.transform.TransformPoint(new Vector3(0, -1, 0));
        Assert.InRange(foot.X, -0.02f, 0.02f);
        Assert.InRange(foot.Y, -0.02f, 0.02f);
    }

    [Fact]
    public void A_hinge_motor_turns_the_arm_to_the_other_limit()
    {
        var arm = Box(0, 1, 0.2f, 2f, "arm");
        arm.gravityScale = 0;
        var hinge = arm.gameObject.AddComponent<HingeJoint2D>();
        hinge.anchor = new Vector2(0, -1);
        hinge.useLimits = true;
        hinge.limits = new JointAngleLimits2D(-10, 30);
        hinge.useMotor = true;
        // A positive motor speed turns the arm from 0 towards the upper limit of 30, where the
        // limit must hold it against the motor.
        hinge.motor = new JointMotor2D(90, 1000);
        Steps(50);
        Assert.InRange(hinge.jointAngle, 29f, 31f);
    }

    [Fact]
    public void Debug_shapes_cover_colliders_triggers_contacts_and_hinges()
    {
        Ground(0);
        var zone = Ground(3, 2, 2, name: "zone");
        zone.isTrigger = true;
        Ball(0, 1.1f);
        // The arm spans y 0 to 2 and so overlaps the ground, whose top is at y 0.5.
        var arm = Box(5, 1, 0.2f, 2f, "arm");
        arm.gameObject.AddComponent<HingeJoint2D>();
        Steps(5);
        var data = new PhysicsDebugData();
        physics.CollectDebugShapes(data);
        Assert.Contains(data.shapes, s => s.kind == PhysicsDebugKind.Polygon && s.category == PhysicsDebugCategory.Static && s.pointCount == 4);
        Assert.Contains(data.shapes, s => s.kind == PhysicsDebugKind.Polygon && s.category == PhysicsDebugCategory.Trigger);
        Assert.Contains(data.shapes, s => s.kind == PhysicsDebugKind.Circle && s.radius == 0.5f);
        Assert.Contains(data.shapes, s => s.kind == PhysicsDebugKind.Contact);
        Assert.Contains(data.shapes, s => s.kind == PhysicsDebugKind.Anchor);
        // Shapes keep their corners in one shared point list, as a start index and a count. The
        // ground is 40 by 1 around the origin, so one corner is (20, 0.5).
        var ground = data.shapes.First(s => s.category == PhysicsDebugCategory.Static);
        Assert.Contains(new Vector2(20, 0.5f), data.points.GetRange(ground.firstPoint, ground.pointCount));
    }

    [Fact]
    public void Unloading_the_scene_empties_the_world()
    {
        // The next scene builds nothing, so whatever is left in the world after the load must come
        // from the old one.
        host.loop.Scenes.Register("next", _ => { });
        Ground(0);
        Ball(0, 1.1f);
        Steps(5);
        // Ground and ball are counted first, so the zeros below cannot come from a world that was
        // empty all along.
        Assert.Equal(2, physics.colliderCount);
        host.loop.Scenes.LoadScene("next");
        Steps(1);
        Assert.Equal(0, physics.colliderCount);
        Assert.Equal(0, physics.bodyCount);
        Assert.Empty(physics.world.BodyList);
    }
}
