/*
 * Tests the lock that keeps two running copies from using one data folder. Acquire has three
 * outcomes: a held lock, null when another holder has the folder, and an object with held false
 * when no lock can be made.
 */
using Tumblo.Engine.Platform;
using Tumblo.Engine.Tests.Storage;

namespace Tumblo.Engine.Tests.Platform;

public sealed class DataFolderLockTests : IDisposable
{
    readonly TempFolder dir = new();
    readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        dir.Dispose();
    }

    [Fact]
    public void A_folder_is_held_by_one_copy_at_a_time_and_free_again_once_it_lets_go()
    {
        var folder = Path.Combine(dir.path, "data"); // made by the lock when missing
        using (var first = DataFolderLock.Acquire(folder))
        {
            Assert.True(first is { held: true });
            Assert.True(File.Exists(Path.Combine(folder, DataFolderLock.FILE_NAME)));
            Assert.Null(DataFolderLock.Acquire(folder));
            // A trailing separator still names the same folder, so it must not get round the lock.
            Assert.Null(DataFolderLock.Acquire(folder + Path.DirectorySeparatorChar));
        }
        // The lock file stays behind; holding it again needs only the old holder gone.
        using var again = DataFolderLock.Acquire(folder);
        Assert.True(again is { held: true });
        // Neither taking the lock nor being refused writes to the log.
        Assert.Empty(log.lines);
    }

    [Fact]
    public void A_folder_where_no_lock_can_be_made_lets_the_game_run_unlocked_with_one_line()
    {
        // A plain file occupies the path, so no folder or lock file can be created there.
        var notAFolder = dir.File("taken");
        File.WriteAllText(notAFolder, "a file, not a folder");
        using var unheld = DataFolderLock.Acquire(notAFolder);
        Assert.NotNull(unheld);
        Assert.False(unheld.held);
        Assert.StartsWith("=========TUMBLO: cannot lock the data folder", Assert.Single(log.lines).line);
    }
}
