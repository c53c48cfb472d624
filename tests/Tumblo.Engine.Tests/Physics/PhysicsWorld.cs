/*
 * Base for the physics tests: it owns a headless host, gives access to the current loop's physics
 * system and builds simple bodies. The test framework creates a new instance for each test case,
 * so every case starts with its own host, which Dispose releases. The builders place objects in a
 * scene, and Steps then advances it. ContactLog is a component that records physics callbacks in
 * static lists, so its entries outlast a single instance until Clear is called.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Physics;

namespace Tumblo.Engine.Tests.Physics;

/// <summary>A headless host stepping one physics step per frame, with builders for small scenes.</summary>
public class PhysicsWorld : IDisposable
{
    protected readonly HeadlessHost host = new();

    public PhysicsWorld()
    {
        host.frameDelta = GameTime.DEFAULT_FIXED_DELTA;
        // Requested here, before a test builds its first object; the physics property asks for it
        // again on each access.
        PhysicsSystem.ForCurrentLoop();
    }

    public virtual void Dispose() => host.Dispose();

    protected PhysicsSystem physics => PhysicsSystem.ForCurrentLoop();

    /// <summary>
    /// Adds a collider with no rigidbody, centred on x 0. The given y is the centre, not the top:
    /// Ground(0) has its surface at y 0.5.
    /// </summary>
    protected static BoxCollider2D Ground(float y = 0, float width = 40, float height = 1, float angle = 0, string name = "ground")
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0, y, 0);
        go.transform.rotation = angle;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(width, height);
        return box;
    }

    /// <summary>
    /// Returns the body rather than the collider, so that tests can go on to set gravity, mass or
    /// velocity. A ball rests on Ground(0) with its centre near y 1 at the default radius.
    /// </summary>
    protected static Rigidbody2D Ball(float x, float y, float radius = 0.5f, string name = "ball")
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, y, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        go.AddComponent<CircleCollider2D>().radius = radius;
        return rb;
    }

    /// <summary>
    /// The width and height are full sizes. The body type is set before the collider is added, so
    /// the collider joins a body that already has its final type.
    /// </summary>
    protected static Rigidbody2D Box(float x, float y, float w = 1, float h = 1, string name = "box", RigidbodyType2D type = RigidbodyType2D.Dynamic)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, y, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = type;
        go.AddComponent<BoxCollider2D>().size = new Vector2(w, h);
        return rb;
    }

    /// <summary>
    /// Drops Z so that positions can be compared with 2D physics values.
    /// </summary>
    protected static Vector2 Pos(Component c)
    {
        var p = c.transform.position;
        return new Vector2(p.X, p.Y);
    }

    protected void Steps(int n) => host.Step(n);
}

/// <summary>Writes every physics callback it receives into a shared journal.</summary>
public sealed class ContactLog : Component
{
    public static readonly List<string> journal = new();
    public static readonly List<Collision2D> collisions = new();
    public static readonly List<(string who, Vector2 point, Vector2 normal)> enterPoints = new();
    public Action<ContactLog>? onEnter;

    /// <summary>
    /// Entries read like "ball.CollisionEnter:ground", with the receiving object first. Count
    /// compares whole strings, so this format is part of what tests rely on.
    /// </summary>
    void Add(string what, string other) => journal.Add($"{name}.{what}:{other}");

    protected internal override void OnCollisionEnter2D(Collision2D c)
    {
        Add("CollisionEnter", c.collider.name);
        // One entry is stored per contact point, so a box landing flat may add several for a
        // single callback.
        for (int i = 0; i < c.contactCount; i++) enterPoints.Add((name, c.GetContact(i).point, c.GetContact(i).normal));
        // Invoked after recording, so a handler that changes the scene already finds this contact
        // in the journal.
        onEnter?.Invoke(this);
    }

    protected internal override void OnCollisionStay2D(Collision2D c) => Add("CollisionStay", c.collider.name);
    protected internal override void OnCollisionExit2D(Collision2D c) => Add("CollisionExit", c.collider.name);

    /// <summary>
    /// A trigger callback brings a collider and no contact points, so just the journal is written
    /// before the shared onEnter hook runs.
    /// </summary>
    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        Add("TriggerEnter", other.name);
        onEnter?.Invoke(this);
    }

    protected internal override void OnTriggerStay2D(Collider2D other) => Add("TriggerStay", other.name);
    protected internal override void OnTriggerExit2D(Collider2D other) => Add("TriggerExit", other.name);

    public static void Clear()
    {
        journal.Clear();
        collisions.Clear();
        enterPoints.Clear();
    }

    public static int Count(string entry) => journal.Count(e => e == entry);
}
