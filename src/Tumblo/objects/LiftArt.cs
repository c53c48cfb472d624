using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// The things that carry the characters, drawn in metres, y down: the lift's shaft, floor and gear, the
/// floating island, the rail, cart and wheels, and the boxes. Machinery is painted steel with yellow edges;
/// boxes look as heavy as their weight class (an iron-bound crate for the cow, a plain wooden one for the
/// pig, light cardboard for the chick) and carry their character's face, so colour is not the only cue.
/// </summary>
public static class LiftArt
{
    static readonly Color STEEL = CharacterArt.Hex(0x8FA3B5), STEEL_DARK = CharacterArt.Hex(0x3E4C5A), STEEL_LIGHT = CharacterArt.Hex(0xC9D6E0);
    static readonly Color WARN = CharacterArt.Hex(0xF2C230), BRASS = CharacterArt.Hex(0xD9A43A);
    static readonly Color EARTH = CharacterArt.Hex(0x9A6A43), GRASS = CharacterArt.Hex(0x6CC04A);
    static readonly Color WOOD = CharacterArt.Hex(0xB7834F), WOOD_DARK = CharacterArt.Hex(0x6B4526), PAINT = CharacterArt.Hex(0xD2553F);
    static readonly Color CARD = CharacterArt.Hex(0xD9B98A), TAPE = CharacterArt.Hex(0xEFE2BE);
    static readonly Color SHADOW = new(0f, 0f, 0f, 0.18f);

    static Color Line(Color c) => CharacterArt.Darker(c, 0.5f);

    /// <summary>A rounded slab with an outline and the light from the upper left.</summary>
    static void Slab(IPainter p, Rect r, float radius, Color c)
    {
        p.FillRoundedRect(r, radius, Line(c));
        var inner = new Rect(r.x + 0.04f, r.y + 0.04f, MathF.Max(0, r.width - 0.08f), MathF.Max(0, r.height - 0.08f));
        p.FillGradientRect(inner, CharacterArt.Lighter(c, 0.25f), c);
    }

    /// <summary>The shaft of a lift <paramref name="size"/> wide (the floor's width) and high, its bottom at the origin; the cables reach down to the floor at <paramref name="floorY"/> (up from the bottom).</summary>
    public static void Shaft(IPainter p, Vector2 size, float floorY)
    {
        float w = size.X, h = size.Y, half = w / 2 + 0.1f;
        // Guide rails either side of the floor.
        for (int s = -1; s <= 1; s += 2)
        {
            var rail = new Rect(s * half - 0.07f, -h + 0.3f, 0.14f, h - 0.3f);
            p.FillRect(rail, STEEL_DARK);
            p.FillRect(new Rect(rail.x + 0.03f, rail.y, 0.05f, rail.height), STEEL);
            for (float y = -0.8f; y > -h + 0.5f; y -= 0.8f) p.FillCircle(new Vector2(s * half, y), 0.035f, STEEL_LIGHT);
        }
        // Cables from the head down to the floor.
        float top = -h + 0.45f, floor = -floorY;
        for (int s = -1; s <= 1; s += 2) p.Line(new Vector2(s * w * 0.3f, top), new Vector2(s * w * 0.3f, floor), 0.05f, STEEL_DARK);
        // Head: a beam with the gear's housing, under which the floor stops.
        Slab(p, new Rect(-half - 0.15f, -h, 2 * half + 0.3f, 0.36f), 0.08f, STEEL);
        p.FillRect(new Rect(-half - 0.1f, -h + 0.27f, 2 * half + 0.2f, 0.05f), WARN);
        // Base: the motor housing the floor rests on, with calm warning stripes.
        var b = new Rect(-half - 0.15f, -ObjectElevator.MIN_Y, 2 * half + 0.3f, ObjectElevator.MIN_Y);
        Slab(p, b, 0.08f, STEEL_DARK);
        Span<Vector2> stripe = stackalloc Vector2[4];
        for (float x = b.x + 0.1f; x < b.x + b.width - 0.35f; x += 0.5f)
        {
            stripe[0] = new Vector2(x, b.y + 0.12f);
            stripe[1] = new Vector2(x + 0.2f, b.y + 0.12f);
            stripe[2] = new Vector2(x + 0.35f, b.y + 0.32f);
            stripe[3] = new Vector2(x + 0.15f, b.y + 0.32f);
            p.FillPolygon(stripe, WARN);
        }
    }

