using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Play;

/// <summary>
/// Draws the three ball characters and their eleven skins with the procedural painter, in one
/// soft cartoon style: flat fills, a light from the upper left, an outline in a darker shade of
/// the object's own colour. Coordinates are y-down with the ball's centre at the origin and a
/// radius of 1; callers push a transform for position and size. The same drawing makes the
/// in-game figures and the avatar pictures.
/// </summary>
public static class CharacterArt
{
    const float OUTLINE = 0.12f; // about 6 % of the ball's size

    // Constant spans live in the assembly's data: drawing every frame allocates nothing.
    static ReadOnlySpan<float> SIDES => [-1f, 1f];

    static readonly Color COW = Hex(0xF6F4EC), PIG = Hex(0xF6A3B8), CHICK = Hex(0xFFD43B), GOLD = Hex(0xF2B632);

    public static Color BodyColor(PlayerType type, int skin) => skin == 11 ? GOLD : type switch
    {
        PlayerType.Pig => PIG,
        PlayerType.Chick => CHICK,
        _ => COW,
    };

    /// <summary>The colour of the control marker and other cues that name the character.</summary>
    public static Color MarkerColor(PlayerType type) => type switch
    {
        PlayerType.Pig => Hex(0xF0628A),
        PlayerType.Chick => Hex(0xF5A300),
        _ => Hex(0x4A4A4A),
    };

    /// <summary>
    /// Draws a character. <paramref name="facing"/> is +1 looking right, −1 left; <paramref name="squash"/>
    /// above 1 squashes (landing), below 1 stretches (jumping); <paramref name="blink"/> 0..1 closes the eyes.
    /// </summary>
    public static void Draw(IPainter p, PlayerType type, int skin, float facing = 1f, float squash = 1f, float blink = 0f, float rollDegrees = 0f, bool shadow = true)
    {
        var body = BodyColor(type, skin);
        var line = Darker(body, type == PlayerType.Cow && skin != 11 ? 0.55f : 0.45f);
        if (shadow) p.FillEllipse(new Vector2(0, 1.02f), new Vector2(0.8f, 0.14f), 0, new Color(0, 0, 0, 0.18f));

        p.PushTransform(Matrix3x2.CreateScale(1f / MathF.Sqrt(squash), squash) * Matrix3x2.CreateTranslation(0, (1 - squash) * 0.9f));
        DrawBack(p, type, skin, facing, body, line);

        // Body: outline ring, fill, then the light from the upper left.
        p.FillCircle(Vector2.Zero, 1f + OUTLINE / 2, line);
        p.FillCircle(Vector2.Zero, 1f - OUTLINE / 2, body);
        p.FillEllipse(new Vector2(-0.3f, -0.35f), new Vector2(0.5f, 0.4f), -30, Lighter(body, 0.35f).WithAlpha(0.55f));
        p.FillEllipse(new Vector2(0.15f, 0.55f), new Vector2(0.75f, 0.35f), 0, Darker(body, 0.9f).WithAlpha(0.35f));

        p.PushTransform(Matrix3x2.CreateRotation(rollDegrees * MathF.PI / 180f));
        if (type == PlayerType.Cow && skin != 11) DrawCowPatches(p);
        p.PopTransform();

        DrawFace(p, type, skin, facing, body, line, blink);
        DrawSkin(p, skin, facing, body);
        p.PopTransform();
    }

