using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Rendering;

namespace Tumblo.Play;

/// <summary>
/// Draws one background layer of a theme: its tile repeated across whatever part of it is in view.
/// The tile (the layer's "sprite") is <see cref="m_size"/> in the layer's own units, centred on
/// its transform; the picture repeats every tile width, so moving the layer by whole widths shows
/// the same thing. In the window the still picture of a tile is drawn once into textures (strips
/// of at most <see cref="STRIP_PIXELS"/> pixels, sharp at the window's size) and only the live part
/// is drawn each frame; headless everything is drawn directly.
/// </summary>
public sealed class BackgroundLayer : Renderer
{
    public const int STRIP_PIXELS = 2048;

    /// <summary>The view height the textures are made sharp for (the level camera's base size × 2).</summary>
    public const float BASE_VIEW_HEIGHT = 10f;

    public LevelTheme m_theme;
    public int m_depth = BackgroundArt.FAR;
    public Vector2 m_size = BackgroundArt.FAR_SIZE;

    StillStrip[] m_strips = [];
    LevelTheme m_stripTheme;
    int m_stripHeight = -1;

    /// <summary>The tile's size in the world, with the layer's scale.</summary>
    public Vector2 worldSize
    {
        get
        {
            var s = transform.lossyScale;
            return new Vector2(m_size.X * MathF.Abs(s.X), m_size.Y * MathF.Abs(s.Y));
        }
    }

    /// <summary>The tile's box in the world.</summary>
    public Rect spriteBounds
    {
        get
        {
            var p = transform.position;
            var size = worldSize;
            return new Rect(p.X - size.X * 0.5f, p.Y - size.Y * 0.5f, size.X, size.Y);
        }
    }

    /// <summary>Whether the still picture is kept in textures (in the window, once drawn).</summary>
    public bool isCached => m_strips.Length > 0 && m_strips[0].isCached;

    // Repeats without end, so it is never culled.
    public override bool TryGetWorldBounds(out Rect bounds)
    {
        bounds = default;
        return false;
    }

    protected override void Draw(IPainter painter)
    {
        var cam = Camera.main;
        if (cam is null || m_size.X <= 0 || m_size.Y <= 0) return;
        var toWorld = LocalToWorld(yDown: false);
        if (!Matrix3x2.Invert(toWorld, out var toLocal)) return;
        var view = cam.viewRect;
        var a = Vector2.Transform(view.min, toLocal);
        var b = Vector2.Transform(view.max, toLocal);
        var c = Vector2.Transform(new Vector2(view.xMin, view.yMax), toLocal);
        var d = Vector2.Transform(new Vector2(view.xMax, view.yMin), toLocal);
        var visible = Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        // How much taller than its natural shape the zoom has stretched the layer.
        var scale = transform.localScale;
        var natural = BackgroundArt.NaturalScale(m_depth);
        float stretch = MathF.Abs(scale.X) < 1e-5f ? 1f : scale.Y / scale.X / (natural.Y / natural.X);

        if (RenderSystem.renderTextureDevice is null) painter.PushTransform(toWorld);
        else
        {
            DrawStill(painter, visible);
            painter.PushTransform(toWorld);
        }
        BackgroundArt.Draw(painter, m_theme, m_depth, visible, stretch, RenderSystem.renderTextureDevice is null ? BackgroundArt.Pass.All : BackgroundArt.Pass.Live);
        painter.PopTransform();
    }

    /// <summary>The still picture from its textures, tile after tile, with plain land below it.</summary>
    void DrawStill(IPainter painter, Rect visible)
    {
        var area = BackgroundArt.StillArea(m_depth);
        EnsureStrips(area);
        float L = m_size.X, strip = area.width / m_strips.Length;
        painter.PushTransform(LocalToWorld(yDown: true));
        int n0 = (int)MathF.Floor((visible.xMin - area.xMin) / L), n1 = (int)MathF.Floor((visible.xMax - area.xMin) / L);
        if (n1 - n0 > 32) n1 = n0 + 32;
        for (int n = n0; n <= n1; n++)
            for (int i = 0; i < m_strips.Length; i++)
            {
                float x = area.xMin + n * L + i * strip;
                if (x > visible.xMax || x + strip < visible.xMin) continue;
                // Local y runs down in here: the area's top edge is at -yMax.
                m_strips[i].DrawInto(painter, new Rect(x, -area.yMax, strip, area.height));
            }
        // A sliver of overlap hides the seam between the texture's last row and the plain land.
        if (visible.yMin < area.yMin)
            painter.FillRect(new Rect(visible.xMin, -area.yMin - 0.02f, visible.width, area.yMin - visible.yMin + 0.02f), BackgroundArt.LandColor(m_theme, m_depth));
        painter.PopTransform();
    }

