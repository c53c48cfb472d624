using System.Text;
using Tumblo.Engine.Platform;
using Tumblo.Services;

namespace Tumblo.Play;

/// <summary>
/// A level's solution: its replay among the built-in resources ("replays/NAME.replay"). Shown, the
/// level restarts and the replay plays itself, the pad lighting what it holds, until the player
/// presses any control and takes over.
/// </summary>
public static class LevelSolution
{
    public const string FOLDER = "replays/";

    // The level last looked up and its replay (null: none, or damaged).
    static string? s_checked;
    static Replay? s_replay;

    /// <summary>The solution of the catalogue level <paramref name="level"/>, read once; null when it has none or it is damaged.</summary>
    public static Replay? For(string? level)
    {
        if (level is null) return null;
        if (string.Equals(level, s_checked, StringComparison.Ordinal)) return s_replay;
        s_checked = level;
        s_replay = null;
        string path = FOLDER + level + ".replay";
        byte[]? bytes;
        try
        {
            bytes = GameScenes.resources.LoadAsync(path).GetAwaiter().GetResult();
        }
        catch (IOException e)
        {
            Log.Error($"=========LEVEL: the solution {path} cannot be read: {e.Message}; none offered");
            return null;
        }
        if (bytes is null) return null;
        try
        {
            s_replay = Replay.Parse(Encoding.UTF8.GetString(bytes), path);
        }
        catch (ReplayFormatException e)
        {
            Log.Error($"=========LEVEL: {e.Message}; no solution offered");
        }
        return s_replay;
    }

    /// <summary>The solution of the level in play; a map file played directly has none.</summary>
    public static Replay? Current() => GameAssetManager.levelFileOverride is null ? For(LevelManager.playingName) : null;

    public static bool available => Current() is not null;

    /// <summary>Restarts the level with its solution playing (the reward of the solution's video).</summary>
    public static void Show()
    {
        var replay = Current();
        if (replay is null)
        {
            Log.Warn($"=========LEVEL: \"{LevelManager.playingName}\" has no solution to show");
            return;
        }
        ReplaySession.solutionNext = replay;
        GameController.RestartGame();
    }

    /// <summary>Forgets what was looked up (tests swap the resources).</summary>
    internal static void Forget()
    {
        s_checked = null;
        s_replay = null;
    }
}
