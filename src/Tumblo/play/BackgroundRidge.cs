namespace Tumblo.Play;

/// <summary>
/// A rolling skyline: a height plus three waves, each a whole number of cycles per tile, so the line
/// meets itself where one tile ends and the next begins.
/// </summary>
public readonly record struct BackgroundRidge(float height, float a1, int k1, float p1, float a2 = 0, int k2 = 0, float p2 = 0, float a3 = 0, int k3 = 0, float p3 = 0)
{
    public float At(float u, float length)
    {
        float w = MathF.Tau * u / length;
        return height + a1 * MathF.Sin(k1 * w + p1) + a2 * MathF.Sin(k2 * w + p2) + a3 * MathF.Sin(k3 * w + p3);
    }

    public float top => height + MathF.Abs(a1) + MathF.Abs(a2) + MathF.Abs(a3);
}
