using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Play;

/// <summary>
/// Draws the three background layers of every theme, in each layer's own units (y up, the layer's
/// tile centred on its origin). Everything repeats with the tile's width, so a layer wraps without a
/// seam, and every choice comes from a hash of the prop's number, so a level looks the same each time.
/// Only what is in view is drawn; spans live on the stack, so a frame allocates nothing.
/// </summary>
public static class BackgroundArt
{
    public const int FAR = 0, MIDDLE = 1, NEAR = 2;

    /// <summary>Tile sizes in the layer's own units (the far layer is shown at twice this).</summary>
    public static readonly Vector2 FAR_SIZE = new(16f, 5.5f), MIDDLE_SIZE = new(24f, 10f), NEAR_SIZE = new(20f, 4f);

    const int MAX_POINTS = 240;

    public static Vector2 SizeOf(int depth) => depth switch { FAR => FAR_SIZE, MIDDLE => MIDDLE_SIZE, _ => NEAR_SIZE };

    /// <summary>The scale a layer is shown at before any zoom.</summary>
    public static Vector2 NaturalScale(int depth) => depth == FAR ? new Vector2(2f, 2f) : Vector2.One;

    /// <summary>What to draw of a layer: the still picture (which may be kept in a texture), the live part, or both.</summary>
    [Flags]
    public enum Pass
    {
        /// <summary>Everything that only moves and stretches with the layer.</summary>
        Still = 1,

        /// <summary>Round lights and bodies that must stay round under the zoom's stretch, soft glows, and what hangs from the view's edge.</summary>
        Live = 2,
        All = Still | Live,
    }

    /// <param name="visible">The part of the layer in view, in its own units.</param>
    /// <param name="stretch">How much the zoom has stretched the layer upwards; round things are drawn round anyway.</param>
    public static void Draw(IPainter p, LevelTheme theme, int depth, Rect visible, float stretch = 1f, Pass pass = Pass.All)
    {
        var pal = BackgroundPalette.For(theme);
        switch (depth)
        {
            case FAR:
                if ((pass & Pass.Still) != 0) DrawFarStill(p, theme, pal, visible);
                if ((pass & Pass.Live) != 0) DrawFarLive(p, theme, pal, visible, MathF.Max(0.05f, stretch));
                break;
            case MIDDLE: BackgroundScenery.DrawMiddle(p, theme, pal, visible, pass); break;
            default: BackgroundScenery.DrawNear(p, theme, pal, visible, pass); break;
        }
    }

    /// <summary>The part of a layer's tile (its own units) that holds its still picture; below it lies plain land.</summary>
    public static Rect StillArea(int depth) => depth switch
    {
        FAR => new Rect(-FAR_SIZE.X * 0.5f, -FAR_SIZE.Y * 0.5f, FAR_SIZE.X, FAR_SIZE.Y),
        MIDDLE => new Rect(-MIDDLE_SIZE.X * 0.5f, -3.5f, MIDDLE_SIZE.X, 4.7f),
        _ => new Rect(-NEAR_SIZE.X * 0.5f, -3f, NEAR_SIZE.X, 2.7f),
    };

    /// <summary>The colour of the land below a layer's still area.</summary>
    public static Color LandColor(LevelTheme theme, int depth)
    {
        var pal = BackgroundPalette.For(theme);
        return depth switch { FAR => pal.farFront, MIDDLE => pal.middleGround, _ => pal.nearGround };
    }

    // ---- far: sky and distant hills, then sun or moon, stars and clouds ----

