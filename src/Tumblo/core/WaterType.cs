namespace Tumblo.Core;

/// <summary>Water colours; a pool spares the character whose <see cref="PlayerType"/> has the same number.</summary>
public enum WaterType
{
    Red = 0,
    Blue = 1,
    Black = 2,
}
