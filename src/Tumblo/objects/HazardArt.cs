using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// The hazards that are not creatures, drawn in metres, y down: the saw blade, the mace's head and
/// chain, the spikes, the falling spike, the pillar, a monster's thread and a saw's rail. All are
/// iron with a red tint and sharp edges, so they read as dangerous against any theme.
/// </summary>
public static class HazardArt
{
    static readonly Color IRON = CharacterArt.Hex(0x8C7A80), IRON_DARK = CharacterArt.Hex(0x4A3A40);
    static readonly Color TINT = CharacterArt.Hex(0xD8474A), STEEL = CharacterArt.Hex(0xE5D5D8);

    /// <summary>A spinning blade of radius <paramref name="r"/> with red-tipped teeth, turned by <paramref name="u"/> (one turn per play).</summary>
    public static void SawBlade(IPainter p, float r, float u)
    {
        float turn = MathF.Tau * u;
        Span<Vector2> teeth = stackalloc Vector2[24];
        for (int i = 0; i < 12; i++)
        {
            float a = turn + MathF.Tau * i / 12;
            teeth[2 * i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            teeth[2 * i + 1] = new Vector2(MathF.Cos(a + 0.38f), MathF.Sin(a + 0.38f)) * (r * 0.78f);
        }
        p.FillPolygon(teeth, TINT);
        p.StrokePolyline(teeth, r * 0.06f, CharacterArt.Darker(TINT, 0.55f), closed: true);
        p.FillCircle(Vector2.Zero, r * 0.7f, STEEL);
        p.StrokeCircle(Vector2.Zero, r * 0.7f, r * 0.04f, IRON);
        for (int i = 0; i < 3; i++)
        {
            float a = turn + MathF.Tau * i / 3;
            p.Line(new Vector2(MathF.Cos(a), MathF.Sin(a)) * (r * 0.2f), new Vector2(MathF.Cos(a), MathF.Sin(a)) * (r * 0.6f), r * 0.07f, IRON.WithAlpha(0.7f));
        }
        p.FillCircle(Vector2.Zero, r * 0.18f, IRON_DARK);
    }

    /// <summary>
    /// The mace's spiked iron head, its bottom at the origin, about 1.2 m across; <paramref name="warn"/>
    /// 0..1 makes the spikes glow red as it is about to drop.
    /// </summary>
    public static void MaceHead(IPainter p, float warn)
    {
        var c = new Vector2(0, -0.55f);
        var spike = MonsterArt.Lerp(IRON, TINT, 0.75f + 0.25f * warn);
        MonsterArt.Spikes(p, c, 0.45f, 10, 0.16f, spike);
        MonsterArt.Ball(p, c, 0.45f, MonsterArt.Lerp(IRON, TINT, 0.4f));
        p.StrokeCircle(c, 0.28f, 0.06f, IRON_DARK.WithAlpha(0.6f));
        if (warn > 0) p.FillCircle(c, 0.2f, MonsterArt.RED.WithAlpha(0.6f * warn));
    }

    /// <summary>A chain of links filling <paramref name="rect"/> from its top down.</summary>
    public static void Chain(IPainter p, Rect rect, Color tint)
    {
        float cx = rect.x + rect.width / 2, link = 0.22f;
        int n = Math.Min(200, (int)MathF.Ceiling(rect.height / link));
        for (int i = 0; i < n; i++)
        {
            float y = rect.y + i * link + link / 2;
            if (i % 2 == 0) p.StrokeRoundedRect(new Rect(cx - 0.07f, y - link * 0.6f, 0.14f, link * 1.2f), 0.07f, 0.05f, IRON_DARK);
            else p.Line(new Vector2(cx, y - link * 0.55f), new Vector2(cx, y + link * 0.55f), 0.06f, IRON);
        }
    }

    /// <summary>A monster's thin silk thread filling <paramref name="rect"/>.</summary>
    public static void Thread(IPainter p, Rect rect, Color tint)
    {
        float cx = rect.x + rect.width / 2;
        p.Line(new Vector2(cx, rect.y), new Vector2(cx, rect.y + rect.height), 0.035f, CharacterArt.Hex(0xF2EEF2).WithAlpha(0.9f));
    }

    /// <summary>A row of red-tipped iron spikes on a base, filling <paramref name="rect"/> (0.5 m per spike).</summary>
    public static void SpikeRow(IPainter p, Rect rect, Color tint)
    {
        int n = Math.Clamp((int)MathF.Round(rect.width / 0.5f), 1, 400);
        float w = rect.width / n, baseH = Math.Min(0.12f, rect.height * 0.25f);
        float bottom = rect.y + rect.height;
        Span<Vector2> tri = stackalloc Vector2[3];
        for (int i = 0; i < n; i++)
        {
            float x = rect.x + i * w;
            tri[0] = new Vector2(x + w * 0.06f, bottom - baseH);
            tri[1] = new Vector2(x + w * 0.5f, rect.y);
            tri[2] = new Vector2(x + w * 0.94f, bottom - baseH);
            p.FillPolygon(tri, MonsterArt.Lerp(IRON, TINT, 0.35f));
            p.StrokePolyline(tri, 0.04f, IRON_DARK, closed: true);
            // The upper half is red: the sharp part.
            tri[0] = Vector2.Lerp(tri[1], new Vector2(x + w * 0.06f, bottom - baseH), 0.5f);
            tri[2] = Vector2.Lerp(tri[1], new Vector2(x + w * 0.94f, bottom - baseH), 0.5f);
            p.FillPolygon(tri, TINT);
            p.Line(tri[1] + new Vector2(-w * 0.04f, w * 0.12f), tri[0] + new Vector2(w * 0.06f, 0), 0.03f, STEEL.WithAlpha(0.6f));
        }
        p.FillRoundedRect(new Rect(rect.x, bottom - baseH, rect.width, baseH), baseH * 0.4f, IRON_DARK);
    }

    /// <summary>The falling spike: a red-tipped iron stalactite filling <paramref name="rect"/>, its tip at the bottom.</summary>
    public static void Stalactite(IPainter p, Rect rect, Color tint)
    {
        float cx = rect.x + rect.width / 2;
        ReadOnlySpan<Vector2> body = [new(rect.x, rect.y), new(rect.x + rect.width, rect.y), new(cx + rect.width * 0.12f, rect.y + rect.height * 0.75f), new(cx, rect.y + rect.height), new(cx - rect.width * 0.12f, rect.y + rect.height * 0.75f)];
        p.FillPolygon(body, IRON);
        p.StrokePolyline(body, 0.05f, IRON_DARK, closed: true);
        ReadOnlySpan<Vector2> tip = [new(cx - rect.width * 0.18f, rect.y + rect.height * 0.62f), new(cx + rect.width * 0.18f, rect.y + rect.height * 0.62f), new(cx, rect.y + rect.height)];
        p.FillPolygon(tip, TINT);
        p.Line(new Vector2(rect.x + rect.width * 0.3f, rect.y + 0.05f), new Vector2(cx - rect.width * 0.05f, rect.y + rect.height * 0.6f), 0.04f, STEEL.WithAlpha(0.7f));
    }

    /// <summary>The pillar: a red-banded column studded with spikes on both sides, filling <paramref name="rect"/>.</summary>
    public static void Pillar(IPainter p, Rect rect, Color tint)
    {
        float spike = Math.Min(0.18f, rect.width * 0.25f);
        var core = new Rect(rect.x + spike, rect.y, rect.width - 2 * spike, rect.height);
        int n = Math.Clamp((int)(rect.height / 0.4f), 1, 400);
        float h = rect.height / n;
        Span<Vector2> tri = stackalloc Vector2[3];
        for (int i = 0; i < n; i++)
        {
            float y = rect.y + i * h;
            for (int s = 0; s < 2; s++)
            {
                float edge = s == 0 ? core.x : core.x + core.width, tipX = s == 0 ? rect.x : rect.x + rect.width;
                tri[0] = new Vector2(edge, y + h * 0.1f);
                tri[1] = new Vector2(tipX, y + h * 0.5f);
                tri[2] = new Vector2(edge, y + h * 0.9f);
                p.FillPolygon(tri, TINT);
                p.StrokePolyline(tri, 0.035f, CharacterArt.Darker(TINT, 0.55f), closed: true);
            }
        }
        p.FillRect(core, CharacterArt.Darker(TINT, 0.6f));
        p.FillRect(new Rect(core.x + 0.04f, core.y, core.width - 0.08f, core.height), MonsterArt.DEEP);
        for (int i = 0; i < n; i += 2)
            p.FillRect(new Rect(core.x + 0.04f, rect.y + i * h + h * 0.35f, core.width - 0.08f, h * 0.3f), TINT);
        p.FillRect(new Rect(core.x + 0.08f, core.y, 0.06f, core.height), CharacterArt.Lighter(TINT, 0.4f).WithAlpha(0.6f));
    }

    /// <summary>A saw's rail: a dark groove along the blade's path (world points, y up, drawn in world space).</summary>
    public static void Rail(IPainter p, ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 2) return;
        p.StrokePolyline(points, 0.14f, IRON_DARK.WithAlpha(0.85f));
        p.StrokePolyline(points, 0.05f, CharacterArt.Hex(0x1E1418));
        foreach (var pt in points) p.FillCircle(pt, 0.1f, IRON_DARK);
    }
}
