namespace Tumblo.Engine.Rendering;

/// <summary>
/// A picture made from PNG bytes. The size is read from the PNG header at once; the window backend
/// decodes and uploads the pixels the first time it draws the texture. Headless runs never decode.
/// </summary>
public sealed class Texture
{
    public string name { get; }
    public int width { get; }
    public int height { get; }
    public byte[] png { get; }

    /// <summary>Whatever the graphics backend keeps for this texture once uploaded.</summary>
    public object? deviceHandle { get; set; }

    Texture(string name, byte[] png, int width, int height)
    {
        this.name = name;
        this.png = png;
        this.width = width;
        this.height = height;
    }

    /// <summary>True for pictures drawn on the device (render textures), which have no PNG bytes.</summary>
    public bool isDeviceTexture => png.Length == 0;

    /// <summary>A picture that exists only on the graphics device (a render texture).</summary>
    public static Texture FromDevice(string name, int width, int height, object deviceHandle)
        => new(name, [], width, height) { deviceHandle = deviceHandle };

    /// <summary>Throws <see cref="InvalidDataException"/> when the bytes are not a PNG.</summary>
    public static Texture FromPng(string name, byte[] png)
    {
        ReadOnlySpan<byte> sig = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (png.Length < 33 || !png.AsSpan(0, 8).SequenceEqual(sig) || png[12] != 'I' || png[13] != 'H' || png[14] != 'D' || png[15] != 'R')
            throw new InvalidDataException($"texture \"{name}\" is not a PNG picture");
        int w = (png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19];
        int h = (png[20] << 24) | (png[21] << 16) | (png[22] << 8) | png[23];
        if (w <= 0 || h <= 0 || w > 16384 || h > 16384)
            throw new InvalidDataException($"texture \"{name}\" has an impossible size {w}×{h}");
        return new Texture(name, png, w, h);
    }
}
