namespace Tumblo.Play;

/// <summary>The look of a level's background, chosen by the map property "theme".</summary>
public enum LevelTheme
{
    Meadow,
    Desert,
    Snow,
    Cave,
    Night,
}
