using System.Collections.Concurrent;

namespace Tumblo.Server.Storage;

/// <summary>
/// Board reads from a snapshot of each board at most <c>maxAge</c> old, so a read costs no query: the
/// boards change a little at a time and a second's delay is invisible, while the game shows the
/// player's own newest totals itself. A stale snapshot is served while one fresh read refreshes it.
/// A player the snapshot does not hold yet (just registered) is looked up and ranked against it;
/// an unknown id is refused as always. A max age of zero reads every board from the store.
/// </summary>
public sealed class BoardCache(PlayerStore store, TimeSpan maxAge, ILogger logger)
{
    sealed class Entry
    {
        public volatile BoardSnapshot? snapshot;
        public Task<BoardSnapshot>? refreshing;
    }

    readonly ConcurrentDictionary<(string, BoardOrder), Entry> m_entries = new();

    public bool enabled => maxAge > TimeSpan.Zero;

    public async Task<Board?> ReadAsync(string package, string userId, BoardOrder order, int count, CancellationToken ct)
    {
        if (!enabled) return await store.ReadBoardAsync(package, userId, order, count, ct).ConfigureAwait(false);
        var snapshot = await CurrentAsync(package, order).WaitAsync(ct).ConfigureAwait(false);
        if (snapshot.TryFind(userId, out var self, out var rank)) return new Board(snapshot.Top(count), self, rank);
        var fresh = await store.FindAsync(package, userId, ct).ConfigureAwait(false);
        return fresh is null ? null : new Board(snapshot.Top(count), fresh, snapshot.RankOf(fresh));
    }

    Task<BoardSnapshot> CurrentAsync(string package, BoardOrder order)
    {
        var entry = m_entries.GetOrAdd((package, order), static _ => new Entry());
        var snapshot = entry.snapshot;
        long now = Environment.TickCount64;
        if (snapshot is not null && now - snapshot.takenAt < maxAge.TotalMilliseconds) return Task.FromResult(snapshot);
        lock (entry)
        {
            entry.refreshing ??= Refresh(entry, package, order);
            // Only the very first read waits; later ones keep the old board until the new one is in.
            return entry.snapshot is { } old ? Task.FromResult(old) : entry.refreshing;
        }
    }

    async Task<BoardSnapshot> Refresh(Entry entry, string package, BoardOrder order)
    {
        await Task.Yield();
        try
        {
            var players = await store.ReadAllAsync(package, order, CancellationToken.None).ConfigureAwait(false);
            var snapshot = new BoardSnapshot(order, players, Environment.TickCount64);
            entry.snapshot = snapshot;
            return snapshot;
        }
        catch (Exception e)
        {
            logger.LogError("=========SERVER: the {Order} board of {Package} cannot be read: {Reason}", order, package, e.Message);
            throw;
        }
        finally
        {
            lock (entry) entry.refreshing = null;
        }
    }
}
