using System.Diagnostics;

namespace Tumblo.Assets.Tests;

/// <summary>Debian's <c>tiled</c>, run without a display for its command-line export.</summary>
static class TiledCli
{
    public static readonly string? path = Find();

    static string? Find()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, "tiled");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public static string Missing => "Debian's tiled is not installed: apt-get install tiled (.ci/run installs it), "
        + $"or set {TiledTheoryAttribute.OPT_OUT}=1 to skip the Tiled export tests on this machine";

    /// <summary>Exports <paramref name="map"/> as JSON to <paramref name="to"/>; fails the test with Tiled's own words when it cannot.</summary>
    public static void ExportMap(string map, string to, string home, params string[] options)
    {
        Assert.True(path is not null, Missing);
        var start = new ProcessStartInfo(path!) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var o in options) start.ArgumentList.Add(o);
        start.ArgumentList.Add("--export-map");
        start.ArgumentList.Add("json");
        start.ArgumentList.Add(map);
        start.ArgumentList.Add(to);
        start.Environment["QT_QPA_PLATFORM"] = "offscreen";
        // Tiled keeps settings and sessions in the home folder: a throwaway one keeps the developer's apart.
        start.Environment["HOME"] = home;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, ".config");
        start.Environment["XDG_RUNTIME_DIR"] = home;
        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(true);
            Assert.Fail($"tiled did not finish exporting {map}");
        }
        Assert.True(p.ExitCode == 0 && File.Exists(to), $"tiled --export-map {string.Join(' ', options)} {map} failed ({p.ExitCode}): {stdout.Result}{stderr.Result}");
    }
}
