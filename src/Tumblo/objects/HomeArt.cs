using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// The home at the level's end, drawn in metres (y down, origin on the ground under the door's
/// centre): a cosy cottage with a red roof, a round wooden door and a water wheel at its left side.
/// <c>open</c> 0 is the door shut, 1 wide open with the warm room behind it; <c>wheel</c> turns the wheel (radians).
/// </summary>
public static class HomeArt
{
    public const float WIDTH = 4.4f, HEIGHT = 4.6f;
    public const float DOOR_RADIUS = 0.85f, DOOR_CENTRE_Y = -1.05f;

    static readonly Color WALL = CharacterArt.Hex(0xFFE3B8), WALL_SHADE = CharacterArt.Hex(0xF2C98F);
    static readonly Color ROOF = CharacterArt.Hex(0xE8574B), WOOD = CharacterArt.Hex(0xB8743A), WOOD_DARK = CharacterArt.Hex(0x8A5226);
    static readonly Color ROOM = CharacterArt.Hex(0xFFC861), ROOM_DEEP = CharacterArt.Hex(0xF29A3A), GLASS = CharacterArt.Hex(0x9FD8F5);
    static readonly Color STONE = CharacterArt.Hex(0xC9C2B8), STAR = CharacterArt.Hex(0xFFD23F), GREEN = CharacterArt.Hex(0x6CC644);

    public static void Draw(IPainter p, float open, float wheel)
    {
        open = Math.Clamp(open, 0f, 1f);
        Span<Vector2> pts = stackalloc Vector2[40];

        // Contact shadow.
        p.FillEllipse(new Vector2(-0.2f, 0.02f), new Vector2(2.7f, 0.2f), 0, new Color(0, 0, 0, 0.18f));

        Wheel(p, new Vector2(-2.3f, -1.25f), wheel, pts);

        // Chimney, behind the roof.
        Outlined(p, new Rect(-1.45f, -4.35f, 0.55f, 1.1f), 0.08f, CharacterArt.Hex(0xB0675A));
        p.FillCircle(new Vector2(-1.17f, -4.55f - 0.25f * open), 0.16f + 0.06f * open, new Color(1, 1, 1, 0.5f * open));

        // Walls.
        Outlined(p, new Rect(-1.95f, -2.75f, 3.9f, 2.75f), 0.18f, WALL);
        p.FillRect(new Rect(-1.8f, -0.55f, 3.6f, 0.42f), WALL_SHADE);
        for (int i = 0; i < 5; i++)
            p.FillRoundedRect(new Rect(-1.75f + i * 0.74f, -0.4f, 0.6f, 0.26f), 0.1f, STONE);

        // Roof: a rounded gable with a ridge light.
        pts[0] = new Vector2(-2.45f, -2.55f);
        pts[1] = new Vector2(0, -4.35f);
        pts[2] = new Vector2(2.45f, -2.55f);
        p.FillPolygon(pts[..3], CharacterArt.Darker(ROOF, 0.62f));
        pts[0] = new Vector2(-2.2f, -2.68f);
        pts[1] = new Vector2(0, -4.12f);
        pts[2] = new Vector2(2.2f, -2.68f);
        p.FillPolygon(pts[..3], ROOF);
        p.Line(new Vector2(-1.4f, -3.05f), new Vector2(-0.15f, -3.95f), 0.12f, CharacterArt.Lighter(ROOF, 0.35f));
        p.FillRoundedRect(new Rect(-2.55f, -2.75f, 5.1f, 0.26f), 0.12f, CharacterArt.Darker(ROOF, 0.62f));
        // A star in the gable: the goal the stars lead to.
        Star(p, new Vector2(0, -3.25f), 0.36f, pts, STAR);

        // Round window, lit when the door opens.
        p.FillCircle(new Vector2(1.25f, -1.75f), 0.45f, WOOD_DARK);
        p.FillCircle(new Vector2(1.25f, -1.75f), 0.36f, Mix(GLASS, ROOM, open));
        p.Line(new Vector2(0.89f, -1.75f), new Vector2(1.61f, -1.75f), 0.07f, WOOD_DARK);
        p.Line(new Vector2(1.25f, -2.11f), new Vector2(1.25f, -1.39f), 0.07f, WOOD_DARK);
        p.FillEllipse(new Vector2(1.1f, -1.92f), new Vector2(0.1f, 0.06f), -40, new Color(1, 1, 1, 0.6f));
        // Flower box under it.
        p.FillRoundedRect(new Rect(0.78f, -1.28f, 0.94f, 0.2f), 0.06f, WOOD);
        for (int i = 0; i < 3; i++)
        {
            p.FillCircle(new Vector2(0.95f + i * 0.3f, -1.36f), 0.09f, GREEN);
            p.FillCircle(new Vector2(0.95f + i * 0.3f, -1.42f), 0.07f, i == 1 ? STAR : CharacterArt.Hex(0xFF7FA8));
        }

        Door(p, open, pts);
    }

