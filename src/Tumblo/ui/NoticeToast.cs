using Tumblo.Engine.Core;
using Tumblo.Engine.UI;
using Tumblo.Home;

namespace Tumblo.UI;

/// <summary>
/// Shows the home hub's notices ("No Video ads are available at the moment", …) as a toast for a
/// few seconds of real time, over every scene.
/// </summary>
public sealed class NoticeToast : Component
{
    public const float SHOW_SECONDS = 2.5f;
    const float FADE_SECONDS = 0.3f;

    public Text? m_text;
    public CanvasGroup? m_group;
    float m_left;

    /// <summary>Set while a screen shows the notices in its own banner (the home's drop-down, the level's HUD), so one shows, not two.</summary>
    public static bool suppressed;

    protected override void Awake() => MainController.noticeEvent += Show;

    protected override void OnDestroy() => MainController.noticeEvent -= Show;

    public void Show(string message)
    {
        if (suppressed) return;
        if (m_text is not null) m_text.text = message;
        m_left = SHOW_SECONDS;
        if (m_group is not null) m_group.alpha = 1f;
        m_group?.gameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (m_left <= 0) return;
        m_left -= Time.unscaledDeltaTime;
        if (m_group is not null) m_group.alpha = Math.Clamp(m_left / FADE_SECONDS, 0f, 1f);
        if (m_left <= 0) m_group?.gameObject.SetActive(false);
    }
}
