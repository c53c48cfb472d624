/*
 * Paints a pool's water, its ice and its sign through an IPainter, keeping no state between calls.
 * Water samples a sine surface into an outline, fills it, then passes the bounds, and for blue and
 * black the surface points too, to Lava, Waves or Oil for the details. Motion comes only from the
 * caller's scroll and time, while Hash scatters details by their index, so equal arguments give an
 * equal picture. In the helpers x0 and y0 are the left and top edges.
 */
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// Pools, ice and signs drawn from code, in metres, y down, centred on the origin. Each pool has its
/// own motion besides its colour: red bubbles like lava, blue rolls in waves, black drifts with an
/// oily sheen; its sign shows the face of the character it spares.
/// </summary>
public static class WaterArt
{
    const int WAVE_POINTS = 40;

    static readonly Color LAVA_TOP = CharacterArt.Hex(0xFF8A1F), LAVA_BOTTOM = CharacterArt.Hex(0xB3261E);
    static readonly Color SEA_TOP = CharacterArt.Hex(0x4FB6FF), SEA_BOTTOM = CharacterArt.Hex(0x1D5FBF);
    static readonly Color OIL_TOP = CharacterArt.Hex(0x3E3650), OIL_BOTTOM = CharacterArt.Hex(0x141118);
    static readonly Color ICE_TOP = CharacterArt.Hex(0xEAF8FF), ICE_BOTTOM = CharacterArt.Hex(0xA9DCF2), ICE_LINE = CharacterArt.Hex(0x5E9DC0);

    /// <summary>
    /// Floor rounds down, so negative values wrap too: -0.25 gives 0.75, which lets details drift
    /// left as well as right.
    /// </summary>
    static float Frac(float v) => v - MathF.Floor(v);

    /// <summary>
    /// Mixes an index and a salt into a repeatable number from 0 to 1, both ends included; another
    /// salt gives the same item a different value. The products rely on int overflow wrapping,
    /// which already happens at i = 30.
    /// </summary>
    static float Hash(int i, int salt)
    {
        uint h = (uint)(i * 73856093 ^ salt * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFF) / 65535f;
    }

    /// <summary>The water of a pool <paramref name="size"/> big (shown narrower while it spreads back over melting ice).</summary>
    public static void Water(IPainter p, Vector2 size, WaterType type, float scroll, float time)
    {
        float w = size.X, h = size.Y;
        if (w < 0.01f) return;
        var (top, bottom) = type switch
        {
            WaterType.Blue => (SEA_TOP, SEA_BOTTOM),
            WaterType.Black => (OIL_TOP, OIL_BOTTOM),
            _ => (LAVA_TOP, LAVA_BOTTOM),
        };
        float x0 = -w / 2, y0 = -h / 2;
        float amp = type switch { WaterType.Blue => 0.06f, WaterType.Black => 0.035f, _ => 0.025f };
        float waves = type == WaterType.Black ? 0.6f : 1.6f;
        Span<Vector2> outline = stackalloc Vector2[WAVE_POINTS + 2];
        for (int i = 0; i < WAVE_POINTS; i++)
        {
            float x = x0 + w * i / (WAVE_POINTS - 1);
            // Adding amp keeps the crests at y0 instead of above it; blue swings from y0 to y0 +
            // 0.12. The phase follows x, not i, so a narrower pool crops the waves without
            // squeezing them.
            outline[i] = new Vector2(x, y0 + amp + amp * MathF.Sin((x * waves + scroll) * MathF.Tau));
        }
        // The corners go right, then left, so the outline runs round the pool without crossing
        // itself.
        outline[WAVE_POINTS] = new Vector2(x0 + w, y0 + h);
        outline[WAVE_POINTS + 1] = new Vector2(x0, y0 + h);
        p.FillPolygon(outline, bottom);
        p.FillGradientRect(new Rect(x0, y0 + amp * 2, w, h - amp * 2), top.WithAlpha(0.85f), bottom.WithAlpha(0f));
        p.StrokePolyline(outline, 0.05f, CharacterArt.Darker(bottom, 0.55f), closed: true);
        switch (type)
        {
            case WaterType.Red: Lava(p, x0, y0, w, h, scroll, time); break;
            case WaterType.Blue: Waves(p, outline[..WAVE_POINTS], x0, y0, w, h, scroll); break;
            default: Oil(p, outline[..WAVE_POINTS], x0, y0, w, h, scroll, time); break;
        }
    }

