using Tumblo.Engine.Core;

namespace Tumblo.Engine.Tweens;

/// <summary>Fades and colour tweens of anything with a tint (sprites, images, texts); each belongs to it.</summary>
public static class ColoredTweens
{
    /// <summary>Tweens the alpha only, leaving the colour as it is.</summary>
    public static Tweener TweenFade(this IColored c, float alpha, float seconds)
        => Tween.To(c, static c => c.color.a, static (c, a) => c.color = c.color.WithAlpha(a), alpha, seconds);

    public static Tweener TweenColor(this IColored c, Color to, float seconds)
        => Tween.To(c, static c => c.color, static (c, v) => c.color = v, to, seconds);
}
