namespace Tumblo.Play;

/// <summary>
/// How the level's input runs this session: from a replay (live devices ignored, so a run is exactly
/// reproducible) and/or recording the held controls to a file. Set at start-up from the command line.
/// </summary>
public static class ReplaySession
{
    /// <summary>The replay that drives the controls, or null for live play.</summary>
    public static Replay? playing;

    /// <summary>
    /// The replay shows a level's solution: the player takes over by pressing any control, and the
    /// replay ends with the run.
    /// </summary>
    public static bool handOver;

    /// <summary>A solution asked for: the next level run's input plays it (see <see cref="handOver"/>).</summary>
    public static Replay? solutionNext;

    /// <summary>A level run's input is being created: a solution asked for begins to play.</summary>
    public static void BeginRun()
    {
        if (solutionNext is null) return;
        playing = solutionNext;
        handOver = true;
        solutionNext = null;
    }

    /// <summary>Ends a solution replay (taken over, or its run ended); a command-line replay stays.</summary>
    public static void EndSolution()
    {
        if (!handOver) return;
        handOver = false;
        playing = null;
    }

    /// <summary>Where each level run's control changes are written when it ends, or null.</summary>
    public static string? recordPath;
}
