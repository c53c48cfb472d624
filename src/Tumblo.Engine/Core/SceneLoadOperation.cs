namespace Tumblo.Engine.Core;

/// <summary>
/// An asynchronous scene load. Progress rises to 0.9 while the scene "loads"; the switch happens once
/// <see cref="allowSceneActivation"/> is true, after which progress is 1 and <see cref="isDone"/> holds.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, int framesToLoad)
    {
        this.sceneName = sceneName;
        m_framesLeft = Math.Max(1, framesToLoad);
        m_step = 0.9f / m_framesLeft;
    }

    internal int m_framesLeft;
    readonly float m_step;

    public string sceneName { get; }
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Raised once the new scene is active.</summary>
    public event Action<SceneLoadOperation>? completed;

    internal void Tick()
    {
        if (m_framesLeft > 0)
        {
            m_framesLeft--;
            progress = m_framesLeft == 0 ? 0.9f : Math.Min(0.9f, progress + m_step);
        }
    }

    internal bool readyToActivate => m_framesLeft == 0 && allowSceneActivation;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
