namespace Tumblo.Play;

/// <summary>How a piece of terrain is drawn: earth with a grass top, or stone.</summary>
public enum TerrainStyle
{
    Grass,
    Stone,
    Hidden,
}
