namespace Tumblo.Engine.Physics;

/// <summary>Nearest first; equal distances in collider creation order, so results are reproducible.</summary>
internal sealed class HitOrder : IComparer<RaycastHit2D>
{
    public static readonly HitOrder instance = new();

    public int Compare(RaycastHit2D x, RaycastHit2D y)
    {
        int c = x.distance.CompareTo(y.distance);
        if (c != 0) return c;
        return (x.collider?.m_id ?? 0).CompareTo(y.collider?.m_id ?? 0);
    }
}
