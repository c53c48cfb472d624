using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;

namespace Tumblo.Engine.Rendering;

/// <summary>
/// The orthographic view of the world. The world is y-up in metres; screen points are window pixels
/// with the origin at the top-left and y down, the same space touches and the UI use. This is the
/// only place that converts between the two.
/// </summary>
public sealed class Camera : Component
{
    public const string MAIN_CAMERA_TAG = "MainCamera";

    static readonly List<Camera> s_enabled = new();

    /// <summary>Half the view height in world units.</summary>
    public float orthographicSize = 5f;

    /// <summary>Fills the window before the world is drawn.</summary>
    public Color backgroundColor = Color.FromBytes(120, 190, 240);

    /// <summary>The camera tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? main
    {
        get
        {
            Camera? first = null;
            for (int i = 0; i < s_enabled.Count; i++)
            {
                var c = s_enabled[i];
                if (c.destroyed) continue;
                if (c.CompareTag(MAIN_CAMERA_TAG)) return c;
                first ??= c;
            }
            return first;
        }
    }

    public static int allCamerasCount => s_enabled.Count;

    public bool orthographic => true;
    public int pixelWidth => Math.Max(1, Screen.width);
    public int pixelHeight => Math.Max(1, Screen.height);
    public float aspect => (float)pixelWidth / pixelHeight;

    /// <summary>Screen pixels per world unit at the current window height.</summary>
    public float pixelsPerUnit => pixelHeight / (2f * Math.Max(1e-4f, orthographicSize));

    /// <summary>The world point at the centre of the view (the transform's position).</summary>
    public Vector2 center
    {
        get
        {
            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>The turn of the view about its centre in degrees (the transform's world rotation, as shakes set it).</summary>
    public float viewRotation => transform.rotation;

    /// <summary>
    /// The part of the world in view, in world units (y up: yMin is the bottom edge). When the view is
    /// turned this is the box around the turned view, so culling never drops what shows in a corner.
    /// </summary>
    public Rect viewRect
    {
        get
        {
            float h = 2f * orthographicSize, w = h * aspect;
            var c = center;
            float rot = viewRotation;
            if (rot != 0)
            {
                float r = rot * MathF.PI / 180f, cos = MathF.Abs(MathF.Cos(r)), sin = MathF.Abs(MathF.Sin(r));
                (w, h) = (w * cos + h * sin, w * sin + h * cos);
            }
            return new Rect(c.X - w * 0.5f, c.Y - h * 0.5f, w, h);
        }
    }

    /// <summary>World (y up, metres) to window pixels (y down). z passes through.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var s = Vector2.Transform(new Vector2(world.X, world.Y), worldToScreenMatrix);
        return new Vector3(s.X, s.Y, world.Z);
    }

    /// <summary>Window pixels (y down) to world (y up). z passes through.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float ppu = pixelsPerUnit;
        var c = center;
        // Undo the pixels first, then the turn of the view about its centre.
        var d = new Vector2((screen.X - pixelWidth * 0.5f) / ppu, (pixelHeight * 0.5f - screen.Y) / ppu);
        float rot = viewRotation;
        if (rot != 0) d = Vector2.Transform(d, Matrix3x2.CreateRotation(rot * MathF.PI / 180f));
        return new Vector3(d.X + c.X, d.Y + c.Y, screen.Z);
    }

    public Vector2 WorldToScreenPoint(Vector2 world)
    {
        var s = WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(s.X, s.Y);
    }

    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        var w = ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>The matrix that takes world points to window pixels, for the painter.</summary>
    public Matrix3x2 worldToScreenMatrix
    {
        get
        {
            float ppu = pixelsPerUnit;
            var c = center;
            var m = Matrix3x2.CreateTranslation(-c.X, -c.Y);
            // A camera turned one way turns the world on screen the other way.
            float rot = viewRotation;
            if (rot != 0) m *= Matrix3x2.CreateRotation(-rot * MathF.PI / 180f);
            return m * Matrix3x2.CreateScale(ppu, -ppu) * Matrix3x2.CreateTranslation(pixelWidth * 0.5f, pixelHeight * 0.5f);
        }
    }

    protected internal override void OnEnable()
    {
        if (!s_enabled.Contains(this)) s_enabled.Add(this);
    }

    protected internal override void OnDisable() => s_enabled.Remove(this);
}
