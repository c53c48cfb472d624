/*
 * Moves the sprite's texture offset by speed times frame time, and does nothing without a
 * SpriteRenderer.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Showcase;

/// <summary>Scrolls a sprite's texture offset at a steady speed.</summary>
public sealed class Scroller : Component
{
    public Vector2 speed;
    SpriteRenderer? m_renderer;

    protected override void Start() => m_renderer = GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        if (m_renderer is null) return;
        var o = m_renderer.textureOffset + speed * Time.deltaTime;
        // The remainder keeps the offset small and its sign intact: 1.02 becomes 0.02, -1.02
        // becomes -0.02.
        m_renderer.textureOffset = new Vector2(o.X % 1f, o.Y % 1f);
    }
}
