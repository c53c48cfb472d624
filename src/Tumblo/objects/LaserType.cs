namespace Tumblo.Objects;

/// <summary>What a laser beam does to water besides lighting receivers: red melts ice, blue freezes water, green neither.</summary>
public enum LaserType
{
    Red = 0,
    Blue = 1,
    Green = 2,
}
