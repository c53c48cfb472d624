using System.Text.Json;
using Tumblo.Engine.Platform;

namespace Tumblo.Home;

/// <summary>The decoration configuration: the priced items of each slot (keys with underscores where slot names have hyphens).</summary>
public sealed class ThemeInfo
{
    public List<DecoInfo> wall { get; set; } = new();
    public List<DecoInfo> bed { get; set; } = new();
    public List<DecoInfo> curtains { get; set; } = new();
    public List<DecoInfo> deco_right { get; set; } = new();
    public List<DecoInfo> deco_left { get; set; } = new();
    public List<DecoInfo> deco { get; set; } = new();
    public List<DecoInfo> paint { get; set; } = new();

    public List<DecoInfo> ForSlot(string slot) => slot switch
    {
        ThemeUI.ITEM_WALL => wall,
        ThemeUI.ITEM_BED => bed,
        ThemeUI.ITEM_CURTAINS => curtains,
        ThemeUI.ITEM_DECO_RIGHT => deco_right,
        ThemeUI.ITEM_DECO_LEFT => deco_left,
        ThemeUI.ITEM_DECO => deco,
        ThemeUI.ITEM_PAINT => paint,
        _ => new(),
    };

    /// <summary>Reads the configuration; damaged text gives an empty one (every item free) and one log line.</summary>
    public static ThemeInfo Parse(string? text, string source)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Warn($"=========DECOR: {source} is missing; every decoration is free");
            return new ThemeInfo();
        }
        try
        {
            var info = JsonSerializer.Deserialize<ThemeInfo>(text) ?? new ThemeInfo();
            // A null array or entry in the text must not break the editor.
            foreach (var list in new[] { info.wall, info.bed, info.curtains, info.deco_right, info.deco_left, info.deco, info.paint })
                list?.RemoveAll(d => d is null || d.sprite_name is null);
            info.wall ??= new(); info.bed ??= new(); info.curtains ??= new(); info.deco_right ??= new();
            info.deco_left ??= new(); info.deco ??= new(); info.paint ??= new();
            return info;
        }
        catch (JsonException e)
        {
            Log.Error($"=========DECOR: {source} is damaged ({e.Message}); every decoration is free");
            return new ThemeInfo();
        }
    }
}
