/*
 * Renders one piece of a pool, reading type, widths, scroll and sign height from the shared
 * ObjectWater at draw time and passing them to WaterArt. TryGetWorldBounds gives the area reported
 * for the piece, and m_part steers both.
 */
using Tumblo.Core;
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Objects;

/// <summary>Draws one piece of a pool at its transform: the water, the ice or the sign.</summary>
public sealed class WaterPicture : Renderer
{
    public const int WATER = 0, ICE = 1, SIGN = 2;

    public ObjectWater? m_water;
    public int m_part;
    /// <summary>The piece's full size in metres.</summary>
    public Vector2 m_size = Vector2.One;

    public override bool TryGetWorldBounds(out Rect bounds)
    {
        var p = transform.position;
        // A sign's post counts in both directions because the box is centred: with size 1 and
        // notice height 1, h is 1.8, making 3.6 in all.
        float w = m_size.X / 2 + 0.3f, h = m_size.Y / 2 + (m_part == SIGN ? (m_water?.m_noticeHeight ?? 1) + 0.3f : 0.3f);
        bounds = new Rect(p.X - w, p.Y - h, 2 * w, 2 * h);
        return true;
    }

    protected override void Draw(IPainter painter)
    {
        if (m_water is not { } water) return;
        painter.PushTransform(LocalToWorld(yDown: true));
        switch (m_part)
        {
            case WATER:
                // The cap keeps the water within the pool even if the shown width overshoots.
                WaterArt.Water(painter, new Vector2(MathF.Min(water.m_shownWidth, water.m_width), m_size.Y), water.m_type, water.m_scroll, Time.time);
                break;
            case ICE:
                WaterArt.Ice(painter, new Vector2(water.m_width, m_size.Y));
                break;
            default:
                WaterArt.Sign(painter, water.m_type, water.m_noticeHeight);
                break;
        }
        painter.PopTransform();
    }
}
