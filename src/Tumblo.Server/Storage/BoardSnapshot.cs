namespace Tumblo.Server.Storage;

/// <summary>
/// Every player of one package in one board's order, read at one moment: the top rows are its first
/// entries, a listed player's rank is their position, and anyone else's rank a binary search.
/// </summary>
public sealed class BoardSnapshot
{
    readonly Player[] m_ordered;
    readonly Dictionary<string, int> m_positions;

    public BoardOrder order { get; }
    public long takenAt { get; }
    public int count => m_ordered.Length;

    /// <param name="ordered">The players sorted by the board: highest value first, then who reached it first, then id.</param>
    public BoardSnapshot(BoardOrder order, Player[] ordered, long takenAt)
    {
        this.order = order;
        this.takenAt = takenAt;
        m_ordered = ordered;
        m_positions = new Dictionary<string, int>(ordered.Length, StringComparer.Ordinal);
        for (int i = 0; i < ordered.Length; i++) m_positions[ordered[i].userId] = i;
    }

    public IReadOnlyList<Player> Top(int n) => new ArraySegment<Player>(m_ordered, 0, Math.Min(n, m_ordered.Length));

    public bool TryFind(string userId, out Player player, out long rank)
    {
        if (m_positions.TryGetValue(userId, out var i))
        {
            player = m_ordered[i];
            rank = i + 1;
            return true;
        }
        player = null!;
        rank = 0;
        return false;
    }

    /// <summary>The rank <paramref name="p"/> would have among the snapshot's players.</summary>
    public long RankOf(Player p)
    {
        int lo = 0, hi = m_ordered.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (Compare(m_ordered[mid], p) < 0) lo = mid + 1;
            else hi = mid;
        }
        return lo + 1;
    }

    /// <summary>Board order: negative when <paramref name="a"/> ranks above <paramref name="b"/>.</summary>
    public int Compare(Player a, Player b)
    {
        int c = b.Value(order).CompareTo(a.Value(order));
        if (c != 0) return c;
        c = a.ReachedAt(order).CompareTo(b.ReachedAt(order));
        return c != 0 ? c : a.id.CompareTo(b.id);
    }
}
