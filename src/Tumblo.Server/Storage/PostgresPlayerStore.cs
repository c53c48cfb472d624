/*
 * Supplies the PostgreSQL side of PlayerStore: one NpgsqlDataSource pools connections for the
 * store's whole life, and OpenAsync lends one per call. MigrateAsync runs in a single transaction,
 * so a failure anywhere leaves the old schema and version in place. DisposeAsync ends the pool, so
 * it comes last.
 */
using System.Data.Common;
using Npgsql;

namespace Tumblo.Server.Storage;

/// <summary>
/// The store in PostgreSQL, for several service instances behind a load balancer: the database
/// holds all state. Start-up migrations take an advisory lock, so instances starting together
/// upgrade the schema once.
/// </summary>
public sealed class PostgresPlayerStore : PlayerStore
{
    const long MIGRATION_LOCK = 0x54756d626c6f; // "Tumblo"

    readonly NpgsqlDataSource m_source;
    readonly string m_description;

    public PostgresPlayerStore(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // Names only host, port and database, because this text goes into the start-up log and
        // errors while the connection string may hold a password.
        m_description = $"PostgreSQL {builder.Host}:{builder.Port}/{builder.Database}";
        m_source = NpgsqlDataSource.Create(builder.ConnectionString);
    }

    public override string description => m_description;

    protected override string IdColumn => "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY";

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct) =>
        await m_source.OpenConnectionAsync(ct).ConfigureAwait(false);

    public override async Task MigrateAsync(CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await using var tx = await c.BeginTransactionAsync(ct).ConfigureAwait(false);
        async Task Run(string sql)
        {
            await using var cmd = Command(c, sql);
            cmd.Transaction = tx;
            await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }
        // Must be the first statement: a second instance waits here until the first commits, then
        // reads the new version below and skips the schema statements. Commit or rollback releases
        // the lock.
        await Run($"SELECT pg_advisory_xact_lock({MIGRATION_LOCK})");
        await Run("CREATE TABLE IF NOT EXISTS schema_info (version INTEGER NOT NULL)");
        long version;
        // MAX over an empty table is NULL, so a new database reads as version 0 and gets SchemaV1.
        await using (var cmd = Command(c, "SELECT COALESCE(MAX(version), 0) FROM schema_info"))
        {
            cmd.Transaction = tx;
            version = Convert.ToInt64(await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
        }
        if (version > SCHEMA_VERSION)
            throw new InvalidDataException($"{m_description} was written by a newer service (schema {version}, this one reads {SCHEMA_VERSION})");
        if (version < 1)
            foreach (var sql in SchemaV1()) await Run(sql);
        // Clearing first keeps the table at one row however often the service starts.
        await Run("DELETE FROM schema_info");
        await Run($"INSERT INTO schema_info (version) VALUES ({SCHEMA_VERSION})");
        await tx.CommitAsync(ct).ConfigureAwait(false);
    }

    public override ValueTask DisposeAsync() => m_source.DisposeAsync();
}
