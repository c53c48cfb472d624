using System.Globalization;
using System.Numerics;
using System.Text;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Platform;
using Tumblo.Play;

namespace Tumblo.Services;

/// <summary>
/// Plays one level without a window or sound, as fast as the machine allows, driven by a replay:
/// the same start-up and level scene as the window, a fixed 0.02 s frame (one physics step a frame),
/// the profile kept in memory so the player's saves are never touched. Prints one JSON line with
/// the result and returns the exit code: 0 won, 1 any other end, 2 bad input.
/// </summary>
public static class HeadlessRun
{
    public const int DEFAULT_MAX_STEPS = 30_000;

    /// <summary>Frames allowed from start-up until the level is ready, before the run is given up.</summary>
    /// <summary>How long start-up may take before the run gives up (the bundles open on worker threads, so a busy machine needs more frames).</summary>
    static readonly TimeSpan MAX_STARTUP = TimeSpan.FromSeconds(60);

    /// <param name="traceEvery">Steps between the trace's state lines (see <see cref="HeadlessTrace"/>); 0 for no trace.</param>
    public sealed record Options(string? mapPath, string? levelName, string? replayPath, int maxSteps, string? resources, int traceEvery = 0);

    public static int Run(Options options, TextWriter output, TextWriter errors)
    {
        if ((options.mapPath is null) == (options.levelName is null))
            return Bad(errors, "--headless needs one of --level MAP.tmj or --level-name NAME");
        if (options.maxSteps <= 0) return Bad(errors, $"--max-steps {options.maxSteps}: give a number of steps above 0");
        if (options.traceEvery < 0) return Bad(errors, $"--trace {options.traceEvery}: give a number of steps above 0 (0 for no trace)");

        Replay? replay = null;
        if (options.replayPath is { } rp)
        {
            var full = Path.GetFullPath(rp);
            if (Directory.Exists(full)) return Bad(errors, $"{full}: is a folder, not a replay file");
            if (!File.Exists(full)) return Bad(errors, $"{full}: no such replay file");
            try
            {
                replay = Replay.Load(full);
            }
            catch (ReplayFormatException e)
            {
                return Bad(errors, e.Message);
            }
        }

        Log.toConsole = false;
        Action<Log.Level, string> toErrors = (level, line) =>
        {
            if (level == Log.Level.Error) errors.WriteLine(line);
        };
        Log.lineWritten += toErrors;
        try
        {
            var resources = new FolderResources(options.resources ?? FolderResources.DefaultRoot);
            string? map = null;
            if (options.mapPath is { } mp)
            {
                map = Path.GetFullPath(mp);
                if (Directory.Exists(map)) return Bad(errors, $"{map}: is a folder, not a map file");
                if (!File.Exists(map)) return Bad(errors, $"{map}: no such map file");
                if (GameAssetManager.LoadLevelFile(map) is null) return Bad(errors, $"{map}: the map has faults (listed above)");
            }
            else if (!CatalogueHas(resources, options.levelName!, out var problem)) return Bad(errors, problem!);
            return Play(options, map, replay, resources, output);
        }
        finally
        {
            Log.lineWritten -= toErrors;
            ReplaySession.playing = null;
            GameAssetManager.levelFileOverride = null;
            LevelManager.levelNameOverride = null;
        }
    }

    static int Play(Options options, string? map, Replay? replay, FolderResources resources, TextWriter output)
    {
        ReplaySession.playing = replay ?? new Replay();
        GameAssetManager.levelFileOverride = map;
        LevelManager.levelNameOverride = options.levelName;
        GameScenes.resources = resources;

        using var host = new HeadlessHost(dataFolder: null);
        host.frameDelta = GameTime.DEFAULT_FIXED_DELTA;
        var probe = new RunProbe();
        var trace = options.traceEvery > 0 ? new HeadlessTrace(options.traceEvery, output, () => probe.steps) : null;
        GameScenes.Register(host.loop.Scenes);
        host.loop.Scenes.LoadScene(GameScenes.LOADING);
        try
        {
            var startup = System.Diagnostics.Stopwatch.StartNew();
            for (int frames = 0; !probe.ready && probe.result is null && startup.Elapsed < MAX_STARTUP; frames++)
            {
                host.Step();
                // Past the first frames start-up waits on its workers: let them run.
                if (frames >= 300) Thread.Sleep(1);
            }
            while (probe.ready && probe.result is null && probe.steps < options.maxSteps)
            {
                host.Step();
                trace?.AfterStep();
            }
            probe.Capture(probe.result ?? "none");
        }
        finally
        {
            trace?.Dispose();
            probe.Dispose();
        }
        output.WriteLine(probe.line);
        return probe.result == nameof(QuitGameReason.Win) ? 0 : 1;
    }

