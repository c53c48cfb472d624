namespace Tumblo.Play;

// Stand-ins until the real replays land on this branch.
public sealed class Replay
{
    public static Replay Parse(string text, string fileName) => new();
}

public sealed class ReplayFormatException(string message) : Exception(message);

public static class ReplaySession
{
    public static Replay? playing;
    public static string? recordPath;
}
