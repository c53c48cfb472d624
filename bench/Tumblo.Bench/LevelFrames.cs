/*
 * Replays a level through the headless host and reports the time and allocated bytes of each
 * frame. Measure settles on a level that has a replay, passes it to Play twice, and gives both
 * runs to Print, which judges the goals on the second alone. Play drives the game through static
 * state (the replay, the level override, the ready and quit events), so plays must follow one
 * another and not overlap. LevelAllocations uses the same catalogue, level choice and Play,
 * hooking in through the two callbacks.
 */
using System.Diagnostics;
using System.Globalization;
using Tumblo.Core;
using Tumblo.Engine.Content.Tiled;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Platform;
using Tumblo.Play;
using Tumblo.Services;

namespace Tumblo.Bench;

/// <summary>
/// Plays a shipped level by its replay in the headless host, as `--headless --replay` does, and times
/// every frame from the ready moment to the end of the run: `dotnet run -c Release --project
/// bench/Tumblo.Bench -- level-frames [NAME]`. Without a name it takes the catalogue level with the
/// most map objects. The run is played twice in one process: the first pays for the JIT and the
/// first-time work, the second is steady play.
/// </summary>
public static class LevelFrames
{
    /// <summary>
    /// Compared in Print with the second run's 99th percentile; exceeding it changes the printed
    /// word, not the exit code.
    /// </summary>
    const double GOAL_P99_MS = 2.0;

    /// <summary>One play of the replay: per frame, the milliseconds and the bytes allocated on the game's thread.</summary>
    public sealed record Run(string result, double[] ms, long[] bytes);

