using System.Globalization;
using System.Text;

namespace Tumblo.Play;

/// <summary>
/// A recorded run: the changes of the held controls, one a line as <c>STEP press|release CONTROL</c>,
/// STEP counting fixed physics steps from the moment the level is ready (the first step is 0). A
/// <c>#</c> starts a comment; blank lines are allowed. Steps never go backwards.
/// </summary>
public sealed class Replay
{
    static readonly string[] s_names = ["left", "right", "jump", "zoom", "cow", "pig", "chick", "switch"];

    public readonly List<ReplayEvent> events = new();

    /// <summary>The replay name of a control: its lower-case name.</summary>
    public static string ControlName(GameControl control) => s_names[(int)control];

    public static bool TryParseControl(string name, out GameControl control)
    {
        for (int i = 0; i < s_names.Length; i++)
            if (string.Equals(s_names[i], name, StringComparison.Ordinal))
            {
                control = (GameControl)i;
                return true;
            }
        control = default;
        return false;
    }

    /// <exception cref="ReplayFormatException">A line does not parse; the message names the file, the line and the fault.</exception>
    public static Replay Parse(string text, string fileName)
    {
        var replay = new Replay();
        int lineNumber = 0;
        int lastStep = 0;
        using var reader = new StringReader(text);
        for (string? line = reader.ReadLine(); line is not null; line = reader.ReadLine())
        {
            lineNumber++;
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            if (parts.Length != 3)
                throw new ReplayFormatException(fileName, lineNumber, $"expected \"STEP press|release CONTROL\", found \"{line.Trim()}\"");
            if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int step))
                throw new ReplayFormatException(fileName, lineNumber, $"the step \"{parts[0]}\" is not a whole number of 0 or more");
            if (step < lastStep)
                throw new ReplayFormatException(fileName, lineNumber, $"step {step} comes after step {lastStep}; steps never go backwards");
            bool press = parts[1] switch
            {
                "press" => true,
                "release" => false,
                _ => throw new ReplayFormatException(fileName, lineNumber, $"\"{parts[1]}\" is neither press nor release"),
            };
            if (!TryParseControl(parts[2], out var control))
                throw new ReplayFormatException(fileName, lineNumber, $"unknown control \"{parts[2]}\" (the controls are {string.Join(' ', s_names)})");
            replay.events.Add(new ReplayEvent(step, press, control));
            lastStep = step;
        }
        return replay;
    }

    /// <summary>Reads and parses a replay file; a file that cannot be read is reported like a bad line 0.</summary>
    public static Replay Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException(path, 0, $"cannot be read: {e.Message}");
        }
        return Parse(text, path);
    }

    public string Format()
    {
        var sb = new StringBuilder("# Tumblo replay: STEP press|release CONTROL, steps of 0.02 s from the level being ready\n");
        foreach (var e in events)
            sb.Append(e.step.ToString(CultureInfo.InvariantCulture)).Append(e.press ? " press " : " release ").Append(ControlName(e.control)).Append('\n');
        return sb.ToString();
    }
}
