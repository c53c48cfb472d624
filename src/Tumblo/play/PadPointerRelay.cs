/*
 * Forwards four pointer events to callbacks given through Set, so plain delegates can react to UI
 * input without implementing the handler interfaces.
 */
using Tumblo.Engine.Core;
using Tumblo.Engine.UI;

namespace Tumblo.Play;

/// <summary>Passes a pad button's pointer enter, exit, down and up to the input's handlers.</summary>
public sealed class PadPointerRelay : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    Action? m_enter, m_exit, m_down, m_up;

    /// <summary>
    /// Replaces all four callbacks at once: passing null for one clears it, and its event is then
    /// ignored.
    /// </summary>
    public void Set(Action? enter, Action? exit, Action? down, Action? up)
    {
        m_enter = enter;
        m_exit = exit;
        m_down = down;
        m_up = up;
    }

    public void OnPointerEnter(PointerEventData eventData) => m_enter?.Invoke();

    public void OnPointerExit(PointerEventData eventData) => m_exit?.Invoke();

    public void OnPointerDown(PointerEventData eventData) => m_down?.Invoke();

    public void OnPointerUp(PointerEventData eventData) => m_up?.Invoke();
}
