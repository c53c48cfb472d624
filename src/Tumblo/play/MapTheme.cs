using Tumblo.Engine.Content.Maps;
using Tumblo.Engine.Core;

namespace Tumblo.Play;

/// <summary>
/// Carries the map's "theme" on the level's root, so the level scene can dress its background once
/// the level is in place. A map without the property is a meadow.
/// </summary>
public sealed class MapTheme : Component
{
    public const string PROPERTY = "theme";

    public LevelTheme m_theme = LevelTheme.Meadow;

    /// <summary>The theme a name stands for (any letter case); false for a name that is none.</summary>
    public static bool TryParse(string name, out LevelTheme theme)
    {
        foreach (var t in Enum.GetValues<LevelTheme>())
            if (string.Equals(t.ToString(), name, StringComparison.OrdinalIgnoreCase))
            {
                theme = t;
                return true;
            }
        theme = LevelTheme.Meadow;
        return false;
    }

    /// <summary>Checks the map's theme, then puts it on the built level.</summary>
    public static void MapHook(MapRootContext ctx)
    {
        var name = ctx.GetString(PROPERTY, "meadow");
        if (!TryParse(name, out var theme))
        {
            ctx.Error($"theme \"{name}\" is not one of {string.Join(", ", Enum.GetNames<LevelTheme>()).ToLowerInvariant()}");
            return;
        }
        if (ctx.root is null) return;
        ctx.root.AddComponent<MapTheme>().m_theme = theme;
        foreach (var shape in ctx.root.GetComponentsInChildren<TerrainShape>(true)) shape.m_theme = theme;
    }

    /// <summary>The theme of the level in the scene; a meadow when no level names one.</summary>
    public static LevelTheme Current() => FindObjectOfType<MapTheme>() is { } m ? m.m_theme : LevelTheme.Meadow;
}
