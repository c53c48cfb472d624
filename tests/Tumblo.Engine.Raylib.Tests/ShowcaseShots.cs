using System.Globalization;
using Tumblo.Engine.Rendering;
using Tumblo.Showcase;

namespace Tumblo.Engine.Raylib.Tests;

/// <summary>
/// Runs of the showcase shared by the window tests: each distinct set of switches runs once, and its
/// screenshot and probe lines (where the widgets were laid out) are kept for every test that asks.
/// </summary>
public sealed class ShowcaseShots : IDisposable
{
    public const int SETTLED_FRAME = 150;

    readonly string m_dir = Directory.CreateTempSubdirectory("tumblo-window-").FullName;
    readonly Dictionary<string, Shot> m_shots = new();

    public sealed record Shot(string path, IReadOnlyDictionary<string, Rect> probes, string output);

    /// <summary>The frames run with a fixed 1/60 s step and no pacing, so pictures repeat and come quickly.</summary>
    public Shot Get(int frame, params string[] extra)
    {
        string key = frame + " " + string.Join(' ', extra);
        lock (m_shots)
        {
            if (m_shots.TryGetValue(key, out var shot)) return shot;
            var path = Path.Combine(m_dir, $"shot-{m_shots.Count}.png");
            var args = new List<string> { "--fixed-delta", "--fps", "0", "--no-vsync", "--probes", "--screenshot", path, "--screenshot-frame", frame.ToString(CultureInfo.InvariantCulture), "--quit-after-screenshot" };
            args.AddRange(extra);
            var run = ShowcaseProcess.Run(args.ToArray());
            Assert.True(run.exitCode == 0, $"the showcase failed ({run.exitCode}):\n{run.output}");
            Assert.True(File.Exists(path), $"no screenshot was saved:\n{run.output}");
            shot = new Shot(path, Probes(run.output), run.output);
            m_shots[key] = shot;
            return shot;
        }
    }

    static Dictionary<string, Rect> Probes(string output)
    {
        var d = new Dictionary<string, Rect>();
        foreach (var line in output.Split('\n'))
        {
            int at = line.IndexOf(ShowcaseProbes.PREFIX, StringComparison.Ordinal);
            if (at < 0) continue;
            var f = line[(at + ShowcaseProbes.PREFIX.Length)..].Trim().Split(' ');
            float F(int i) => float.Parse(f[i], CultureInfo.InvariantCulture);
            d[f[0]] = new Rect(F(1), F(2), F(3), F(4));
        }
        return d;
    }

    public void Dispose() => Directory.Delete(m_dir, recursive: true);
}
