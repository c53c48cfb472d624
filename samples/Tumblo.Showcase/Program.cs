using Tumblo.Engine.Raylib;

namespace Tumblo.Showcase;

/// <summary>
/// The engine's sample scene in a window:
/// dotnet run --project samples/Tumblo.Showcase [-- --screenshot shot.png --quit-after-screenshot]
/// Also --stress N (more sprites), --probes (log widget places at exit), --bench-frames N (frame timings).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        WindowHostOptions options;
        var rest = new List<string>();
        try
        {
            options = WindowHostOptions.Parse(args, rest);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        options.title = "Tumblo";
        using var host = WindowHost.TryOpen(options);
        if (host is null)
        {
            Console.Error.WriteLine(WindowHost.NO_DISPLAY_MESSAGE);
            return 1;
        }
        var root = ShowcaseScene.Build(host);
        int stress = rest.IndexOf("--stress");
        if (stress >= 0 && stress + 1 < rest.Count && int.TryParse(rest[stress + 1], out int n)) StressSprites.Add(root, n);
        if (rest.Contains("--probes")) root.AddComponent<ShowcaseProbes>();
        int bench = rest.IndexOf("--bench-frames");
        if (bench >= 0 && bench + 1 < rest.Count && int.TryParse(rest[bench + 1], out int frames)) BenchFrames.Add(root, host, frames);
        host.Run();
        return 0;
    }
}
