namespace Tumblo.Engine.Physics;

/// <summary>Nearest first; equal distances in collider creation order, so results are reproducible.</summary>
internal sealed class HitOrder
{
    // List.Sort(IComparer) wraps the comparer in a new delegate on every call; a cached
    // Comparison sorts without allocating. Bound to an instance: a static-bound delegate goes
    // through a shuffle thunk that copies these large structs on every compare.
    public static readonly Comparison<RaycastHit2D> comparison = new HitOrder().Compare;

    int Compare(RaycastHit2D x, RaycastHit2D y)
    {
        int c = x.distance.CompareTo(y.distance);
        if (c != 0) return c;
        return (x.collider?.m_id ?? 0).CompareTo(y.collider?.m_id ?? 0);
    }
}
