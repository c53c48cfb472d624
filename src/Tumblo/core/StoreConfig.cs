using System.Text.Json;

namespace Tumblo.Core;

/// <summary>The skin store of the three characters, each list in display order.</summary>
[Serializable]
public sealed class StoreConfig
{
    public List<StoreSkinConfig> cow_skins = new();
    public List<StoreSkinConfig> pig_skins = new();
    public List<StoreSkinConfig> chick_skins = new();

    /// <summary>The list of one character; an empty one for a value that is no character.</summary>
    public List<StoreSkinConfig> For(PlayerType playerType) => playerType switch
    {
        PlayerType.Cow => cow_skins,
        PlayerType.Pig => pig_skins,
        PlayerType.Chick => chick_skins,
        _ => new List<StoreSkinConfig>(),
    };

    static readonly JsonSerializerOptions s_json = new() { IncludeFields = true };

    /// <summary>
    /// Reads the store configuration text. Returns null with the reason when it is not the expected
    /// JSON; missing arrays and null entries are dropped and reported in <paramref name="problem"/>.
    /// </summary>
    public static StoreConfig? Parse(string? text, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "the text is empty";
            return null;
        }
        StoreConfig? config;
        try
        {
            config = JsonSerializer.Deserialize<StoreConfig>(text, s_json);
        }
        catch (JsonException e)
        {
            problem = "not valid JSON: " + e.Message;
            return null;
        }
        if (config is null)
        {
            problem = "the text is JSON null";
            return null;
        }
        var missing = new List<string>();
        config.cow_skins = Clean(config.cow_skins, "cow_skins", missing);
        config.pig_skins = Clean(config.pig_skins, "pig_skins", missing);
        config.chick_skins = Clean(config.chick_skins, "chick_skins", missing);
        if (missing.Count > 0) problem = string.Join("; ", missing);
        return config;
    }

    static List<StoreSkinConfig> Clean(List<StoreSkinConfig>? list, string name, List<string> problems)
    {
        if (list is null)
        {
            problems.Add($"\"{name}\" is null");
            return new List<StoreSkinConfig>();
        }
        int removed = list.RemoveAll(static e => e is null);
        if (removed > 0) problems.Add($"\"{name}\" has {removed} null entries");
        return list;
    }
}
