using Tumblo.Engine.Core;

namespace Tumblo.Engine.Rendering;

/// <summary>
/// Draws an expensive drawable once into a texture and then draws the texture. Call
/// <see cref="Invalidate"/> when the picture changes. Without a render-texture device it draws the
/// drawable directly each time.
/// </summary>
public sealed class CachedDrawable : IDrawable, IDisposable
{
    readonly IDrawable m_inner;
    readonly int m_width, m_height;
    RenderTexture? m_target;
    IRenderTextureDevice? m_device;
    bool m_dirty = true;

    public CachedDrawable(IDrawable inner, int pixelWidth, int pixelHeight)
    {
        m_inner = inner;
        m_width = Math.Clamp(pixelWidth, 1, 4096);
        m_height = Math.Clamp(pixelHeight, 1, 4096);
    }

    public bool isCached => m_target is not null && !m_dirty;

    public void Invalidate() => m_dirty = true;

    public void Draw(IPainter painter, Rect rect, Color tint)
    {
        var device = RenderSystem.renderTextureDevice;
        if (device is null)
        {
            m_inner.Draw(painter, rect, tint);
            return;
        }
        if (m_device != device)
        {
            // A new device (the window came back): the old texture is gone with the old one.
            m_target = null;
            m_device = device;
        }
        if (m_target is null)
        {
            m_target = device.Create(m_width, m_height);
            m_dirty = true;
            if (m_target is null)
            {
                m_inner.Draw(painter, rect, tint);
                return;
            }
        }
        if (m_dirty)
        {
            device.Render(m_target, m_inner, Color.clear);
            m_dirty = false;
        }
        painter.DrawTexture(m_target.texture, new Rect(0, 0, m_width, m_height), rect, 0, tint);
    }

    public void Dispose()
    {
        if (m_target is not null) m_device?.Release(m_target);
        m_target = null;
    }
}
