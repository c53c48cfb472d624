/*
 * Checks the SQLite store at file level: what one service wrote can be read by a store opened
 * later, the file is in WAL mode, and a file marked with a newer schema version is refused. Both
 * tests make their own temporary folder and look into the database through direct connections
 * beside the store class. Each clears the connection pools before deleting the folder.
 */
using Microsoft.Data.Sqlite;
using Tumblo.Server.Storage;

namespace Tumblo.Server.Tests;

public sealed class StoreTests
{
    [Fact]
    public async Task A_restarted_service_keeps_its_players_in_the_sqlite_file_in_wal_mode()
    {
        string id;
        var dir = Path.Combine(Path.GetTempPath(), "tumblo-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Keeps the database in the test's folder and not the fixture's, which is deleted on
            // disposal. The service has stopped by the end of this block, so the next store reads
            // only what reached the disk.
            await using (var f = await ServiceFixture.StartAsync(ServiceFixture.SQLITE, o => o.dataDir = dir))
            {
                id = (await f.NewPlayerAsync()).id;
                await f.UpdateAsync(id, 7, 2, 70);
            }
            await using (var store = new SqlitePlayerStore(Path.Combine(dir, SqlitePlayerStore.FILE_NAME)))
            {
                await store.MigrateAsync();
                // The fixture registers its player under a generated package name. When the lookup
                // under the default package returns null, FindAny searches by id alone.
                var p = Assert.IsType<Player>(await store.FindAsync(ServerOptions.DEFAULT_PACKAGE, id) ?? await FindAny(dir, id));
                Assert.Equal((7, 2, 70), (p.level, p.skin, p.coin));
            }
            using var c = new SqliteConnection("Data Source=" + Path.Combine(dir, SqlitePlayerStore.FILE_NAME));
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "PRAGMA journal_mode";
            // WAL mode is recorded in the database file, so a plain new connection reports the
            // mode set earlier.
            Assert.Equal("wal", cmd.ExecuteScalar());
        }
        finally
        {
            // Disposed connections stay open in the pool and can keep the file locked, which would
            // make the delete fail on some systems.
            SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Reads the package from the player's row with plain SQL, then loads the player through the
    /// store, so the store's own mapping is still what gets tested. The id must exist in the table.
    /// </summary>
    static async Task<Player?> FindAny(string dir, string id)
    {
        using var c = new SqliteConnection("Data Source=" + Path.Combine(dir, SqlitePlayerStore.FILE_NAME));
        await c.OpenAsync();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT package FROM players WHERE user_id = @u";
        cmd.Parameters.AddWithValue("@u", id);
        var package = (string)(await cmd.ExecuteScalarAsync())!;
        await using var store = new SqlitePlayerStore(Path.Combine(dir, SqlitePlayerStore.FILE_NAME));
        return await store.FindAsync(package, id);
    }

    [Fact]
    public async Task A_store_written_by_a_newer_service_is_refused_with_its_path()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tumblo-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, SqlitePlayerStore.FILE_NAME);
        try
        {
            using (var c = new SqliteConnection("Data Source=" + path))
            {
                c.Open();
                using var cmd = c.CreateCommand();
                // user_version is a number SQLite keeps in the file header, so it is still there
                // when the store opens the file. 99 plays the part of a later schema.
                cmd.CommandText = "PRAGMA user_version = 99";
                cmd.ExecuteNonQuery();
            }
            await using var store = new SqlitePlayerStore(path);
            // Opening the store is not what fails: the version is checked in MigrateAsync, and the
            // message must name the file.
            var e = await Assert.ThrowsAsync<InvalidDataException>(() => store.MigrateAsync());
            Assert.Contains(path, e.Message, StringComparison.Ordinal);
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }
    }
}
