namespace Tumblo.Play;

/// <summary>A replay text that does not parse; the message names the file and the line.</summary>
public sealed class ReplayFormatException : Exception
{
    public string fileName { get; }
    public int lineNumber { get; }

    public ReplayFormatException(string fileName, int lineNumber, string problem)
        : base($"{fileName}:{lineNumber}: {problem}")
    {
        this.fileName = fileName;
        this.lineNumber = lineNumber;
    }
}
