/*
 * Forwards to the GameTime of whichever loop is GameLoop.Current at the moment of the call; no
 * clock is cached here, so replacing the current loop changes what game code reads and what the
 * two setters write.
 */
namespace Tumblo.Engine.Core;

/// <summary>Static view of the current loop's clocks.</summary>
public static class Time
{
    static GameTime T => GameLoop.Current.Time;

    public static float deltaTime => T.deltaTime;
    public static float unscaledDeltaTime => T.unscaledDeltaTime;
    public static float fixedDeltaTime { get => T.fixedDeltaTime; set => T.fixedDeltaTime = value; }
    public static float time => T.time;
    public static float unscaledTime => T.unscaledTime;
    public static float fixedTime => T.fixedTime;
    /// <summary>
    /// Reads the same clock as unscaledTime.
    /// </summary>
    public static float realtimeSinceStartup => T.unscaledTime;
    public static int frameCount => T.frameCount;
    public static float timeScale { get => T.timeScale; set => T.timeScale = value; }
    public static bool inFixedTimeStep => T.inFixedStep;
}