    static void Lava(IPainter p, float x0, float y0, float w, float h, float scroll, float time)
    {
        // Bubbles rise, swell and pop at the surface; crust drifts along the top.
        int n = Math.Clamp((int)(w * 3), 2, 120);
        for (int i = 0; i < n; i++)
        {
            // Each bubble loops through life 0 to 1 at its own rate, 0.35 to 0.65 loops per unit
            // of time, from its own starting point, so they don't rise in step.
            float life = Frac(time * (0.35f + 0.3f * Hash(i, 1)) + Hash(i, 2));
            // Bubble i stays in the middle 60% of its own slot: with w = 2 there are 6 slots of
            // 0.333, and the first bubble lies 0.067 to 0.267 from the left edge.
            float x = x0 + w * (i + 0.2f + 0.6f * Hash(i, 3)) / n;
            float y = y0 + h - (h - 0.05f) * life;
            float r = 0.03f + 0.07f * life;
            if (life < 0.85f)
            {
                p.FillCircle(new Vector2(x, y), r, CharacterArt.Hex(0xFFD36B).WithAlpha(0.85f));
                p.StrokeCircle(new Vector2(x, y), r, 0.02f, CharacterArt.Hex(0xE0541A));
            }
            else
            {
                // The last 15% of life becomes a ring at the surface that widens as it fades: at
                // life 0.925, pop is 0.5, so the ring is 1.5 times r at half alpha.
                float pop = (life - 0.85f) / 0.15f;
                p.StrokeCircle(new Vector2(x, y0 + 0.04f), r * (1 + pop), 0.025f, CharacterArt.Hex(0xFFE08A).WithAlpha(1 - pop));
            }
        }
        int crust = Math.Clamp((int)(w * 1.5f), 1, 60);
        for (int i = 0; i < crust; i++)
        {
            float x = x0 + w * Frac((i + Hash(i, 4)) / crust + scroll * 0.25f);
            p.FillEllipse(new Vector2(x, y0 + 0.06f), new Vector2(0.12f, 0.035f), 0, CharacterArt.Hex(0x8A1E14).WithAlpha(0.7f));
        }
    }

    static void Waves(IPainter p, ReadOnlySpan<Vector2> surface, float x0, float y0, float w, float h, float scroll)
    {
        p.StrokePolyline(surface, 0.05f, Color.white.WithAlpha(0.85f));
        // Rows of small crests roll along under the surface.
        Span<Vector2> crest = stackalloc Vector2[6];
        for (int row = 0; row < 2; row++)
        {
            float y = y0 + h * (0.4f + 0.28f * row);
            // Shallow pools lose the lower row first: row 1 needs h of at least 0.25, row 0 about
            // 0.13.
            if (y > y0 + h - 0.08f) break;
            int n = Math.Clamp((int)(w * 1.6f), 1, 120);
            for (int i = 0; i < n; i++)
            {
                // The rows roll opposite ways, and Frac brings a crest that leaves one side back
                // at the other.
                float cx = x0 + w * Frac((i + 0.5f * row) / n + scroll * (row == 0 ? 0.5f : -0.35f));
                // A crest reaches 0.12 to either side, so one centred nearer an edge would stick
                // out of the pool.
                if (cx < x0 + 0.12f || cx > x0 + w - 0.12f) continue;
                for (int k = 0; k < crest.Length; k++)
                {
                    float u = k / (crest.Length - 1f);
                    crest[k] = new Vector2(cx - 0.12f + 0.24f * u, y - 0.04f * MathF.Sin(u * MathF.PI));
                }
                p.StrokePolyline(crest, 0.03f, Color.white.WithAlpha(0.5f));
            }
        }
    }

