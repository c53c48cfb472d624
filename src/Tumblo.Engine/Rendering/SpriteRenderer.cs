using System.Numerics;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.Rendering;

/// <summary>
/// Draws a sprite at its transform: simple, nine-sliced or tiled, tinted, flipped, optionally with a
/// scrolling texture offset and clipped by a sprite mask.
/// </summary>
public sealed class SpriteRenderer : Renderer, IColored
{
    public Sprite? sprite;
    Color m_color = Color.white;
    public bool flipX;
    public bool flipY;
    public SpriteDrawMode drawMode;

    /// <summary>Size in world units for the sliced and tiled modes.</summary>
    Vector2 m_size = Vector2.One;

    /// <summary>Scrolls the picture, in fractions of the sprite (simple and tiled modes).</summary>
    public Vector2 textureOffset;

    public Color color
    {
        get => m_color;
        set => m_color = value;
    }

    /// <summary>The drawn size in world units before the transform's scale.</summary>
    public Vector2 size
    {
        get => drawMode == SpriteDrawMode.Simple ? sprite?.size ?? Vector2.Zero : m_size;
        set => m_size = value;
    }

    Rect LocalRect()
    {
        var s = sprite!;
        var sz = size;
        // y down: the top edge is above the pivot.
        return new Rect(-s.pivot.X * sz.X, -(1f - s.pivot.Y) * sz.Y, sz.X, sz.Y);
    }

    Matrix3x2 LocalMatrix()
    {
        var m = LocalToWorld(yDown: true);
        if (flipX || flipY) m = Matrix3x2.CreateScale(flipX ? -1 : 1, flipY ? -1 : 1) * m;
        return m;
    }

    public override bool TryGetWorldBounds(out Rect bounds)
    {
        if (sprite is null)
        {
            bounds = default;
            return true;
        }
        bounds = BoundsOf(LocalRect(), LocalMatrix());
        return true;
    }

    protected internal override void Draw(IPainter painter)
    {
        var s = sprite;
        if (s is null || m_color.a <= 0) return;
        var rect = LocalRect();
        painter.PushTransform(LocalMatrix());
        switch (drawMode)
        {
            case SpriteDrawMode.Sliced when s.texture is not null:
                DrawSliced(painter, s, s.texture, rect);
                break;
            case SpriteDrawMode.Tiled:
                DrawTiled(painter, s, rect);
                break;
            default:
                DrawOne(painter, s, rect, textureOffset);
                break;
        }
        painter.PopTransform();
    }

    void DrawOne(IPainter painter, Sprite s, Rect dest, Vector2 offset)
    {
        if (s.texture is { } tex)
        {
            var src = s.rect;
            if (offset != Vector2.Zero)
            {
                // The backend repeats textures, so a shifted source scrolls the picture.
                src.x += Frac(offset.X) * src.width;
                src.y -= Frac(offset.Y) * src.height;
            }
            painter.DrawTexture(tex, src, dest, 0, m_color);
        }
        else s.drawable?.Draw(painter, dest, m_color);
    }

    void DrawTiled(IPainter painter, Sprite s, Rect area)
    {
        var tile = s.size;
        if (tile.X <= 1e-5f || tile.Y <= 1e-5f) return;
        float ox = Frac(textureOffset.X) * tile.X, oy = Frac(-textureOffset.Y) * tile.Y;
        int nx = (int)MathF.Ceiling(area.width / tile.X) + (ox > 0 ? 1 : 0);
        int ny = (int)MathF.Ceiling(area.height / tile.Y) + (oy > 0 ? 1 : 0);
        // Never more than a screenful of tiles, whatever the size says.
        nx = Math.Min(nx, 256);
        ny = Math.Min(ny, 256);
        painter.PushClip(area);
        for (int j = 0; j < ny; j++)
            for (int i = 0; i < nx; i++)
                DrawOne(painter, s, new Rect(area.x - ox + i * tile.X, area.y - oy + j * tile.Y, tile.X, tile.Y), Vector2.Zero);
        painter.PopClip();
    }

    void DrawSliced(IPainter painter, Sprite s, Texture tex, Rect d)
    {
        var src = s.rect;
        float ppu = s.pixelsPerUnit;
        // Border order: left, top, right, bottom; rows here run top to bottom.
        float l = s.border.X, t = s.border.Y, r = s.border.Z, b = s.border.W;
        float dl = l / ppu, dr = r / ppu, dt = t / ppu, db = b / ppu;
        // Shrink the corners together when the size is smaller than the borders.
        float kx = dl + dr > d.width && dl + dr > 0 ? d.width / (dl + dr) : 1f;
        float ky = dt + db > d.height && dt + db > 0 ? d.height / (dt + db) : 1f;
        dl *= kx; dr *= kx; dt *= ky; db *= ky;
        Span<float> dx = [d.xMin, d.xMin + dl, d.xMax - dr, d.xMax];
        Span<float> dy = [d.yMin, d.yMin + dt, d.yMax - db, d.yMax];
        Span<float> sx = [src.xMin, src.xMin + l, src.xMax - r, src.xMax];
        Span<float> sy = [src.yMin, src.yMin + t, src.yMax - b, src.yMax];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                float w = dx[i + 1] - dx[i], h = dy[j + 1] - dy[j];
                if (w <= 0 || h <= 0) continue;
                painter.DrawTexture(tex, new Rect(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]), new Rect(dx[i], dy[j], w, h), 0, m_color);
            }
    }

    static float Frac(float v) => v - MathF.Floor(v);
}
