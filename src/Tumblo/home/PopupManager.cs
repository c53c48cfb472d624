using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Tweens;
using Tumblo.Engine.UI;

namespace Tumblo.Home;

/// <summary>
/// Owns the home's popups and shows one at a time: a request while one is open waits its turn,
/// first in, first out. When the last one has closed and nothing waits, the room's interface
/// comes back. Escape or the gamepad's B closes the popup on top, as its own close button would.
/// </summary>
public sealed class PopupManager : Component
{
    public const float OPEN_SECONDS = 0.25f;
    public const string PANEL = "panel";

    public GameObject? m_store;
    public GameObject? m_dailyReward;
    public GameObject? m_rateUs;
    public GameObject? m_luckySpin;
    public GameObject? m_unlockSkin;
    public GameObject? m_treasure;
    public GameObject? m_shop;
    public GameObject? m_leaderBoard;
    public GameObject? m_noInternet;

    public readonly List<PopupData> m_queue = new();
    public readonly List<GameObject> m_prev = new();

    // Popups playing their closing animation: a second close of the same one is not a new close.
    readonly List<GameObject> m_closing = new();
    readonly Action m_back;
    UISystem? m_ui;

    public PopupManager() => m_back = OnBack;

    protected override void Awake()
    {
        MainController.openPopupEvent += OnOpenPopup;
        MainController.closePopupEvent += OnClosePopup;
        MainController.showDailyRewardEvent += OnShowDailyReward;
    }

    protected override void Start()
    {
        m_ui = UISystem.current;
        m_ui.onBack.AddListener(m_back);
    }

    protected override void OnDestroy()
    {
        MainController.openPopupEvent -= OnOpenPopup;
        MainController.closePopupEvent -= OnClosePopup;
        MainController.showDailyRewardEvent -= OnShowDailyReward;
        m_ui?.onBack.RemoveListener(m_back);
    }

    /// <summary>The daily reward opens by itself only when a reward is due today.</summary>
    public void OnShowDailyReward()
    {
        if (m_dailyReward is not null && PopupDailyReward.IsDue()) MainController.OpenPopup(PopupType.DailyReward);
    }

    /// <summary>The popup object of a type; null when none is assigned.</summary>
    public GameObject? PopupFor(PopupType type) => type switch
    {
        PopupType.Store => m_store,
        PopupType.DailyReward => m_dailyReward,
        PopupType.LuckySpin => m_luckySpin,
        PopupType.RateUs => m_rateUs,
        PopupType.UnlockSkin => m_unlockSkin,
        PopupType.Treasure => m_treasure,
        PopupType.Shop => m_shop,
        PopupType.LeaderBoard => m_leaderBoard,
        _ => null,
    };

    /// <summary>The popup on top that is not already closing, or null.</summary>
    public PopupType? TopPopup()
    {
        for (int i = m_prev.Count - 1; i >= 0; i--)
        {
            if (m_closing.Contains(m_prev[i])) continue;
            for (var t = PopupType.Store; t <= PopupType.LeaderBoard; t++)
                if (PopupFor(t) == m_prev[i]) return t;
        }
        return null;
    }

    public void OnOpenPopup(PopupType type, object? data)
    {
        if (m_prev.Count == 0) OpenPopup(type, data);
        else m_queue.Add(new PopupData(type, data));
    }

    public void OpenPopup(PopupType type, object? data)
    {
        var popup = PopupFor(type);
        if (popup is null) return;
        popup.SetActive(true);
        var panel = Panel(popup);
        if (panel is not null)
        {
            panel.KillTweens();
            panel.localScale = Vector3.Zero;
            panel.TweenScale(Vector3.One, OPEN_SECONDS).SetEase(Ease.OutBack);
        }
        m_prev.Add(popup);
    }

    public void OnClosePopup(PopupType type)
    {
        var popup = PopupFor(type);
        if (popup is null || !m_prev.Contains(popup) || m_closing.Contains(popup)) return;
        m_closing.Add(popup);
        var panel = Panel(popup);
        if (panel is null)
        {
            Closed(popup);
            return;
        }
        panel.KillTweens();
        panel.localScale = Vector3.One;
        panel.TweenScale(Vector3.Zero, OPEN_SECONDS).SetEase(Ease.InBack).OnComplete(() => Closed(popup));
    }

    void Closed(GameObject popup)
    {
        m_closing.Remove(popup);
        popup.SetActive(false);
        m_prev.Remove(popup);
        if (m_prev.Count > 0) return;
        if (m_queue.Count == 0)
        {
            MainController.ShowMainUI();
            return;
        }
        var next = m_queue[0];
        m_queue.RemoveAt(0);
        OpenPopup(next.pType, next.data);
    }

    void OnBack()
    {
        if (TopPopup() is { } top)
        {
            SoundManager.PlaySound(GameConstant.AUDIO_CLICK, false, false);
            MainController.ClosePopup(top);
        }
    }

    static Transform? Panel(GameObject popup) => popup.transform.Find(PANEL);

    protected override void Update()
    {
        if (!MainModel.showNoInternet) return;
        if (Application.internetReachability != NetworkReachability.NotReachable)
        {
            if (!MainModel.paused) Time.timeScale = 1;
            m_noInternet?.SetActive(false);
        }
        else
        {
            Time.timeScale = 0;
            m_noInternet?.SetActive(true);
        }
    }
}
