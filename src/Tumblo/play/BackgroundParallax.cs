using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Rendering;

namespace Tumblo.Play;

/// <summary>
/// One background layer: follows a share of the camera's sideways motion and steps its anchor by
/// whole tile widths as the camera travels, so the layer seems endless. The camera drives it.
/// </summary>
public sealed class BackgroundParallax : Component
{
    /// <summary>Share of the camera's motion the layer follows: 0 stays in the world, 1 stays on screen.</summary>
    public float m_parallaxEffect;
    public GameObject? m_camera;
    public float m_length;
    public float m_startPosX;

    /// <summary>Half the width of the view when the layer was set up.</summary>
    public float m_width;
    public BackgroundLayer? m_renderer;

    public void Init(float maxSizeY)
    {
        m_renderer = GetComponent<BackgroundLayer>();
        m_startPosX = transform.position.X;
        m_length = m_renderer is null ? 0f : m_renderer.worldSize.X;
        var cam = m_camera is null ? null : m_camera.GetComponent<Camera>();
        float size = cam is null ? 0f : cam.orthographicSize;
        m_width = size * Screen.width / Math.Max(1, Screen.height);
        if (maxSizeY > 0) UpdatePos(maxSizeY);
    }

    /// <summary>Sets the layer's height under the background's root for the far layer's height.</summary>
    public void UpdatePos(float maxSizeY)
    {
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, (maxSizeY - GetSizeY()) * -0.25f, 0);
    }

    /// <summary>Every frame, after the camera has moved.</summary>
    public void Execute()
    {
        if (m_camera is null || m_camera.destroyed) return;
        float cx = m_camera.transform.position.X;
        SetWorldX(m_startPosX + cx * m_parallaxEffect);
        float travelled = cx * (1f - m_parallaxEffect);
        if (travelled > m_startPosX + m_width) m_startPosX += m_length;
        else if (travelled < m_startPosX - m_width) m_startPosX -= m_length;
    }

    /// <summary>The height of the layer's tile in the world.</summary>
    public float GetSizeY() => m_renderer is null ? 0f : m_renderer.worldSize.Y;

    /// <summary>
    /// Moves the layer to a world x keeping its own height under its parent, even while the camera it
    /// hangs from is turned by a shake (a plain world move would let it creep up or down then).
    /// </summary>
    void SetWorldX(float x)
    {
        var parent = transform.parent;
        var local = transform.localPosition;
        if (parent is null)
        {
            transform.localPosition = new Vector3(x, local.Y, local.Z);
            return;
        }
        float rot = parent.rotation * MathF.PI / 180f, cos = MathF.Cos(rot), sin = MathF.Sin(rot);
        var scale = parent.lossyScale;
        float px = parent.position.X;
        // World x of a local point: px + cos·sx·lx − sin·sy·ly.
        float denom = cos * scale.X;
        if (MathF.Abs(denom) < 1e-5f) return;
        float lx = (x - px + sin * scale.Y * local.Y) / denom;
        transform.localPosition = new Vector3(lx, local.Y, local.Z);
    }
}
