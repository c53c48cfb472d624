/*
 * Tells which geometry a TiledObject has, Rectangle when none is set.
 */
namespace Tumblo.Engine.Content.Tiled;

public enum TiledShape
{
    Rectangle,
    Ellipse,
    Point,
    Polygon,
    Polyline,
    Text,
    Tile,
}
