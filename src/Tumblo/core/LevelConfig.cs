using System.Globalization;
using Tumblo.Engine.Core;

namespace Tumblo.Core;

/// <summary>
/// The level catalogue: level names in play order (position 0 is the tutorial). Progress never ends,
/// so a map level past the end is wrapped back into the list. Lives in the start-up scene and
/// survives every later scene change; the first one made is the one in use.
/// </summary>
public sealed class LevelConfig : Component
{
    /// <summary>Wrapping passes after which a map level is returned as it is.</summary>
    public const int MAX_WRAP_PASSES = 1000;

    public static LevelConfig? instance;

    /// <summary>Content testing: the level position played when <see cref="loadFromCache"/> is off.</summary>
    public int levelStart;

    /// <summary>True plays the stored progress and records it; false always plays <see cref="levelStart"/>.</summary>
    public bool loadFromCache = true;

    public string[] levels = [];

    protected override void Awake()
    {
        // A copy made when the start-up scene loads again survives too, but never takes over.
        if (!IsAlive(instance)) instance = this;
        DontDestroyOnLoad(gameObject);
    }

    public string GetLevelName(int levelIndex)
    {
        // A damaged stored map level can be negative; it gets a name with no level, like one past the end.
        if (levelIndex >= 0 && levelIndex < levels.Length) return levels[levelIndex] ?? "";
        return levelIndex.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The catalogue position a map level plays: the first pass past the end goes back to position 0,
    /// later passes skip the tutorial. Gives up after the pass limit.
    /// </summary>
    public int GetRealLevelIndex(int level)
    {
        int n = levels.Length;
        int passes = 0;
        while (level >= n)
        {
            passes++;
            level = passes == 1 ? level - n : level - n + 1;
            if (passes > MAX_WRAP_PASSES) break;
        }
        return level;
    }

    /// <summary>The map level (unwrapped) of the next boss level at or after the stored progress.</summary>
    public int GetNextBossLevel()
    {
        int m = MainModel.mapLevel;
        int p = GetRealLevelIndex(m);
        int n = levels.Length;
        int r = m;
        for (int j = p; j < n; j++)
        {
            if (IsBossAt(j)) return r;
            r++;
        }
        if (p <= 0) return r;
        for (int k = 0; k < p; k++)
            if (IsBossAt(k)) return r + k;
        return r + p;
    }

    public string GetNextBossName()
    {
        int position = GetRealLevelIndex(GetNextBossLevel());
        return position < 0 ? "" : GetLevelName(position);
    }

    /// <summary>The map level just after the most recent boss level before the stored progress, never below 0.</summary>
    public int GetLastBossLevel()
    {
        int m = MainModel.mapLevel;
        int p = GetRealLevelIndex(m);
        int n = levels.Length;
        int r = m;
        for (int j = p - 1; j >= 0; j--)
        {
            if (IsBossAt(j)) return Math.Max(r, 0);
            r--;
        }
        for (int k = n - 1; k > p; k--)
        {
            if (IsBossAt(k)) return Math.Max(r, 0);
            r--;
        }
        return Math.Max(r, 0);
    }

    // Positions outside the list (a negative map level, or one left past the end by the pass limit)
    // count as ordinary levels, so the searches keep their counting and never index out of range.
    bool IsBossAt(int position) => position >= 0 && position < levels.Length && IsBossLevel(levels[position]);

    public static bool IsBossLevel(string? levelName) => NameHas(levelName, "boss");

    public static bool IsBonusLevel(string? levelName) => NameHas(levelName, "bonus");

    public static bool IsSkinLevel(string? levelName) => NameHas(levelName, "skin");

    static bool NameHas(string? levelName, string word)
        => levelName is not null && levelName.ToLowerInvariant().Contains(word, StringComparison.Ordinal);

    /// <summary>Replaces the play order; an empty list changes nothing.</summary>
    public void UpdateSortDefault(string[]? data)
    {
        if (data is null || data.Length == 0) return;
        levels = (string[])data.Clone();
    }
}