    static int Bad(TextWriter errors, string message)
    {
        errors.WriteLine(message);
        return 2;
    }

    static bool CatalogueHas(FolderResources resources, string name, out string? problem)
    {
        problem = null;
        var path = resources.Resolve("config/catalogue.json");
        var catalogue = path is null ? null : LevelCatalogue.Load(path, out problem);
        if (catalogue is null)
        {
            problem = $"the level catalogue cannot be read ({problem ?? "config/catalogue.json is missing; build the game first"})";
            return false;
        }
        if (Array.IndexOf(catalogue.levels, name) >= 0) return true;
        problem = $"no level \"{name}\" in the catalogue ({string.Join(", ", catalogue.levels)})";
        return false;
    }

    /// <summary>Watches the run through the level hub: counts physics steps from the ready moment and records the end.</summary>
    sealed class RunProbe : IDisposable
    {
        public bool ready;
        public string? result;
        int m_readyAt;
        int m_endedAt = -1;
        public string line = "";
        readonly Action m_onReady;
        readonly Action<QuitGameReason> m_onQuit;
        readonly Action<int> m_onKeys;
        readonly Action<int> m_onTreasure;

        // Door keys taken in the run, used ones included: every rise of the held count is a key taken.
        int m_keysTaken, m_keysHeld;

        // Treasure keys taken: rises of the run's count over the stored count it starts from.
        int m_treasureTaken, m_treasureCount = -1;

        public RunProbe()
        {
            m_onReady = () =>
            {
                ready = true;
                m_readyAt = StepCount;
            };
            m_onQuit = reason =>
            {
                if (result is not null) return;
                result = reason.ToString();
                m_endedAt = StepCount;
                Capture(result);
            };
            m_onKeys = count =>
            {
                if (count > m_keysHeld) m_keysTaken += count - m_keysHeld;
                m_keysHeld = count;
            };
            m_onTreasure = count =>
            {
                if (m_treasureCount >= 0 && count > m_treasureCount) m_treasureTaken += count - m_treasureCount;
                m_treasureCount = count;
            };
            GameController.readyEvent += m_onReady;
            GameController.quitEvent += m_onQuit;
            GameController.keyPickupEvent += m_onKeys;
            GameController.updateTreasureKeyEvent += m_onTreasure;
        }

        public void Dispose()
        {
            GameController.readyEvent -= m_onReady;
            GameController.quitEvent -= m_onQuit;
            GameController.keyPickupEvent -= m_onKeys;
            GameController.updateTreasureKeyEvent -= m_onTreasure;
        }

        static int StepCount => (int)GameLoop.Current.Time.fixedStepCount;

        /// <summary>Physics steps since the level was ready (frozen at the end of the run).</summary>
        public int steps => !ready ? 0 : (m_endedAt >= 0 ? m_endedAt : StepCount) - m_readyAt;

        /// <summary>The line is written the moment the run ends, before the scene that holds the characters goes.</summary>
        public void Capture(string outcome)
        {
            if (line.Length > 0) return;
            var sb = new StringBuilder();
            sb.Append("{\"result\": \"").Append(outcome).Append("\", \"steps\": ").Append(steps.ToString(CultureInfo.InvariantCulture));
            sb.Append(", \"stars_left\": ").Append(MainModel.point.ToString(CultureInfo.InvariantCulture));
            sb.Append(", \"coins\": ").Append(MainModel.levelCoin.ToString(CultureInfo.InvariantCulture));
            sb.Append(", \"health\": ").Append(MainModel.health.ToString(CultureInfo.InvariantCulture));
            sb.Append(", \"characters\": {");
            var players = EngineObject.FindObjectsOfType<Player>();
            bool first = true;
            foreach (var type in new[] { PlayerType.Cow, PlayerType.Pig, PlayerType.Chick })
            {
                foreach (var p in players)
                {
                    if (p.playerType != type || p.destroying) continue;
                    var pos = p.transform.position;
                    if (!first) sb.Append(", ");
                    first = false;
                    sb.Append('"').Append(type).Append("\": {\"x\": ").Append(Metres(pos.X)).Append(", \"y\": ").Append(Metres(pos.Y)).Append('}');
                    break;
                }
            }
            sb.Append('}');
            sb.Append(", \"keys\": ").Append(m_keysTaken.ToString(CultureInfo.InvariantCulture));
            sb.Append(", \"treasure_keys\": ").Append(m_treasureTaken.ToString(CultureInfo.InvariantCulture));
            sb.Append('}');
            line = sb.ToString();
        }

        static string Metres(float v) => MathF.Round(v, 3).ToString("0.###", CultureInfo.InvariantCulture);
    }
}
