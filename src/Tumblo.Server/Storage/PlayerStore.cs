using System.Data.Common;

namespace Tumblo.Server.Storage;

/// <summary>
/// Players and their totals in one SQL table, shared by the SQLite and PostgreSQL stores. Every
/// statement is parameterised; a board's top rows and a player's rank both come from the board's
/// index (the rank counts the index entries ahead of the player).
/// </summary>
public abstract class PlayerStore : IAsyncDisposable
{
    /// <summary>The schema this code reads and writes; older stores are upgraded at start.</summary>
    public const int SCHEMA_VERSION = 1;

    const string COLUMNS = "id, user_id, name, avatar, level, point, skin, coin, level_at, coin_at, skin_at";

    /// <summary>The database in a log line, without secrets.</summary>
    public abstract string description { get; }

    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken ct);

    /// <summary>Creates the tables and indexes, or upgrades them to <see cref="SCHEMA_VERSION"/>.</summary>
    public abstract Task MigrateAsync(CancellationToken ct = default);

    /// <summary>The id column's declaration, which differs between the engines.</summary>
    protected abstract string IdColumn { get; }

    protected string[] SchemaV1() =>
    [
        $@"CREATE TABLE IF NOT EXISTS players (
            id {IdColumn},
            user_id TEXT NOT NULL UNIQUE,
            package TEXT NOT NULL,
            name TEXT NOT NULL,
            avatar INTEGER NOT NULL,
            level INTEGER NOT NULL DEFAULT 0,
            point INTEGER NOT NULL DEFAULT 0,
            skin INTEGER NOT NULL DEFAULT 0,
            coin INTEGER NOT NULL DEFAULT 0,
            level_at BIGINT NOT NULL,
            coin_at BIGINT NOT NULL,
            skin_at BIGINT NOT NULL,
            created_at BIGINT NOT NULL)",
        "CREATE INDEX IF NOT EXISTS players_by_level ON players (package, level DESC, level_at, id)",
        "CREATE INDEX IF NOT EXISTS players_by_coin ON players (package, coin DESC, coin_at, id)",
        "CREATE INDEX IF NOT EXISTS players_by_skin ON players (package, skin DESC, skin_at, id)",
    ];

    /// <summary>Microseconds since 1970: when a total was reached, for ties.</summary>
    protected static long Now() => (DateTime.UtcNow.Ticks - DateTime.UnixEpoch.Ticks) / 10;

    public async Task<Player?> FindAsync(string package, string userId, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await using var cmd = Command(c, $"SELECT {COLUMNS} FROM players WHERE user_id = @uid AND package = @pkg", ("@uid", userId), ("@pkg", package));
        await using var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        return await r.ReadAsync(ct).ConfigureAwait(false) ? Read(r) : null;
    }

    public async Task<Player> CreateAsync(string package, string userId, string name, int avatar, CancellationToken ct = default)
    {
        long now = Now();
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await using var cmd = Command(c,
            $@"INSERT INTO players (user_id, package, name, avatar, level, point, skin, coin, level_at, coin_at, skin_at, created_at)
               VALUES (@uid, @pkg, @name, @avatar, 0, 0, 0, 0, @now, @now, @now, @now) RETURNING {COLUMNS}",
            ("@uid", userId), ("@pkg", package), ("@name", name), ("@avatar", avatar), ("@now", now));
        await using var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        if (!await r.ReadAsync(ct).ConfigureAwait(false)) throw new InvalidOperationException("the new player was not stored");
        return Read(r);
    }

    /// <summary>False when the player does not exist.</summary>
    public async Task<bool> UpdateInfoAsync(string package, string userId, string name, int avatar, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await using var cmd = Command(c, "UPDATE players SET name = @name, avatar = @avatar WHERE user_id = @uid AND package = @pkg",
            ("@uid", userId), ("@pkg", package), ("@name", name), ("@avatar", avatar));
        return await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false) == 1;
    }

    /// <summary>
    /// Stores the totals in one statement, so concurrent updates never lose one another's columns.
    /// A total that changes is stamped with the time it was reached; one that stays keeps its stamp.
    /// False when the player does not exist.
    /// </summary>
    public async Task<bool> UpdateTotalsAsync(string package, string userId, Totals t, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await using var cmd = Command(c,
            @"UPDATE players SET
                level_at = CASE WHEN level <> @level THEN @now ELSE level_at END,
                coin_at = CASE WHEN coin <> @coin THEN @now ELSE coin_at END,
                skin_at = CASE WHEN skin <> @skin THEN @now ELSE skin_at END,
                level = @level, point = @point, skin = @skin, coin = @coin
              WHERE user_id = @uid AND package = @pkg",
            ("@uid", userId), ("@pkg", package), ("@level", t.level), ("@point", t.point), ("@skin", t.skin), ("@coin", t.coin), ("@now", Now()));
        return await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false) == 1;
    }

    /// <summary>The top <paramref name="count"/> of a board and the asking player's rank; null when the player does not exist.</summary>
    public async Task<Board?> ReadBoardAsync(string package, string userId, BoardOrder order, int count, CancellationToken ct = default)
    {
        var (value, at) = order switch
        {
            BoardOrder.Coin => ("coin", "coin_at"),
            BoardOrder.Skin => ("skin", "skin_at"),
            _ => ("level", "level_at"),
        };
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        Player? self;
        await using (var cmd = Command(c, $"SELECT {COLUMNS} FROM players WHERE user_id = @uid AND package = @pkg", ("@uid", userId), ("@pkg", package)))
        await using (var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false))
            self = await r.ReadAsync(ct).ConfigureAwait(false) ? Read(r) : null;
        if (self is null) return null;

        var top = new List<Player>(count);
        await using (var cmd = Command(c, $"SELECT {COLUMNS} FROM players WHERE package = @pkg ORDER BY {value} DESC, {at}, id LIMIT @n", ("@pkg", package), ("@n", count)))
        await using (var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false))
            while (await r.ReadAsync(ct).ConfigureAwait(false)) top.Add(Read(r));

        long rank = -1;
        for (int i = 0; i < top.Count; i++)
            if (top[i].id == self.id) rank = i + 1;
        if (rank < 0)
        {
            // Two index ranges: everyone with more, and those with as much who reached it earlier.
            await using var cmd = Command(c,
                $@"SELECT (SELECT COUNT(*) FROM players WHERE package = @pkg AND {value} > @v)
                        + (SELECT COUNT(*) FROM players WHERE package = @pkg AND {value} = @v AND ({at} < @at OR ({at} = @at AND id < @id)))",
                ("@pkg", package), ("@v", self.Value(order)), ("@at", self.ReachedAt(order)), ("@id", self.id));
            rank = Convert.ToInt64(await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture) + 1;
        }
        return new Board(top, self, rank);
    }

    /// <summary>Every player of a package in a board's order, for the board cache.</summary>
    public async Task<Player[]> ReadAllAsync(string package, BoardOrder order, CancellationToken ct = default)
    {
        var (value, at) = order switch
        {
            BoardOrder.Coin => ("coin", "coin_at"),
            BoardOrder.Skin => ("skin", "skin_at"),
            _ => ("level", "level_at"),
        };
        var all = new List<Player>();
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await using var cmd = Command(c, $"SELECT {COLUMNS} FROM players WHERE package = @pkg ORDER BY {value} DESC, {at}, id", ("@pkg", package));
        await using var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        while (await r.ReadAsync(ct).ConfigureAwait(false)) all.Add(Read(r));
        return all.ToArray();
    }

    /// <summary>Players of a package: for the service's start-up line and the tests.</summary>
    public async Task<long> CountAsync(string package, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await using var cmd = Command(c, "SELECT COUNT(*) FROM players WHERE package = @pkg", ("@pkg", package));
        return Convert.ToInt64(await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
    }

    static Player Read(DbDataReader r) => new(
        r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetInt32(3), r.GetInt32(4), r.GetInt32(5), r.GetInt32(6), r.GetInt32(7),
        r.GetInt64(8), r.GetInt64(9), r.GetInt64(10));

    protected static DbCommand Command(DbConnection c, string sql, params (string name, object value)[] parameters)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    public abstract ValueTask DisposeAsync();

    /// <summary>SQLite for a folder (the default), PostgreSQL for a connection string.</summary>
    public static PlayerStore Open(string? connectionString, string dataDir) =>
        string.IsNullOrWhiteSpace(connectionString)
            ? new SqlitePlayerStore(Path.Combine(dataDir, SqlitePlayerStore.FILE_NAME))
            : new PostgresPlayerStore(connectionString);
}