    /// <summary>
    /// Returns 2 when there is nothing to play, 1 when the second run ends in anything but a win,
    /// and 0 on a win. The first run's result is only printed.
    /// </summary>
    public static int Measure(string? name)
    {
        var catalogue = Catalogue(out var problem);
        if (catalogue is null)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }
        var level = name ?? Busiest(catalogue);
        if (Array.IndexOf(catalogue.levels, level) < 0)
        {
            Console.Error.WriteLine($"no level \"{level}\" in the catalogue ({string.Join(", ", catalogue.levels)})");
            return 2;
        }
        var replayPath = ReplayPath(level);
        // Needed without a name too: Busiest falls back to the first catalogue level when none has
        // a replay.
        if (!File.Exists(replayPath))
        {
            Console.Error.WriteLine($"{replayPath}: no replay for the level {level}");
            return 2;
        }
        var replay = Replay.Load(replayPath);
        var cold = Play(level, replay);
        var warm = Play(level, replay);
        Print(level, cold, warm);
        return warm.result == nameof(QuitGameReason.Win) ? 0 : 1;
    }

    public static string ReplayPath(string level) => Path.Combine(BenchPaths.repoRoot, "content", "replays", level + ".replay");

    /// <summary>The catalogue the built game reads (the same file as content/levels/catalogue.json).</summary>
    public static LevelCatalogue? Catalogue(out string? problem)
        => LevelCatalogue.Load(BenchPaths.Built(Path.Combine(BenchPaths.resources, "config", "catalogue.json")), out problem);

    /// <summary>The catalogue level with a replay whose map holds the most objects (the first of equals), the counts printed.</summary>
    public static string Busiest(LevelCatalogue catalogue)
    {
        // The catalogue must hold at least one level, or this index throws.
        string best = catalogue.levels[0];
        // Starting at -1 with a strict comparison means a map that could not be counted (-1) is
        // not picked, while an empty one (0) can be. Counts of 40, 55, 55, all with replays, give
        // the second level.
        int most = -1;
        foreach (var level in catalogue.levels)
        {
            int n = ObjectCount(level);
            bool replay = File.Exists(ReplayPath(level));
            Console.WriteLine($"{level}: {n} map objects{(replay ? "" : " (no replay: left out)")}");
            if (replay && n > most)
            {
                most = n;
                best = level;
            }
        }
        Console.WriteLine($"busiest: {best} ({most} map objects; the first of equals)");
        return best;
    }

    /// <summary>
    /// Returns -1 for a missing or unreadable map, which keeps it apart from a map with no objects.
    /// </summary>
    static int ObjectCount(string level)
    {
        var path = Path.Combine(BenchPaths.levelsContent, level + ".tmj");
        var reader = new TiledMapReader();
        var map = File.Exists(path) ? reader.Read(File.ReadAllBytes(path), path) : null;
        if (map is null) return -1;
        int n = 0;
        foreach (var _ in map.AllObjects()) n++;
        return n;
    }

    /// <summary>The headless run's start-up (loading scene, then the level), then every frame timed until the level ends.</summary>
    public static Run Play(string level, Replay replay, Action<HeadlessHost>? ready = null, Action<int>? frameEnded = null)
    {
        Log.toConsole = false;
        ReplaySession.playing = replay;
        LevelManager.levelNameOverride = level;
        GameAssetManager.levelFileOverride = null;
        GameScenes.resources = new FolderResources(BenchPaths.resources);
        bool isReady = false;
        string? result = null;
        Action onReady = () => isReady = true;
        // Keeps the first quit reason; a later quit event in the same play does not replace it.
        Action<QuitGameReason> onQuit = r => result ??= r.ToString();
        GameController.readyEvent += onReady;
        GameController.quitEvent += onQuit;
        var ms = new List<double>(4096);
        var bytes = new List<long>(4096);
        try
        {
            using var host = new HeadlessHost(dataFolder: null, errorMode: Engine.Core.ErrorMode.Log);
            host.frameDelta = Engine.Core.GameTime.DEFAULT_FIXED_DELTA;
            GameScenes.Register(host.loop.Scenes);
            host.loop.Scenes.LoadScene(GameScenes.LOADING);
            // Loading frames are not timed. The cap, 60 s of game time at 0.02 s a frame, ends a
            // load that neither becomes ready nor quits.
            for (int f = 0; !isReady && result is null && f < 3_000; f++) host.Step();
            // A run that was not ready has empty arrays, so code reading a Run must cope with zero
            // frames.
            if (!isReady) return new Run(result ?? "never ready", [], []);
            ready?.Invoke(host);
            while (result is null && ms.Count < HeadlessRun.DEFAULT_MAX_STEPS)
            {
                // The byte counter is read outside the two timestamps, so its own cost stays out
                // of the time. It covers this thread only: allocations on other threads do not
                // show.
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                long t1 = Stopwatch.GetTimestamp();
                long a1 = GC.GetAllocatedBytesForCurrentThread();
                // Stored after both readings, so growth of the lists is not charged to a frame.
                ms.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
                bytes.Add(a1 - a0);
                // Passes the zero-based index of the frame just stored; what the callback does
                // falls outside the measurement.
                frameEnded?.Invoke(ms.Count - 1);
            }
        }
        finally
        {
            // The events are static, so handlers left behind would still fire in the next play.
            // The host has already been disposed here, as its scope is the try block.
            GameController.readyEvent -= onReady;
            GameController.quitEvent -= onQuit;
            ReplaySession.playing = null;
            LevelManager.levelNameOverride = null;
        }
        // "none" means the step limit was reached without a quit event.
        return new Run(result ?? "none", ms.ToArray(), bytes.ToArray());
    }

    /// <summary>
    /// Nearest-rank percentile of an ascending array, without interpolation: for 250 values and p =
    /// 0.99, the ceiling of 247.5 is 248, so index 247. The clamp keeps p = 0 at the first element.
    /// </summary>
    public static double Percentile(double[] sorted, double p)
        => sorted.Length == 0 ? double.NaN : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    static void Print(string level, Run cold, Run warm)
    {
        var ci = CultureInfo.InvariantCulture;
        Console.WriteLine();
        Console.WriteLine($"level {level}, replay {Path.GetRelativePath(BenchPaths.repoRoot, ReplayPath(level))}: headless, one 0.02 s physics step a frame, frames from the ready moment to the end");
        Console.WriteLine("run                   result  frames  median ms  p99 ms  max ms  B/frame median  B/frame max  frames that allocate");
        foreach (var (label, run) in new[] { ("first (cold JIT)", cold), ("second (steady)", warm) })
        {
            // Sorts a copy, because PrintAllocatingFrames needs the run's own array in frame
            // order.
            var t = (double[])run.ms.Clone();
            Array.Sort(t);
            var b = (long[])run.bytes.Clone();
            Array.Sort(b);
            // With an even count this takes the upper of the two middle values, whereas Percentile
            // at 0.5 takes the lower.
            long bMedian = b.Length == 0 ? 0 : b[b.Length / 2];
            long bMax = b.Length == 0 ? 0 : b[^1];
            int allocating = 0;
            foreach (var x in run.bytes) if (x > 0) allocating++;
            Console.WriteLine(string.Format(ci, "{0,-20}  {1,-6}  {2,6}  {3,9:0.000}  {4,6:0.000}  {5,6:0.000}  {6,14}  {7,11}  {8}",
                label, run.result, run.ms.Length, Percentile(t, 0.5), Percentile(t, 0.99), t.Length == 0 ? 0 : t[^1], bMedian, bMax, allocating));
        }
        Console.WriteLine(string.Format(ci, "goals: p99 <= {0:0.0} ms, 0 B a frame (steady run: p99 {1}, allocation {2})", GOAL_P99_MS,
            Percentile(Sorted(warm.ms), 0.99) <= GOAL_P99_MS ? "met" : "MISSED", Array.TrueForAll(warm.bytes, x => x == 0) ? "met" : "MISSED"));
        PrintAllocatingFrames(warm);
    }

    static double[] Sorted(double[] a)
    {
        var s = (double[])a.Clone();
        Array.Sort(s);
        return s;
    }

    /// <summary>The steady run's allocating frames, runs of neighbours joined: "frame 12 (96 B), frames 40-44 (5 × 32 B)".</summary>
    static void PrintAllocatingFrames(Run run)
    {
        var parts = new List<string>();
        for (int i = 0; i < run.bytes.Length; i++)
        {
            if (run.bytes[i] == 0) continue;
            int j = i;
            long sum = 0;
            while (j < run.bytes.Length && run.bytes[j] > 0) sum += run.bytes[j++];
            // Bytes of 0, 96, 0, 32, 32 print as "1 (96 B), 3-4 (64 B in 2)".
            parts.Add(j - i == 1 ? $"{i} ({run.bytes[i]} B)" : $"{i}-{j - 1} ({sum} B in {j - i})");
            // j is the first frame past the group; the loop's increment moves i on to it.
            i = j - 1;
        }
        if (parts.Count == 0) return;
        // Limits the joined groups, not the frames, so one long group counts once.
        const int SHOWN = 40;
        Console.WriteLine($"allocating frames of the steady run (frame from ready): {string.Join(", ", parts.Take(SHOWN))}{(parts.Count > SHOWN ? $", … {parts.Count - SHOWN} more" : "")}");
    }
}
