namespace Tumblo.Play;

/// <summary>
/// How the level's input runs this session: from a replay (live devices ignored, so a run is exactly
/// reproducible) and/or recording the held controls to a file. Set at start-up from the command line.
/// </summary>
public static class ReplaySession
{
    /// <summary>The replay that drives the controls, or null for live play.</summary>
    public static Replay? playing;

    /// <summary>Where each level run's control changes are written when it ends, or null.</summary>
    public static string? recordPath;
}
