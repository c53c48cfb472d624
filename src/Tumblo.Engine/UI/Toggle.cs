namespace Tumblo.Engine.UI;

/// <summary>An on/off switch; its mark graphic shows while on. In a group, switching one on switches the others off.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    bool m_isOn;
    ToggleGroup? m_group;
    Graphic? m_graphic;

    /// <summary>The mark shown while on; shown or hidden at once when set.</summary>
    public Graphic? graphic
    {
        get => m_graphic;
        set
        {
            m_graphic = value;
            ShowMark();
        }
    }

    [NonSerialized] public readonly UIEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => m_isOn;
        set => Set(value, true);
    }

    public ToggleGroup? group
    {
        get => m_group;
        set
        {
            if (m_group == value) return;
            m_group?.Unregister(this);
            m_group = value;
            if (value is not null && isActiveAndEnabled)
            {
                value.Register(this);
                if (m_isOn) value.NotifyToggleOn(this, true);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (m_group is not null)
        {
            m_group.Register(this);
            if (m_isOn) m_group.NotifyToggleOn(this, false);
        }
        ShowMark();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        m_group?.Unregister(this);
    }

    void Set(bool value, bool notify)
    {
        if (m_isOn == value) return;
        // The last toggle on in a group that must keep one on stays on.
        if (!value && m_group is not null && !m_group.allowSwitchOff && m_group.IsOnlyOneOn(this) && isActiveAndEnabled) return;
        m_isOn = value;
        ShowMark();
        if (value && m_group is not null && isActiveAndEnabled) m_group.NotifyToggleOn(this, notify);
        if (notify) onValueChanged.Invoke(value);
    }

    /// <summary>Off, past the keep-one-on rule: the group has another toggle on, or is clearing them all.</summary>
    internal void ForceOff(bool notify)
    {
        if (!m_isOn) return;
        m_isOn = false;
        ShowMark();
        if (notify) onValueChanged.Invoke(false);
    }

    void ShowMark()
    {
        if (m_graphic is not null) m_graphic.m_markAlpha = m_isOn ? 1f : 0f;
    }

    void Flip()
    {
        if (IsInteractable()) isOn = !isOn;
    }

    public void OnPointerClick(PointerEventData eventData) => Flip();

    public void OnSubmit() => Flip();
}