    static void DrawFarStill(IPainter p, LevelTheme theme, BackgroundPalette pal, Rect vis)
    {
        float L = FAR_SIZE.X, half = FAR_SIZE.Y * 0.5f;
        p.FillGradientRect(new Rect(vis.xMin, -half, vis.width, 2 * half), pal.skyBottom, pal.skyTop);
        if (vis.yMax > half) p.FillRect(new Rect(vis.xMin, half, vis.width, vis.yMax - half + 0.01f), pal.skyTop);
        TileRange(vis, L, 3f, out int n0, out int n1);
        switch (theme)
        {
            case LevelTheme.Snow:
                for (int n = n0; n <= n1; n++)
                    for (int k = 0; k < 5; k++)
                    {
                        float x = n * L - L * 0.5f + (k + 0.5f * Hash(k, 21)) * L / 5f;
                        BackgroundProps.Mountain(p, x, -0.6f, 2.2f + 1.4f * Hash(k, 22), 1.3f + 0.9f * Hash(k, 23), pal.farBack, pal.farCap);
                    }
                Ridge(p, vis, L, new BackgroundRidge(-0.8f, 0.2f, 2, 0.4f, 0.1f, 5, 1.3f), pal.farFront, Lighter(pal.farFront, 0.15f), 0.06f);
                break;
            case LevelTheme.Desert:
                Ridge(p, vis, L, new BackgroundRidge(-0.55f, 0.12f, 2, 1.1f, 0.06f, 7, 0.2f), pal.farBack, pal.farBack, 0f);
                for (int n = n0; n <= n1; n++)
                    for (int k = 0; k < 3; k++)
                    {
                        float x = n * L - L * 0.5f + (k + 0.2f + 0.6f * Hash(k, 31)) * L / 3f;
                        BackgroundProps.Mesa(p, x, -0.6f, 1.6f + 1.6f * Hash(k, 32), 0.7f + 0.6f * Hash(k, 33), pal.farBack, pal.farCap);
                    }
                Ridge(p, vis, L, new BackgroundRidge(-0.95f, 0.22f, 1, 0.3f, 0.12f, 3, 2.1f, 0.05f, 8, 0.6f), pal.farFront, pal.farCap, 0.05f);
                break;
            case LevelTheme.Cave:
                Ridge(p, vis, L, new BackgroundRidge(-0.1f, 0.45f, 3, 0.7f, 0.25f, 7, 2.2f, 0.12f, 13, 0.4f), pal.farBack, pal.farCap, 0.04f);
                for (int n = n0; n <= n1; n++)
                    for (int k = 0; k < 9; k++)
                    {
                        float x = n * L - L * 0.5f + (k + Hash(k, 41)) * L / 9f;
                        BackgroundProps.Stalactite(p, x, half + 0.05f, 0.18f + 0.2f * Hash(k, 42), 0.5f + 1.1f * Hash(k, 43), pal.farFront);
                    }
                Ridge(p, vis, L, new BackgroundRidge(-1.0f, 0.25f, 2, 1.4f, 0.15f, 5, 0.1f, 0.06f, 11, 2.0f), pal.farFront, pal.farCap, 0.04f);
                break;
            default:
                Ridge(p, vis, L, new BackgroundRidge(-0.15f, 0.35f, 2, 0.2f, 0.18f, 3, 1.7f, 0.06f, 7, 0.5f), pal.farBack, Lighter(pal.farBack, 0.12f), 0.05f);
                Ridge(p, vis, L, new BackgroundRidge(-0.8f, 0.22f, 1, 2.4f, 0.16f, 4, 0.9f, 0.05f, 9, 1.9f), pal.farFront, pal.farCap, 0.06f);
                break;
        }
    }

