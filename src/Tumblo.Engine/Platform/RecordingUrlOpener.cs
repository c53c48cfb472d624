namespace Tumblo.Engine.Platform;

/// <summary>Keeps the links asked for instead of opening them (headless host, tests).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> opened { get; } = new();
    public void Open(string url) => opened.Add(url);
}
