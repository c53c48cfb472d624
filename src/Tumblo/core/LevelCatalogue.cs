using System.Text.Json;
using Tumblo.Engine.Content;

namespace Tumblo.Core;

/// <summary>
/// The level order file: the names in play order, the level played in testing mode, and the mode.
/// The same reading serves the asset check and the game, so a file the check passes is one the game
/// can play, and a damaged one is refused with the same words by both.
/// </summary>
public sealed class LevelCatalogue
{
    public string[] levels { get; init; } = Array.Empty<string>();
    public int levelStart { get; init; }
    public bool loadFromCache { get; init; } = true;

    public static LevelCatalogue? Load(string path, out string? problem)
    {
        var problems = new List<string>();
        var catalogue = ReadFile(path, problems);
        problem = problems.Count == 0 ? null : string.Join("; ", problems);
        return problem is null ? catalogue : null;
    }

    /// <summary>
    /// Reads the file as far as it can, for the check: every problem is listed, and the names that
    /// could be read are kept so they can be checked too. The game uses <see cref="Parse(string, out string?)"/>.
    /// </summary>
    public static LevelCatalogue? ReadFile(string path, List<string> problems)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(Directory.Exists(path) ? "is a folder, not a file" : $"cannot be read: {e.Message}");
            return null;
        }
        return Read(text, problems);
    }

    /// <summary>Parses the catalogue; null with its problems (joined by "; ") when it cannot be used.</summary>
    public static LevelCatalogue? Parse(string text, out string? problem)
    {
        var problems = new List<string>();
        var catalogue = Read(text, problems);
        problem = problems.Count == 0 ? null : string.Join("; ", problems);
        return problem is null ? catalogue : null;
    }

    static LevelCatalogue? Read(string text, List<string> problems)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            problems.Add($"not valid JSON: {e.Message.Split(". ")[0]}");
            return null;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("levels", out var arr) || arr.ValueKind != JsonValueKind.Array)
            {
                problems.Add("needs a \"levels\" array of level names");
                return null;
            }
            var names = new List<string>();
            int position = 0;
            foreach (var e in arr.EnumerateArray())
            {
                var name = e.ValueKind == JsonValueKind.String ? e.GetString()! : null;
                if (string.IsNullOrWhiteSpace(name)) problems.Add($"entry {position} of \"levels\" is {Describe(e)}, not a level name");
                else if (NameProblem(name) is { } bad) problems.Add($"level \"{name}\" {bad}");
                else names.Add(name);
                position++;
            }
            if (position == 0) problems.Add("the catalogue names no level");

            int start = 0;
            if (root.TryGetProperty("levelStart", out var s))
            {
                if (s.ValueKind == JsonValueKind.Number && s.TryGetInt32(out var v)) start = v;
                else problems.Add($"\"levelStart\" is {Describe(s)}; it must be a whole number (a level position)");
            }
            bool cache = true;
            if (root.TryGetProperty("loadFromCache", out var c))
            {
                if (c.ValueKind is JsonValueKind.True or JsonValueKind.False) cache = c.GetBoolean();
                else problems.Add($"\"loadFromCache\" is {Describe(c)}; it must be true or false");
            }
            return new LevelCatalogue { levels = names.ToArray(), levelStart = start, loadFromCache = cache };
        }
    }

    /// <summary>
    /// A level name is the file name of its map in the levels folder. Maps in folders below it are
    /// not packed, so a name with a folder in it is refused rather than missing at run time.
    /// </summary>
    static string? NameProblem(string name)
    {
        if (name.Contains('/') || name.Contains('\\'))
            return "has a folder in it; level maps lie directly in content/levels and are named without folders";
        if (name != name.Trim() || name is "." or ".." || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.IndexOfAny(s_unsafe) >= 0)
            return "is not usable as a map file name";
        return null;
    }

    // Characters no file system of the game's platforms allows in a name, whatever this one allows.
    static readonly char[] s_unsafe = { ':', '*', '?', '"', '<', '>', '|' };

    static string Describe(JsonElement v) => JsonValueText.Describe(v);
}
