using Tumblo.Core;
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Objects;

/// <summary>
/// What tells beams apart besides their colour, drawn over the projector's line: a heat shimmer
/// along a red beam, frost sparkles along a blue one, nothing on a green one.
/// </summary>
public sealed class LaserBeamFx : Renderer
{
    public ObjectLaserProjecter? m_laser;

    protected override void Draw(IPainter painter)
    {
        if (m_laser is not { } laser) return;
        var pts = laser.points;
        float t = Time.time, along = 0;
        for (int i = 0; i + 1 < pts.Length; i++)
        {
            var a = new Vector2(pts[i].X, pts[i].Y);
            var b = new Vector2(pts[i + 1].X, pts[i + 1].Y);
            LaserArt.BeamSegment(painter, a, b, laser.m_type, laser.m_color, laser.m_size, along, t);
            along += Vector2.Distance(a, b);
        }
        if (pts.Length >= 2) LaserArt.BeamEnd(painter, new Vector2(pts[^1].X, pts[^1].Y), laser.m_color, laser.m_size, t);
    }
}
