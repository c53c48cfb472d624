/*
 * Uploads PNG textures to the GPU, draws them as quads and draws content into off-screen targets.
 * Upload and DrawTexture both go through Resolve, which keeps its result in the texture's
 * deviceHandle, so decoding happens once and later calls only read the handle. Render reuses the
 * painter's own transform and clip stacks: it sets them aside, draws into the target and puts them
 * back. The two lists record the GPU objects made here, so that UnloadTextures can free whatever
 * Release has not.
 */
using System.Numerics;
using Raylib_cs;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Rendering;
using RlTexture = Raylib_cs.Texture2D;
using TColor = Tumblo.Engine.Core.Color;

namespace Tumblo.Engine.Raylib;

public sealed partial class RaylibPainter
{
    /// <summary>Marks a texture whose PNG could not be decoded, so it is reported once and skipped after.</summary>
    sealed class Broken
    {
        public static readonly Broken Instance = new();
    }

    readonly List<RlTexture> m_uploaded = new();
    readonly List<RenderTexture2D> m_targets = new();

    /// <summary>Decodes and uploads a texture now rather than on first draw (loading screens).</summary>
    public bool Upload(Texture texture) => Resolve(texture, out _, out _);

    bool Resolve(Texture texture, out RlTexture tex, out bool flippedY)
    {
        flippedY = false;
        switch (texture.deviceHandle)
        {
            case RlTexture t:
                tex = t;
                return true;
            case RenderTexture2D rt:
                tex = rt.Texture;
                flippedY = true;
                return true;
            case Broken:
                tex = default;
                return false;
        }
        tex = default;
        // A device texture that reaches this point has no usable handle, as after Release. It is
        // skipped without a log line and without being marked Broken.
        if (texture.isDeviceTexture) return false;
        var img = Raylib_cs.Raylib.LoadImageFromMemory(".png", texture.png);
        if (img.Width <= 0 || img.Height <= 0)
        {
            Log.Error($"=========RENDER: texture \"{texture.name}\" could not be decoded as PNG; it is left out");
            texture.deviceHandle = Broken.Instance;
            return false;
        }
        tex = Raylib_cs.Raylib.LoadTextureFromImage(img);
        Raylib_cs.Raylib.UnloadImage(img);
        // The call writes the mipmap count into the struct, hence the ref. It must come before the
        // trilinear filter, which blends between mipmaps, and before the struct is copied into the
        // handle and the list.
        Raylib_cs.Raylib.GenTextureMipmaps(ref tex);
        Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        // Repeat lets a shifted source rectangle scroll a texture.
        Raylib_cs.Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        texture.deviceHandle = tex;
        m_uploaded.Add(tex);
        return true;
    }

    public void DrawTexture(Texture texture, Rect source, Rect destination, float rotationDegrees, TColor tint)
    {
        if (tint.a <= 0 || !Resolve(texture, out var tex, out bool flipped)) return;
        float w = tex.Width, h = tex.Height;
        // Source is in texture pixels and becomes a fraction of the size: 64 to 128 on a 256 wide
        // texture gives 0.25 to 0.5.
        float u0 = source.xMin / w, u1 = source.xMax / w;
        float v0 = source.yMin / h, v1 = source.yMax / h;
        if (flipped)
        {
            // Render textures are stored bottom-up.
            v0 = 1f - v0;
            v1 = 1f - v1;
        }
        // Corners run clockwise on screen from the top left.
        Vector2 a = destination.min, b = new(destination.xMax, destination.yMin), c = destination.max, d = new(destination.xMin, destination.yMax);
        if (rotationDegrees != 0)
        {
            // The turn is about the destination's centre in the caller's units, before T applies
            // the current transform.
            var m = Matrix3x2.CreateRotation(rotationDegrees * MathF.PI / 180f, destination.center);
            a = Vector2.Transform(a, m);
            b = Vector2.Transform(b, m);
            c = Vector2.Transform(c, m);
            d = Vector2.Transform(d, m);
        }
        a = T(a); b = T(b); c = T(c); d = T(d);
        var col = C(tint);
        Rlgl.CheckRenderBatchLimit(8);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        // Each texture coordinate applies to the vertex sent after it, so the pairs must stay in
        // this order.
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
        drawCalls++;
    }

    // ---- render to texture ----

    public RenderTexture? Create(int width, int height)
    {
        var rt = Raylib_cs.Raylib.LoadRenderTexture(width, height);
        // An Id of 0 means the target was not made. Callers must handle the null.
        if (rt.Id == 0)
        {
            Log.Error($"=========RENDER: cannot make a {width}×{height} render texture; drawing directly");
            return null;
        }
        Raylib_cs.Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        m_targets.Add(rt);
        return new RenderTexture(width, height, rt);
    }

    public void Render(RenderTexture target, IDrawable drawable, TColor clear)
    {
        if (target.texture.deviceHandle is not RenderTexture2D rt) return;
        // Draw into the texture with a clean state, then put the frame's state back.
        var savedM = m_m;
        var savedTransforms = m_transforms.ToArray();
        var savedClips = m_clips.ToArray();
        // The frame's clips are in window pixels and would cut the target's content, so the
        // scissor is off until the frame's state returns.
        if (m_clips.Count > 0) Raylib_cs.Raylib.EndScissorMode();
        m_transforms.Clear();
        m_clips.Clear();
        m_m = Matrix3x2.Identity;
        Raylib_cs.Raylib.BeginTextureMode(rt);
        Raylib_cs.Raylib.ClearBackground(C(clear));
        Rlgl.DisableBackfaceCulling();
        drawable.Draw(this, new Rect(0, 0, target.width, target.height), TColor.white);
        while (m_clips.Count > 0) PopClip();
        Raylib_cs.Raylib.EndTextureMode();
        m_m = savedM;
        // ToArray lists a stack from the top down, so pushing from the last element restores the
        // order: A then B pushed gives [B, A], and A goes back first.
        for (int i = savedTransforms.Length - 1; i >= 0; i--) m_transforms.Push(savedTransforms[i]);
        for (int i = savedClips.Length - 1; i >= 0; i--) m_clips.Push(savedClips[i]);
        // The top clip already includes those below it, so one call is enough. It follows
        // EndTextureMode so that the scissor applies to the frame, not the target.
        if (m_clips.Count > 0) ApplyClip(m_clips.Peek());
    }

    public void Release(RenderTexture target)
    {
        if (target.texture.deviceHandle is not RenderTexture2D rt) return;
        Raylib_cs.Raylib.UnloadRenderTexture(rt);
        m_targets.Remove(rt);
        // With the handle cleared, a second Release or a later Render returns at its first check,
        // and Resolve no longer finds a freed target.
        target.texture.deviceHandle = null;
    }

    void UnloadTextures()
    {
        // Needs the window's graphics context, so it must run before the window closes.
        foreach (var t in m_uploaded) Raylib_cs.Raylib.UnloadTexture(t);
        foreach (var rt in m_targets) Raylib_cs.Raylib.UnloadRenderTexture(rt);
        m_uploaded.Clear();
        m_targets.Clear();
    }
}
