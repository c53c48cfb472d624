/*
 * Lays out multi-line text around an anchor point and draws it line by line, with an optional
 * outline. Lines caches the split text, BlockSize measures it, and Origin turns the block size
 * into the top-left corner for the anchor. Draw measures with the painter, while culling runs the
 * same steps on an estimated size because it has none.
 */
using System.Numerics;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.Rendering;

/// <summary>Text standing in the world: size is the line height in world units; lines split at '\n'.</summary>
public sealed class TextMesh : Renderer, IColored
{
    string m_text = string.Empty;
    [NonSerialized] string[] m_lines = [];
    [NonSerialized] string? m_splitFrom;

    public float fontSize = 0.5f;
    public TextAnchor anchor = TextAnchor.MiddleCenter;
    Color m_outlineColor = Color.clear;

    /// <summary>Outline thickness as a fraction of the font size (0: none).</summary>
    public float outlineWidth;

    public Color color { get; set; } = Color.white;

    public string text
    {
        get => m_text;
        set => m_text = value ?? string.Empty;
    }

    public Color outlineColor
    {
        get => m_outlineColor;
        set => m_outlineColor = value;
    }

    string[] Lines()
    {
        // A reference check is cheap enough for each frame. Setting another string, even an equal
        // one, just splits again; the null start forces the first split.
        if (!ReferenceEquals(m_splitFrom, m_text))
        {
            m_lines = m_text.Split('\n');
            m_splitFrom = m_text;
        }
        return m_lines;
    }

    Vector2 BlockSize(IPainter? painter)
    {
        var lines = Lines();
        float w = 0;
        foreach (var l in lines) w = Math.Max(w, painter is null ? l.Length * fontSize * 0.5f : painter.MeasureText(l, fontSize).X);
        return new Vector2(w, lines.Length * fontSize);
    }

    Vector2 Origin(Vector2 block)
    {
        // Relies on TextAnchor listing three columns per row: LowerRight is 8, so column 2 and row
        // 2 shift by the full block, while MiddleLeft is 3, giving column 0 and row 1.
        int col = (int)anchor % 3, row = (int)anchor / 3;
        return new Vector2(-block.X * col * 0.5f, -block.Y * row * 0.5f);
    }

    public override bool TryGetWorldBounds(out Rect bounds)
    {
        // Measured without a painter: a generous guess is enough for culling.
        var block = BlockSize(null) * 1.5f;
        // Taken from the enlarged block, so the box grows around the anchor point rather than away
        // from it.
        var o = Origin(block);
        bounds = BoundsOf(new Rect(o.X, o.Y, block.X, block.Y), LocalToWorld(yDown: true));
        return true;
    }

    protected internal override void Draw(IPainter painter)
    {
        if (m_text.Length == 0 || color.a <= 0) return;
        var lines = Lines();
        var block = BlockSize(painter);
        var o = Origin(block);
        painter.PushTransform(LocalToWorld(yDown: true));
        float y = o.Y;
        int col = (int)anchor % 3;
        foreach (var line in lines)
        {
            float w = painter.MeasureText(line, fontSize).X;
            float x = o.X + (block.X - w) * col * 0.5f;
            if (outlineWidth > 0 && m_outlineColor.a > 0)
            {
                float d = outlineWidth * fontSize;
                // Eight copies, 45 degrees apart on a circle of radius d, form the outline. They
                // go first so the text itself lands on top.
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    painter.DrawText(line, new Vector2(x + MathF.Cos(a) * d, y + MathF.Sin(a) * d), fontSize, m_outlineColor);
                }
            }
            painter.DrawText(line, new Vector2(x, y), fontSize, color);
            y += fontSize;
        }
        painter.PopTransform();
    }
}