    static void DrawBack(IPainter p, PlayerType type, int skin, float f, Color body, Color line)
    {
        switch (type)
        {
            case PlayerType.Cow:
                // Floppy ears hang to the sides, two small horns on top.
                foreach (var side in SIDES)
                {
                    p.FillEllipse(new Vector2(side * 0.98f, -0.38f), new Vector2(0.36f, 0.18f), side * 25, line);
                    p.FillEllipse(new Vector2(side * 0.98f, -0.38f), new Vector2(0.3f, 0.12f), side * 25, skin == 11 ? GOLD : Hex(0x3B3B3B));
                    Horn(p, new Vector2(side * 0.42f, -0.86f), side, skin == 11 ? Lighter(GOLD, 0.2f) : Hex(0xEADFB8));
                }
                break;
            case PlayerType.Pig:
                foreach (var side in SIDES)
                {
                    var tip = new Vector2(side * 0.78f, -1.12f);
                    Tri(p, new Vector2(side * 0.28f, -0.86f), tip, new Vector2(side * 0.86f, -0.5f), line, 0.07f);
                    Tri(p, new Vector2(side * 0.36f, -0.82f), tip * 0.92f, new Vector2(side * 0.8f, -0.52f), Darker(body, 0.85f), 0);
                }
                // A curly tail behind, on the side away from the face.
                var t = new Vector2(-f * 0.95f, 0.25f);
                p.Curve(t, t + new Vector2(-f * 0.35f, -0.25f), t + new Vector2(-f * 0.05f, -0.45f), t + new Vector2(-f * 0.25f, -0.1f), 0.09f, line);
                break;
            case PlayerType.Chick:
                // A tuft of three feathers and two little wings.
                for (int i = -1; i <= 1; i++)
                {
                    var b = new Vector2(i * 0.12f, -0.92f);
                    p.FillEllipse(b + new Vector2(i * 0.1f, -0.2f), new Vector2(0.09f, 0.24f), i * 25, line);
                    p.FillEllipse(b + new Vector2(i * 0.1f, -0.2f), new Vector2(0.055f, 0.2f), i * 25, body);
                }
                foreach (var side in SIDES)
                {
                    p.FillEllipse(new Vector2(side * 1.0f, 0.15f), new Vector2(0.24f, 0.34f), side * -30, line);
                    p.FillEllipse(new Vector2(side * 1.0f, 0.15f), new Vector2(0.18f, 0.28f), side * -30, Darker(body, 0.9f));
                }
                break;
        }
    }

    static void DrawCowPatches(IPainter p)
    {
        var patch = Hex(0x2E2E2E);
        p.FillEllipse(new Vector2(0.48f, -0.52f), new Vector2(0.32f, 0.24f), 20, patch);
        p.FillEllipse(new Vector2(-0.62f, 0.3f), new Vector2(0.26f, 0.3f), -15, patch);
        p.FillEllipse(new Vector2(0.55f, 0.55f), new Vector2(0.18f, 0.14f), 0, patch);
    }

