using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Rendering;

namespace Tumblo.Engine.UI;

/// <summary>
/// The root of a UI tree. A screen canvas covers the window and scales its reference resolution
/// (1920×1080 landscape) to it; a world canvas lies over a rectangle of the world. Canvases draw in
/// ascending <see cref="sortingOrder"/>, later ones over earlier ones. A canvas below another canvas
/// is an ordinary element of its parent's tree.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 REFERENCE_RESOLUTION = new(1920, 1080);

    RectTransform? m_rt;
    float m_scaleFactor = 1f;

    public CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpace;
    public int sortingOrder;
    public CanvasScaleMode scaleMode = CanvasScaleMode.MatchWidthOrHeight;
    public Vector2 referenceResolution = REFERENCE_RESOLUTION;

    /// <summary>0 follows the width, 1 the height; in between blends them.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>Canvas units per world unit for a world canvas.</summary>
    public float pixelsPerUnit = 100f;

    public RectTransform rectTransform => m_rt ??= RectTransformOf(this);

    /// <summary>Window pixels per canvas unit (screen canvases); settable for the constant mode.</summary>
    public float scaleFactor
    {
        get => renderMode == CanvasRenderMode.ScreenSpace ? ComputeScale() : m_scaleFactor;
        set => m_scaleFactor = value > 0 ? value : 1f;
    }

    /// <summary>Places a world canvas over a world rectangle (x, y the bottom-left corner, y up).</summary>
    public Rect worldRect
    {
        get
        {
            var p = transform.position;
            var size = rectTransform.m_sizeDelta / pixelsPerUnit;
            return new Rect(p.X - size.X * 0.5f, p.Y - size.Y * 0.5f, size.X, size.Y);
        }
        set
        {
            renderMode = CanvasRenderMode.WorldSpace;
            rectTransform.m_sizeDelta = value.size * pixelsPerUnit;
            transform.position = new Vector3(value.x + value.width * 0.5f, value.y + value.height * 0.5f, transform.position.Z);
            transform.localScale = new Vector3(1f / pixelsPerUnit, -1f / pixelsPerUnit, 1f);
        }
    }

    internal static RectTransform RectTransformOf(Component c) => c.GetComponent<RectTransform>() ?? c.AddComponent<RectTransform>();

    protected internal override void Awake() => rectTransform.m_canvas = this;

    protected internal override void OnEnable() => UISystem.ForLoop(GameLoop.Current).Register(this);

    protected internal override void OnDisable()
    {
        if (GameLoop.HasCurrent) UISystem.ForLoop(GameLoop.Current).Unregister(this);
    }

    protected internal override void OnDestroy()
    {
        if (m_rt is not null && m_rt.m_canvas == this) m_rt.m_canvas = null;
    }

    float ComputeScale()
    {
        float w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
        float rw = w / Math.Max(1f, referenceResolution.X), rh = h / Math.Max(1f, referenceResolution.Y);
        return scaleMode switch
        {
            CanvasScaleMode.Expand => Math.Min(rw, rh),
            CanvasScaleMode.Shrink => Math.Max(rw, rh),
            CanvasScaleMode.ConstantPixelSize => m_scaleFactor,
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(rw), MathF.Log2(rh), Math.Clamp(matchWidthOrHeight, 0f, 1f))),
        };
    }

    /// <summary>Size of the canvas in canvas units.</summary>
    internal Vector2 ComputeSize()
    {
        if (renderMode == CanvasRenderMode.WorldSpace) return rectTransform.m_sizeDelta;
        float s = ComputeScale();
        return new Vector2(Math.Max(1, Screen.width) / s, Math.Max(1, Screen.height) / s);
    }

    /// <summary>Canvas space (origin at the centre, y down) to window pixels.</summary>
    internal Matrix3x2 ComputeRootMatrix()
    {
        var tr = transform;
        var rt = rectTransform;
        rt.m_pivot = new Vector2(0.5f);
        if (renderMode == CanvasRenderMode.WorldSpace)
        {
            var s = tr.lossyScale;
            var p = tr.position;
            var m = Matrix3x2.CreateScale(s.X, s.Y);
            float rot = tr.rotation;
            if (rot != 0) m *= Matrix3x2.CreateRotation(rot * MathF.PI / 180f);
            m.M31 += p.X;
            m.M32 += p.Y;
            var ui = GameLoop.HasCurrent ? GameLoop.Current.GetSystem<UISystem>() : null;
            return ui is null ? m : m * ui.worldToScreen;
        }
        float scale = ComputeScale();
        var centre = new Vector3(Math.Max(1, Screen.width) * 0.5f, Math.Max(1, Screen.height) * 0.5f, tr.localPosition.Z);
        // Keep the Transform in step so that UI positions read as window pixels.
        if (tr.parent is null)
        {
            if (tr.localPosition != centre) tr.localPosition = centre;
            var ls = new Vector3(scale, scale, 1f);
            if (tr.localScale != ls) tr.localScale = ls;
        }
        var r = Matrix3x2.CreateScale(scale);
        r.M31 = centre.X;
        r.M32 = centre.Y;
        return r;
    }
}