    // Everything here sits in the sky above the hills, so drawing it after them changes nothing.
    static void DrawFarLive(IPainter p, LevelTheme theme, BackgroundPalette pal, Rect vis, float stretch)
    {
        float L = FAR_SIZE.X, half = FAR_SIZE.Y * 0.5f;
        TileRange(vis, L, 3f, out int n0, out int n1);
        for (int n = n0; n <= n1; n++)
        {
            float ox = n * L - L * 0.5f;
            switch (theme)
            {
                case LevelTheme.Night: Stars(p, pal, ox, L, 0.6f, half, stretch); Moon(p, pal, ox + L * 0.7f, 1.7f, 0.38f, stretch); break;
                case LevelTheme.Cave:
                    for (int k = 1; k < 9; k += 3)
                    {
                        float x = ox + (k + Hash(k, 41)) * L / 9f;
                        var at = new Vector2(x + 0.3f, -0.2f + 1.4f * Hash(k, 44));
                        Upright(p, at, stretch);
                        BackgroundProps.Glow(p, at, 0.05f, Fade(pal.sun, 0.8f), Fade(pal.sunGlow, 0.35f));
                        p.PopTransform();
                    }
                    break;
                case LevelTheme.Snow: Sun(p, pal, ox + L * 0.7f, 1.7f, 0.38f, stretch); Flakes(p, pal, ox, L, -half, half, stretch); break;
                default: Sun(p, pal, ox + L * 0.7f, 1.7f, theme == LevelTheme.Desert ? 0.5f : 0.4f, stretch); break;
            }
            if (theme == LevelTheme.Cave) continue;
            for (int k = 0; k < 3; k++)
            {
                float x = ox + (k + 0.15f + 0.7f * Hash(k, 11)) * L / 3f;
                float y = 0.8f + 1.1f * Hash(k, 12);
                bool night = theme == LevelTheme.Night;
                Upright(p, new Vector2(x, y), stretch);
                Cloud(p, night ? Fade(pal.cloud, 0.55f) : pal.cloud, night ? Fade(pal.cloudShade, 0.55f) : pal.cloudShade, x, y, 0.35f + 0.3f * Hash(k, 13));
                p.PopTransform();
            }
        }
    }

    /// <summary>Undoes the zoom's stretch about a prop's anchor until PopTransform, so it keeps its shape.</summary>
    static void Upright(IPainter p, Vector2 anchor, float stretch)
        => p.PushTransform(Matrix3x2.CreateScale(1f, 1f / stretch, anchor));

    static void Sun(IPainter p, BackgroundPalette pal, float x, float y, float r, float stretch)
    {
        var c = new Vector2(x, y);
        Upright(p, c, stretch);
        p.FillCircle(c, r * 1.7f, Fade(pal.sunGlow, 0.18f));
        p.FillCircle(c, r * 1.3f, Fade(pal.sunGlow, 0.35f));
        p.FillCircle(c, r, pal.sun);
        p.FillCircle(c + new Vector2(-0.25f, 0.25f) * r, r * 0.55f, Lighter(pal.sun, 0.5f));
        p.PopTransform();
    }

    static void Moon(IPainter p, BackgroundPalette pal, float x, float y, float r, float stretch)
    {
        var c = new Vector2(x, y);
        Upright(p, c, stretch);
        p.FillCircle(c, r * 1.8f, Fade(pal.sunGlow, 0.18f));
        p.FillCircle(c, r * 1.3f, Fade(pal.sunGlow, 0.3f));
        p.FillCircle(c, r, pal.sun);
        var crater = CharacterArt.Darker(pal.sun, 0.9f);
        p.FillCircle(c + new Vector2(0.3f, 0.2f) * r, r * 0.2f, crater);
        p.FillCircle(c + new Vector2(-0.25f, -0.35f) * r, r * 0.14f, crater);
        p.FillCircle(c + new Vector2(0.1f, -0.1f) * r, r * 0.1f, crater);
        p.PopTransform();
    }

    // Dots are drawn as ellipses squashed against the stretch: round on screen, and cheaper than a push each.
    static void Stars(IPainter p, BackgroundPalette pal, float ox, float L, float yMin, float yMax, float stretch)
    {
        for (int k = 0; k < 28; k++)
        {
            float x = ox + Hash(k, 51) * L, y = yMin + (yMax - yMin) * Hash(k, 52);
            float r = 0.025f + 0.035f * Hash(k, 53);
            if (k % 5 == 0) p.FillEllipse(new Vector2(x, y), new Vector2(r * 3f, r * 3f / stretch), 0, Fade(pal.sun, 0.15f));
            p.FillEllipse(new Vector2(x, y), new Vector2(r, r / stretch), 0, Fade(pal.sun, 0.6f + 0.4f * Hash(k, 54)));
        }
    }