    /// <summary>A steel platform <paramref name="size"/> wide and thick, its walking surface at y = 0.</summary>
    public static void Floor(IPainter p, Vector2 size)
    {
        float w = size.X, t = size.Y;
        p.FillEllipse(new Vector2(0, t + 0.06f), new Vector2(w * 0.45f, 0.06f), 0, SHADOW);
        Slab(p, new Rect(-w / 2, 0, w, t), 0.06f, STEEL);
        p.FillRect(new Rect(-w / 2 + 0.05f, 0.04f, w - 0.1f, 0.06f), WARN);
        for (float x = -w / 2 + 0.2f; x < w / 2 - 0.1f; x += 0.4f) p.FillCircle(new Vector2(x, t * 0.65f), 0.03f, STEEL_LIGHT);
    }

    /// <summary>A brass gear of radius <paramref name="r"/>; its spokes show it turning.</summary>
    public static void Gear(IPainter p, float r)
    {
        Span<Vector2> teeth = stackalloc Vector2[40];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.Tau * i / 10;
            for (int k = 0; k < 4; k++)
            {
                float ak = a + MathF.Tau / 10 * (k switch { 0 => 0f, 1 => 0.18f, 2 => 0.5f, _ => 0.68f });
                float rr = k is 1 or 2 ? r : r * 0.8f;
                teeth[i * 4 + k] = new Vector2(MathF.Cos(ak), MathF.Sin(ak)) * rr;
            }
        }
        p.FillPolygon(teeth, BRASS);
        p.StrokePolyline(teeth, r * 0.08f, Line(BRASS), closed: true);
        p.FillCircle(Vector2.Zero, r * 0.62f, CharacterArt.Lighter(BRASS, 0.2f));
        for (int i = 0; i < 3; i++)
        {
            float a = MathF.Tau * i / 3;
            p.Line(Vector2.Zero, new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.6f, r * 0.14f, Line(BRASS));
        }
        p.FillCircle(Vector2.Zero, r * 0.18f, STEEL_DARK);
    }

    /// <summary>A floating chunk of earth <paramref name="size"/> wide and deep, its grass top at y = 0.</summary>
    public static void Island(IPainter p, Vector2 size)
    {
        float w = size.X / 2, h = size.Y;
        ReadOnlySpan<Vector2> rock =
        [
            new(-w, 0), new(w, 0), new(w - 0.1f, h * 0.3f), new(w * 0.45f, h * 0.7f),
            new(w * 0.1f, h), new(-w * 0.3f, h * 0.75f), new(-w + 0.12f, h * 0.35f),
        ];
        p.FillPolygon(rock, Line(EARTH));
        Span<Vector2> inner = stackalloc Vector2[rock.Length];
        for (int i = 0; i < rock.Length; i++) inner[i] = rock[i] * 0.93f + new Vector2(0, 0.02f);
        p.FillPolygon(inner, EARTH);
        p.FillCircle(new Vector2(-w * 0.4f, h * 0.3f), 0.08f, CharacterArt.Darker(EARTH, 0.8f));
        p.FillCircle(new Vector2(w * 0.3f, h * 0.45f), 0.06f, CharacterArt.Lighter(EARTH, 0.2f));
        p.FillCircle(new Vector2(0, h * 0.65f), 0.05f, CharacterArt.Darker(EARTH, 0.8f));
        // Grass band and tufts.
        p.FillRoundedRect(new Rect(-w - 0.04f, -0.04f, 2 * w + 0.08f, 0.2f), 0.08f, Line(GRASS));
        p.FillRoundedRect(new Rect(-w, 0, 2 * w, 0.12f), 0.06f, GRASS);
        Span<Vector2> tuft = stackalloc Vector2[3];
        for (float x = -w + 0.15f; x < w - 0.1f; x += 0.35f)
        {
            tuft[0] = new Vector2(x - 0.06f, 0.01f);
            tuft[1] = new Vector2(x, -0.12f);
            tuft[2] = new Vector2(x + 0.06f, 0.01f);
            p.FillPolygon(tuft, CharacterArt.Lighter(GRASS, 0.15f));
        }
        // Roots hanging under it.
        p.Line(new Vector2(w * 0.1f, h), new Vector2(w * 0.05f, h + 0.25f), 0.04f, Line(EARTH));
        p.Line(new Vector2(-w * 0.3f, h * 0.75f), new Vector2(-w * 0.35f, h * 0.75f + 0.18f), 0.035f, Line(EARTH));
    }

    /// <summary>A track <paramref name="length"/> long from the origin along +x, the rail's top at y = 0.</summary>
    public static void Rail(IPainter p, float length)
    {
        int n = Math.Clamp((int)(length / 0.45f), 1, 1000);
        float gap = length / n;
        for (int i = 0; i <= n; i++)
        {
            var sleeper = new Rect(i * gap - 0.07f, 0.02f, 0.14f, 0.14f);
            p.FillRoundedRect(sleeper, 0.03f, WOOD_DARK);
            p.FillRect(new Rect(sleeper.x + 0.03f, sleeper.y + 0.03f, 0.08f, 0.08f), WOOD);
        }
        p.FillRoundedRect(new Rect(-0.04f, -0.04f, length + 0.08f, 0.1f), 0.03f, STEEL_DARK);
        p.FillRect(new Rect(0, -0.03f, length, 0.035f), STEEL_LIGHT);
    }

    /// <summary>The cart's tub, <paramref name="size"/> long and high, from its left end at the origin; the rail runs at y = 0.</summary>
    public static void Cart(IPainter p, Vector2 size)
    {
        float l = size.X, h = size.Y;
        p.FillEllipse(new Vector2(l / 2, 0.05f), new Vector2(l * 0.45f, 0.06f), 0, SHADOW);
        ReadOnlySpan<Vector2> tub = [new(0, -h), new(l, -h), new(l - 0.15f, -0.32f), new(0.15f, -0.32f)];
        p.FillPolygon(tub, Line(PAINT));
        ReadOnlySpan<Vector2> face = [new(0.06f, -h + 0.06f), new(l - 0.06f, -h + 0.06f), new(l - 0.19f, -0.38f), new(0.19f, -0.38f)];
        p.FillPolygon(face, PAINT);
        p.FillRect(new Rect(0.12f, -h + 0.12f, l - 0.24f, 0.08f), CharacterArt.Lighter(PAINT, 0.35f));
        // Iron rim and bands.
        p.FillRoundedRect(new Rect(-0.05f, -h - 0.06f, l + 0.1f, 0.12f), 0.05f, STEEL_DARK);
        for (int i = 1; i <= 2; i++)
        {
            float x = l * i / 3;
            p.Line(new Vector2(x, -h + 0.06f), new Vector2(x + (i == 1 ? 0.05f : -0.05f), -0.38f), 0.07f, STEEL_DARK);
        }
    }

    /// <summary>An iron wheel of radius <paramref name="r"/>; its spokes show it rolling.</summary>
    public static void Wheel(IPainter p, float r)
    {
        p.FillCircle(Vector2.Zero, r, STEEL_DARK);
        p.FillCircle(Vector2.Zero, r * 0.78f, STEEL);
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.Tau * i / 4;
            p.Line(Vector2.Zero, new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.75f, r * 0.16f, STEEL_DARK);
        }
        p.FillCircle(Vector2.Zero, r * 0.22f, STEEL_LIGHT);
    }

    /// <summary>A box of weight class <paramref name="type"/>, <paramref name="size"/> across, centred.</summary>
    public static void Box(IPainter p, Vector2 size, PlayerType type)
    {
        float w = size.X, h = size.Y;
        var r = new Rect(-w / 2, -h / 2, w, h);
        p.FillEllipse(new Vector2(0, h / 2 + 0.04f), new Vector2(w * 0.5f, 0.07f), 0, SHADOW);
        switch (type)
        {
            case PlayerType.Cow: IronCrate(p, r); break;
            case PlayerType.Pig: WoodCrate(p, r); break;
            default: Carton(p, r); break;
        }
        // The face of the lightest character that can push it.
        float fr = MathF.Min(w, h) * (type == PlayerType.Cow ? 0.2f : 0.22f);
        p.FillCircle(Vector2.Zero, fr * 1.25f, type == PlayerType.Chick ? CharacterArt.Darker(CARD, 0.85f) : STEEL_DARK);
        p.PushTransform(Matrix3x2.CreateScale(fr) * Matrix3x2.CreateTranslation(0, 0));
        CharacterArt.Draw(p, type, 1, 1f, 1f, 0f, 0f, false);
        p.PopTransform();
    }

    static void IronCrate(IPainter p, Rect r)
    {
        var dark = CharacterArt.Darker(WOOD, 0.7f);
        Slab(p, r, 0.05f, dark);
        float band = MathF.Min(r.width, r.height) * 0.14f;
        // Planks.
        for (float y = r.y + band + 0.18f; y < r.y + r.height - band; y += 0.2f) p.Line(new Vector2(r.x + band, y), new Vector2(r.x + r.width - band, y), 0.025f, CharacterArt.Darker(dark, 0.7f));
        // Iron cross and frame, riveted.
        p.Line(new Vector2(r.x + band, r.y + band), new Vector2(r.x + r.width - band, r.y + r.height - band), band * 0.7f, STEEL_DARK);
        p.Line(new Vector2(r.x + r.width - band, r.y + band), new Vector2(r.x + band, r.y + r.height - band), band * 0.7f, STEEL_DARK);
        p.StrokeRoundedRect(new Rect(r.x + band / 2, r.y + band / 2, r.width - band, r.height - band), 0.04f, band, STEEL_DARK);
        p.StrokeRoundedRect(new Rect(r.x + band / 2, r.y + band / 2, r.width - band, r.height - band), 0.04f, band * 0.35f, STEEL);
        for (int i = 0; i < 4; i++)
        {
            var c = new Vector2(i % 2 == 0 ? r.x + band / 2 : r.x + r.width - band / 2, i < 2 ? r.y + band / 2 : r.y + r.height - band / 2);
            p.FillCircle(c, band * 0.45f, STEEL_LIGHT);
            p.StrokeCircle(c, band * 0.45f, band * 0.12f, STEEL_DARK);
        }
    }

    static void WoodCrate(IPainter p, Rect r)
    {
        Slab(p, r, 0.05f, WOOD);
        float frame = MathF.Min(r.width, r.height) * 0.12f;
        for (float y = r.y + frame + 0.2f; y < r.y + r.height - frame; y += 0.22f) p.Line(new Vector2(r.x + frame, y), new Vector2(r.x + r.width - frame, y), 0.02f, CharacterArt.Darker(WOOD, 0.75f));
        p.Line(new Vector2(r.x + frame, r.y + r.height - frame), new Vector2(r.x + r.width - frame, r.y + frame), frame * 0.8f, CharacterArt.Darker(WOOD, 0.8f));
        p.StrokeRoundedRect(new Rect(r.x + frame / 2, r.y + frame / 2, r.width - frame, r.height - frame), 0.03f, frame, CharacterArt.Darker(WOOD, 0.8f));
        for (int i = 0; i < 4; i++)
            p.FillCircle(new Vector2(i % 2 == 0 ? r.x + frame / 2 : r.x + r.width - frame / 2, i < 2 ? r.y + frame / 2 : r.y + r.height - frame / 2), frame * 0.2f, WOOD_DARK);
    }

    static void Carton(IPainter p, Rect r)
    {
        Slab(p, r, 0.03f, CARD);
        // Flaps meeting in the middle, a strip of tape and a crease: light and a little dented.
        p.Line(new Vector2(r.x + 0.05f, r.y + r.height * 0.22f), new Vector2(r.x + r.width - 0.05f, r.y + r.height * 0.22f), 0.02f, CharacterArt.Darker(CARD, 0.75f));
        p.FillRect(new Rect(-r.width * 0.09f, r.y + 0.03f, r.width * 0.18f, r.height * 0.3f), TAPE);
        p.Line(new Vector2(r.x + r.width * 0.7f, r.y + r.height * 0.6f), new Vector2(r.x + r.width * 0.85f, r.y + r.height * 0.85f), 0.015f, CharacterArt.Darker(CARD, 0.8f));
        p.Line(new Vector2(r.x + r.width * 0.12f, r.y + r.height * 0.8f), new Vector2(r.x + r.width * 0.32f, r.y + r.height * 0.8f), 0.02f, CharacterArt.Darker(CARD, 0.8f));
    }

    /// <summary>An end post of a path or rail.</summary>
    public static void Marker(IPainter p, float r)
    {
        p.FillCircle(Vector2.Zero, r, STEEL_DARK);
        p.FillCircle(Vector2.Zero, r * 0.6f, WARN);
    }
}