    static void Oil(IPainter p, ReadOnlySpan<Vector2> surface, float x0, float y0, float w, float h, float scroll, float time)
    {
        p.StrokePolyline(surface, 0.035f, CharacterArt.Hex(0x9B8CC4).WithAlpha(0.6f));
        // A rainbow sheen drifts slowly over the thick black.
        ReadOnlySpan<uint> sheen = [0x8E5BD6, 0x3FC9B0, 0xC9D64A];
        int n = Math.Clamp((int)(w * 1.2f), 1, 80);
        for (int i = 0; i < n; i++)
        {
            float x = x0 + w * Frac((i + Hash(i, 5)) / n + scroll * 0.15f);
            float y = y0 + 0.12f + (h - 0.3f) * Hash(i, 6);
            if (y > y0 + h - 0.1f) continue;
            float rx = 0.24f + 0.1f * MathF.Sin(time * 0.8f + i);
            // Narrows a patch to its distance from the nearer side, so it shrinks away before it
            // wraps and doesn't spill over the edge.
            float clip = MathF.Min(x - x0, x0 + w - x);
            if (clip < rx) rx = clip;
            if (rx < 0.03f) continue;
            p.FillEllipse(new Vector2(x, y), new Vector2(rx, 0.04f), 0, CharacterArt.Hex(sheen[i % 3]).WithAlpha(0.5f));
        }
        p.Line(new Vector2(x0 + w * 0.08f, y0 + 0.1f), new Vector2(x0 + w * 0.3f, y0 + 0.1f), 0.03f, Color.white.WithAlpha(0.35f));
    }

    /// <summary>The ice of a frozen pool: a pale, faceted slab with a frosty top.</summary>
    public static void Ice(IPainter p, Vector2 size)
    {
        float w = size.X, h = size.Y, x0 = -w / 2, y0 = -h / 2;
        var slab = new Rect(x0, y0, w, h);
        p.FillRoundedRect(slab, 0.06f, ICE_LINE);
        p.FillGradientRect(new Rect(x0 + 0.04f, y0 + 0.04f, w - 0.08f, h - 0.08f), ICE_TOP, ICE_BOTTOM);
        // Facets and cracks, placed from the size so the slab looks the same every time.
        int n = Math.Clamp((int)(w * 1.5f), 1, 120);
        for (int i = 0; i < n; i++)
        {
            float x = x0 + w * (i + 0.3f + 0.4f * Hash(i, 7)) / n;
            float lean = 0.15f + 0.2f * Hash(i, 8);
            var a = new Vector2(x, y0 + 0.08f);
            // The crack's end is held 0.06 inside the right edge, since the last crack's lean
            // could carry it past.
            var b = new Vector2(MathF.Min(x0 + w - 0.06f, x + lean), y0 + h * (0.5f + 0.4f * Hash(i, 9)));
            p.Line(a, b, 0.025f, Color.white.WithAlpha(0.75f));
            p.Line(b, b + new Vector2(-0.08f, 0.08f), 0.02f, ICE_LINE.WithAlpha(0.6f));
        }
        p.FillRoundedRect(new Rect(x0 + 0.04f, y0 + 0.02f, w - 0.08f, 0.07f), 0.035f, Color.white.WithAlpha(0.9f));
        p.StrokeRoundedRect(slab, 0.06f, 0.04f, CharacterArt.Darker(ICE_LINE, 0.7f));
    }

    /// <summary>The pool's sign: a board with the face of the character it spares, on a post down to the pool.</summary>
    public static void Sign(IPainter p, WaterType type, float post)
    {
        var wood = CharacterArt.Hex(0xC98B4F);
        var dark = CharacterArt.Darker(wood, 0.55f);
        // Drawn before the board, which hides its top down to y = 0.26; a post below 0.25 keeps a
        // stub of 0.05 behind it.
        p.FillRect(new Rect(-0.05f, 0.2f, 0.1f, MathF.Max(0.05f, post - 0.2f)), dark);
        var board = new Rect(-0.34f, -0.3f, 0.68f, 0.56f);
        p.FillRoundedRect(board, 0.08f, dark);
        p.FillRoundedRect(new Rect(board.x + 0.035f, board.y + 0.035f, board.width - 0.07f, board.height - 0.07f), 0.06f, wood);
        // Scales first, then moves, so the offset stays in metres and the face sits left of the
        // tick.
        p.PushTransform(Matrix3x2.CreateScale(0.19f) * Matrix3x2.CreateTranslation(-0.03f, -0.02f));
        CharacterArt.Draw(p, (PlayerType)(int)type, 1, facing: 1f, shadow: false);
        p.PopTransform();
        // A tick: this one is safe here.
        ReadOnlySpan<Vector2> tick = [new(0.14f, 0.1f), new(0.2f, 0.17f), new(0.3f, 0.02f)];
        p.StrokePolyline(tick, 0.05f, CharacterArt.Hex(0x2E8B3E));
    }
}
