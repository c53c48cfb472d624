using System.Collections;
using System.Globalization;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.Tasks;
using Tumblo.Engine.Tweens;
using Tumblo.Engine.UI;

namespace Tumblo.Home;

/// <summary>One chest of the treasure row: closed under its "cover" until a key opens it with a bounce and shows its gift.</summary>
public sealed class PopupTreasureItem : Component
{
    public const float OPEN_SECONDS = 0.55f;

    public GameObject? m_cover;
    public Text? m_text;
    public Image? m_giftIcon;
    public GameObject? m_gift;

    /// <summary>How far the lid is open, 0 to 1; the cover's drawing reads it.</summary>
    public float m_open;

    /// <summary>True while the cover idles (a gentle rocking), false once it has started to open.</summary>
    public bool m_idle;

    /// <summary>Set when the chest has been opened and its gift shown.</summary>
    public bool opened => m_gift is { activeSelf: true };

    /// <summary>Shows the closed cover and hides the gift; the cover idles two frames later.</summary>
    public void Init()
    {
        m_cover ??= transform.Find("cover")?.gameObject;
        m_gift ??= transform.Find("fx")?.gameObject;
        m_giftIcon ??= m_gift?.transform.Find("icon")?.gameObject.GetComponent<Image>();
        m_text ??= m_gift?.transform.Find("text")?.gameObject.GetComponent<Text>();
        m_cover?.transform.KillTweens();
        m_open = 0;
        m_idle = false;
        if (m_cover is not null) m_cover.transform.localScale = System.Numerics.Vector3.One;
        m_cover?.SetActive(true);
        m_gift?.SetActive(false);
        if (isActiveAndEnabled) StartTask(IdleSoon());
    }

    IEnumerator IdleSoon()
    {
        yield return new WaitFrames(2);
        if (m_open == 0) m_idle = true;
    }

    /// <summary>Opens the chest onto a gift: its picture and "+quantity" (no number for 0 or less).</summary>
    public void Open(Sprite? sprite, int quantity)
    {
        if (m_giftIcon is not null) m_giftIcon.sprite = sprite;
        if (m_text is not null) m_text.text = quantity > 0 ? "+" + quantity.ToString(CultureInfo.InvariantCulture) : "";
        m_idle = false;
        if (m_cover is null)
        {
            OnOpened();
            return;
        }
        var cover = m_cover.transform;
        cover.KillTweens();
        var seq = Tween.Sequence();
        seq.Append(cover.TweenScale(new System.Numerics.Vector3(1.15f, 0.85f, 1), 0.12f).SetEase(Ease.OutQuad));
        seq.Append(cover.TweenScale(1f, 0.4f).SetEase(Ease.OutBounce));
        seq.Join(Tween.To(this, static c => c.m_open, static (c, v) => c.m_open = v, 1f, OPEN_SECONDS - 0.12f).SetEase(Ease.OutBounce));
        seq.OnComplete(OnOpened);
        seq.SetTarget(cover);
    }

    void OnOpened()
    {
        m_cover?.SetActive(false);
        m_gift?.SetActive(true);
        if (m_gift is not null)
        {
            m_gift.transform.localScale = new System.Numerics.Vector3(0.3f, 0.3f, 1);
            m_gift.transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
        }
        SoundManager.PlaySound(GameConstant.AUDIO_SPIN_WIN, false, false);
    }
}
