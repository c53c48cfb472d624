/*
 * Tracks the active toggles that share it and turns the others off when one comes on. A toggle
 * sets its own state first and then calls NotifyToggleOn, so the others' off events come before
 * its own on event.
 */
using Tumblo.Engine.Core;

namespace Tumblo.Engine.UI;

/// <summary>At most one of its toggles is on; unless switching off is allowed, one always stays on.</summary>
public sealed class ToggleGroup : Component
{
    [NonSerialized] readonly List<Toggle> m_toggles = new();

    public bool allowSwitchOff;

    public int count => m_toggles.Count;

    internal void Register(Toggle t)
    {
        if (!m_toggles.Contains(t)) m_toggles.Add(t);
    }

    internal void Unregister(Toggle t) => m_toggles.Remove(t);

    /// <summary>
    /// Looks at the others and takes for granted that t is on, as Toggle.Set has checked.
    /// </summary>
    internal bool IsOnlyOneOn(Toggle t)
    {
        foreach (var o in m_toggles)
            if (o != t && o.isOn) return false;
        return true;
    }

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        // Listeners run inside ForceOff and may add or remove toggles, which would make a foreach
        // throw.
        for (int i = 0; i < m_toggles.Count; i++)
        {
            var t = m_toggles[i];
            if (t != on && t.isOn) t.ForceOff(notify);
        }
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in m_toggles)
            if (t.isOn) return true;
        return false;
    }

    public Toggle? GetFirstActiveToggle()
    {
        foreach (var t in m_toggles)
            if (t.isOn) return t;
        return null;
    }

    /// <summary>Switches every toggle off, whatever <see cref="allowSwitchOff"/> says.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        for (int i = 0; i < m_toggles.Count; i++)
            if (m_toggles[i].isOn) m_toggles[i].ForceOff(sendCallback);
    }
}
