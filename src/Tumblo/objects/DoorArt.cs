using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// Doors, levers and plates, drawn in metres into the rectangle they are given (y down). Whatever
/// works by a key carries that key's symbol in its colour (<see cref="KeyLooks"/>): a key door shows
/// its key's, and a lever or plate shows the same badge as the doors it works.
/// </summary>
public static class DoorArt
{
    static readonly Color STEEL = CharacterArt.Hex(0x8FA3B5), STEEL_DARK = CharacterArt.Hex(0x3E4A57);
    static readonly Color WOOD = CharacterArt.Hex(0xB0743A), WOOD_DARK = CharacterArt.Hex(0x5C3518);
    static readonly Color STONE = CharacterArt.Hex(0x9A9288), STONE_DARK = CharacterArt.Hex(0x4D4740);

    static Color Edge(Color c) => CharacterArt.Darker(c, 0.55f);

    /// <summary>A round badge with the key's symbol, pale inside so the symbol reads in any colour.</summary>
    public static void Badge(IPainter p, Vector2 c, float r, in KeyLook look)
    {
        p.FillCircle(c, r, Edge(look.color));
        p.FillCircle(c, r * 0.82f, CharacterArt.Lighter(look.color, 0.75f));
        KeyArt.Symbol(p, look.symbol, c, r * 0.55f, look.color);
    }

    /// <summary>
    /// One half of a key door: a panel in the key's colour; the halves meet at the lock, a plate
    /// with the key's symbol split between them.
    /// </summary>
    public static void KeyDoorHalf(IPainter p, Rect r, in KeyLook look, bool top)
    {
        var color = look.color;
        float e = MathF.Min(0.06f, r.width * 0.12f);
        p.FillRect(r, Edge(color));
        var inner = new Rect(r.x + e, r.y + (top ? e : 0), r.width - 2 * e, r.height - e);
        p.FillGradientRect(inner, CharacterArt.Lighter(color, 0.25f), color);
        // Bands across the panel, and bolts at its corners.
        int bands = Math.Clamp((int)(r.height / 0.5f), 1, 40);
        for (int i = 1; i < bands; i++)
        {
            float y = inner.y + inner.height * i / bands;
            p.Line(new Vector2(inner.x, y), new Vector2(inner.x + inner.width, y), e * 0.6f, CharacterArt.Darker(color, 0.8f));
        }
        float by = top ? inner.y + e * 1.6f : inner.y + inner.height - e * 1.6f;
        p.FillCircle(new Vector2(inner.x + e * 1.6f, by), e * 0.6f, Edge(color));
        p.FillCircle(new Vector2(inner.x + inner.width - e * 1.6f, by), e * 0.6f, Edge(color));
        // The seam where the halves meet, so the door reads as two leaves that will part.
        float seam = top ? r.y + r.height - e * 0.35f : r.y;
        p.FillRect(new Rect(r.x, seam, r.width, e * 0.35f), Edge(color));
        // The lock sits where the halves meet; each half draws its share, clipped to itself.
        float lr = MathF.Min(r.width * 0.42f, 0.3f);
        var lockAt = new Vector2(r.x + r.width / 2, top ? r.y + r.height : r.y);
        p.PushClip(r);
        p.FillCircle(lockAt, lr, Edge(color));
        p.FillCircle(lockAt, lr * 0.84f, CharacterArt.Lighter(color, 0.75f));
        KeyArt.Symbol(p, look.symbol, lockAt, lr * 0.55f, color);
        p.PopClip();
        if (top) p.FillRect(new Rect(inner.x, inner.y, inner.width, e * 0.6f), CharacterArt.Lighter(color, 0.5f).WithAlpha(0.7f));
    }

    /// <summary>The frame of a door: stone posts at the sides of the opening, a lintel over it and a sill under it.</summary>
    public static void DoorFrame(IPainter p, Rect r, Color tint)
    {
        const float post = 0.12f, lintel = 0.1f;
        for (int s = 0; s < 2; s++)
            Stone(p, new Rect(s == 0 ? r.x : r.x + r.width - post, r.y, post, r.height));
        Stone(p, new Rect(r.x, r.y, r.width, lintel));
        Stone(p, new Rect(r.x, r.y + r.height - lintel, r.width, lintel));
    }

    static void Stone(IPainter p, Rect r)
    {
        p.FillRoundedRect(r, 0.03f, STONE_DARK);
        p.FillGradientRect(new Rect(r.x + 0.025f, r.y + 0.025f, r.width - 0.05f, r.height - 0.05f), CharacterArt.Lighter(STONE, 0.3f), STONE);
    }

