/*
 * Starts a child process that saves a key-value store in a loop, kills it at a random moment, then
 * loads the folder in the test process to see whether one whole generation survived. Seed writes
 * generation 0, and each round runs KillDuringSaves before Check, which passes the accepted
 * generation number on through `last`. Each lane has its own folder, random source and `last`,
 * while the failure list, the kill counter and the log capture are shared.
 */
using System.Diagnostics;
using Tumblo.Engine.Storage;

namespace Tumblo.Engine.Tests.Storage;

public sealed class StoreCrashTests
{
    /// <summary>
    /// Must divide evenly by LANES: 300 / 4 gives 75 rounds a lane, and a dropped remainder would
    /// break the final count.
    /// </summary>
    const int KILLS = 300;
    const int LANES = 4;
    const int ENTRIES = Tumblo.StoreCrashChild.Program.ENTRIES;

    [Fact]
    public void A_save_loop_killed_at_random_moments_always_leaves_a_complete_store()
    {
        using var log = new LogCapture();
        var failures = new List<string>();
        int kills = 0;
        // Independent folders in parallel lanes keep the few hundred process starts quick.
        Parallel.For(0, LANES, lane =>
        {
            using var dir = new TempFolder();
            var rng = new Random(1000 + lane);
            int last = Seed(dir.path);
            for (int round = 0; round < KILLS / LANES; round++)
            {
                KillDuringSaves(dir.path, rng);
                Interlocked.Increment(ref kills);
                string? problem = Check(dir.path, ref last);
                if (problem is null) continue;
                lock (failures) failures.Add($"lane {lane} round {round}: {problem}");
                // Ends this lane only. The kill count then falls short, so the failures are
                // asserted first to show the real cause.
                return;
            }
        });
        Assert.Empty(failures);
        Assert.Equal(KILLS, kills);
        Assert.Empty(log.lines);
    }

    /// <summary>A first good generation, so the file exists before any kill.</summary>
    static int Seed(string folder)
    {
        var store = new KeyValueStore(folder);
        for (int i = 0; i < ENTRIES; i++) store.SetInt($"k{i:D3}", 0);
        store.SetString("text", "generation 0 ✓");
        store.SetInt("n", 0);
        Assert.True(store.Save());
        return 0;
    }

    static void KillDuringSaves(string folder, Random rng)
    {
        using var child = ChildProcess.Start("loop", folder);
        var ready = child.StandardOutput.ReadLine();
        if (ready is null || !ready.StartsWith("ready ", StringComparison.Ordinal))
        {
            // Kill comes before ReadToEnd, which would otherwise block until a living child closed
            // its error stream.
            child.Kill();
            Assert.Fail($"the child did not start: {ready} {child.StandardError.ReadToEnd()}");
        }
        // Let a few saves complete, then kill somewhere inside the next ones.
        int saves = rng.Next(0, 4);
        for (int i = 0; i < saves; i++) child.StandardOutput.ReadLine();
        var spin = Stopwatch.StartNew();
        // Microseconds become stopwatch ticks: at 10,000,000 ticks a second, 1500 gives 15,000.
        long until = rng.Next(0, 2000) * Stopwatch.Frequency / 1_000_000;
        while (spin.ElapsedTicks < until) Thread.SpinWait(20);
        child.Kill(); // SIGKILL: no handler, no flush, no finally
        child.WaitForExit();
    }

    /// <summary>Null when the store loads to one whole generation no older than the last one seen.</summary>
    static string? Check(string folder, ref int last)
    {
        var main = Path.Combine(folder, KeyValueStore.FILE_NAME);
        if (!File.Exists(main)) return "the store file is gone";
        if (new FileInfo(main).Length == 0) return "the store file is empty";
        if (Directory.GetFiles(folder, "*.damaged-*").Length > 0) return "a file was set aside as damaged";
        var store = new KeyValueStore(folder);
        if (store.hasUnsavedChanges) return "the store came back from its copy, not the file";
        // A missing "n" reads as -1, below any `last`, so it is reported as too old.
        int n = store.GetInt("n", -1);
        if (n < last) return $"generation {n} is older than {last}";
        if (store.count != ENTRIES + 2) return $"{store.count} entries in generation {n}";
        for (int i = 0; i < ENTRIES; i++)
            if (store.GetInt($"k{i:D3}", -1) != n) return $"entry {i} is from another generation than {n}";
        if (store.GetString("text") != $"generation {n} ✓") return $"the text is not from generation {n}";
        // Moves on only after every check has passed.
        last = n;
        return null;
    }
}
