/*
 * Paints a wooden crate with raylib's image drawing calls, encodes it to PNG in memory and returns
 * the bytes as a managed array. Both native allocations, the image and the encoded buffer, are
 * released before the method returns.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Tumblo.Showcase;

/// <summary>A wooden crate painted into an image in code and encoded as PNG, to show textures from PNG bytes.</summary>
public static class CratePicture
{
    public static unsafe byte[] Png(int size = 64)
    {
        var img = Raylib.GenImageColor(size, size, new RlColor(0, 0, 0, 0));
        var dark = new RlColor(112, 64, 30, 255);
        var wood = new RlColor(206, 140, 72, 255);
        var light = new RlColor(236, 180, 108, 255);
        // Width of the frame's bars and the base for the other insets. At size 64 it is 8, so the
        // wood runs from 4 to 60 and a 4-pixel dark rim stays visible around it.
        int b = size / 8;
        Raylib.ImageDrawRectangleRec(ref img, new Rectangle(0, 0, size, size), dark);
        Raylib.ImageDrawRectangleRec(ref img, new Rectangle(b / 2, b / 2, size - b, size - b), wood);
        // Planks, then the frame and the cross brace.
        for (int i = 1; i < 4; i++) Raylib.ImageDrawRectangleRec(ref img, new Rectangle(b, i * size / 4 - 1, size - 2 * b, 2), new RlColor(170, 108, 52, 255));
        Raylib.ImageDrawRectangleRec(ref img, new Rectangle(b / 2, b / 2, size - b, b), light);
        Raylib.ImageDrawRectangleRec(ref img, new Rectangle(b / 2, size - 3 * b / 2, size - b, b), new RlColor(180, 116, 56, 255));
        Raylib.ImageDrawRectangleRec(ref img, new Rectangle(b / 2, b / 2, b, size - b), light);
        Raylib.ImageDrawRectangleRec(ref img, new Rectangle(size - 3 * b / 2, b / 2, b, size - b), new RlColor(180, 116, 56, 255));
        // Three parallel lines, each shifted by one pixel, give the brace its thickness.
        for (int k = -1; k <= 1; k++)
            Raylib.ImageDrawLineV(ref img, new Vector2(b + k, b), new Vector2(size - b + k, size - b), dark);
        foreach (var (x, y) in new[] { (b, b), (size - b, b), (b, size - b), (size - b, size - b) })
            Raylib.ImageDrawCircleV(ref img, new Vector2(x, y), Math.Max(1, b / 3), new RlColor(90, 80, 76, 255));
        int length;
        var ext = "png"u8;
        byte* data;
        // Raylib expects a C string, hence the written zero byte.
        fixed (byte* e = ".png\0"u8) data = Raylib.ExportImageToMemory(img, (sbyte*)e, &length);
        var bytes = new byte[length];
        // Copy before freeing: data points into native memory.
        Marshal.Copy((IntPtr)data, bytes, 0, length);
        Raylib.MemFree(data);
        Raylib.UnloadImage(img);
        _ = ext;
        return bytes;
    }
}
