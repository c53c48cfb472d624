/*
 * Paints single pieces of scenery out of circles, rounded boxes and small polygons, placed and
 * sized by the arguments alone. Nothing is remembered between calls; the only shared data are
 * constant tables of foliage puffs and the light's offset. Paint order makes the look: where a
 * prop has a rim, its enlarged dark shapes go down first, the body covers their inner parts, and
 * highlights come last. Grow and Dome supply the enlarged and plain outlines, while the colour
 * helpers and Hash come from BackgroundArt.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using static Tumblo.Play.BackgroundArt;

namespace Tumblo.Play;

/// <summary>
/// The props of the background layers, each standing on (x, y) in its layer's units (y up): soft
/// cartoon shapes with a darker rim and a light from the upper left, thinner than the gameplay art.
/// </summary>
public static class BackgroundProps
{
    /// <summary>
    /// Scaled by a puff's radius before use. The shift is about 0.42 of the radius, so a highlight
    /// of half the radius reaches 0.92 and stays inside its puff.
    /// </summary>
    static readonly Vector2 LIGHT = new(-0.3f, 0.3f);

    // Puffs of foliage as (x, y, radius) in parts of the prop's size.
    static readonly Vector3[] TALL_TREE = [new(0, 0.62f, 0.2f), new(-0.02f, 0.8f, 0.19f), new(0.02f, 0.95f, 0.14f)];
    /// <summary>
    /// The lowest puff reaches down to 0.38 and so hides the trunk's top at 0.55; the highest ends
    /// at 1.08, so a tree stands slightly taller than its h.
    /// </summary>
    static readonly Vector3[] ROUND_TREE = [new(0, 0.68f, 0.3f), new(-0.22f, 0.55f, 0.2f), new(0.22f, 0.58f, 0.21f), new(0.06f, 0.88f, 0.2f)];
    /// <summary>
    /// The puffs span -0.54 to 0.57 across and reach 0.70 high, about the width of the flat bar
    /// that Bush lays along their foot.
    /// </summary>
    static readonly Vector3[] BUSH = [new(-0.3f, 0.25f, 0.24f), new(0.02f, 0.36f, 0.34f), new(0.32f, 0.24f, 0.25f)];

    /// <summary>
    /// The trunk is finished before the crown, so the foliage overlaps its upper end. Sizes scale
    /// with h: at h = 2 the trunk is 0.24 wide and 1.1 tall with a rim of 0.09.
    /// </summary>
    public static void Tree(IPainter p, float x, float y, float h, bool tall, Color trunk, Color leaf, Color light)
    {
        float o = 0.045f * h;
        var tr = new Rect(x - 0.06f * h, y, 0.12f * h, 0.55f * h);
        p.FillRoundedRect(Grow(tr, o), 0.06f * h + o, Outline(trunk));
        p.FillRoundedRect(tr, 0.06f * h, trunk);
        var puffs = tall ? TALL_TREE : ROUND_TREE;
        var rim = Outline(leaf);
        // All rims come before any leaf colour, so the leaves cover the arcs inside the crown and
        // only its outer edge stays dark. Merging these loops would draw dark lines across the
        // foliage.
        foreach (var c in puffs) p.FillCircle(new Vector2(x + c.X * h, y + c.Y * h), c.Z * h + o, rim);
        foreach (var c in puffs) p.FillCircle(new Vector2(x + c.X * h, y + c.Y * h), c.Z * h, leaf);
        foreach (var c in puffs) p.FillCircle(new Vector2(x + c.X * h, y + c.Y * h) + LIGHT * c.Z * h, c.Z * h * 0.5f, light);
    }

    /// <summary>Three tiers of needles; a snow colour (not clear) caps each tier.</summary>
    public static void Pine(IPainter p, float x, float y, float h, Color trunk, Color leaf, Color snow)
    {
        float o = 0.035f * h;
        p.FillRect(new Rect(x - 0.05f * h, y, 0.1f * h, 0.25f * h), Outline(trunk));
        p.FillRect(new Rect(x - 0.035f * h, y, 0.07f * h, 0.24f * h), trunk);
        // One buffer serves each triangle and is refilled after each call. Allocating it inside
        // the loop would take more stack on every turn.
        Span<Vector2> tri = stackalloc Vector2[3];
        var rim = Outline(leaf);
        var shade = Lighter(leaf, 0.18f);
        for (int i = 0; i < 3; i++)
        {
            // In parts of h the tiers run from 0.18 to 0.60, 0.42 to 0.79 and 0.66 to 0.98, with
            // half widths 0.34, 0.26 and 0.18. Each starts below the previous tip, so no gap
            // shows, and the lowest covers the trunk's top at 0.25.
            float b = y + (0.18f + 0.24f * i) * h, top = b + (0.42f - 0.05f * i) * h, w = (0.34f - 0.08f * i) * h;
            tri[0] = new(x - w - o, b - o); tri[1] = new(x + w + o, b - o); tri[2] = new(x, top + o * 1.5f);
            p.FillPolygon(tri, rim);
            tri[0] = new(x - w, b); tri[1] = new(x + w, b); tri[2] = new(x, top);
            p.FillPolygon(tri, leaf);
            // The lit left flank.
            tri[1] = new(x - w * 0.15f, b); tri[2] = new(x - w * 0.05f, top - 0.05f * h);
            // The first corner is still the tier's left foot from the leaf triangle, so this has
            // to follow that fill directly.
            p.FillPolygon(tri, shade);
            if (snow.a > 0)
            {
                // The cap takes the top 40% of the tier, where the triangle is 40% of its foot
                // width, so its corners lie on the flanks. The two uneven circles below break up
                // the straight lower edge.
                float sy = top - (top - b) * 0.4f, sw = w * 0.4f;
                tri[0] = new(x - sw, sy); tri[1] = new(x + sw, sy); tri[2] = new(x, top);
                p.FillPolygon(tri, snow);
                p.FillCircle(new Vector2(x - sw * 0.5f, sy), sw * 0.32f, snow);
                p.FillCircle(new Vector2(x + sw * 0.45f, sy), sw * 0.28f, snow);
            }
        }
    }

    /// <summary>
    /// Each arm is an upright plus a bar that runs into the trunk. At h = 1 the trunk spans -0.1 to
    /// 0.1 and the left bar -0.31 to -0.07, so they overlap. The default flower has zero alpha and
    /// draws nothing.
    /// </summary>
    public static void Cactus(IPainter p, float x, float y, float h, bool arms, Color body, Color light, Color flower = default)
    {
        float w = 0.2f * h, o = 0.05f * h;
        var rim = Outline(body);
        var trunk = new Rect(x - w / 2, y, w, h);
        var left = new Rect(x - w * 1.55f, y + 0.45f * h, w * 0.7f, 0.32f * h);
        var leftBar = new Rect(x - w * 1.55f, y + 0.42f * h, w * 1.2f, w * 0.6f);
        var right = new Rect(x + w * 0.85f, y + 0.55f * h, w * 0.7f, 0.3f * h);
        var rightBar = new Rect(x + w * 0.3f, y + 0.52f * h, w * 1.25f, w * 0.6f);
        // The arms are tested twice so that every rim lies beneath every fill; drawing a whole arm
        // at once would leave a dark line where it joins the trunk.
        if (arms)
        {
            p.FillRoundedRect(Grow(left, o), w * 0.35f + o, rim); p.FillRoundedRect(Grow(leftBar, o), w * 0.3f + o, rim);
            p.FillRoundedRect(Grow(right, o), w * 0.35f + o, rim); p.FillRoundedRect(Grow(rightBar, o), w * 0.3f + o, rim);
        }
        p.FillRoundedRect(Grow(trunk, o), w / 2 + o, rim);
        if (arms)
        {
            p.FillRoundedRect(left, w * 0.35f, body); p.FillRoundedRect(leftBar, w * 0.3f, body);
            p.FillRoundedRect(right, w * 0.35f, body); p.FillRoundedRect(rightBar, w * 0.3f, body);
        }
        p.FillRoundedRect(trunk, w / 2, body);
        p.FillRoundedRect(new Rect(x - w * 0.32f, y + 0.1f * h, w * 0.22f, 0.8f * h), w * 0.11f, light);
        if (flower.a > 0) p.FillCircle(new Vector2(x, y + h), w * 0.35f, flower);
    }

    /// <summary>A rounded stone on a flat foot.</summary>
    public static void Rock(IPainter p, float x, float y, float w, float h, Color fill)
    {
        float o = 0.05f * w;
        Span<Vector2> pts = stackalloc Vector2[14];
        // The rim's dome starts o lower and is o taller, so both domes peak at y + h and the rim
        // shows along the flanks and under the foot.
        Dome(pts, x, y, w / 2 + o, h + o, -o);
        p.FillPolygon(pts, Outline(fill));
        Dome(pts, x, y, w / 2, h, 0);
        p.FillPolygon(pts, fill);
        p.FillEllipse(new Vector2(x - 0.15f * w, y + 0.62f * h), new Vector2(0.18f * w, 0.12f * h), -20f, Lighter(fill, 0.25f));
    }

    /// <summary>
    /// Seven twigs fan out from one point, up to 0.66 radians to either side of upright. The outer
    /// ones are stretched more, which keeps the tips nearly level, between 0.77 and 0.84 of s. The
    /// fixed part of the thickness keeps small shrubs visible.
    /// </summary>
    public static void Shrub(IPainter p, float x, float y, float s, Color color)
    {
        for (int i = -3; i <= 3; i++)
        {
            float a = i * 0.22f;
            var tip = new Vector2(x + MathF.Sin(a) * s, y + MathF.Cos(a) * s * (0.8f + 0.06f * Math.Abs(i)));
            p.Line(new Vector2(x, y), tip, 0.035f * s + 0.02f, color);
            p.FillCircle(tip, 0.04f * s + 0.015f, Lighter(color, 0.2f));
        }
    }

    public static void Bush(IPainter p, float x, float y, float w, Color leaf, Color light)
    {
        float o = 0.06f * w;
        var puffs = BUSH;
        var rim = Outline(leaf);
        // The bar fills the notches between the round puffs at ground level and gives the bush a
        // flat foot.
        p.FillRoundedRect(new Rect(x - 0.55f * w - o, y - o, 1.1f * w + 2 * o, 0.3f * w + o), 0.1f * w, rim);
        foreach (var c in puffs) p.FillCircle(new Vector2(x + c.X * w, y + c.Y * w), c.Z * w + o, rim);
        p.FillRoundedRect(new Rect(x - 0.55f * w, y, 1.1f * w, 0.3f * w), 0.1f * w, leaf);
        foreach (var c in puffs) p.FillCircle(new Vector2(x + c.X * w, y + c.Y * w), c.Z * w, leaf);
        foreach (var c in puffs) p.FillCircle(new Vector2(x + c.X * w, y + c.Y * w) + LIGHT * c.Z * w, c.Z * w * 0.45f, light);
    }

    public static void Flowers(IPainter p, float x, float y, float w, Color petal, Color heart, int seed)
    {
        for (int i = 0; i < 3; i++)
        {
            // Seed 1 hashes 7, 8 and 9 and seed 2 hashes 14, 15 and 16, so neighbouring seeds
            // share no input; 301 and 302 keep the sideways and upward values apart.
            var c = new Vector2(x + (Hash(seed * 7 + i, 301) - 0.5f) * w * 0.8f, y + (0.25f + 0.35f * Hash(seed * 7 + i, 302)) * w);
            float r = 0.045f * w + 0.02f;
            for (int k = 0; k < 5; k++)
            {
                // Petals sit 72 degrees apart at distance r. Their radius of 0.75r makes
                // neighbours overlap, and the heart, drawn last, covers the hole in the middle.
                float a = k * MathF.Tau / 5f;
                p.FillCircle(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r, r * 0.75f, petal);
            }
            p.FillCircle(c, r * 0.7f, heart);
        }
    }

    public static void Mushroom(IPainter p, float x, float y, float s, Color stem, Color cap, Color glow)
    {
        float o = 0.07f * s;
        p.FillRoundedRect(new Rect(x - 0.16f * s - o, y - o, 0.32f * s + 2 * o, 0.75f * s + o), 0.12f * s, Outline(stem));
        p.FillRoundedRect(new Rect(x - 0.16f * s, y, 0.32f * s, 0.75f * s), 0.1f * s, stem);
        Span<Vector2> pts = stackalloc Vector2[14];
        // The cap's foot is at 0.65s and the stem ends at 0.75s, so the cap must be drawn after
        // the stem to hide its top.
        Dome(pts, x, y + 0.65f * s, 0.6f * s + o, 0.5f * s + o, -o);
        p.FillPolygon(pts, Outline(cap));
        Dome(pts, x, y + 0.65f * s, 0.6f * s, 0.5f * s, 0);
        p.FillPolygon(pts, cap);
        p.FillCircle(new Vector2(x - 0.22f * s, y + 0.92f * s), 0.08f * s, Lighter(cap, 0.6f));
        p.FillCircle(new Vector2(x + 0.18f * s, y + 0.85f * s), 0.06f * s, Lighter(cap, 0.6f));
    }

    /// <summary>A flat-topped butte of the far desert.</summary>
    public static void Mesa(IPainter p, float x, float y, float w, float h, Color fill, Color top)
    {
        Span<Vector2> pts = [new(x - w / 2, y), new(x + w / 2, y), new(x + w * 0.36f, y + h), new(x - w * 0.34f, y + h)];
        p.FillPolygon(pts, fill);
        Span<Vector2> band = [new(x - w * 0.345f, y + h * 0.9f), new(x + w * 0.365f, y + h * 0.9f), new(x + w * 0.36f, y + h), new(x - w * 0.34f, y + h)];
        p.FillPolygon(band, top);
        // The shade stops at 0.9 of the height, where the top band begins, so the band keeps its
        // full colour.
        Span<Vector2> shade = [new(x + w * 0.12f, y), new(x + w / 2, y), new(x + w * 0.36f, y + h * 0.9f), new(x + w * 0.2f, y + h * 0.9f)];
        p.FillPolygon(shade, CharacterArt.Darker(fill, 0.93f));
    }

    /// <summary>A far peak with its snow cap.</summary>
    public static void Mountain(IPainter p, float x, float y, float w, float h, Color rock, Color snow)
    {
        Span<Vector2> body = [new(x - w / 2, y), new(x + w / 2, y), new(x + w * 0.03f, y + h), new(x - w * 0.03f, y + h)];
        p.FillPolygon(body, rock);
        Span<Vector2> shade = [new(x + w * 0.03f, y + h), new(x + w / 2, y), new(x + w * 0.12f, y)];
        p.FillPolygon(shade, CharacterArt.Darker(rock, 0.92f));
        // At 0.68 of the height the slope is about 0.18w to each side, so a cap of 0.16w stays
        // within the rock. Its lower edge zigzags around that line.
        float cy = y + h * 0.68f, cw = w * 0.16f;
        Span<Vector2> cap = [new(x - w * 0.03f, y + h), new(x - cw, cy), new(x - cw * 0.4f, cy - 0.06f * h), new(x, cy + 0.02f * h), new(x + cw * 0.45f, cy - 0.07f * h), new(x + cw, cy), new(x + w * 0.03f, y + h)];
        p.FillPolygon(cap, snow);
    }

    /// <summary>
    /// Hangs down from top, so the tip is at top - h, unlike the props that stand on y.
    /// </summary>
    public static void Stalactite(IPainter p, float x, float top, float w, float h, Color fill)
    {
        Span<Vector2> tri = [new(x - w / 2, top), new(x + w / 2, top), new(x + w * 0.04f, top - h), new(x - w * 0.04f, top - h)];
        p.FillPolygon(tri, fill);
        Span<Vector2> lit = [new(x - w / 2, top), new(x - w * 0.2f, top), new(x - w * 0.02f, top - h * 0.95f)];
        p.FillPolygon(lit, Lighter(fill, 0.12f));
    }

    public static void Stalagmite(IPainter p, float x, float y, float w, float h, Color fill, Color light)
    {
        float o = 0.06f * w;
        Span<Vector2> pts = [new(x - w / 2 - o, y - o), new(x + w / 2 + o, y - o), new(x + w * 0.1f + o, y + h + o), new(x - w * 0.1f - o, y + h + o)];
        p.FillPolygon(pts, Outline(fill));
        pts[0] = new(x - w / 2, y); pts[1] = new(x + w / 2, y); pts[2] = new(x + w * 0.1f, y + h); pts[3] = new(x - w * 0.1f, y + h);
        p.FillPolygon(pts, fill);
        // The body ends in a flat tip 0.2w wide; a circle of the same width rounds it off.
        p.FillCircle(new Vector2(x, y + h), w * 0.1f, fill);
        Span<Vector2> lit = [new(x - w * 0.36f, y), new(x - w * 0.12f, y), new(x - w * 0.04f, y + h * 0.92f)];
        p.FillPolygon(lit, light);
    }

    public static void Crystals(IPainter p, float x, float y, float s, Color color)
    {
        for (int i = -1; i <= 1; i++)
        {
            // The side crystals have 65% of the middle one's height and lean outwards by 0.18s.
            // Their feet start 0.17s from the centre and the middle one ends at 0.11s, so the
            // three stand apart.
            float h = s * (i == 0 ? 1f : 0.65f), w = s * 0.22f, cx = x + i * s * 0.28f;
            float lean = i * 0.18f * s;
            Span<Vector2> gem = [new(cx - w / 2, y), new(cx + w / 2, y), new(cx + w / 2 + lean, y + h * 0.8f), new(cx + lean, y + h), new(cx - w / 2 + lean, y + h * 0.8f)];
            p.FillPolygon(gem, CharacterArt.Darker(color, 0.8f));
            // Covers the left half up to the ridge from foot to tip, leaving the darker gem
            // visible as the right side.
            Span<Vector2> face = [new(cx - w / 2, y), new(cx, y), new(cx + lean, y + h), new(cx - w / 2 + lean, y + h * 0.8f)];
            p.FillPolygon(face, Lighter(color, 0.35f));
        }
    }

    /// <summary>A small light with a soft halo (fireflies, crystals, glowing caps).</summary>
    public static void Glow(IPainter p, Vector2 c, float r, Color core, Color halo, float haloRadius = 0f)
    {
        // Without a halo radius the halo is five times r: 0.1 gives rings of 0.5, 0.395, 0.29 and
        // 0.185, which add up towards the centre. An r of 0 with a halo radius draws the halo
        // alone.
        float hr = haloRadius > 0 ? haloRadius : r * 5f;
        // Rings of a little light each: it falls off softly instead of ending in a hard disc.
        var ring = Fade(halo, 0.4f);
        for (int i = 0; i < 4; i++) p.FillCircle(c, hr * (1f - 0.21f * i), ring);
        if (r > 0) p.FillCircle(c, r, core);
    }

    /// <summary>A half-ellipse outline with a flat foot, sunk <paramref name="sink"/> below y.</summary>
    static void Dome(Span<Vector2> pts, float x, float y, float rx, float ry, float sink)
    {
        // All points but the last form the arc, from the right foot over the top to the left; 14
        // points give 13 steps of the arc, 15 degrees apart. At least three points are needed, or
        // the angle divides by zero.
        int n = pts.Length - 1;
        for (int i = 0; i < n; i++)
        {
            float a = MathF.PI * i / (n - 1);
            // The sink is added to y, so callers pass a negative value to lower the foot. The last
            // factor leans the dome to the left: at 45 degrees it is 0.67 of ry high, at 135
            // degrees 0.75.
            pts[i] = new Vector2(x + MathF.Cos(a) * rx, y + sink + MathF.Sin(a) * ry * (1f - 0.08f * MathF.Cos(a)));
        }
        pts[n] = new Vector2(x, y + sink);
    }

    /// <summary>
    /// Moves each side out by o. Callers add the same o to the corner radius, which keeps the rim
    /// equally wide around the corners.
    /// </summary>
    static Rect Grow(Rect r, float o) => new(r.x - o, r.y - o, r.width + 2 * o, r.height + 2 * o);
}
