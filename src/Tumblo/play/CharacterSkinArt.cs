/*
 * Draws the accessory of one skin through the painter, in units of the ball's radius, with y
 * growing downward so that hats sit at negative y. Draw picks a case by skin number, and each case
 * paints back to front, so the order of calls decides what covers what. Offsets multiplied by f
 * mirror with its sign; the others stay put. Band builds the curved strip that the bandana and the
 * headband share, while colours, triangles and stars come from CharacterArt. Nothing is kept
 * between calls.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Play;

/// <summary>The eleven skins' hats, glasses and shines, drawn over a character (ball radius 1, centre at the origin).</summary>
internal static class CharacterSkinArt
{
    /// <summary>
    /// Multiplies x offsets so that one loop body draws a mirrored pair, the negative x side first.
    /// </summary>
    static ReadOnlySpan<float> SIDES => [-1f, 1f];

    /// <summary>
    /// A skin number without a case, such as 0 or 1, draws nothing. The glass and shines are
    /// translucent, so the character must already be painted when this runs.
    /// </summary>
    internal static void Draw(IPainter p, int skin, float f, Color body)
    {
        // The middle of the face, moved 0.12 toward the side f points to; the sunglasses and the
        // eye patch hang on it.
        var mid = new Vector2(f * 0.12f, -0.12f);
        switch (skin)
        {
            case 2: // sunglasses
                foreach (var side in SIDES)
                {
                    // The lens is centred 0.33 from the middle and is 0.48 wide, so its inner edge
                    // lies 0.09 out. The bridge below reaches 0.1 each way and so overlaps both
                    // lenses without a gap.
                    var r = new Rect(mid.X + side * 0.33f - 0.24f, mid.Y - 0.15f, 0.48f, 0.3f);
                    p.FillRoundedRect(r, 0.12f, CharacterArt.Hex(0x1B1D24));
                    p.FillEllipse(r.center + new Vector2(-0.09f, -0.05f), new Vector2(0.07f, 0.04f), -20, new Color(1, 1, 1, 0.45f));
                }
                p.Line(mid + new Vector2(-0.1f, -0.08f), mid + new Vector2(0.1f, -0.08f), 0.06f, CharacterArt.Hex(0x1B1D24));
                break;
            case 3: // pirate bandana and eye patch
                {
                    var red = CharacterArt.Hex(0xD93A3A);
                    Band(p, -0.62f, 0.24f, red);
                    // Gives five dots, from -0.6 to 0.6. As a float 0.6 is exactly twice 0.3, so
                    // the sums hit the limit exactly and the last dot is kept; another step may
                    // lose it to rounding.
                    for (float x = -0.6f; x <= 0.6f; x += 0.3f) p.FillCircle(new Vector2(x, -0.64f), 0.045f, Color.white);
                    // The minus before f puts the knot and its loose end at the back of the head,
                    // opposite the way the character faces.
                    var knot = new Vector2(-f * 0.92f, -0.55f);
                    p.FillCircle(knot, 0.12f, CharacterArt.Darker(red, 0.7f));
                    CharacterArt.Tri(p, knot, knot + new Vector2(-f * 0.35f, 0.15f), knot + new Vector2(-f * 0.22f, 0.32f), red, 0);
                    var eye = mid + new Vector2(-f * 0.33f, 0);
                    p.Line(eye + new Vector2(-0.35f, -0.3f), eye + new Vector2(0.45f, 0.2f), 0.05f, CharacterArt.Hex(0x1B1D24));
                    p.FillEllipse(eye, new Vector2(0.2f, 0.2f), 0, CharacterArt.Hex(0x1B1D24));
                    break;
                }
            case 4: // astronaut glass helmet
                // A radius of 1.32 leaves a gap round the ball, and the low alpha lets the
                // character show through the glass.
                p.FillCircle(Vector2.Zero, 1.32f, new Color(0.7f, 0.88f, 1f, 0.22f));
                p.StrokeCircle(Vector2.Zero, 1.32f, 0.08f, CharacterArt.Hex(0xB8C7D6));
                p.FillEllipse(new Vector2(-0.55f, -0.7f), new Vector2(0.3f, 0.14f), -40, new Color(1, 1, 1, 0.6f));
                // The collar is painted after the glass and its rim, so it hides the bottom of the
                // circle, which ends at y 1.32 just as the collar does.
                p.FillRoundedRect(new Rect(-0.95f, 1.0f, 1.9f, 0.32f), 0.14f, CharacterArt.Hex(0xD9E1EA));
                p.StrokeRoundedRect(new Rect(-0.95f, 1.0f, 1.9f, 0.32f), 0.14f, 0.06f, CharacterArt.Hex(0x8C9AAA));
                break;
            case 5: // ninja headband
                {
                    var dark = CharacterArt.Hex(0x2C3350);
                    Band(p, -0.45f, 0.2f, dark);
                    // The plate is centred on the band's y of -0.45 and is 0.16 high against the
                    // band's 0.2, so a dark edge stays above and below it.
                    p.FillRoundedRect(new Rect(-0.16f, -0.53f, 0.32f, 0.16f), 0.03f, CharacterArt.Hex(0xB9C0CF));
                    var tie = new Vector2(-f * 0.95f, -0.45f);
                    // Both tails start at the same point behind the head and part from there, one
                    // staying nearly level and one hanging down.
                    p.Curve(tie, tie + new Vector2(-f * 0.3f, -0.1f), tie + new Vector2(-f * 0.4f, 0.2f), tie + new Vector2(-f * 0.6f, 0.1f), 0.1f, dark);
                    p.Curve(tie, tie + new Vector2(-f * 0.25f, 0.15f), tie + new Vector2(-f * 0.3f, 0.35f), tie + new Vector2(-f * 0.5f, 0.45f), 0.1f, dark);
                    break;
                }
            case 6: // royal crown
                {
                    var gold = CharacterArt.Hex(0xF5C231);
                    // Runs from the left end of the base over three spikes to the right end. The
                    // base edge itself is not listed; closing the outline draws it.
                    ReadOnlySpan<Vector2> pts =
                    [
                        new Vector2(-0.5f, -0.78f), new Vector2(-0.58f, -1.28f), new Vector2(-0.27f, -1.02f), new Vector2(0f, -1.38f),
                        new Vector2(0.27f, -1.02f), new Vector2(0.58f, -1.28f), new Vector2(0.5f, -0.78f),
                    ];
                    p.FillPolygon(pts, gold);
                    p.StrokePolyline(pts, 0.07f, CharacterArt.Darker(gold, 0.6f), closed: true);
                    p.FillCircle(new Vector2(0, -0.92f), 0.09f, CharacterArt.Hex(0xE0334A));
                    p.FillCircle(new Vector2(-0.32f, -0.88f), 0.06f, CharacterArt.Hex(0x3D8BEA));
                    p.FillCircle(new Vector2(0.32f, -0.88f), 0.06f, CharacterArt.Hex(0x3DBE6A));
                    break;
                }
            case 7: // chef hat
                {
                    var white = CharacterArt.Hex(0xFBFBFB);
                    var edge = CharacterArt.Hex(0xBFC5CC);
                    // Each puff paints its grey disc and then a white one 0.05 smaller, which
                    // leaves a rim. Doing this puff by puff keeps the rims visible where puffs
                    // overlap; the middle one comes last and lies in front.
                    foreach (var c in (ReadOnlySpan<Vector2>)[new Vector2(-0.35f, -1.25f), new Vector2(0.35f, -1.25f), new Vector2(0, -1.42f)])
                    {
                        p.FillCircle(c, 0.36f, edge);
                        p.FillCircle(c, 0.31f, white);
                    }
                    // Covers the lower ends of the puffs, which reach down to y -0.89, so it has
                    // to follow them.
                    p.FillRoundedRect(new Rect(-0.5f, -1.1f, 1.0f, 0.38f), 0.06f, edge);
                    p.FillRoundedRect(new Rect(-0.45f, -1.06f, 0.9f, 0.3f), 0.05f, white);
                    break;
                }
            case 8: // flower wreath
                {
                    ReadOnlySpan<Color> colours = [CharacterArt.Hex(0xFF6F91), CharacterArt.Hex(0xFFC94A), CharacterArt.Hex(0x9D7BFF), CharacterArt.Hex(0x55C3FF)];
                    for (int i = 0; i < 7; i++)
                    {
                        // Spreads seven flowers over the top of the head, from 1.15 to 1.85 times
                        // pi. With y downward 1.5 pi is the top, so i = 3 gives the centre flower
                        // at (0, -0.86).
                        float a = MathF.PI * (1.15f + 0.7f * i / 6f);
                        var c = new Vector2(MathF.Cos(a) * 0.86f, MathF.Sin(a) * 0.86f);
                        p.FillEllipse(c + new Vector2(0.1f, 0.06f), new Vector2(0.12f, 0.06f), 30, CharacterArt.Hex(0x4CAF50));
                        for (int k = 0; k < 5; k++)
                        {
                            float b = MathF.Tau * k / 5;
                            // Five petals sit on a small circle round the flower's centre. The
                            // four colours repeat, so flower 4 has the colour of flower 0.
                            p.FillCircle(c + new Vector2(MathF.Cos(b), MathF.Sin(b)) * 0.08f, 0.065f, colours[i % colours.Length]);
                        }
                        p.FillCircle(c, 0.05f, CharacterArt.Hex(0xFFF3B0));
                    }
                    break;
                }
            case 9: // viking helmet
                {
                    var steel = CharacterArt.Hex(0xA7B0BA);
                    // The horns go first so that the dome painted later covers their roots.
                    foreach (var side in SIDES)
                    {
                        var b = new Vector2(side * 0.7f, -0.75f);
                        p.Curve(b, b + new Vector2(side * 0.35f, -0.1f), b + new Vector2(side * 0.45f, -0.45f), b + new Vector2(side * 0.3f, -0.75f), 0.2f, CharacterArt.Hex(0xF2E6C9));
                    }
                    Span<Vector2> dome = stackalloc Vector2[17];
                    for (int i = 0; i <= 16; i++)
                    {
                        // Sweeps the upper half of an ellipse from left to right in 16 steps,
                        // hence 17 points. The sine is negative here, so i = 8 gives the top at y
                        // -0.55 - 0.55 = -1.1.
                        float a = MathF.PI + MathF.PI * i / 16;
                        dome[i] = new Vector2(MathF.Cos(a) * 0.82f, -0.55f + MathF.Sin(a) * 0.55f);
                    }
                    p.FillPolygon(dome, steel);
                    p.StrokePolyline(dome, 0.07f, CharacterArt.Darker(steel, 0.6f), closed: true);
                    // The brim spans y -0.62 to -0.44 and is a little wider than the dome, so it
                    // hides the dome's flat base line at -0.55.
                    p.FillRoundedRect(new Rect(-0.86f, -0.62f, 1.72f, 0.18f), 0.08f, CharacterArt.Darker(steel, 0.8f));
                    break;
                }
            case 10: // wizard hat with stars
                {
                    var purple = CharacterArt.Hex(0x6A4BC4);
                    // Only the tip depends on f, so the hat leans the way the character faces
                    // while its base stays centred.
                    ReadOnlySpan<Vector2> hat = [new Vector2(-0.62f, -0.72f), new Vector2(f * 0.45f, -1.9f), new Vector2(0.62f, -0.72f)];
                    p.FillPolygon(hat, purple);
                    p.StrokePolyline(hat, 0.07f, CharacterArt.Darker(purple, 0.6f), closed: true);
                    // Painted over the cone to hide its straight lower edge.
                    p.FillEllipse(new Vector2(0, -0.74f), new Vector2(0.86f, 0.16f), 0, CharacterArt.Darker(purple, 0.75f));
                    CharacterArt.Star(p, new Vector2(-0.12f, -1.1f), 0.13f, CharacterArt.Hex(0xFFE066));
                    CharacterArt.Star(p, new Vector2(0.22f, -1.38f), 0.09f, CharacterArt.Hex(0xFFE066));
                    break;
                }
            case 11: // solid gold: extra shine
                // This skin has no accessory here, only a translucent highlight and a glint on the
                // ball.
                p.FillEllipse(new Vector2(-0.45f, -0.55f), new Vector2(0.16f, 0.08f), -40, new Color(1, 1, 1, 0.8f));
                CharacterArt.Star(p, new Vector2(0.62f, -0.62f), 0.1f, new Color(1, 1, 0.9f, 0.9f));
                break;
        }
    }

    /// <summary>
    /// Fills a strip centred on height y and h high. Its half width is that of the unit circle at
    /// y, a little reduced: y = -0.62 gives about 0.77. The Max keeps a y beyond the circle from
    /// giving NaN; the width is then zero.
    /// </summary>
    static void Band(IPainter p, float y, float h, Color c)
    {
        // A band round the head follows the ball's curve: a strip clipped to the circle's width.
        float half = MathF.Sqrt(MathF.Max(0, 1 - y * y)) * 0.98f;
        // Holds 13 points for the upper edge and 13 for the lower.
        Span<Vector2> pts = stackalloc Vector2[26];
        for (int i = 0; i <= 12; i++)
        {
            float x = -half + 2 * half * i / 12f;
            // The x * x term lowers both edges toward the ends, by about 0.03 at x = 0.77, which
            // makes the strip look wrapped round a ball.
            pts[i] = new Vector2(x, y - h / 2 + 0.05f * (x * x));
            // Filling the lower edge from the back of the span makes the points run left to right
            // above and right to left below, one outline that does not cross itself.
            pts[25 - i] = new Vector2(x, y + h / 2 + 0.05f * (x * x));
        }
        p.FillPolygon(pts, c);
    }
}