    static void DrawFace(IPainter p, PlayerType type, int skin, float f, Color body, Color line, float blink)
    {
        var eyeY = -0.12f;
        var mid = new Vector2(f * 0.12f, 0);
        bool patch = skin == 3;
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1 : 1;
            var c = mid + new Vector2(side * 0.33f, eyeY);
            if (patch && side == -f) continue; // the eye patch covers this one
            float open = Math.Clamp(1 - blink, 0.08f, 1);
            p.FillEllipse(c, new Vector2(0.24f, 0.3f * open), 0, Darker(body, 0.35f));
            p.FillEllipse(c, new Vector2(0.19f, 0.25f * open), 0, Color.white);
            if (open > 0.3f)
            {
                var pupil = c + new Vector2(f * 0.07f, 0.03f);
                p.FillEllipse(pupil, new Vector2(0.1f, 0.13f * open), 0, Hex(0x20242E));
                p.FillCircle(pupil + new Vector2(-0.035f, -0.05f), 0.035f, Color.white);
            }
        }
        switch (type)
        {
            case PlayerType.Cow:
                {
                    var m = mid + new Vector2(f * 0.05f, 0.42f);
                    var muzzle = skin == 11 ? Lighter(GOLD, 0.25f) : Hex(0xF5B3C0);
                    p.FillEllipse(m, new Vector2(0.46f, 0.28f), 0, Darker(muzzle, 0.6f));
                    p.FillEllipse(m, new Vector2(0.4f, 0.22f), 0, muzzle);
                    p.FillEllipse(m + new Vector2(-0.15f, 0), new Vector2(0.06f, 0.085f), 0, Darker(muzzle, 0.45f));
                    p.FillEllipse(m + new Vector2(0.15f, 0), new Vector2(0.06f, 0.085f), 0, Darker(muzzle, 0.45f));
                    break;
                }
            case PlayerType.Pig:
                {
                    var s = mid + new Vector2(f * 0.08f, 0.32f);
                    p.FillEllipse(s, new Vector2(0.3f, 0.22f), 0, line);
                    p.FillEllipse(s, new Vector2(0.25f, 0.17f), 0, Lighter(body, 0.1f));
                    p.FillEllipse(s + new Vector2(-0.09f, 0), new Vector2(0.05f, 0.08f), 0, line);
                    p.FillEllipse(s + new Vector2(0.09f, 0), new Vector2(0.05f, 0.08f), 0, line);
                    break;
                }
            case PlayerType.Chick:
                {
                    var b = mid + new Vector2(f * 0.1f, 0.22f);
                    var beak = Hex(0xF7882F);
                    Tri(p, b + new Vector2(-0.16f, -0.06f), b + new Vector2(0.16f, -0.06f), b + new Vector2(f * 0.05f, 0.22f), Darker(beak, 0.65f), 0.05f);
                    Tri(p, b + new Vector2(-0.12f, -0.04f), b + new Vector2(0.12f, -0.04f), b + new Vector2(f * 0.04f, 0.17f), beak, 0);
                    break;
                }
        }
        // Rosy cheeks.
        p.FillEllipse(mid + new Vector2(-0.58f, 0.2f), new Vector2(0.12f, 0.07f), 0, new Color(1, 0.4f, 0.45f, 0.35f));
        p.FillEllipse(mid + new Vector2(0.58f, 0.2f), new Vector2(0.12f, 0.07f), 0, new Color(1, 0.4f, 0.45f, 0.35f));
    }

    static void DrawSkin(IPainter p, int skin, float f, Color body)
    {
        var mid = new Vector2(f * 0.12f, -0.12f);
        switch (skin)
        {
            case 2: // sunglasses
                foreach (var side in SIDES)
                {
                    var r = new Rect(mid.X + side * 0.33f - 0.24f, mid.Y - 0.15f, 0.48f, 0.3f);
                    p.FillRoundedRect(r, 0.12f, Hex(0x1B1D24));
                    p.FillEllipse(r.center + new Vector2(-0.09f, -0.05f), new Vector2(0.07f, 0.04f), -20, new Color(1, 1, 1, 0.45f));
                }
                p.Line(mid + new Vector2(-0.1f, -0.08f), mid + new Vector2(0.1f, -0.08f), 0.06f, Hex(0x1B1D24));
                break;
            case 3: // pirate bandana and eye patch
                {
                    var red = Hex(0xD93A3A);
                    Band(p, -0.62f, 0.24f, red);
                    for (float x = -0.6f; x <= 0.6f; x += 0.3f) p.FillCircle(new Vector2(x, -0.64f), 0.045f, Color.white);
                    var knot = new Vector2(-f * 0.92f, -0.55f);
                    p.FillCircle(knot, 0.12f, Darker(red, 0.7f));
                    Tri(p, knot, knot + new Vector2(-f * 0.35f, 0.15f), knot + new Vector2(-f * 0.22f, 0.32f), red, 0);
                    var eye = mid + new Vector2(-f * 0.33f, 0);
                    p.Line(eye + new Vector2(-0.35f, -0.3f), eye + new Vector2(0.45f, 0.2f), 0.05f, Hex(0x1B1D24));
                    p.FillEllipse(eye, new Vector2(0.2f, 0.2f), 0, Hex(0x1B1D24));
                    break;
                }
            case 4: // astronaut glass helmet
                p.FillCircle(Vector2.Zero, 1.32f, new Color(0.7f, 0.88f, 1f, 0.22f));
                p.StrokeCircle(Vector2.Zero, 1.32f, 0.08f, Hex(0xB8C7D6));
                p.FillEllipse(new Vector2(-0.55f, -0.7f), new Vector2(0.3f, 0.14f), -40, new Color(1, 1, 1, 0.6f));
                p.FillRoundedRect(new Rect(-0.95f, 1.0f, 1.9f, 0.32f), 0.14f, Hex(0xD9E1EA));
                p.StrokeRoundedRect(new Rect(-0.95f, 1.0f, 1.9f, 0.32f), 0.14f, 0.06f, Hex(0x8C9AAA));
                break;
            case 5: // ninja headband
                {
                    var dark = Hex(0x2C3350);
                    Band(p, -0.45f, 0.2f, dark);
                    p.FillRoundedRect(new Rect(-0.16f, -0.53f, 0.32f, 0.16f), 0.03f, Hex(0xB9C0CF));
                    var tie = new Vector2(-f * 0.95f, -0.45f);
                    p.Curve(tie, tie + new Vector2(-f * 0.3f, -0.1f), tie + new Vector2(-f * 0.4f, 0.2f), tie + new Vector2(-f * 0.6f, 0.1f), 0.1f, dark);
                    p.Curve(tie, tie + new Vector2(-f * 0.25f, 0.15f), tie + new Vector2(-f * 0.3f, 0.35f), tie + new Vector2(-f * 0.5f, 0.45f), 0.1f, dark);
                    break;
                }
            case 6: // royal crown
                {
                    var gold = Hex(0xF5C231);
                    ReadOnlySpan<Vector2> pts =
                    [
                        new Vector2(-0.5f, -0.78f), new Vector2(-0.58f, -1.28f), new Vector2(-0.27f, -1.02f), new Vector2(0f, -1.38f),
                        new Vector2(0.27f, -1.02f), new Vector2(0.58f, -1.28f), new Vector2(0.5f, -0.78f),
                    ];
                    p.FillPolygon(pts, gold);
                    p.StrokePolyline(pts, 0.07f, Darker(gold, 0.6f), closed: true);
                    p.FillCircle(new Vector2(0, -0.92f), 0.09f, Hex(0xE0334A));
                    p.FillCircle(new Vector2(-0.32f, -0.88f), 0.06f, Hex(0x3D8BEA));
                    p.FillCircle(new Vector2(0.32f, -0.88f), 0.06f, Hex(0x3DBE6A));
                    break;
                }
            case 7: // chef hat
                {
                    var white = Hex(0xFBFBFB);
                    var edge = Hex(0xBFC5CC);
                    foreach (var c in (ReadOnlySpan<Vector2>)[new Vector2(-0.35f, -1.25f), new Vector2(0.35f, -1.25f), new Vector2(0, -1.42f)])
                    {
                        p.FillCircle(c, 0.36f, edge);
                        p.FillCircle(c, 0.31f, white);
                    }
                    p.FillRoundedRect(new Rect(-0.5f, -1.1f, 1.0f, 0.38f), 0.06f, edge);
                    p.FillRoundedRect(new Rect(-0.45f, -1.06f, 0.9f, 0.3f), 0.05f, white);
                    break;
                }
            case 8: // flower wreath
                {
                    ReadOnlySpan<Color> colours = [Hex(0xFF6F91), Hex(0xFFC94A), Hex(0x9D7BFF), Hex(0x55C3FF)];
                    for (int i = 0; i < 7; i++)
                    {
                        float a = MathF.PI * (1.15f + 0.7f * i / 6f);
                        var c = new Vector2(MathF.Cos(a) * 0.86f, MathF.Sin(a) * 0.86f);
                        p.FillEllipse(c + new Vector2(0.1f, 0.06f), new Vector2(0.12f, 0.06f), 30, Hex(0x4CAF50));
                        for (int k = 0; k < 5; k++)
                        {
                            float b = MathF.Tau * k / 5;
                            p.FillCircle(c + new Vector2(MathF.Cos(b), MathF.Sin(b)) * 0.08f, 0.065f, colours[i % colours.Length]);
                        }
                        p.FillCircle(c, 0.05f, Hex(0xFFF3B0));
                    }
                    break;
                }
            case 9: // viking helmet
                {
                    var steel = Hex(0xA7B0BA);
                    foreach (var side in SIDES)
                    {
                        var b = new Vector2(side * 0.7f, -0.75f);
                        p.Curve(b, b + new Vector2(side * 0.35f, -0.1f), b + new Vector2(side * 0.45f, -0.45f), b + new Vector2(side * 0.3f, -0.75f), 0.2f, Hex(0xF2E6C9));
                    }
                    Span<Vector2> dome = stackalloc Vector2[17];
                    for (int i = 0; i <= 16; i++)
                    {
                        float a = MathF.PI + MathF.PI * i / 16;
                        dome[i] = new Vector2(MathF.Cos(a) * 0.82f, -0.55f + MathF.Sin(a) * 0.55f);
                    }
                    p.FillPolygon(dome, steel);
                    p.StrokePolyline(dome, 0.07f, Darker(steel, 0.6f), closed: true);
                    p.FillRoundedRect(new Rect(-0.86f, -0.62f, 1.72f, 0.18f), 0.08f, Darker(steel, 0.8f));
                    break;
                }
            case 10: // wizard hat with stars
                {
                    var purple = Hex(0x6A4BC4);
                    ReadOnlySpan<Vector2> hat = [new Vector2(-0.62f, -0.72f), new Vector2(f * 0.45f, -1.9f), new Vector2(0.62f, -0.72f)];
                    p.FillPolygon(hat, purple);
                    p.StrokePolyline(hat, 0.07f, Darker(purple, 0.6f), closed: true);
                    p.FillEllipse(new Vector2(0, -0.74f), new Vector2(0.86f, 0.16f), 0, Darker(purple, 0.75f));
                    Star(p, new Vector2(-0.12f, -1.1f), 0.13f, Hex(0xFFE066));
                    Star(p, new Vector2(0.22f, -1.38f), 0.09f, Hex(0xFFE066));
                    break;
                }
            case 11: // solid gold: extra shine
                p.FillEllipse(new Vector2(-0.45f, -0.55f), new Vector2(0.16f, 0.08f), -40, new Color(1, 1, 1, 0.8f));
                Star(p, new Vector2(0.62f, -0.62f), 0.1f, new Color(1, 1, 0.9f, 0.9f));
                break;
        }
    }

    // ---- helpers ----

    static void Band(IPainter p, float y, float h, Color c)
    {
        // A band round the head follows the ball's curve: a strip clipped to the circle's width.
        float half = MathF.Sqrt(MathF.Max(0, 1 - y * y)) * 0.98f;
        Span<Vector2> pts = stackalloc Vector2[26];
        for (int i = 0; i <= 12; i++)
        {
            float x = -half + 2 * half * i / 12f;
            pts[i] = new Vector2(x, y - h / 2 + 0.05f * (x * x));
            pts[25 - i] = new Vector2(x, y + h / 2 + 0.05f * (x * x));
        }
        p.FillPolygon(pts, c);
    }

    static void Horn(IPainter p, Vector2 at, float side, Color c)
    {
        ReadOnlySpan<Vector2> pts = [at + new Vector2(-0.12f, 0.08f), at + new Vector2(side * 0.12f, -0.3f), at + new Vector2(0.12f, 0.08f)];
        p.FillPolygon(pts, c);
        p.StrokePolyline(pts, 0.05f, Darker(c, 0.6f), closed: true);
    }

    static void Tri(IPainter p, Vector2 a, Vector2 b, Vector2 c, Color color, float outline)
    {
        ReadOnlySpan<Vector2> pts = [a, b, c];
        p.FillPolygon(pts, color);
        if (outline > 0) p.StrokePolyline(pts, outline, color, closed: true);
    }

    public static void Star(IPainter p, Vector2 c, float r, Color color)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI * i / 5;
            float rr = i % 2 == 0 ? r : r * 0.45f;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        p.FillPolygon(pts, color);
    }

    public static Color Hex(uint rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    public static Color Darker(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    public static Color Lighter(Color c, float k) => new(c.r + (1 - c.r) * k, c.g + (1 - c.g) * k, c.b + (1 - c.b) * k, c.a);
}
