namespace Tumblo.Engine.Rendering;

public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size (times the transform's scale).</summary>
    Simple,

    /// <summary>Nine-slice: corners keep their size, edges and centre stretch to the renderer's size.</summary>
    Sliced,

    /// <summary>The sprite repeated at its own size over the renderer's size.</summary>
    Tiled,
}
