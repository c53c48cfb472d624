namespace Tumblo.Core;

/// <summary>The result of the current or last level run, read by the home scene when it opens.</summary>
[Serializable]
public sealed class LevelResult
{
    /// <summary>The run was won and paid out.</summary>
    public bool isComplete;

    /// <summary>The characters reached the home; the finish is raised only once per run.</summary>
    public bool isFinish;

    /// <summary>The profile's map level when the run ended (already advanced after a win).</summary>
    public int mapLevel;

    /// <summary>Catalogue index of the level actually played.</summary>
    public int realMapLevel;

    /// <summary>Coins held before the payment; the home scene counts up from it.</summary>
    public int oldCoin;

    /// <summary>Coins picked up in the run (0 after a fail); the payment is this times five.</summary>
    public int coin;
}
