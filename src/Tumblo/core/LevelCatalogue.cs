using System.Text.Json;

namespace Tumblo.Core;

/// <summary>The level order file: the names in play order, the level played in testing mode, and the mode.</summary>
public sealed class LevelCatalogue
{
    public string[] levels { get; init; } = Array.Empty<string>();
    public int levelStart { get; init; }
    public bool loadFromCache { get; init; } = true;

    public static LevelCatalogue? Load(string path, out string? problem)
    {
        problem = null;
        try
        {
            return Parse(File.ReadAllText(path), out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read: {e.Message}";
            return null;
        }
    }

    public static LevelCatalogue? Parse(string text, out string? problem)
    {
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("levels", out var arr) || arr.ValueKind != JsonValueKind.Array)
            {
                problem = "needs a \"levels\" array of level names";
                return null;
            }
            var names = new List<string>();
            foreach (var e in arr.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(e.GetString()))
                {
                    problem = "every entry of \"levels\" must be a level name";
                    return null;
                }
                names.Add(e.GetString()!);
            }
            int start = root.TryGetProperty("levelStart", out var s) && s.TryGetInt32(out var v) ? v : 0;
            bool cache = !root.TryGetProperty("loadFromCache", out var c) || c.ValueKind != JsonValueKind.False;
            return new LevelCatalogue { levels = names.ToArray(), levelStart = start, loadFromCache = cache };
        }
        catch (JsonException e)
        {
            problem = $"not valid JSON: {e.Message.Split(". ")[0]}";
            return null;
        }
    }
}
