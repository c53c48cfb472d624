using Tumblo.Engine.Core;

namespace Tumblo.Play;

/// <summary>Where level content comes from: the levels bundle in the game, levels built in code in tests.</summary>
public interface ILevelSource
{
    /// <summary>The level object named "level-" followed by a catalogue name; null when there is none.</summary>
    GameObject? GetLevel(string name);
}
