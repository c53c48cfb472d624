namespace Tumblo.Engine.Core;

/// <summary>The clocks of one game loop. Game time is scaled by <see cref="timeScale"/>; unscaled time is not.</summary>
public sealed class GameTime
{
    public const float DEFAULT_FIXED_DELTA = 0.02f;

    float m_timeScale = 1f;

    public float fixedDeltaTime { get; set; } = DEFAULT_FIXED_DELTA;

    /// <summary>Frames longer than this are cut to it, so a stall does not fling the game forward.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>At most this many fixed steps run in one frame; the rest of the backlog is dropped.</summary>
    public int maxFixedStepsPerFrame { get; set; } = 5;

    public float timeScale
    {
        get => m_timeScale;
        set => m_timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    public double timeAsDouble { get; internal set; }
    public double unscaledTimeAsDouble { get; internal set; }
    public double fixedTimeAsDouble { get; internal set; }
    public float time => (float)timeAsDouble;
    public float unscaledTime => (float)unscaledTimeAsDouble;
    public float fixedTime => (float)fixedTimeAsDouble;

    /// <summary>Scaled frame delta; inside FixedUpdate it reads the fixed delta.</summary>
    public float deltaTime => inFixedStep ? fixedDeltaTime : frameDeltaTime;
    public float frameDeltaTime { get; internal set; }
    public float unscaledDeltaTime { get; internal set; }
    public int frameCount { get; internal set; }
    public int fixedStepCount { get; internal set; }
    public bool inFixedStep { get; internal set; }

    /// <summary>How far game time is between the last fixed step and the next, 0..1, for drawing.</summary>
    public float fixedInterpolation { get; internal set; }

    /// <summary>Wall-clock seconds the last frame spent in its fixed steps (for the frame-time overlay).</summary>
    public double lastFixedStepsSeconds { get; internal set; }

    internal double fixedAccumulator;

    /// <summary>
    /// The moment <paramref name="seconds"/> after <paramref name="now"/>, less the rounding that summing
    /// float frame lengths leaves (a tenth of a millisecond, more for very long waits): without it a wait of
    /// 0.3 s in frames of 0.1 s would end a frame late.
    /// </summary>
    internal static double Deadline(double now, float seconds) => now + seconds - Math.Max(1e-4, Math.Abs(seconds) * 1e-6);
}
