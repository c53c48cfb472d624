/*
 * Calls its listeners in the order they were added, from an array copied after the list has
 * changed. A listener may therefore add or remove others during a call; that takes effect at the
 * next Invoke.
 */
using Tumblo.Engine.Core;

namespace Tumblo.Engine.UI;

/// <summary>A list of listeners taking one value (a toggle's state, a slider's value).</summary>
public sealed class UIEvent<T>
{
    readonly List<Action<T>> m_listeners = new();
    Action<T>[] m_snapshot = [];
    bool m_dirty;

    public int listenerCount => m_listeners.Count;

    public void AddListener(Action<T> listener)
    {
        m_listeners.Add(listener);
        m_dirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (m_listeners.Remove(listener)) m_dirty = true;
    }

    public void RemoveAllListeners()
    {
        m_listeners.Clear();
        m_dirty = true;
    }

    public void Invoke(T value)
    {
        if (m_dirty)
        {
            m_snapshot = m_listeners.ToArray();
            m_dirty = false;
        }
        // Held in a local because a listener may invoke this event again and replace the field.
        var list = m_snapshot;
        for (int i = 0; i < list.Length; i++)
        {
            // A reported error does not stop the remaining listeners; a GameCodeException, or an
            // error without a current loop, passes through.
            try
            {
                list[i](value);
            }
            catch (Exception e) when (e is not GameCodeException && GameLoop.HasCurrent)
            {
                GameLoop.Current.ReportError(e, $"UI listener {list[i].Method.Name}");
            }
        }
    }
}
