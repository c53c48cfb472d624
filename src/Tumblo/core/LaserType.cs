namespace Tumblo.Core;

/// <summary>Laser colours: red beams melt frozen water, blue beams freeze it.</summary>
public enum LaserType
{
    Red = 0,
    Blue = 1,
    Green = 2,
}
