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

    /// <summary>What the picture covers in its own space (y down), shadows and outlines included, so it is culled off screen.</summary>
    Rect LocalRect()
    {
        float w = size.X, h = size.Y;
        return kind switch
        {
            LiftPictureKind.Shaft => new Rect(-w / 2 - 0.4f, -h, w + 0.8f, h),
            LiftPictureKind.Floor => new Rect(-w / 2, -0.05f, w, h + 0.2f),
            LiftPictureKind.Island => new Rect(-w / 2 - 0.1f, -0.2f, w + 0.2f, h + 0.5f),
            LiftPictureKind.Rail => new Rect(-0.15f, -0.1f, w + 0.3f, 0.3f),
            LiftPictureKind.Cart => new Rect(-0.1f, -h - 0.1f, w + 0.2f, h + 0.25f),
            LiftPictureKind.Box => new Rect(-w / 2, -h / 2, w, h + 0.15f),
            _ => new Rect(-w / 2 - 0.05f, -h / 2 - 0.05f, w + 0.1f, h + 0.1f),
        };
    }

    public override bool TryGetWorldBounds(out Rect bounds)
    {
        bounds = BoundsOf(LocalRect(), LocalToWorld(true));
        return true;
    }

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
