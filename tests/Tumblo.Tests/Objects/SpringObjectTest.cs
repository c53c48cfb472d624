using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Objects;
using Tumblo.Play;

namespace Tumblo.Tests.Objects;

/// <summary>A level test for the clouds, spring pads, fans, teleports and camera zones: a driver runs code in every physics step.</summary>
public abstract class SpringObjectTest : HazardTest
{
    /// <summary>Runs an action in every physics step, before the characters' own step.</summary>
    protected sealed class EachStep : Component
    {
        public Action? action;

        protected override void FixedUpdate() => action?.Invoke();
    }

    protected readonly EachStep driver;

    protected SpringObjectTest()
    {
        ObjectSprings.ClearEvents();
        ObjectTeleport.ClearEvents();
        driver = new GameObject("driver").AddComponent<EachStep>();
    }

    public override void Dispose()
    {
        base.Dispose();
        ObjectSprings.ClearEvents();
        ObjectTeleport.ClearEvents();
    }

    protected Player pig => players[PlayerType.Pig];
    protected Player chick => players[PlayerType.Chick];

    protected static CharacterController2D C(Player p) => p.m_controller!;

    protected static Vector2 At(Component c) => new(c.transform.position.X, c.transform.position.Y);

    protected static Vector2 Velocity(Player p) => p.m_controller!.m_rigidbody2D!.velocity;
}
