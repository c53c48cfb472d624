using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Tweens;
using Tumblo.Engine.UI;

namespace Tumblo.Play;

/// <summary>
/// Opens a panel the way every popup opens: the box grows from small with a bounce and the veil
/// behind it fades in to dim the level. On real time, so a paused game still sees it. While the
/// panel shows, the keyboard and the gamepad move between its buttons.
/// </summary>
public sealed class PopupBounce : Component
{
    public const float OPEN_SECONDS = 0.35f, VEIL_ALPHA = 0.55f;

    public Transform? m_box;
    public Image? m_veil;
    public Selectable? m_first;
    bool m_navigationWas;

    protected override void OnEnable()
    {
        if (m_box is not null)
        {
            m_box.KillTweens();
            m_box.localScale = new Vector3(0.4f, 0.4f, 1);
            m_box.TweenScale(new Vector3(1, 1, 1), OPEN_SECONDS).SetEase(Ease.OutBack).SetUnscaled();
        }
        if (m_veil is not null)
        {
            m_veil.color = m_veil.color.WithAlpha(0);
            m_veil.TweenFade(VEIL_ALPHA, OPEN_SECONDS * 0.6f).SetUnscaled();
        }
        var ui = UISystem.current;
        m_navigationWas = ui.navigationEnabled;
        ui.navigationEnabled = true;
        if (m_first is not null) ui.SetSelected(m_first);
    }

    protected override void OnDisable()
    {
        if (!GameLoop.HasCurrent) return;
        var ui = UISystem.current;
        ui.navigationEnabled = m_navigationWas;
        if (ui.currentSelected is { } s && s.transform.IsChildOf(transform)) ui.SetSelected(null);
    }
}
