namespace Tumblo.Engine.Physics;

/// <summary>
/// Hashes pair keys (low id in the high half, high id in the low half). long's own hash XORs the
/// halves, so neighbours such as (2,3), (4,5), (6,7) all land in one bucket; this spreads them.
/// </summary>
internal sealed class PairKeyComparer : IEqualityComparer<long>
{
    public static readonly PairKeyComparer instance = new();

    public bool Equals(long x, long y) => x == y;

    public int GetHashCode(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32);
}
