using Tumblo.Engine.Core;

namespace Tumblo.Engine.Rendering;

/// <summary>Render-to-texture, given by the window backend. Headless there is none and drawables draw directly.</summary>
public interface IRenderTextureDevice
{
    /// <summary>A new texture of the given pixel size, or null when the device cannot make one.</summary>
    RenderTexture? Create(int width, int height);

    /// <summary>Clears the texture and draws the drawable over all of it (pixels, y down).</summary>
    void Render(RenderTexture target, IDrawable drawable, Color clear);

    void Release(RenderTexture target);
}
