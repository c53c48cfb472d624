/*
 * Layers filled shapes from back to front in a CPU-side image, so reordering the draw calls would
 * hide details.
 */
using System.Numerics;
using Raylib_cs;

namespace Tumblo.Engine.Raylib;

/// <summary>The window icon, drawn from code: a round chick-yellow ball with big eyes.</summary>
internal static class WindowIcon
{
    public static Image Make(int size = 64)
    {
        var img = Raylib_cs.Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        // Coordinates below assume a 64-unit grid; size 32 gives s = 0.5, and radius 29 becomes 14
        // because the cast truncates 14.5.
        float s = size / 64f;
        var c = new Vector2(32 * s, 34 * s);
        Raylib_cs.Raylib.ImageDrawCircleV(ref img, c, (int)(29 * s), new Color(176, 116, 20, 255));
        // Three units smaller than the disc beneath, leaving a darker rim.
        Raylib_cs.Raylib.ImageDrawCircleV(ref img, c, (int)(26 * s), new Color(255, 206, 48, 255));
        Raylib_cs.Raylib.ImageDrawCircleV(ref img, c - new Vector2(7, 8) * s, (int)(12 * s), new Color(255, 226, 120, 255));
        foreach (float ex in new[] { 22f, 42f })
        {
            Raylib_cs.Raylib.ImageDrawCircleV(ref img, new Vector2(ex, 30) * s, (int)(8 * s), Color.White);
            Raylib_cs.Raylib.ImageDrawCircleV(ref img, new Vector2(ex + 2, 31) * s, (int)(4 * s), new Color(40, 30, 50, 255));
        }
        Raylib_cs.Raylib.ImageDrawTriangle(ref img, new Vector2(28, 40) * s, new Vector2(32, 48) * s, new Vector2(36, 40) * s, new Color(245, 120, 30, 255));
        // The caller owns the pixels and must release them with UnloadImage.
        return img;
    }
}
