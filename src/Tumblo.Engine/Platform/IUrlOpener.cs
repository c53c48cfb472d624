namespace Tumblo.Engine.Platform;

/// <summary>Opens a link in the user's browser or store application.</summary>
public interface IUrlOpener
{
    void Open(string url);
}