    static void Flakes(IPainter p, BackgroundPalette pal, float ox, float L, float yMin, float yMax, float stretch)
    {
        for (int k = 0; k < 22; k++)
        {
            float x = ox + Hash(k, 61) * L, y = yMin + (yMax - yMin) * Hash(k, 62);
            float r = 0.03f + 0.03f * Hash(k, 63);
            p.FillEllipse(new Vector2(x, y), new Vector2(r, r / stretch), 0, Fade(Color.white, 0.75f));
        }
    }

    static void Cloud(IPainter p, Color fill, Color shade, float x, float y, float s)
    {
        // Puffs on a flat base, the lower half a shade darker.
        p.FillRoundedRect(new Rect(x - 1.1f * s, y - 0.28f * s, 2.2f * s, 0.5f * s), 0.25f * s, shade);
        p.FillCircle(new Vector2(x - 0.55f * s, y + 0.05f * s), 0.38f * s, shade);
        p.FillCircle(new Vector2(x + 0.1f * s, y + 0.25f * s), 0.55f * s, shade);
        p.FillCircle(new Vector2(x + 0.7f * s, y + 0.02f * s), 0.34f * s, shade);
        p.FillRoundedRect(new Rect(x - 1.05f * s, y - 0.2f * s, 2.1f * s, 0.46f * s), 0.23f * s, fill);
        p.FillCircle(new Vector2(x - 0.55f * s, y + 0.1f * s), 0.35f * s, fill);
        p.FillCircle(new Vector2(x + 0.1f * s, y + 0.3f * s), 0.52f * s, fill);
        p.FillCircle(new Vector2(x + 0.7f * s, y + 0.07f * s), 0.31f * s, fill);
    }

    // ---- shared helpers ----

    /// <summary>
    /// A band of land under a ridge line across the view, filled down past the view's bottom so no
    /// zoom shows what lies beneath; the line gets a lighter rim.
    /// </summary>
    internal static void Ridge(IPainter p, Rect vis, float L, in BackgroundRidge ridge, Color fill, Color rim, float rimWidth)
    {
        float bottom = MathF.Min(vis.yMin, ridge.height - 2f * (ridge.top - ridge.height)) - 1f;
        if (ridge.top < vis.yMin) return;
        float x0 = vis.xMin - 0.5f, x1 = vis.xMax + 0.5f;
        int n = Math.Clamp((int)MathF.Ceiling((x1 - x0) / (L / 96f)), 8, MAX_POINTS - 2);
        Span<Vector2> pts = stackalloc Vector2[n + 3];
        for (int i = 0; i <= n; i++)
        {
            float x = x0 + (x1 - x0) * i / n;
            pts[i] = new Vector2(x, ridge.At(x, L));
        }
        pts[n + 1] = new Vector2(x1, bottom);
        pts[n + 2] = new Vector2(x0, bottom);
        p.FillPolygon(pts, fill);
        if (rimWidth > 0) p.StrokePolyline(pts[..(n + 1)], rimWidth, rim);
    }

    /// <summary>The tiles (by number) that may show something in view, props reaching <paramref name="margin"/> out.</summary>
    internal static void TileRange(Rect vis, float L, float margin, out int n0, out int n1)
    {
        n0 = (int)MathF.Floor((vis.xMin - margin) / L + 0.5f);
        n1 = (int)MathF.Floor((vis.xMax + margin) / L + 0.5f);
        // A view far wider than any window asks for stays bounded.
        if (n1 - n0 > 16) n1 = n0 + 16;
    }

    /// <summary>A number in [0, 1) that depends only on its inputs.</summary>
    internal static float Hash(int i, int salt)
    {
        uint h = (uint)i * 0x9E3779B1u ^ (uint)salt * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / 16777216f;
    }

    internal static Color Fade(Color c, float a) => new(c.r, c.g, c.b, c.a * a);

    internal static Color Lighter(Color c, float k) => CharacterArt.Lighter(c, k);

    internal static Color Outline(Color c) => CharacterArt.Darker(c, 0.78f);
}
