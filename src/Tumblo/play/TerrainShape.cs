using System.Numerics;
using Tumblo.Engine.Core;

namespace Tumblo.Play;

/// <summary>
/// The outline of a piece of terrain in its object's space, kept for drawing it. To change the
/// outline give a new array: the renderer triangulates an outline once, when it first sees it.
/// </summary>
public sealed class TerrainShape : Component
{
    public Vector2[] m_points = Array.Empty<Vector2>();
    public bool m_closed = true;
    public TerrainStyle m_style = TerrainStyle.Grass;
    /// <summary>The level's theme, which gives the grass style its ground and top (sand, snow, moss...).</summary>
    public LevelTheme m_theme = LevelTheme.Meadow;
}
