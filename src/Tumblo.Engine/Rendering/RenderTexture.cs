namespace Tumblo.Engine.Rendering;

/// <summary>A picture the graphics device draws into and then draws like any texture.</summary>
public sealed class RenderTexture
{
    public int width { get; }
    public int height { get; }

    /// <summary>What painters draw; its pixels live on the device.</summary>
    public Texture texture { get; }

    public RenderTexture(int width, int height, object deviceHandle)
    {
        this.width = width;
        this.height = height;
        texture = Texture.FromDevice($"render-texture-{width}x{height}", width, height, deviceHandle);
    }
}
