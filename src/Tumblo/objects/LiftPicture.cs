using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Objects;

/// <summary>Draws one part of the carrying objects from code (see <see cref="LiftArt"/>), in its own space.</summary>
public sealed class LiftPicture : Renderer
{
    public LiftPictureKind kind;

    /// <summary>Width and height in metres (the rail's length is its width).</summary>
    public Vector2 size = Vector2.One;

    /// <summary>A box's weight class.</summary>
    public PlayerType playerType;

    /// <summary>The shaft's floor, which its cable follows.</summary>
    public Transform? link;

    protected override void Draw(IPainter painter)
    {
        painter.PushTransform(LocalToWorld(true));
        switch (kind)
        {
            case LiftPictureKind.Shaft: LiftArt.Shaft(painter, size, link is null ? ObjectElevator.MIN_Y : link.localPosition.Y); break;
            case LiftPictureKind.Floor: LiftArt.Floor(painter, size); break;
            case LiftPictureKind.Gear: LiftArt.Gear(painter, size.X / 2); break;
            case LiftPictureKind.Island: LiftArt.Island(painter, size); break;
            case LiftPictureKind.Rail: LiftArt.Rail(painter, size.X); break;
            case LiftPictureKind.Cart: LiftArt.Cart(painter, size); break;
            case LiftPictureKind.Wheel: LiftArt.Wheel(painter, size.X / 2); break;
            case LiftPictureKind.Box: LiftArt.Box(painter, size, playerType); break;
            default: LiftArt.Marker(painter, size.X / 2); break;
        }
        painter.PopTransform();
    }
}
