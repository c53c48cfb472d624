using System.Collections;
using Tumblo.Engine.Core;
using Tumblo.Engine.Tasks;

namespace Tumblo.Core;

/// <summary>
/// Runs a timed task on a shared object of the current scene, so it keeps going after the component
/// that asked for it is disabled or destroyed; it ends with the scene.
/// </summary>
public sealed class TimedTaskHelper : Component
{
    const string HOST_NAME = "TimedTaskHelper";

    static GameObject? s_host;

    public static TimedTask NewTimedTask(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (s_host is null || s_host.destroying) s_host = new GameObject(HOST_NAME);
        var helper = s_host.AddComponent<TimedTaskHelper>();
        return helper.StartTask(helper.RunThenRemove(routine));
    }

    // Each task gets its own helper; it goes once the task ends so the host does not fill with spent ones.
    IEnumerator RunThenRemove(IEnumerator routine)
    {
        yield return routine;
        Destroy(this);
    }
}
