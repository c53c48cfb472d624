using Tumblo.Core;
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Objects;

/// <summary>Draws one piece of the laser family at its transform: a projector, a mirror, its pivot or a receiver.</summary>
public sealed class LaserPicture : Renderer
{
    public const int PROJECTOR = 0, MIRROR = 1, PIVOT = 2, RECEIVER = 3;

    public int m_part;
    /// <summary>The piece's size in metres (the projector's housing, the mirror, the receiver).</summary>
    public Vector2 m_size = Vector2.One;
    public ObjectLaserProjecter? m_laser;
    public ObjectLaserReceiver? m_receiver;

    public override bool TryGetWorldBounds(out Rect bounds)
    {
        float r = MathF.Max(m_size.X, m_size.Y) + 0.3f;
        var p = transform.position;
        bounds = new Rect(p.X - r, p.Y - r, 2 * r, 2 * r);
        return true;
    }

    protected override void Draw(IPainter painter)
    {
        painter.PushTransform(LocalToWorld(yDown: true));
        switch (m_part)
        {
            case PROJECTOR:
                LaserArt.Projector(painter, m_size, m_laser?.m_type ?? LaserType.Red, m_laser?.m_color ?? Color.red, Time.time);
                break;
            case MIRROR:
                LaserArt.Mirror(painter, m_size);
                break;
            case PIVOT:
                LaserArt.Pivot(painter, m_size);
                break;
            default:
                LaserArt.Receiver(painter, m_size, m_receiver?.m_glow ?? 0f, Time.time);
                break;
        }
        painter.PopTransform();
    }
}
