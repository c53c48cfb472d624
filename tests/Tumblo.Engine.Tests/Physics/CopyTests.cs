/*
 * Checks that instantiating an object with a live physics body adds a second, separate body. A
 * ball falls for 20 steps, is copied, and both then run on to see that neither moves the other.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;

namespace Tumblo.Engine.Tests.Physics;

public sealed class CopyTests : PhysicsWorld
{
    [Fact]
    public void A_copy_of_a_live_body_gets_its_own_body_and_falls_on_its_own()
    {
        Ground(0);
        var original = Ball(0, 5);
        host.Step(20);
        int bodies = physics.bodyCount;
        float originalY = original.transform.position.Y;

        var copy = EngineObject.Instantiate(original.gameObject).GetComponent<Rigidbody2D>()!;
        // At x 3 the copy is clear of the original at x 0, so sideways drift in either would show.
        copy.transform.position = new Vector3(3, 8, 0);
        host.Step(1);
        Assert.Equal(bodies + 1, physics.bodyCount);
        host.Step(30);
        Assert.True(copy.transform.position.Y < 8 - 0.5f, "the copy did not fall");
        Assert.True(MathF.Abs(copy.transform.position.X - 3) < 0.01f);
        // The original went on falling by itself, untouched by the copy.
        Assert.True(original.transform.position.Y < originalY);
        Assert.True(MathF.Abs(original.transform.position.X) < 0.01f);
    }
}
