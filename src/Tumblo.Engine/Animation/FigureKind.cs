using System.Numerics;
using Tumblo.Engine.Platform;

namespace Tumblo.Engine.Animation;

/// <summary>
/// A kind of figure the game declares (the cow, a monster, the house): its animations, its skins and
/// the drawer that draws a pose. It plays the part of skeleton data.
/// </summary>
public sealed class FigureKind
{
    readonly Dictionary<string, FigureAnimation> m_animations = new(StringComparer.Ordinal);
    readonly Dictionary<string, Skin> m_skins = new(StringComparer.Ordinal);
    readonly List<Skin> m_skinList = new();
    readonly Dictionary<string, FigureAnimation> m_missing = new(StringComparer.Ordinal);

    /// <summary>A kind with nothing in it, for components not yet given one.</summary>
    public static readonly FigureKind empty = new("empty", Vector2.One, static (_, in _) => { });

    public string name { get; }

    /// <summary>The figure's box in its own units (1 unit = 1 world metre): width and height above its feet.</summary>
    public Vector2 size { get; }
    public FigureDrawer drawer { get; }

    public FigureKind(string name, Vector2 size, FigureDrawer drawer)
    {
        this.name = name;
        this.size = size;
        this.drawer = drawer;
    }

    public IEnumerable<FigureAnimation> animations => m_animations.Values;
    public IReadOnlyList<Skin> skins => m_skinList;

    public FigureAnimation AddAnimation(string animationName, float duration, params FigureEvent[] events)
    {
        var a = new FigureAnimation(animationName, duration, events);
        m_animations[animationName] = a;
        return a;
    }

    public Skin AddSkin(string skinName)
    {
        if (m_skins.TryGetValue(skinName, out var existing)) return existing;
        var s = new Skin(skinName, dataSkin: true);
        m_skins[skinName] = s;
        m_skinList.Add(s);
        return s;
    }

    public FigureAnimation? FindAnimation(string animationName) => m_animations.GetValueOrDefault(animationName);

    /// <summary>The data skin of that name; null when the kind has none.</summary>
    public Skin? FindSkin(string skinName) => m_skins.GetValueOrDefault(skinName);

    internal FigureAnimation ResolveAnimation(string animationName)
    {
        if (m_animations.TryGetValue(animationName, out var a)) return a;
        if (m_missing.TryGetValue(animationName, out a)) return a;
        // Said once per name: a level may ask for it every frame.
        Log.Warn($"=========ANIMATION: figure \"{name}\" has no animation \"{animationName}\"");
        a = FigureAnimation.Missing(animationName);
        m_missing[animationName] = a;
        return a;
    }

    public override string ToString() => name;
}
