/*
 * Keeps the press, hover and interactable state of a widget and turns it into a tint for its
 * graphic. Pointer callbacks set two flags; the selection itself lives in the UISystem, so
 * currentState asks there. Enabling registers the widget with that system, and disabling takes it
 * out, drops its selection and resets the flags. UpdateTint compares the state's colour with the
 * fade's goal and starts a new fade when they differ.
 */
using System.Numerics;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.UI;

/// <summary>
/// Base of the widgets the player presses and navigates to. It tints its target graphic for its state
/// (normal, highlighted, pressed, selected, disabled), fading over unscaled time.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler
{
    RectTransform? m_rt;
    bool m_interactable = true;

    public ColorBlock colors = ColorBlock.defaultColorBlock;

    /// <summary>The graphic tinted by state; by default the one on this object.</summary>
    public Graphic? targetGraphic;

    /// <summary>Whether arrows and the d-pad can move the selection here.</summary>
    public bool navigable = true;

    [NonSerialized] internal bool m_pointerInside;
    [NonSerialized] internal bool m_pointerDown;
    [NonSerialized] Color m_fadeFrom = Color.white;
    [NonSerialized] Color m_fadeTo = Color.white;
    /// <summary>
    /// Seconds into the current fade; negative means the next UpdateTint shows the state's colour
    /// at once.
    /// </summary>
    [NonSerialized] float m_fadeTime = -1;

    public RectTransform rectTransform => m_rt ??= Canvas.RectTransformOf(this);

    public bool interactable
    {
        get => m_interactable;
        set
        {
            if (m_interactable == value) return;
            m_interactable = value;
            // A press held while switched off must not come back as Pressed when the widget is
            // switched on again.
            if (!value && m_pointerDown) m_pointerDown = false;
        }
    }

    /// <summary>Interactable itself and not switched off by a canvas group above it.</summary>
    public bool IsInteractable() => m_interactable && rectTransform.m_interactable && isActiveAndEnabled;

    public bool isSelected => GameLoop.HasCurrent && GameLoop.Current.GetSystem<UISystem>()?.currentSelected == this;

    public SelectionState currentState
    {
        get
        {
            // The order is the priority. A pressed widget that the pointer slides off falls
            // through to Selected, as pressing also selects it.
            if (!IsInteractable()) return SelectionState.Disabled;
            if (m_pointerDown && m_pointerInside) return SelectionState.Pressed;
            if (isSelected) return SelectionState.Selected;
            if (m_pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    protected internal override void Awake()
    {
        rectTransform.m_selectable = this;
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable()
    {
        UISystem.ForLoop(GameLoop.Current).Register(this);
        m_fadeTime = -1;
    }

    protected internal override void OnDisable()
    {
        // Cleared before the early returns, since the UI system skips disabled components and so
        // sends them no exit or up call.
        m_pointerDown = false;
        m_pointerInside = false;
        if (!GameLoop.HasCurrent) return;
        var ui = GameLoop.Current.GetSystem<UISystem>();
        if (ui is null) return;
        ui.Unregister(this);
        if (ui.currentSelected == this) ui.SetSelected(null);
        if (targetGraphic is not null) targetGraphic.m_tint = Color.white;
    }

    protected internal override void OnDestroy()
    {
        if (m_rt is not null && m_rt.m_selectable == this) m_rt.m_selectable = null;
    }

    public void Select()
    {
        if (GameLoop.HasCurrent) UISystem.ForLoop(GameLoop.Current).SetSelected(this);
    }

    /// <summary>Moves the tint towards the state's colour; the UI system calls it once a frame.</summary>
    internal void UpdateTint(float unscaledDt)
    {
        var g = targetGraphic;
        if (g is null) return;
        var want = colors.For(currentState);
        if (m_fadeTime < 0)
        {
            m_fadeFrom = m_fadeTo = want;
            // A full duration counts as a finished fade, so the colour appears without one.
            m_fadeTime = colors.fadeDuration;
        }
        else if (want != m_fadeTo)
        {
            // Starts from the tint now on the graphic, so a fade cut short does not jump. This
            // frame adds no time: with a duration of 0.1 and frames of 0.02, the goal is reached
            // about five frames later.
            m_fadeFrom = g.m_tint;
            m_fadeTo = want;
            m_fadeTime = 0;
        }
        else m_fadeTime += unscaledDt;
        float d = colors.fadeDuration;
        g.m_tint = d <= 0 || m_fadeTime >= d ? m_fadeTo : Color.Lerp(m_fadeFrom, m_fadeTo, m_fadeTime / d);
    }

    internal Vector2 ScreenCentre()
    {
        var rt = rectTransform;
        // Both values date from the last layout, so navigation checks that the widget was laid out
        // before it asks.
        return Vector2.Transform(rt.m_rect.center, rt.m_toScreen);
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => m_pointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => m_pointerInside = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        m_pointerDown = true;
        Select();
    }

    public virtual void OnPointerUp(PointerEventData eventData) => m_pointerDown = false;

    public virtual void OnSelect() { }

    public virtual void OnDeselect() { }
}
