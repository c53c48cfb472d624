using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Tumblo.Bench;

/// <summary>
/// 300 mixed bodies in a walled pit, built twice: through the engine and straight in Aether.
/// Both are settled and kept awake so every step does full work.
/// </summary>
internal static class PhysicsBenchScene
{
    internal const int BODIES = 300;
    internal const float DT = 0.02f;

    /// <param name="listenEvery">Every n-th engine body gets a collision listener (0: none).</param>
    internal static World Build(PhysicsSystem physics, int listenEvery = 0)
    {
        var raw = new World(new AVec(0, -9.81f));
        Static(raw, new Vector2(0, -0.5f), new Vector2(40, 1));
        Static(raw, new Vector2(-20, 10), new Vector2(1, 20));
        Static(raw, new Vector2(20, 10), new Vector2(1, 20));
        for (int i = 0; i < BODIES; i++)
        {
            float x = -18 + (i % 30) * 1.2f, y = 1 + (i / 30) * 1.2f;
            var go = new GameObject($"b{i}");
            go.transform.position = new Vector3(x, y, 0);
            go.AddComponent<Rigidbody2D>();
            if (listenEvery > 0 && i % listenEvery == 0) go.AddComponent<GroundSensor>();
            var body = raw.CreateBody(new AVec(x, y), 0, BodyType.Dynamic);
            body.SleepingAllowed = false;
            if (i % 3 == 0)
            {
                go.AddComponent<CircleCollider2D>().radius = 0.45f;
                body.CreateCircle(0.45f, 1f);
            }
            else
            {
                go.AddComponent<BoxCollider2D>().size = new Vector2(0.9f, 0.7f);
                body.CreateRectangle(0.9f, 0.7f, 1f, AVec.Zero);
            }
        }
        physics.FixedStep(DT);
        foreach (var rb in GameObject.FindObjectsOfType<Rigidbody2D>()) rb.m_body!.SleepingAllowed = false;
        for (int i = 0; i < 200; i++)
        {
            physics.FixedStep(DT);
            raw.Step(DT);
        }
        return raw;
    }

    static void Static(World raw, Vector2 at, Vector2 size)
    {
        var go = new GameObject("wall");
        go.transform.position = new Vector3(at, 0);
        go.AddComponent<BoxCollider2D>().size = size;
        raw.CreateRectangle(size.X, size.Y, 1f, new AVec(at.X, at.Y), 0, BodyType.Static);
    }

    /// <summary>What a character does with contacts: looks for a point under it.</summary>
    internal sealed class GroundSensor : Component
    {
        public int grounded;

        protected internal override void OnCollisionEnter2D(Collision2D collision) => Look(collision);

        protected internal override void OnCollisionStay2D(Collision2D collision) => Look(collision);

        void Look(Collision2D collision)
        {
            for (int i = 0; i < collision.contactCount; i++)
                if (collision.GetContact(i).normal.Y > 0.7f) grounded++;
        }
    }
}
