namespace Tumblo.Engine.Tasks;

/// <summary>Base of the things a timed task can yield. Instances hold no progress and may be reused.</summary>
public abstract class WaitInstruction
{
}

/// <summary>Waits seconds of game time (stops while the time scale is 0).</summary>
public sealed class WaitSeconds(float seconds) : WaitInstruction
{
    public float seconds { get; set; } = seconds;
}

/// <summary>Waits seconds of real time, unaffected by the time scale.</summary>
public sealed class WaitRealSeconds(float seconds) : WaitInstruction
{
    public float seconds { get; set; } = seconds;
}

/// <summary>Waits a number of frames (1 = the next frame, like yielding null).</summary>
public sealed class WaitFrames(int frames) : WaitInstruction
{
    public int frames { get; set; } = frames;
}

/// <summary>Resumes right after the next fixed step.</summary>
public sealed class WaitFixedStep : WaitInstruction
{
    public static readonly WaitFixedStep Instance = new();
}

/// <summary>Resumes at the end of the current frame, after LateUpdate.</summary>
public sealed class WaitEndOfFrame : WaitInstruction
{
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>Waits until the condition holds (checked once a frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : WaitInstruction
{
    public Func<bool> condition { get; } = condition;
}

/// <summary>Waits while the condition holds (checked once a frame).</summary>
public sealed class WaitWhile(Func<bool> condition) : WaitInstruction
{
    public Func<bool> condition { get; } = condition;
}

/// <summary>Short names for the waits, for use in task bodies.</summary>
public static class Wait
{
    public static WaitSeconds Seconds(float s) => new(s);
    public static WaitRealSeconds RealSeconds(float s) => new(s);
    public static WaitFrames Frames(int n) => new(n);
    public static WaitFixedStep FixedStep => WaitFixedStep.Instance;
    public static WaitEndOfFrame EndOfFrame => WaitEndOfFrame.Instance;
    public static WaitUntil Until(Func<bool> c) => new(c);
    public static WaitWhile While(Func<bool> c) => new(c);
}
