using System.Collections;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.Tasks;

/// <summary>Runs the timed tasks of one game loop in start order.</summary>
public sealed class TimedTaskScheduler
{
    readonly GameLoop m_loop;
    readonly List<TimedTask> m_tasks = new(64);
    bool m_resuming;

    internal TimedTaskScheduler(GameLoop loop) => m_loop = loop;

    public int runningCount
    {
        get
        {
            int n = 0;
            foreach (var t in m_tasks) if (!t.m_done) n++;
            return n;
        }
    }

    internal TimedTask Start(IEnumerator routine, Component? owner)
    {
        var task = new TimedTask(routine, owner);
        // The body runs at once up to its first wait, as callers expect.
        if (task.Advance(m_loop))
        {
            task.m_inScheduler = true;
            m_tasks.Add(task);
        }
        return task;
    }

    /// <summary>Starts a task that belongs to no component; it runs until it ends or the scene changes.</summary>
    public TimedTask StartShared(IEnumerator routine) => Start(routine, null);

    internal void Resume(TaskPhase phase)
    {
        m_resuming = true;
        try
        {
            ResumeAll(phase);
        }
        finally
        {
            m_resuming = false;
        }
    }

    void ResumeAll(TaskPhase phase)
    {
        int count = m_tasks.Count;
        bool anyDone = false;
        for (int i = 0; i < count; i++)
        {
            var task = m_tasks[i];
            if (task.m_done) { anyDone = true; continue; }
            var owner = task.owner;
            if (owner is not null && (owner.m_destroyed || task.ownerObject is null || !task.ownerObject.m_activeInHierarchy))
            {
                task.Stop();
                anyDone = true;
                continue;
            }
            if (task.Ready(m_loop, phase) && !task.Advance(m_loop)) anyDone = true;
        }
        if (anyDone) m_tasks.RemoveAll(static t => t.m_done);
    }

    internal void StopAllOwnedBy(Component owner)
    {
        for (int i = 0; i < m_tasks.Count; i++)
            if (m_tasks[i].owner == owner) m_tasks[i].Stop();
    }

    internal void StopAllOwnedBy(GameObject owner)
    {
        for (int i = 0; i < m_tasks.Count; i++)
            if (m_tasks[i].ownerObject == owner) m_tasks[i].Stop();
    }

    /// <summary>Stops, in one pass, the tasks of every object destroyed (a scene's teardown).</summary>
    internal void StopAllOfDestroyedObjects()
    {
        // By index: stopping runs finally blocks, which may start tasks.
        for (int i = 0; i < m_tasks.Count; i++)
            if (m_tasks[i].ownerObject is { m_destroyed: true }) m_tasks[i].Stop();
    }

    /// <summary>Stops shared tasks, at a scene change.</summary>
    internal void StopShared()
    {
        for (int i = 0; i < m_tasks.Count; i++)
            if (m_tasks[i].owner is null) m_tasks[i].Stop();
    }

    public void StopAll()
    {
        // Stopping runs finally blocks, which may start tasks: walk by index over a growing list.
        for (int i = 0; i < m_tasks.Count; i++) m_tasks[i].Stop();
        // While the runner walks the list (a task stopping them all) it removes the stopped ones itself.
        if (!m_resuming) m_tasks.RemoveAll(static t => t.m_done);
    }
}
