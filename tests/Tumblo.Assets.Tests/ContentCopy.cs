/*
 * Gives a test its own content folder to change. The constructor finds the repository's content
 * through Repo and copies it file by file into a temporary folder, which Dispose deletes. Map
 * makes the JSON of a small level, and WriteLevel puts such text into the copy's levels folder.
 */
namespace Tumblo.Assets.Tests;

/// <summary>A copy of the shipped content in a temporary folder, for damaging one file at a time.</summary>
sealed class ContentCopy : IDisposable
{
    readonly string m_tmp = Directory.CreateTempSubdirectory("tumblo-check-").FullName;

    public ContentCopy()
    {
        folder = Path.Combine(m_tmp, "content");
        var from = Repo();
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(folder, Path.GetRelativePath(from, f));
            // File.Copy does not create folders, so the target's folder has to exist first.
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to);
        }
    }

    public string folder { get; }
    public string levels => Path.Combine(folder, "levels");

    public void Dispose()
    {
        // An IOException, such as from a file still open, leaves the folder behind instead of
        // failing the test.
        try { Directory.Delete(m_tmp, true); } catch (IOException) { }
    }

    public static string Repo()
    {
        // Climbs from the test binaries to the root. Asking for store.json passes over a folder
        // that is merely called content.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "content", "store.json"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("content folder not found above the test binaries");
    }

    public void WriteLevel(string relative, string text)
    {
        // The relative path may include a subfolder, and an existing file is overwritten.
        var path = Path.Combine(levels, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>A 20 × 10 map of 32-pixel tiles holding the given objects (JSON text each) and, on a layer of their own, the three characters.</summary>
    public static string Map(params string[] objects) => $$"""
    {"type":"map","orientation":"orthogonal","width":20,"height":10,"tilewidth":32,"tileheight":32,
     "layers":[{"type":"objectgroup","id":1,"name":"terrain","objects":[{{string.Join(",", objects)}}]},
      {"type":"objectgroup","id":2,"name":"characters","objects":[{{CHARACTERS}}]}]}
    """;

    /// <summary>
    /// One player each of types 0, 1 and 2. Ids start at 901 so tests can number their own objects
    /// from 1 without a clash.
    /// </summary>
    const string CHARACTERS = """
    {"id":901,"type":"Player","point":true,"x":40,"y":250,"properties":[{"name":"playerType","type":"int","value":0}]},
    {"id":902,"type":"Player","point":true,"x":100,"y":250,"properties":[{"name":"playerType","type":"int","value":1}]},
    {"id":903,"type":"Player","point":true,"x":160,"y":250,"properties":[{"name":"playerType","type":"int","value":2}]}
    """;
}
