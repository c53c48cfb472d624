using System.Reflection;

namespace Tumblo.Bench;

/// <summary>Where the checkout and the game's built resources are, wherever BenchmarkDotNet runs the copy from.</summary>
public static class BenchPaths
{
    public static string repoRoot { get; } = FindRoot();

    public static string resources => Path.Combine(repoRoot, "src", "Tumblo", "bin", "Release", "net10.0", "resources");

    public static string levelsBundle => Path.Combine(resources, "bundles", "levels");

    public static string levelsContent => Path.Combine(repoRoot, "content", "levels");

    /// <summary>A file of the game's build, or a clear stop when the game has not been built.</summary>
    public static string Built(string path)
        => File.Exists(path) ? path : throw new FileNotFoundException($"{path} is missing: build the game first (dotnet build Tumblo.sln -c Release)", path);

    static string FindRoot()
    {
        foreach (var a in typeof(BenchPaths).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (a.Key == "TumbloRepoRoot" && a.Value is { } v && File.Exists(Path.Combine(v, "Tumblo.sln"))) return v;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tumblo.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("cannot find the checkout (Tumblo.sln) from " + AppContext.BaseDirectory);
    }
}