    static void Door(IPainter p, float open, Span<Vector2> pts)
    {
        var c = new Vector2(0, DOOR_CENTRE_Y);
        float r = DOOR_RADIUS;
        // Stone frame, then the opening: the warm room shows as the door swings in.
        Arch(p, c, r + 0.16f, pts, CharacterArt.Darker(STONE, 0.7f));
        Arch(p, c, r + 0.08f, pts, STONE);
        Arch(p, c, r, pts, Mix(CharacterArt.Hex(0x5A3A22), ROOM_DEEP, open));
        if (open > 0)
        {
            Arch(p, c + new Vector2(0, 0.12f), r * 0.72f * open, pts, ROOM.WithAlpha(open));
            // Light spilling onto the porch.
            p.FillEllipse(new Vector2(0, -0.02f), new Vector2(r * 1.3f * open, 0.12f), 0, ROOM.WithAlpha(0.45f * open));
        }
        // The door leaf, hinged on the left, narrows as it swings inwards.
        float w = 1f - 0.85f * open;
        if (w > 0.02f)
        {
            var hinge = new Vector2(-r, 0);
            Arch(p, c, r, pts, WOOD_DARK, scaleX: w, anchorX: hinge.X);
            Arch(p, c, r - 0.08f, pts, WOOD, scaleX: w, anchorX: hinge.X + 0.08f * w);
            for (int i = 1; i < 4; i++)
            {
                float x = -r + (2 * r * i / 4) * w;
                p.Line(new Vector2(x, c.Y - r * 0.55f), new Vector2(x, -0.05f), 0.05f, WOOD_DARK);
            }
            p.FillCircle(new Vector2(-r + 2 * r * 0.8f * w, c.Y + 0.25f), 0.08f, STAR);
        }
    }

    /// <summary>A round-topped door shape (a half circle over a rectangle down to the ground).</summary>
    static void Arch(IPainter p, Vector2 c, float r, Span<Vector2> pts, Color color, float scaleX = 1f, float anchorX = float.NaN)
    {
        const int ARC = 20;
        float ax = float.IsNaN(anchorX) ? c.X : anchorX;
        int n = 0;
        pts[n++] = new Vector2(ax + (c.X - r - ax) * scaleX, 0);
        for (int i = 0; i <= ARC; i++)
        {
            float a = MathF.PI + MathF.PI * i / ARC;
            var q = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            pts[n++] = new Vector2(ax + (q.X - ax) * scaleX, q.Y);
        }
        pts[n++] = new Vector2(ax + (c.X + r - ax) * scaleX, 0);
        p.FillPolygon(pts[..n], color);
    }

    static void Wheel(IPainter p, Vector2 c, float angle, Span<Vector2> pts)
    {
        const float R = 0.95f;
        p.FillRoundedRect(new Rect(c.X - 0.12f, c.Y, 0.24f, -c.Y), 0.06f, WOOD_DARK);
        p.FillCircle(c, R + 0.07f, WOOD_DARK);
        p.FillCircle(c, R - 0.05f, CharacterArt.Hex(0xDDF2FF));
        for (int i = 0; i < 8; i++)
        {
            float a = angle + MathF.Tau * i / 8;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.Line(c, c + dir * (R - 0.05f), 0.09f, WOOD);
            // Paddles on the rim.
            var side = new Vector2(-dir.Y, dir.X);
            var tip = c + dir * R;
            pts[0] = tip - side * 0.16f;
            pts[1] = tip + side * 0.16f;
            pts[2] = tip + side * 0.16f + dir * 0.2f;
            pts[3] = tip - side * 0.16f + dir * 0.2f;
            p.FillPolygon(pts[..4], WOOD_DARK);
        }
        p.StrokeCircle(c, R - 0.05f, 0.1f, WOOD);
        p.FillCircle(c, 0.17f, WOOD_DARK);
        p.FillCircle(c, 0.1f, STAR);
    }

    static void Outlined(IPainter p, Rect r, float radius, Color fill)
    {
        float o = Math.Min(r.width, r.height) * 0.06f;
        p.FillRoundedRect(new Rect(r.x - o, r.y - o, r.width + 2 * o, r.height + o), radius + o, CharacterArt.Darker(fill, 0.62f));
        p.FillRoundedRect(r, radius, fill);
        // Light from the upper left.
        p.FillRoundedRect(new Rect(r.x + o, r.y + o, r.width * 0.4f, r.height * 0.25f), radius, CharacterArt.Lighter(fill, 0.3f).WithAlpha(0.5f));
    }

    static void Star(IPainter p, Vector2 c, float r, Span<Vector2> pts, Color color)
    {
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI * i / 5;
            float rr = i % 2 == 0 ? r : r * 0.45f;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        p.FillPolygon(pts[..10], CharacterArt.Darker(color, 0.6f));
        for (int i = 0; i < 10; i++) pts[i] = c + (pts[i] - c) * 0.78f;
        p.FillPolygon(pts[..10], color);
    }

    static Color Mix(Color a, Color b, float t) => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
}
