/*
 * Says what a TiledLayer carries, as ReadLayer in the map reader derives it from the JSON "type".
 */
namespace Tumblo.Engine.Content.Tiled;

public enum TiledLayerKind
{
    Tiles,
    Objects,
    Image,
    Group,
}