    /// <summary>A sliding door's leaf: riveted steel with grooves up its face and its key's badge in the middle.</summary>
    public static void SlidingDoor(IPainter p, Rect r, in KeyLook look)
    {
        float e = MathF.Min(0.06f, r.width * 0.12f);
        p.FillRoundedRect(r, e, STEEL_DARK);
        var inner = new Rect(r.x + e, r.y + e, r.width - 2 * e, r.height - 2 * e);
        p.FillGradientRect(inner, CharacterArt.Lighter(STEEL, 0.35f), STEEL);
        int grooves = Math.Clamp((int)(inner.width / 0.16f), 1, 60);
        for (int i = 1; i < grooves; i++)
        {
            float x = inner.x + inner.width * i / grooves;
            p.Line(new Vector2(x, inner.y + e), new Vector2(x, inner.y + inner.height - e), e * 0.4f, CharacterArt.Darker(STEEL, 0.8f));
        }
        int rivets = Math.Clamp((int)(inner.height / 0.4f), 1, 200);
        for (int i = 0; i <= rivets; i++)
        {
            float y = inner.y + e + (inner.height - 2 * e) * i / rivets;
            p.FillCircle(new Vector2(inner.x + e, y), e * 0.45f, STEEL_DARK);
            p.FillCircle(new Vector2(inner.x + inner.width - e, y), e * 0.45f, STEEL_DARK);
        }
        // Yellow and dark chevrons at the bottom edge: it moves.
        float band = MathF.Min(0.16f, inner.height * 0.1f);
        var b = new Rect(inner.x, inner.y + inner.height - band, inner.width, band);
        p.FillRect(b, CharacterArt.Hex(0xF2C230));
        p.PushClip(b);
        for (float x = b.x - band; x < b.x + b.width; x += band * 1.2f)
            p.Line(new Vector2(x, b.y + band), new Vector2(x + band * 0.8f, b.y), band * 0.35f, CharacterArt.Hex(0x3A3228));
        p.PopClip();
        Badge(p, new Vector2(inner.x + inner.width / 2, inner.y + inner.height / 2), MathF.Min(inner.width * 0.42f, 0.28f), look);
    }

    /// <summary>A rotating door: a wooden bar banded with iron, turning about the bolt in its middle.</summary>
    public static void RotatingDoor(IPainter p, Rect r, in KeyLook look)
    {
        float e = MathF.Min(0.06f, MathF.Min(r.width, r.height) * 0.15f);
        float round = MathF.Min(r.width, r.height) * 0.3f;
        p.FillRoundedRect(r, round, WOOD_DARK);
        var inner = new Rect(r.x + e, r.y + e, r.width - 2 * e, r.height - 2 * e);
        p.FillRoundedRect(inner, MathF.Max(0, round - e), WOOD);
        bool across = r.width >= r.height;
        float len = across ? inner.width : inner.height;
        int planks = Math.Clamp((int)(len / 0.6f), 2, 60);
        for (int i = 1; i < planks; i++)
        {
            float t = (float)i / planks;
            if (across)
            {
                float x = inner.x + inner.width * t;
                p.Line(new Vector2(x, inner.y), new Vector2(x, inner.y + inner.height), e * 0.9f, STEEL_DARK);
            }
            else
            {
                float y = inner.y + inner.height * t;
                p.Line(new Vector2(inner.x, y), new Vector2(inner.x + inner.width, y), e * 0.9f, STEEL_DARK);
            }
        }
        // A grain highlight along the top edge: light from the upper left.
        if (across) p.Line(new Vector2(inner.x + round, inner.y + e), new Vector2(inner.x + inner.width - round, inner.y + e), e * 0.5f, CharacterArt.Lighter(WOOD, 0.35f));
        else p.Line(new Vector2(inner.x + e, inner.y + round), new Vector2(inner.x + e, inner.y + inner.height - round), e * 0.5f, CharacterArt.Lighter(WOOD, 0.35f));
        var c = new Vector2(r.x + r.width / 2, r.y + r.height / 2);
        float hub = MathF.Max(0.14f, MathF.Min(r.width, r.height) * 0.45f);
        Badge(p, c, hub, look);
    }

