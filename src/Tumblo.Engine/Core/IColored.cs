namespace Tumblo.Engine.Core;

/// <summary>Anything drawn with a tint colour (sprites, images, texts, lines); fades and colour tweens act on it.</summary>
public interface IColored
{
    Color color { get; set; }
}