    void EnsureStrips(Rect area)
    {
        var natural = BackgroundArt.NaturalScale(m_depth);
        // Sharp at the base zoom on this window; zooming out only shrinks the textures.
        float perUnit = Math.Max(1, Screen.height) / BASE_VIEW_HEIGHT;
        int width = (int)MathF.Ceiling(area.width * natural.X * perUnit);
        int height = Math.Clamp((int)MathF.Ceiling(area.height * natural.Y * perUnit), 1, 4096);
        int count = Math.Max(1, (width + STRIP_PIXELS - 1) / STRIP_PIXELS);
        if (m_strips.Length == count && m_stripTheme == m_theme && m_stripHeight == height) return;
        ReleaseStrips();
        m_stripTheme = m_theme;
        m_stripHeight = height;
        m_strips = new StillStrip[count];
        float w = area.width / count;
        for (int i = 0; i < count; i++)
            m_strips[i] = new StillStrip(m_theme, m_depth, new Rect(area.xMin + i * w, area.yMin, w, area.height), (int)MathF.Ceiling((float)width / count), height);
    }

    void ReleaseStrips()
    {
        foreach (var s in m_strips) s.Release();
        m_strips = [];
    }

    protected override void OnDestroy() => ReleaseStrips();

    /// <summary>
    /// One strip of a tile's still picture in a texture of its own. The texture holds a margin of the
    /// picture around the strip and only the inside is shown: textures repeat, so a filtered edge
    /// would otherwise mix in the far edge and draw a hairline at every seam.
    /// </summary>
    sealed class StillStrip(LevelTheme theme, int depth, Rect area, int width, int height) : IDrawable
    {
        const int MARGIN = 2;

        RenderTexture? m_target;
        IRenderTextureDevice? m_device;
        bool m_failed;

        public bool isCached => m_target is not null;

        /// <summary>Draws the strip into <paramref name="dest"/> (the layer's units, y down).</summary>
        public void DrawInto(IPainter painter, Rect dest)
        {
            var device = RenderSystem.renderTextureDevice;
            if (m_device != device)
            {
                // A new device (the window came back): the old texture went with the old one.
                m_target = null;
                m_failed = false;
                m_device = device;
            }
            if (device is not null && m_target is null && !m_failed)
            {
                m_target = device.Create(width + 2 * MARGIN, height + 2 * MARGIN);
                if (m_target is null) m_failed = true;
                else device.Render(m_target, this, Color.clear);
            }
            if (m_target is null)
            {
                painter.PushTransform(Matrix3x2.CreateTranslation(-area.xMin, -area.yMax) * Matrix3x2.CreateScale(dest.width / area.width, -dest.height / area.height) * Matrix3x2.CreateTranslation(dest.xMin, dest.yMin));
                BackgroundArt.Draw(painter, theme, depth, area, 1f, BackgroundArt.Pass.Still);
                painter.PopTransform();
                return;
            }
            painter.DrawTexture(m_target.texture, new Rect(MARGIN, MARGIN, width, height), dest, 0, Color.white);
        }

        /// <summary>Paints the strip and its margin into the texture's pixels (y down).</summary>
        public void Draw(IPainter painter, Rect rect, Color tint)
        {
            float px = width / area.width, py = height / area.height;
            var padded = new Rect(area.xMin - MARGIN / px, area.yMin - MARGIN / py, area.width + 2 * MARGIN / px, area.height + 2 * MARGIN / py);
            painter.PushTransform(Matrix3x2.CreateTranslation(-padded.xMin, -padded.yMax) * Matrix3x2.CreateScale(px, -py) * Matrix3x2.CreateTranslation(rect.xMin, rect.yMin));
            BackgroundArt.Draw(painter, theme, depth, padded, 1f, BackgroundArt.Pass.Still);
            painter.PopTransform();
        }

        public void Release()
        {
            if (m_target is not null) m_device?.Release(m_target);
            m_target = null;
        }
    }
}
