using Tumblo.Engine.Core;
using Tumblo.Play;

namespace Tumblo.Tests.Play;

/// <summary>Level content built in code, found by the level object's name.</summary>
public sealed class CodeLevels : ILevelSource
{
    readonly Dictionary<string, GameObject> m_levels = new(StringComparer.Ordinal);

    public readonly List<string> asked = new();

    /// <summary>A level template (outside every scene) named "level-" + <paramref name="catalogueName"/>.</summary>
    public GameObject Add(string catalogueName)
    {
        var level = GameObject.CreateTemplate(LevelManager.LEVEL_PREFIX + catalogueName);
        m_levels[level.name] = level;
        return level;
    }

    public GameObject? GetLevel(string name)
    {
        asked.Add(name);
        return m_levels.GetValueOrDefault(name);
    }

    /// <summary>Adds a child template to a level template.</summary>
    public static GameObject Child(GameObject parent, string name, string tag, float x, float y = 0)
    {
        var child = GameObject.CreateTemplate(name);
        child.tag = tag;
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new System.Numerics.Vector3(x, y, 0);
        return child;
    }
}
