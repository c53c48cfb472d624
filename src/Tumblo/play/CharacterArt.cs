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
/// in-game figures (<see cref="CharacterFigures"/>) and the avatar pictures.
/// </summary>
public static class CharacterArt
{
    const float OUTLINE = 0.12f; // about 6 % of the ball's size

    // Constant spans live in the assembly's data: drawing every frame allocates nothing.
    static ReadOnlySpan<float> SIDES => [-1f, 1f];

    static readonly Color COW = Hex(0xF6F4EC), PIG = Hex(0xF6A3B8), CHICK = Hex(0xFFD43B), GOLD = Hex(0xF2B632);
    static readonly Color INK = Hex(0x20242E), FLASH = new(1f, 0.42f, 0.4f, 1f);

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
        var look = CharacterLook.rest;
        look.facing = facing;
        look.squash = squash;
        look.blink = blink;
        look.rollDegrees = rollDegrees;
        look.shadow = shadow;
        Draw(p, type, skin, in look);
    }

    /// <summary>Draws a character in any pose the look describes (ball radius 1, centre at the origin).</summary>
    public static void Draw(IPainter p, PlayerType type, int skin, in CharacterLook look)
    {
        var body = BodyColor(type, skin);
        var line = Darker(body, type == PlayerType.Cow && skin != 11 ? 0.55f : 0.45f);
        float f = look.facing;
        if (look.shadow) p.FillEllipse(new Vector2(0, 1.02f), new Vector2(0.8f, 0.14f), 0, new Color(0, 0, 0, 0.18f));

        // Squash about the bottom of the ball, so it stays on the ground.
        float s = look.squash > 0.05f ? look.squash : 0.05f;
        float sy = 1f / s;
        p.PushTransform(Matrix3x2.CreateScale(MathF.Sqrt(s), sy) * Matrix3x2.CreateTranslation(0, 1 - sy));
        DrawBack(p, type, skin, in look, body, line);

        // Body: outline ring, fill, then the light from the upper left.
        p.FillCircle(Vector2.Zero, 1f + OUTLINE / 2, line);
        p.FillCircle(Vector2.Zero, 1f - OUTLINE / 2, body);
        p.FillEllipse(new Vector2(-0.3f, -0.35f), new Vector2(0.5f, 0.4f), -30, Lighter(body, 0.35f).WithAlpha(0.55f));
        p.FillEllipse(new Vector2(0.15f, 0.55f), new Vector2(0.75f, 0.35f), 0, Darker(body, 0.9f).WithAlpha(0.35f));

        p.PushTransform(Matrix3x2.CreateRotation(look.rollDegrees * MathF.PI / 180f));
        if (type == PlayerType.Cow && skin != 11) DrawCowPatches(p);
        else if (look.rollMarks) DrawRollMarks(p, body);
        p.PopTransform();

        if (look.flash > 0) p.FillCircle(Vector2.Zero, 1f + OUTLINE / 2, FLASH.WithAlpha(0.6f * Math.Clamp(look.flash, 0, 1)));

        DrawFace(p, type, skin, f, body, in look);
        CharacterSkinArt.Draw(p, skin, f, body);
        p.PopTransform();
    }

    static void DrawBack(IPainter p, PlayerType type, int skin, in CharacterLook look, Color body, Color line)
    {
        float f = look.facing;
        switch (type)
        {
            case PlayerType.Cow:
                // Floppy ears hang to the sides, two small horns on top.
                foreach (var side in SIDES)
                {
                    bool turned = Limb(p, side, in look, new Vector2(side * 0.78f, -0.48f));
                    p.FillEllipse(new Vector2(side * 0.98f, -0.38f), new Vector2(0.36f, 0.18f), side * 25, line);
                    p.FillEllipse(new Vector2(side * 0.98f, -0.38f), new Vector2(0.3f, 0.12f), side * 25, skin == 11 ? GOLD : Hex(0x3B3B3B));
                    if (turned) p.PopTransform();
                    Horn(p, new Vector2(side * 0.42f, -0.86f), side, skin == 11 ? Lighter(GOLD, 0.2f) : Hex(0xEADFB8));
                }
                break;
            case PlayerType.Pig:
                foreach (var side in SIDES)
                {
                    bool turned = Limb(p, side, in look, new Vector2(side * 0.57f, -0.68f));
                    var tip = new Vector2(side * 0.78f, -1.12f);
                    Tri(p, new Vector2(side * 0.28f, -0.86f), tip, new Vector2(side * 0.86f, -0.5f), line, 0.07f);
                    Tri(p, new Vector2(side * 0.36f, -0.82f), tip * 0.92f, new Vector2(side * 0.8f, -0.52f), Darker(body, 0.85f), 0);
                    if (turned) p.PopTransform();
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
                    bool turned = Limb(p, side, in look, new Vector2(side * 0.8f, -0.08f));
                    p.FillEllipse(new Vector2(side * 1.0f, 0.15f), new Vector2(0.24f, 0.34f), side * -30, line);
                    p.FillEllipse(new Vector2(side * 1.0f, 0.15f), new Vector2(0.18f, 0.28f), side * -30, Darker(body, 0.9f));
                    if (turned) p.PopTransform();
                }
                break;
        }
    }

    /// <summary>Turns an ear or wing about its root when the look raises it; true when a transform was pushed.</summary>
    static bool Limb(IPainter p, float side, in CharacterLook look, Vector2 root)
    {
        float degrees = look.flapDegrees + (side * look.facing > 0 ? look.waveDegrees : 0);
        if (degrees == 0) return false;
        // Raising swings the limb up and out: anticlockwise on the right, clockwise on the left (y down).
        float a = -side * degrees * MathF.PI / 180f;
        p.PushTransform(Matrix3x2.CreateTranslation(-root) * Matrix3x2.CreateRotation(a) * Matrix3x2.CreateTranslation(root));
        return true;
    }

    static void DrawCowPatches(IPainter p)
    {
        var patch = Hex(0x2E2E2E);
        p.FillEllipse(new Vector2(0.48f, -0.52f), new Vector2(0.32f, 0.24f), 20, patch);
        p.FillEllipse(new Vector2(-0.62f, 0.3f), new Vector2(0.26f, 0.3f), -15, patch);
        p.FillEllipse(new Vector2(0.55f, 0.55f), new Vector2(0.18f, 0.14f), 0, patch);
    }

    // Plain balls show their roll with two seams near the rim that turn with it.
    static void DrawRollMarks(IPainter p, Color body)
    {
        var c = Darker(body, 0.72f).WithAlpha(0.85f);
        Span<Vector2> arc = stackalloc Vector2[7];
        for (int k = 0; k < 2; k++)
        {
            float a0 = k * MathF.PI - 0.45f;
            for (int i = 0; i < arc.Length; i++)
            {
                float a = a0 + 0.9f * i / (arc.Length - 1);
                arc[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.78f;
            }
            p.StrokePolyline(arc, 0.11f, c);
            p.FillCircle(new Vector2(MathF.Cos(a0 + 1.25f), MathF.Sin(a0 + 1.25f)) * 0.78f, 0.075f, c);
        }
    }

    static void DrawFace(IPainter p, PlayerType type, int skin, float f, Color body, in CharacterLook look)
    {
        var line = Darker(body, type == PlayerType.Cow && skin != 11 ? 0.55f : 0.45f);
        var eyeY = -0.12f;
        var mid = new Vector2(f * 0.12f, 0);
        bool patch = skin == 3;
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1 : 1;
            var c = mid + new Vector2(side * 0.33f, eyeY);
            if (patch && side == -f) continue; // the eye patch covers this one
            switch (look.eyes)
            {
                case CharacterEyes.Squint:
                    {
                        // "> <": each chevron points at the nose.
                        float dir = -side;
                        var tip = c + new Vector2(dir * 0.11f, 0);
                        p.Line(c + new Vector2(-dir * 0.12f, -0.13f), tip, 0.085f, INK);
                        p.Line(c + new Vector2(-dir * 0.12f, 0.13f), tip, 0.085f, INK);
                        p.FillCircle(tip, 0.043f, INK);
                        break;
                    }
                case CharacterEyes.Happy:
                    p.Curve(c + new Vector2(-0.16f, 0.06f), c + new Vector2(-0.1f, -0.14f), c + new Vector2(0.1f, -0.14f), c + new Vector2(0.16f, 0.06f), 0.085f, INK);
                    break;
                default:
                    {
                        bool determined = look.eyes == CharacterEyes.Determined;
                        float open = Math.Clamp(1 - look.blink, 0.08f, 1) * (determined ? 0.7f : 1f);
                        p.FillEllipse(c, new Vector2(0.24f, 0.3f * open), 0, Darker(body, 0.35f));
                        p.FillEllipse(c, new Vector2(0.19f, 0.25f * open), 0, Color.white);
                        if (open > 0.3f)
                        {
                            var pupil = c + new Vector2(f * 0.07f, 0.03f);
                            p.FillEllipse(pupil, new Vector2(0.1f, 0.13f * open), 0, INK);
                            p.FillCircle(pupil + new Vector2(-0.035f, -0.05f), 0.035f, Color.white);
                        }
                        // Brows slanting down to the nose.
                        if (determined) p.Line(c + new Vector2(-side * 0.2f, -0.3f), c + new Vector2(side * 0.18f, -0.2f), 0.08f, line);
                        break;
                    }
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

    // ---- helpers ----

    internal static void Horn(IPainter p, Vector2 at, float side, Color c)
    {
        ReadOnlySpan<Vector2> pts = [at + new Vector2(-0.12f, 0.08f), at + new Vector2(side * 0.12f, -0.3f), at + new Vector2(0.12f, 0.08f)];
        p.FillPolygon(pts, c);
        p.StrokePolyline(pts, 0.05f, Darker(c, 0.6f), closed: true);
    }

    internal static void Tri(IPainter p, Vector2 a, Vector2 b, Vector2 c, Color color, float outline)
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
