namespace Tumblo.Engine.Physics;

/// <summary>Two colliders that touched after a step; a is the one with the lower id.</summary>
internal sealed class ContactPair
{
    public long key;
    public Collider2D a = null!;
    public Collider2D b = null!;
    public bool trigger;
    public bool wasTrigger;
    public bool isNew;
    public int stamp;
    /// <summary>Contact points were collected this step (someone on either side listens for collisions).</summary>
    public bool wantPoints;
    public readonly Collision2D forA = new();
    public readonly Collision2D forB = new();

    /// <summary>Pair order; cached so sorting allocates nothing (List.Sort(IComparer) makes a delegate per call).</summary>
    public static readonly Comparison<ContactPair> byKey = (x, y) => x.key.CompareTo(y.key);
}
