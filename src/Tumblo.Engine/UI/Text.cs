/*
 * Lays text out into lines and coloured pieces, and draws them. EnsureParsed turns the raw string
 * into visible text and colour runs; Layout breaks that into lines and cuts the runs at the line
 * ends into segments; Paint places the segments. The results sit in shared lists, kept for one set
 * of text, size, width, wrap mode and painter. Height and line queries lay out in canvas units
 * while Paint uses pixels, so calling them in turn can redo the work and replace the lists.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Engine.UI;

/// <summary>
/// Text in its rectangle: size, one of nine alignments, wrapping at spaces, and colour tags. The lines
/// are worked out again only when the text, its size or its width changes.
/// </summary>
public sealed class Text : Graphic
{
    string m_text = string.Empty;

    /// <summary>Line height in canvas units.</summary>
    public float fontSize = 32f;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    public bool richText = true;
    public float lineSpacing = 1f;

    // The laid-out lines, kept until something they depend on changes.
    [NonSerialized] readonly List<TextRun> m_runs = new();
    [NonSerialized] readonly List<Segment> m_segments = new();
    [NonSerialized] readonly List<float> m_lineWidths = new();
    [NonSerialized] readonly List<(int start, int end)> m_lines = new();
    [NonSerialized] string? m_layoutText;
    [NonSerialized] string m_visible = string.Empty;
    [NonSerialized] bool m_layoutRich;
    /// <summary>
    /// Paint skips sizes of zero or less, so -1 matches none it draws and makes its next Layout
    /// run.
    /// </summary>
    [NonSerialized] float m_layoutSize = -1, m_layoutWidth = -1;
    [NonSerialized] HorizontalWrapMode m_layoutWrap;
    [NonSerialized] IPainter? m_layoutPainter;

    /// <summary>
    /// The part of one run that falls on one line; x is its offset from the line's start.
    /// </summary>
    readonly record struct Segment(string text, float x, int line, bool hasColor, Color color);

    public string text
    {
        get => m_text;
        set => m_text = value ?? string.Empty;
    }

    /// <summary>The text as shown, without its tags.</summary>
    public string visibleText
    {
        get
        {
            EnsureParsed();
            return m_visible;
        }
    }

    /// <summary>Width of the longest line without wrapping, in canvas units.</summary>
    public float preferredWidth
    {
        get
        {
            EnsureParsed();
            float w = 0;
            foreach (var line in m_visible.Split('\n')) w = Math.Max(w, UISystem.Measure(null, line, fontSize).X);
            return w;
        }
    }

    /// <summary>Height of the lines at the current width, in canvas units.</summary>
    public float preferredHeight
    {
        get
        {
            var r = rectTransform.rect;
            Layout(null, fontSize, r.width);
            return m_lines.Count * fontSize * lineSpacing;
        }
    }

    /// <summary>The lines as laid out at the rectangle's current width (canvas units), for tests and tools.</summary>
    public List<string> GetLines()
    {
        Layout(m_layoutPainter, fontSize, rectTransform.rect.width);
        var list = new List<string>(m_lines.Count);
        foreach (var (s, e) in m_lines) list.Add(m_visible[s..e]);
        return list;
    }

    void EnsureParsed()
    {
        if (string.Equals(m_layoutText, m_text, StringComparison.Ordinal) && m_layoutRich == richText) return;
        m_layoutText = m_text;
        m_layoutRich = richText;
        if (richText) m_visible = RichText.Parse(m_text, m_runs);
        else
        {
            m_visible = m_text;
            m_runs.Clear();
            if (m_text.Length > 0) m_runs.Add(new TextRun(0, m_text.Length, false, Color.white));
        }
        // Runs and lines index into the visible text, so a new parse makes the old lines invalid.
        m_layoutSize = -1;
    }

    void Layout(IPainter? painter, float size, float width)
    {
        EnsureParsed();
        // The width is compared only when wrapping, because overflowing lines do not depend on it.
        if (m_layoutSize == size && m_layoutWrap == horizontalOverflow && m_layoutPainter == painter
            && (horizontalOverflow == HorizontalWrapMode.Overflow || m_layoutWidth == width)) return;
        m_layoutSize = size;
        m_layoutWidth = width;
        m_layoutWrap = horizontalOverflow;
        m_layoutPainter = painter;
        m_lines.Clear();
        m_segments.Clear();
        m_lineWidths.Clear();
        var v = m_visible;
        int p0 = 0;
        // The test includes the end position, so empty text gives one empty line and a closing
        // newline adds one. Paint relies on there being at least one line.
        while (p0 <= v.Length)
        {
            int pEnd = v.IndexOf('\n', p0);
            if (pEnd < 0) pEnd = v.Length;
            BreakParagraph(painter, v, p0, pEnd, size, width);
            p0 = pEnd + 1;
        }
        for (int li = 0; li < m_lines.Count; li++)
        {
            var (a, b) = m_lines[li];
            m_lineWidths.Add(Width(painter, v, a, b, size));
            foreach (var run in m_runs)
            {
                int s = Math.Max(a, run.start), e = Math.Min(b, run.start + run.length);
                if (e <= s) continue;
                m_segments.Add(new Segment(v[s..e], Width(painter, v, a, s, size), li, run.hasColor, run.color));
            }
        }
    }

    void BreakParagraph(IPainter? painter, string v, int p0, int pEnd, float size, float width)
    {
        if (horizontalOverflow == HorizontalWrapMode.Overflow)
        {
            m_lines.Add((p0, pEnd));
            return;
        }
        int lineStart = p0, i = p0;
        while (true)
        {
            int wordEnd = i < pEnd ? v.IndexOf(' ', i, pEnd - i) : -1;
            if (wordEnd < 0) wordEnd = pEnd;
            // Breaks before a word that would pass the width, unless it is the line's first, so an
            // over-long word stays whole. "aa bb cc" with room for five characters gives 0..5 and
            // 6..8, and the space between is dropped.
            if (i > lineStart && Width(painter, v, lineStart, wordEnd, size) > width + 0.01f)
            {
                m_lines.Add((lineStart, i - 1));
                lineStart = i;
            }
            if (wordEnd >= pEnd) break;
            i = wordEnd + 1;
        }
        m_lines.Add((lineStart, pEnd));
    }

    static float Width(IPainter? painter, string v, int a, int b, float size)
        => b <= a ? 0 : UISystem.Measure(painter, v[a..b], size).X;

    protected internal override void Paint(IPainter painter, Rect rect, float pixelScale, Color tint)
    {
        var baseColor = color * tint;
        if (baseColor.a <= 0 || m_text.Length == 0) return;
        float size = fontSize * pixelScale;
        if (size <= 0) return;
        Layout(painter, size, rect.width);
        float lineHeight = size * lineSpacing;
        int lines = m_lines.Count;
        // Counts whole lines but shows at least one: a height of 100 with lines of 32 gives 3.
        if (verticalOverflow == VerticalWrapMode.Truncate)
            lines = Math.Clamp((int)MathF.Floor((rect.height + 0.01f) / lineHeight), 1, lines);
        // Relies on TextAnchor's order, three to a row: MiddleRight is 5, so column 2 and row 1.
        // Halved, these give 0, 0.5 or 1 of the spare space.
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float y0 = rect.y + (rect.height - lines * lineHeight) * row * 0.5f;
        for (int i = 0; i < m_segments.Count; i++)
        {
            var seg = m_segments[i];
            // Segments are stored in line order, so the rest are cut off too.
            if (seg.line >= lines) break;
            float x = rect.x + (rect.width - m_lineWidths[seg.line]) * col * 0.5f + seg.x;
            // A tag's colour replaces the text's own but keeps the tint and the text's alpha, so
            // both fade together.
            var c = seg.hasColor ? new Color(seg.color.r * tint.r, seg.color.g * tint.g, seg.color.b * tint.b, seg.color.a * baseColor.a) : baseColor;
            painter.DrawText(seg.text, new Vector2(x, y0 + seg.line * lineHeight), size, c);
        }
    }
}
