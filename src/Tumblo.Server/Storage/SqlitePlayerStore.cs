/*
 * Supplies the SQLite side of PlayerStore over a single database file. OpenAsync hands out pooled
 * connections and sets up each native handle the first time it sees it. MigrateAsync creates the
 * folder, switches the journal mode and upgrades the schema, keeping the version in the file's own
 * header.
 */
using System.Data.Common;
using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;

namespace Tumblo.Server.Storage;

/// <summary>The store in one SQLite file in write-ahead-log mode: readers never wait for the writer.</summary>
public sealed class SqlitePlayerStore : PlayerStore
{
    public const string FILE_NAME = "leaderboard.db";

    // Pooled connections keep their native handle: each handle is set up once, not at every open.
    static readonly ConditionalWeakTable<object, object> s_prepared = new();
    readonly string m_connectionString;
    readonly string m_path;

    public SqlitePlayerStore(string path)
    {
        // Made absolute once, so a later change of working directory cannot lead to another file.
        m_path = Path.GetFullPath(path);
        m_connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = m_path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    public override string description => "SQLite " + m_path;

    /// <summary>
    /// AUTOINCREMENT keeps SQLite from giving a deleted player's id to a new row.
    /// </summary>
    protected override string IdColumn => "INTEGER PRIMARY KEY AUTOINCREMENT";

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct)
    {
        var c = new SqliteConnection(m_connectionString);
        await c.OpenAsync(ct).ConfigureAwait(false);
        if (c.Handle is { } handle && !s_prepared.TryGetValue(handle, out _))
        {
            // Per connection: WAL makes a full sync per commit unnecessary, and waits beat "database is locked".
            await using (var cmd = Command(c, "PRAGMA synchronous = NORMAL; PRAGMA busy_timeout = 30000"))
                await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
            s_prepared.AddOrUpdate(handle, handle);
        }
        return c;
    }

    public override async Task MigrateAsync(CancellationToken ct = default)
    {
        // ReadWriteCreate makes a missing file but not a missing folder.
        Directory.CreateDirectory(Path.GetDirectoryName(m_path)!);
        await using var c = (SqliteConnection)await OpenAsync(ct).ConfigureAwait(false);
        // SQLite cannot enter WAL mode inside a transaction, so this precedes it. The mode is
        // stored in the file, so other connections need not set it.
        await using (var wal = Command(c, "PRAGMA journal_mode = WAL"))
            await wal.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        // Takes the write lock at once, so a second process starting on the same file waits here
        // and then reads the finished version.
        await using var tx = (SqliteTransaction)await c.BeginTransactionAsync(ct).ConfigureAwait(false);
        long version;
        // A new file reports 0, which is below 1 and so runs SchemaV1.
        await using (var cmd = Command(c, "PRAGMA user_version"))
        {
            cmd.Transaction = tx;
            version = Convert.ToInt64(await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
        }
        if (version > SCHEMA_VERSION)
            throw new InvalidDataException($"{m_path} was written by a newer service (schema {version}, this one reads {SCHEMA_VERSION})");
        if (version < 1)
            foreach (var sql in SchemaV1())
            {
                await using var cmd = Command(c, sql);
                cmd.Transaction = tx;
                await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
            }
        await using (var cmd = Command(c, $"PRAGMA user_version = {SCHEMA_VERSION}"))
        {
            cmd.Transaction = tx;
            await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }
        await tx.CommitAsync(ct).ConfigureAwait(false);
    }

    /// <summary>
    /// Clears the pools of the whole process: another SQLite store loses its idle handles too, and
    /// its next open sets up new ones.
    /// </summary>
    public override ValueTask DisposeAsync()
    {
        // Pooled connections keep the file open (and its WAL) until they are cleared.
        SqliteConnection.ClearAllPools();
        return ValueTask.CompletedTask;
    }
}
