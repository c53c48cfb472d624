/*
 * Supplies the scenery as drawables, each wrapping a delegate that receives a painter, a target
 * rectangle and a tint. The delegates paint back to front, so outlines are larger, darker shapes
 * laid down before the fill. They multiply their colours by the tint, which lets a caller fade or
 * recolour a whole piece. Y grows downwards, so r.y is the top edge. Shade and Light derive
 * outline and highlight colours, and Star is shared with the figure's wizard hat.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Showcase;

/// <summary>The scenery of the showcase, drawn from code in the game's soft cartoon style.</summary>
public static class ShowcaseArt
{
    public static readonly Color skyTop = Color.FromBytes(96, 178, 240);
    public static readonly Color skyBottom = Color.FromBytes(204, 236, 255);
    public static readonly Color sun = Color.FromBytes(255, 214, 64);
    public static readonly Color grass = Color.FromBytes(110, 196, 72);
    public static readonly Color earth = Color.FromBytes(164, 106, 62);

    /// <summary>A darker shade of a colour, for outlines.</summary>
    public static Color Shade(Color c, float k = 0.62f) => new(c.r * k, c.g * k, c.b * k, c.a);

    /// <summary>
    /// Blends towards white, then puts back the alpha of c, so a translucent colour stays as
    /// translucent as it was.
    /// </summary>
    public static Color Light(Color c, float k = 0.35f) => Color.Lerp(c, Color.white, k).WithAlpha(c.a);

    public static readonly IDrawable sky = new DelegateDrawable((p, r, tint) => p.FillGradientRect(r, skyTop * tint, skyBottom * tint));

    public static readonly IDrawable sunDisc = new DelegateDrawable((p, r, tint) =>
    {
        var c = r.center;
        float rad = r.width * 0.5f;
        // The two translucent discs overlap into a glow that is stronger near the centre. The
        // darker third disc shows only as a rim between 0.58 and 0.62 of the radius.
        p.FillCircle(c, rad, sun.WithAlpha(0.18f) * tint);
        p.FillCircle(c, rad * 0.82f, sun.WithAlpha(0.3f) * tint);
        p.FillCircle(c, rad * 0.62f, Shade(sun, 0.85f) * tint);
        p.FillCircle(c, rad * 0.58f, sun * tint);
        p.FillCircle(c - new Vector2(rad * 0.16f, rad * 0.16f), rad * 0.34f, Light(sun, 0.4f) * tint);
    });

    /// <summary>Rolling hills across the bottom of the rectangle.</summary>
    public static IDrawable Hills(Color color, int bumps, float seed) => new DelegateDrawable((p, r, tint) =>
    {
        float w = r.width / bumps;
        // One extra hill on either side, centred half a step outside the rectangle, fills the
        // edges; these shapes therefore reach beyond it.
        for (int i = -1; i <= bumps; i++)
        {
            // Hill height is 0.55 to 0.9 of the rectangle's height. It depends only on the index
            // and the seed, so the skyline is the same on each draw.
            float h = r.height * (0.55f + 0.35f * MathF.Abs(MathF.Sin(i * 1.7f + seed)));
            var c = new Vector2(r.x + (i + 0.5f) * w, r.yMax);
            // The centre lies on the bottom edge, so just the upper half of each ellipse rises
            // into view.
            p.FillEllipse(c, new Vector2(w * 0.85f + r.height * 0.04f, h + r.height * 0.04f), 0, Shade(color, 0.8f) * tint);
            p.FillEllipse(c, new Vector2(w * 0.85f, h), 0, color * tint);
            p.FillEllipse(c + new Vector2(-w * 0.25f, -h * 0.55f), new Vector2(w * 0.3f, h * 0.18f), -20, Light(color, 0.25f) * tint);
        }
    });

    /// <summary>Earth with a bumpy grass top and a dark outline.</summary>
    public static readonly IDrawable ground = new DelegateDrawable((p, r, tint) =>
    {
        float edge = Math.Min(r.height * 0.12f, 0.06f * 6);
        p.FillRect(new Rect(r.x, r.y + 0.22f, r.width, r.height - 0.22f), earth * tint);
        // Pebbles in the earth.
        for (int i = 0; i < (int)(r.width * 1.5f); i++)
        {
            // Pebble places come from the index alone, so they do not flicker between frames. A
            // rectangle 10 wide gets 15 pebbles, and the one at i = 4 lies 2.89 from the left.
            float x = r.x + (i * 0.67f + (i % 3) * 0.21f) % r.width;
            // For heights above 0.9 this keeps the centres between 0.7 below the top and 0.2 above
            // the bottom.
            float y = r.y + 0.7f + (i * 0.37f % (r.height - 0.9f));
            p.FillEllipse(new Vector2(x, y), new Vector2(0.12f, 0.07f), 0, Shade(earth, 0.82f) * tint);
        }
        p.FillRect(new Rect(r.x, r.y + 0.08f, r.width, 0.26f), grass * tint);
        // With centres 0.12 below r.y and radius 0.2, the bumps stand 0.08 above the rectangle's
        // top.
        for (float x = r.x; x < r.xMax; x += 0.5f) p.FillCircle(new Vector2(x + 0.25f, r.y + 0.12f), 0.2f, grass * tint);
        p.FillRect(new Rect(r.x, r.y + 0.3f, r.width, 0.08f), Shade(grass, 0.7f) * tint);
        p.Line(new Vector2(r.x, r.y + 0.36f), new Vector2(r.xMax, r.y + 0.36f), edge * 0.4f, Shade(earth, 0.7f) * tint);
        for (float x = r.x; x < r.xMax; x += 0.5f) p.FillEllipse(new Vector2(x + 0.15f, r.y + 0.02f), new Vector2(0.1f, 0.05f), 0, Light(grass, 0.4f) * tint);
    });

    /// <summary>A rounded wooden frame around a window onto the night sky.</summary>
    public static readonly IDrawable windowFrame = new DelegateDrawable((p, r, tint) =>
    {
        var wood = Color.FromBytes(196, 132, 76);
        float t = r.height * 0.1f;
        p.FillRoundedRect(new Rect(r.x + t * 0.2f, r.y + t * 0.45f, r.width, r.height), t * 1.3f, new Color(0, 0, 0, 0.18f) * tint);
        var inner = r.Inset(t);
        // Both strokes follow the same path; the difference in width leaves a dark rim of 0.175 t
        // on each side of the wood.
        p.StrokeRoundedRect(r.Inset(t * 0.5f), t * 1.2f, t * 1.25f, Shade(wood) * tint);
        p.StrokeRoundedRect(r.Inset(t * 0.5f), t * 1.2f, t * 0.9f, wood * tint);
        p.StrokeRoundedRect(r.Inset(t * 0.35f), t * 1.3f, t * 0.18f, Light(wood, 0.35f) * tint);
        p.StrokeRoundedRect(inner, t * 0.7f, t * 0.15f, Shade(wood, 0.5f) * tint);
    });

    /// <summary>One tile of night sky with stars, tiled and scrolled inside the mask.</summary>
    public static readonly IDrawable nightTile = new DelegateDrawable((p, r, tint) =>
    {
        p.FillGradientRect(r, Color.FromBytes(30, 34, 92) * tint, Color.FromBytes(70, 52, 140) * tint);
        Span<Vector2> stars = [new(0.2f, 0.25f), new(0.7f, 0.15f), new(0.45f, 0.6f), new(0.85f, 0.75f), new(0.1f, 0.85f)];
        for (int i = 0; i < stars.Length; i++)
        {
            var c = new Vector2(r.x + stars[i].X * r.width, r.y + stars[i].Y * r.height);
            float s = r.width * (i % 2 == 0 ? 0.06f : 0.04f);
            p.FillCircle(c, s * 1.8f, new Color(1, 1, 0.8f, 0.15f) * tint);
            Star(p, c, s, s * 0.45f, Color.FromBytes(255, 240, 160) * tint);
        }
        p.FillCircle(new Vector2(r.x + r.width * 0.62f, r.y + r.height * 0.4f), r.width * 0.1f, Color.FromBytes(250, 246, 220) * tint);
        // Cuts the moon to a crescent by covering part of it. The colour is close to the
        // gradient's at that height, so change the two together.
        p.FillCircle(new Vector2(r.x + r.width * 0.66f, r.y + r.height * 0.37f), r.width * 0.09f, Color.FromBytes(48, 44, 112) * tint);
    });

    /// <summary>A golden five-point star with a glow and an outline.</summary>
    public static readonly IDrawable goldStar = new DelegateDrawable((p, r, tint) =>
    {
        var c = r.center;
        float rad = r.width * 0.5f;
        var gold = Color.FromBytes(255, 200, 40);
        p.FillCircle(c, rad * 1.05f, gold.WithAlpha(0.2f) * tint);
        Star(p, c, rad * 0.92f, rad * 0.46f, Shade(gold, 0.65f) * tint);
        Star(p, c, rad * 0.78f, rad * 0.37f, gold * tint);
        Star(p, c - new Vector2(rad * 0.08f, rad * 0.1f), rad * 0.42f, rad * 0.2f, Light(gold, 0.45f) * tint);
    });

    /// <summary>
    /// Fills a five-point star whose corners alternate between the outer and inner radius. The
    /// colour is used as given, so callers apply the tint first.
    /// </summary>
    public static void Star(IPainter p, Vector2 c, float outer, float inner, Color color)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int k = 0; k < 10; k++)
        {
            // Starts at -90 degrees, which points up here, and goes round in 36-degree steps: k =
            // 0 is the top tip, k = 5 the notch at the bottom.
            float a = -MathF.PI / 2 + k * MathF.PI / 5;
            float rr = (k & 1) == 0 ? outer : inner;
            pts[k] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        p.FillPolygon(pts, color);
    }
}
