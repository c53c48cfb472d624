using System.Numerics;
using System.Reflection;
using System.Text;
using Raylib_cs;
using Tumblo.Engine.Platform;
using TColor = Tumblo.Engine.Core.Color;

namespace Tumblo.Engine.Raylib;

public sealed partial class RaylibPainter
{
    // The font is rasterised at a few sizes and the nearest larger one is scaled down with bilinear
    // filtering: crisp from small labels to 4K titles without a glyph cache.
    static readonly int[] s_fontSizes = [18, 28, 42, 64, 96, 144];
    const float SPACING_EM = 0.01f;

    readonly Font[] m_fonts = new Font[s_fontSizes.Length];
    readonly bool[] m_fontReady = new bool[s_fontSizes.Length];
    byte[]? m_ttf;
    int[]? m_codepoints;
    byte[] m_utf8 = new byte[256];

    /// <summary>Latin, Latin-1, Latin Extended-A and Vietnamese letters, and the few symbols the game writes.</summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c);
        for (int c = 0x1A0; c <= 0x1B0; c++) list.Add(c);
        for (int c = 0x1EA0; c <= 0x1EF9; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AB, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665, 0xD7]);
        return list.ToArray();
    }

    // Each size is rasterised the first time text is drawn at it: start-up pays only for the sizes
    // its first screens use. The rasterising itself (CPU only) starts on worker threads before the
    // window opens; the main thread then only uploads the finished atlas.
    static Task<PreparedFont?>[]? s_prepared;

    /// <summary>A font size rasterised off the main thread: its glyphs, their rectangles and the atlas picture.</summary>
    sealed unsafe class PreparedFont
    {
        public GlyphInfo* glyphs;
        public Rectangle* recs;
        public Image atlas;
        public int count;
    }

    const int GLYPH_PADDING = 4;

    /// <summary>Starts rasterising every size on worker threads; the host calls it before opening the window.</summary>
    public static void BeginFontPreparation()
    {
        if (s_prepared is not null) return;
        var ttf = ReadFontResource("Tumblo.Fonts.Quicksand-Bold.ttf");
        var codepoints = Codepoints();
        s_prepared = new Task<PreparedFont?>[s_fontSizes.Length];
        for (int i = 0; i < s_fontSizes.Length; i++)
        {
            int size = s_fontSizes[i];
            s_prepared[i] = ttf is null ? Task.FromResult<PreparedFont?>(null) : Task.Run(() => Rasterise(ttf, codepoints, size));
        }
    }

    static unsafe PreparedFont? Rasterise(byte[] ttf, int[] codepoints, int size)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
            glyphs = Raylib_cs.Raylib.LoadFontData(data, ttf.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        Rectangle* recs;
        var atlas = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GLYPH_PADDING, 0);
        // As the library's own loader does: each glyph's picture becomes its part of the atlas.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib_cs.Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib_cs.Raylib.ImageFromImage(atlas, recs[i]);
        }
        return new PreparedFont { glyphs = glyphs, recs = recs, atlas = atlas, count = codepoints.Length };
    }

    void LoadFonts()
    {
        BeginFontPreparation();
        m_ttf = ReadFontResource("Tumblo.Fonts.Quicksand-Bold.ttf");
        m_codepoints = Codepoints();
    }

    unsafe Font LoadFont(int i)
    {
        Font f = default;
        var prepared = s_prepared?[i];
        PreparedFont? ready = null;
        try
        {
            ready = prepared?.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Log.Warn($"=========RENDER: the {s_fontSizes[i]} px font could not be prepared ahead ({e.Message}); loading it now");
        }
        if (ready is not null)
        {
            f.BaseSize = s_fontSizes[i];
            f.GlyphCount = ready.count;
            f.GlyphPadding = GLYPH_PADDING;
            f.Glyphs = ready.glyphs;
            f.Recs = ready.recs;
            f.Texture = Raylib_cs.Raylib.LoadTextureFromImage(ready.atlas);
            Raylib_cs.Raylib.UnloadImage(ready.atlas);
            s_prepared![i] = Task.FromResult<PreparedFont?>(null);
        }
        else if (m_ttf is not null) f = Raylib_cs.Raylib.LoadFontFromMemory(".ttf", m_ttf, s_fontSizes[i], m_codepoints!, m_codepoints!.Length);
        if (f.Texture.Id == 0) f = Raylib_cs.Raylib.GetFontDefault();
        else Raylib_cs.Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        m_fonts[i] = f;
        m_fontReady[i] = true;
        return f;
    }

    static byte[]? ReadFontResource(string name)
    {
        using var s = Assembly.GetExecutingAssembly().GetManifestResourceStream(name);
        if (s is null)
        {
            Log.Error($"=========RENDER: the font {name} is missing from the build; using the built-in font");
            return null;
        }
        var bytes = new byte[s.Length];
        s.ReadExactly(bytes);
        return bytes;
    }

    void UnloadFonts()
    {
        if (m_ttf is null) return;
        for (int i = 0; i < m_fonts.Length; i++)
        {
            if (!m_fontReady[i]) continue;
            Raylib_cs.Raylib.UnloadFont(m_fonts[i]);
            m_fontReady[i] = false;
        }
    }

    Font FontFor(float pixelSize)
    {
        int i = s_fontSizes.Length - 1;
        for (int k = 0; k < s_fontSizes.Length; k++)
            if (s_fontSizes[k] >= pixelSize * 0.95f)
            {
                i = k;
                break;
            }
        return m_fontReady[i] ? m_fonts[i] : LoadFont(i);
    }

    public unsafe void DrawText(string text, Vector2 position, float size, TColor color)
    {
        if (string.IsNullOrEmpty(text) || color.a <= 0 || size <= 0) return;
        float scale = PixelScale;
        float px = size * scale;
        if (px < 1f) return;
        var p = T(position);
        // The rotation of the current space; a mirrored space still writes text the right way round.
        float rot = MathF.Atan2(m_m.M12, m_m.M11) * 180f / MathF.PI;
        if (m_m.M11 * m_m.M22 - m_m.M12 * m_m.M21 < 0) rot = MathF.Atan2(-m_m.M12, -m_m.M11) * 180f / MathF.PI;
        var font = FontFor(px);
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (m_utf8.Length < max) m_utf8 = new byte[Math.Max(max, m_utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, m_utf8);
        m_utf8[n] = 0;
        fixed (byte* b = m_utf8)
            Raylib_cs.Raylib.DrawTextPro(font, (sbyte*)b, p, Vector2.Zero, rot, px, px * SPACING_EM, C(color));
        drawCalls++;
    }

    public unsafe Vector2 MeasureText(string text, float size)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return new Vector2(0, Math.Max(0, size));
        // Measured at the size it will be drawn in the current space, so layout matches the drawing.
        float scale = Math.Max(1e-6f, PixelScale);
        float px = size * scale;
        var font = FontFor(px);
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (m_utf8.Length < max) m_utf8 = new byte[Math.Max(max, m_utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, m_utf8);
        m_utf8[n] = 0;
        Vector2 m;
        fixed (byte* b = m_utf8) m = Raylib_cs.Raylib.MeasureTextEx(font, (sbyte*)b, px, px * SPACING_EM);
        return m / scale;
    }
}