    /// <summary>The plate's housing, set into the floor, its top at the rectangle's top.</summary>
    public static void PlateBase(IPainter p, Rect r, Color tint)
    {
        p.FillEllipse(new Vector2(r.x + r.width / 2, r.y + r.height), new Vector2(r.width * 0.55f, 0.06f), 0, new Color(0, 0, 0, 0.18f));
        p.FillRoundedRect(r, r.height * 0.4f, STONE_DARK);
        p.FillRoundedRect(new Rect(r.x + 0.04f, r.y + 0.03f, r.width - 0.08f, r.height - 0.06f), r.height * 0.3f, STONE);
        p.FillRect(new Rect(r.x + 0.1f, r.y + 0.03f, r.width - 0.2f, 0.03f), CharacterArt.Darker(STONE, 0.7f));
    }

    /// <summary>The plate's button, in its key's colour with the key's symbol.</summary>
    public static void PlateButton(IPainter p, Rect r, in KeyLook look)
    {
        var color = look.color;
        p.FillRoundedRect(r, r.height * 0.45f, Edge(color));
        var inner = new Rect(r.x + 0.03f, r.y + 0.025f, r.width - 0.06f, r.height - 0.05f);
        p.FillGradientRect(inner, CharacterArt.Lighter(color, 0.35f), color);
        p.FillRect(new Rect(inner.x + 0.04f, inner.y + 0.01f, inner.width - 0.08f, inner.height * 0.25f), Color.white.WithAlpha(0.35f));
        float sr = MathF.Min(inner.height * 0.42f, 0.07f);
        float cx = r.x + r.width / 2, cy = r.y + r.height / 2;
        for (int i = -1; i <= 1; i++)
            KeyArt.Symbol(p, look.symbol, new Vector2(cx + i * r.width * 0.28f, cy), sr, CharacterArt.Lighter(color, 0.7f));
    }

    /// <summary>The lever's housing: a stone dome with a dial; the hinge is at the middle of its bottom edge.</summary>
    public static void LeverBase(IPainter p, Rect r, in KeyLook look)
    {
        var foot = new Vector2(r.x + r.width / 2, r.y + r.height);
        p.FillEllipse(foot, new Vector2(r.width * 0.6f, 0.06f), 0, new Color(0, 0, 0, 0.2f));
        Span<Vector2> dome = stackalloc Vector2[18];
        for (int i = 0; i < 17; i++)
        {
            float a = MathF.PI + MathF.PI * i / 16;
            dome[i] = foot + new Vector2(MathF.Cos(a) * r.width / 2, MathF.Sin(a) * r.height);
        }
        dome[17] = foot + new Vector2(r.width / 2, 0);
        p.FillPolygon(dome, STONE);
        p.StrokePolyline(dome, 0.05f, STONE_DARK, closed: true);
        p.FillEllipse(foot + new Vector2(-r.width * 0.18f, -r.height * 0.7f), new Vector2(r.width * 0.12f, r.height * 0.08f), -25, Color.white.WithAlpha(0.35f));
        // The dial of the key it works; the needle over it (drawn apart) turns like the arm.
        Badge(p, foot + new Vector2(0, -r.height * 0.42f), MathF.Min(r.height * 0.3f, 0.17f), look);
    }

    /// <summary>The lever's arm, standing up from its hinge at the bottom middle of the rectangle: a wooden handle with a red knob.</summary>
    public static void LeverArm(IPainter p, Rect r, Color tint)
    {
        float w = r.width;
        var stick = new Rect(r.x + w * 0.3f, r.y + w * 0.5f, w * 0.4f, r.height - w * 0.5f);
        p.FillRoundedRect(stick, stick.width * 0.4f, WOOD_DARK);
        p.FillRoundedRect(new Rect(stick.x + stick.width * 0.2f, stick.y, stick.width * 0.6f, stick.height - stick.width * 0.2f), stick.width * 0.3f, WOOD);
        var knob = new Vector2(r.x + w / 2, r.y + w / 2);
        var red = CharacterArt.Hex(0xE04A3A);
        p.FillCircle(knob, w / 2, Edge(red));
        p.FillCircle(knob, w / 2 * 0.82f, red);
        p.FillEllipse(knob + new Vector2(-w * 0.14f, -w * 0.14f), new Vector2(w * 0.13f, w * 0.08f), -35, Color.white.WithAlpha(0.6f));
    }

    /// <summary>The dial's needle, pointing up from the rectangle's bottom middle (where it turns).</summary>
    public static void LeverNeedle(IPainter p, Rect r, Color tint)
    {
        float w = r.width;
        ReadOnlySpan<Vector2> needle = [new(r.x + w / 2, r.y), new(r.x + w, r.y + r.height), new(r.x, r.y + r.height)];
        p.FillPolygon(needle, STEEL_DARK);
        p.FillCircle(new Vector2(r.x + w / 2, r.y + r.height), w * 0.5f, STEEL_DARK);
    }
}
