namespace Tumblo.Services;

/// <summary>
/// Built-in resources as files in the "resources" folder beside the game (made by the game's build).
/// Paths are checked to stay inside the folder.
/// </summary>
public sealed class FolderResources(string root) : IResourceSource
{
    public string root { get; } = Path.GetFullPath(root);

    /// <summary>The resources folder of the installed game: beside the executable.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "resources");

    public Task<byte[]?> LoadAsync(string path)
    {
        var full = Resolve(path);
        if (full is null || !File.Exists(full)) return Task.FromResult<byte[]?>(null);
        return Task.Run(() => (byte[]?)File.ReadAllBytes(full));
    }

    public string? Resolve(string path)
    {
        var full = Path.GetFullPath(Path.Combine(root, path));
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }
}
