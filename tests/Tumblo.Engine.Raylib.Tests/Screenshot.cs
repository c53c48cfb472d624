using Raylib_cs;

namespace Tumblo.Engine.Raylib.Tests;

/// <summary>A PNG read back with Raylib's decoder, with a few questions about its pixels.</summary>
public sealed class Screenshot : IDisposable
{
    Image m_image;

    public Screenshot(string path)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        m_image = Raylib_cs.Raylib.LoadImage(path);
        Assert.True(m_image.Width > 0, $"{path} could not be decoded");
    }

    public int width => m_image.Width;
    public int height => m_image.Height;

    public (int r, int g, int b) At(float x, float y)
    {
        var c = Raylib_cs.Raylib.GetImageColor(m_image, Math.Clamp((int)x, 0, width - 1), Math.Clamp((int)y, 0, height - 1));
        return (c.R, c.G, c.B);
    }

    /// <summary>How many different colours a coarse grid over the picture finds (a blank frame has one).</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<(int, int, int)>();
        for (int y = 0; y < height; y += 8)
            for (int x = 0; x < width; x += 8)
                seen.Add(At(x, y));
        return seen.Count;
    }

    public void Dispose() => Raylib_cs.Raylib.UnloadImage(m_image);
}
