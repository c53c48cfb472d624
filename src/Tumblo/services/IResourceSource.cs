namespace Tumblo.Services;

/// <summary>The game's read-only built-in resources, addressed by path ("bundles/levels", "avatars/Cow_1.png").</summary>
public interface IResourceSource
{
    /// <summary>Reads a resource off the frame loop; the result is null when there is no such resource.</summary>
    Task<byte[]?> LoadAsync(string path);
}
