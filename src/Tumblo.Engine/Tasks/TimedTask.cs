using System.Collections;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.Tasks;

/// <summary>
/// A resumable task: a C# iterator that yields what it waits for. Yield null for the next frame,
/// a <see cref="WaitInstruction"/>, another <see cref="TimedTask"/> to wait for it, or an
/// <see cref="IEnumerator"/> to run it inline as a nested step.
/// </summary>
public sealed class TimedTask
{
    internal enum WaitKind : byte { None, NextFrame, GameTime, RealTime, Frame, FixedStep, EndOfFrame, Until, While, Task }

    /// <summary>A task that has already ended, returned when a task cannot start.</summary>
    public static readonly TimedTask Finished = new(null, null) { m_done = true };

    readonly Stack<IEnumerator> m_stack = new(2);
    internal Component? owner;
    internal GameObject? ownerObject;
    internal bool m_done;
    internal WaitKind m_wait;
    internal double m_resumeAt;
    internal int m_resumeFrame;
    internal Func<bool>? m_condition;
    internal TimedTask? m_waitFor;
    internal bool m_inScheduler;

    internal TimedTask(IEnumerator? routine, Component? owner)
    {
        if (routine is not null) m_stack.Push(routine);
        this.owner = owner;
        ownerObject = owner?.m_gameObject;
    }

    public bool isRunning => !m_done;
    public bool isDone => m_done;

    /// <summary>Stops the task where it is; it never resumes.</summary>
    public void Stop()
    {
        if (m_done) return;
        m_done = true;
        m_condition = null;
        m_waitFor = null;
        while (m_stack.Count > 0)
            if (m_stack.Pop() is IDisposable d) d.Dispose();
    }

    /// <summary>Runs the task until its next wait. Returns false when it has ended.</summary>
    internal bool Advance(GameLoop loop)
    {
        while (!m_done)
        {
            if (m_stack.Count == 0) { m_done = true; return false; }
            var top = m_stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (GameCodeException)
            {
                // Already reported further down (a hook the task called); just end the task.
                Stop();
                throw;
            }
            catch (Exception e)
            {
                Stop();
                loop.ReportError(e, $"task of {owner?.name ?? "shared runner"}");
                return false;
            }
            if (m_done) return false;
            if (!moved)
            {
                m_stack.Pop();
                continue;
            }
            if (SetWait(top.Current, loop)) return true;
        }
        return false;
    }

    /// <summary>Records what the task waits for; false when it may continue at once (a nested routine).</summary>
    bool SetWait(object? current, GameLoop loop)
    {
        m_condition = null;
        m_waitFor = null;
        switch (current)
        {
            case null:
                m_wait = WaitKind.NextFrame;
                m_resumeFrame = loop.Time.frameCount + 1;
                return true;
            case WaitSeconds s:
                m_wait = WaitKind.GameTime;
                m_resumeAt = GameTime.Deadline(loop.Time.timeAsDouble, s.seconds);
                return true;
            case WaitRealSeconds r:
                m_wait = WaitKind.RealTime;
                m_resumeAt = GameTime.Deadline(loop.Time.unscaledTimeAsDouble, r.seconds);
                return true;
            case WaitFrames f:
                m_wait = WaitKind.Frame;
                m_resumeFrame = loop.Time.frameCount + Math.Max(1, f.frames);
                return true;
            case WaitFixedStep:
                m_wait = WaitKind.FixedStep;
                m_resumeFrame = loop.Time.fixedStepCount + 1;
                return true;
            case WaitEndOfFrame:
                m_wait = WaitKind.EndOfFrame;
                m_resumeFrame = loop.Time.frameCount;
                return true;
            case WaitUntil u:
                m_wait = WaitKind.Until;
                m_condition = u.condition;
                return true;
            case WaitWhile w:
                m_wait = WaitKind.While;
                m_condition = w.condition;
                return true;
            case TimedTask t:
                if (t.m_done) return false;
                m_wait = WaitKind.Task;
                m_waitFor = t;
                return true;
            case IEnumerator nested:
                m_stack.Push(nested);
                return false;
            default:
                // Anything else is treated as a plain frame wait, as yielding null.
                m_wait = WaitKind.NextFrame;
                m_resumeFrame = loop.Time.frameCount + 1;
                return true;
        }
    }

    /// <summary>True when the wait of this task is over in the given phase.</summary>
    internal bool Ready(GameLoop loop, TaskPhase phase)
    {
        var time = loop.Time;
        switch (m_wait)
        {
            case WaitKind.NextFrame:
            case WaitKind.Frame:
                return phase == TaskPhase.Frame && time.frameCount >= m_resumeFrame;
            case WaitKind.GameTime:
                return phase == TaskPhase.Frame && time.timeAsDouble >= m_resumeAt;
            case WaitKind.RealTime:
                return phase == TaskPhase.Frame && time.unscaledTimeAsDouble >= m_resumeAt;
            case WaitKind.FixedStep:
                return phase == TaskPhase.Fixed && time.fixedStepCount >= m_resumeFrame;
            case WaitKind.EndOfFrame:
                return phase == TaskPhase.EndOfFrame && time.frameCount >= m_resumeFrame;
            case WaitKind.Until:
                return phase == TaskPhase.Frame && Check(loop, true);
            case WaitKind.While:
                return phase == TaskPhase.Frame && Check(loop, false);
            case WaitKind.Task:
                return m_waitFor is null || m_waitFor.m_done;
            default:
                return phase == TaskPhase.Frame;
        }
    }

    bool Check(GameLoop loop, bool wantTrue)
    {
        try
        {
            return m_condition!() == wantTrue;
        }
        catch (Exception e)
        {
            Stop();
            loop.ReportError(e, $"task condition of {owner?.name ?? "shared runner"}");
            return false;
        }
    }
}

internal enum TaskPhase : byte { Fixed, Frame, EndOfFrame }
