namespace Tumblo.Objects;

/// <summary>A pool's colour; it spares the character whose <see cref="Core.PlayerType"/> has the same number.</summary>
public enum WaterType
{
    /// <summary>Lava-like, harmless to the cow.</summary>
    Red = 0,
    /// <summary>Wavy, harmless to the pig.</summary>
    Blue = 1,
    /// <summary>Oily, harmless to the chick.</summary>
    Black = 2,
}
