using System.Numerics;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using nkast.Aether.Physics2D.Dynamics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Tumblo.Bench;

/// <summary>
/// A pile of mixed bodies (circles, boxes and wedges) dropped into a walled pit, built twice: through
/// the engine and straight in Aether. The shapes alternate along rows and columns and the drop points
/// are staggered, so the bodies settle into one heap with several contacts each, not into columns of
/// one shape. Both worlds are settled and kept awake so every step does full work.
/// </summary>
internal static class PhysicsBenchScene
{
    internal const int BODIES = 300;
    internal const float DT = 0.02f;
    const float PITCH = 1.2f;

    static readonly Vector2[] WEDGE = { new(-0.45f, -0.35f), new(0.45f, -0.35f), new(0.1f, 0.4f) };

    /// <summary>Columns the bodies are dropped in: 30 up to 300 bodies, wider beyond so the heap stays about as tall.</summary>
    internal static int Columns(int bodies) => Math.Clamp(bodies / 10, 30, 100);

    /// <summary>Where a ray or box cast across the pit starts: just inside its left wall.</summary>
    internal static float LeftInside(int bodies) => -Columns(bodies) * PITCH * 0.5f - 0.5f;

    /// <param name="bodies">How many bodies to drop.</param>
    /// <param name="listenEvery">Every n-th engine body gets a collision listener (0: none).</param>
    internal static World Build(PhysicsSystem physics, int bodies = BODIES, int listenEvery = 0)
    {
        int columns = Columns(bodies), rows = (bodies + columns - 1) / columns;
        float half = columns * PITCH * 0.5f, height = rows * PITCH + 10;
        var raw = new World(new AVec(0, -9.81f));
        Static(raw, new Vector2(0, -0.5f), new Vector2(2 * half + 4, 1));
        Static(raw, new Vector2(-half - 1.5f, height * 0.5f), new Vector2(1, height));
        Static(raw, new Vector2(half + 1.5f, height * 0.5f), new Vector2(1, height));
        for (int i = 0; i < bodies; i++)
        {
            int c = i % columns, r = i / columns;
            // Staggered, so the bodies land on each other's edges and slide into a heap.
            float x = -half + 0.6f + c * PITCH + ((i * 37 % 11) - 5) * 0.03f;
            float y = 1 + r * PITCH + (c % 2) * 0.4f;
            var go = new GameObject($"b{i}");
            go.transform.position = new Vector3(x, y, 0);
            go.AddComponent<Rigidbody2D>();
            if (listenEvery > 0 && i % listenEvery == 0) go.AddComponent<GroundSensor>();
            var body = raw.CreateBody(new AVec(x, y), 0, BodyType.Dynamic);
            body.SleepingAllowed = false;
            switch ((r + c) % 3)
            {
                case 0:
                    go.AddComponent<CircleCollider2D>().radius = 0.45f;
                    body.CreateCircle(0.45f, 1f);
                    break;
                case 1:
                    go.AddComponent<BoxCollider2D>().size = new Vector2(0.9f, 0.7f);
                    body.CreateRectangle(0.9f, 0.7f, 1f, AVec.Zero);
                    break;
                default:
                    go.AddComponent<PolygonCollider2D>().points = WEDGE;
                    var v = new Vertices(WEDGE.Length);
                    foreach (var p in WEDGE) v.Add(new AVec(p.X, p.Y));
                    body.CreatePolygon(v, 1f);
                    break;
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

    /// <summary>How much the settled pile touches: contacts per body and the top of the heap (for the log).</summary>
    internal static string Describe(World raw, int bodies)
    {
        int touching = 0;
        var head = raw.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
            if (c.IsTouching) touching++;
        float top = 0;
        foreach (var b in raw.BodyList)
            if (b.BodyType == BodyType.Dynamic) top = MathF.Max(top, b.Position.Y);
        return $"{bodies} bodies: {touching} touching contacts in Aether ({touching / (float)bodies:F1} per body), heap top at {top:F1} m";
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
