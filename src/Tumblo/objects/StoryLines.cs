using System.Globalization;
using Tumblo.Core;

namespace Tumblo.Objects;

/// <summary>
/// A story as a designer writes it in one text property: a line per page, "Cow: text", "Pig: text"
/// or "Chick: text" (or 0, 1, 2 for the speaker). Blank lines are skipped.
/// </summary>
public static class StoryLines
{
    /// <summary>The pages, or what is wrong with the text (the pages read so far are still given).</summary>
    public static StoryInfo[] Parse(string text, out string? fault)
    {
        fault = null;
        var pages = new List<StoryInfo>();
        var lines = (text ?? "").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0) continue;
            int colon = line.IndexOf(':');
            var who = colon < 0 ? "" : line[..colon].Trim();
            if (colon < 0 || !TryType(who, out var type))
            {
                fault ??= $"m_sotry line {i + 1} \"{Short(line)}\" should start with the speaker: Cow:, Pig: or Chick:";
                continue;
            }
            pages.Add(new StoryInfo { playerType = type, content = line[(colon + 1)..].Trim() });
        }
        if (pages.Count == 0 && fault is null) fault = "m_sotry has no lines; write one per page as \"Cow: text\"";
        return pages.ToArray();
    }

    static bool TryType(string who, out PlayerType type)
    {
        if (int.TryParse(who, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= 0 and <= 2)
        {
            type = (PlayerType)n;
            return true;
        }
        return Enum.TryParse(who, ignoreCase: true, out type) && Enum.IsDefined(type) && !int.TryParse(who, out _);
    }

    static string Short(string line) => line.Length <= 30 ? line : line[..30] + "…";
}
