using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;
using Tumblo.Play;
using Tumblo.Services;
using Tumblo.UI;

namespace Tumblo.Home;

/// <summary>
/// The treasure row: each key opens one chest. One chest holds the skin shown in advance, the others
/// hearts or coins; with the keys gone, a video gives three more while chests remain closed.
/// </summary>
public sealed class PopupTreasure : Component
{
    public const int CHESTS = 9;
    public const int KEYS_TO_OPEN = 3;
    public const int GIFT_SKIN = 1, GIFT_HEARTS = 2, GIFT_COINS = 3;

    public Image? m_imageSkin;
    public GameObject? m_buttonGet;
    public GameObject? m_buttonBack;
    public GameObject[] m_objectItems = [];
    public Image[] m_imageKeys = [];
    public Text? m_textKeys;
    public Sprite[] m_spriteKeys = [];
    public Sprite[] m_spriteGifts = [];
    public Sprite? m_spriteSkin;
    public int m_skin = 1;
    public PlayerType m_skinType;
    public List<int> m_gifts = new();
    public bool m_canGetAds;

    Action? m_onBack;

    public static GameObject Create(Transform parent) => PopupTreasureView.Build(parent);

    /// <summary>The home opens the treasure after a won level while the player holds enough keys.</summary>
    public static bool IsDue() => MainModel.keyQuantity >= KEYS_TO_OPEN;

    public static bool IsDueAfter(LevelResult? result) => result is { isComplete: true } && IsDue();

    protected override void OnEnable()
    {
        m_skin = SkinPrize.Draw(out m_skinType);
        m_gifts.Clear();
        m_gifts.Add(GIFT_SKIN);
        for (int i = 1; i < m_objectItems.Length; i++) m_gifts.Add(GameRandom.Range(0, 10) >= 5 ? GIFT_COINS : GIFT_HEARTS);
        m_canGetAds = true;
        m_buttonBack?.SetActive(false);
        OnUpdateKey();
        foreach (var item in m_objectItems)
        {
            item.GetComponent<PopupTreasureItem>()?.Init();
            if (item.GetComponent<Button>() is { } b) b.interactable = true;
        }
        MainController.updateKeyTreasureEvent += OnUpdateKey;
        m_onBack ??= OnBack;
        UISystem.current.onBack.AddListener(m_onBack);
        TrackingManager.TreasureOpen();
        SelectNext();
    }

    protected override void OnDisable()
    {
        MainController.updateKeyTreasureEvent -= OnUpdateKey;
        if (m_onBack is not null) UISystem.current.onBack.RemoveListener(m_onBack);
    }

    public void OnUpdateKey()
    {
        int keys = MainModel.keyQuantity;
        bool offerSelected = m_buttonGet?.GetComponent<Button>() is { isSelected: true };
        m_canGetAds = m_gifts.Count > 0;
        // With more keys than chests the row can be emptied with keys left: the way out shows then too.
        if ((keys <= 0 || !m_canGetAds) && m_buttonBack is { activeSelf: false } back) back.SetActive(true);
        m_buttonGet?.SetActive(keys <= 0 && m_canGetAds);
        if (m_imageKeys.Length > 0) m_imageKeys[0].transform.parent?.gameObject.SetActive(keys > 0);
        for (int i = 0; i < m_imageKeys.Length; i++)
            if (m_spriteKeys.Length >= 2) m_imageKeys[i].sprite = m_spriteKeys[i < keys ? 0 : 1];
        if (m_textKeys is not null) m_textKeys.text = keys > m_imageKeys.Length ? "x" + keys.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        if (offerSelected && keys > 0) SelectNext();
    }

    public void ItemOnclick(GameObject go)
    {
        SoundManager.PlaySound(GameConstant.AUDIO_CLICK, false, false);
        if (MainModel.keyQuantity <= 0 || m_gifts.Count == 0) return;
        var button = go.GetComponent<Button>();
        if (button is { interactable: false }) return;
        if (button is not null) button.interactable = false;
        int pick = GameRandom.Range(0, m_gifts.Count);
        int gift = m_gifts[pick];
        m_gifts.RemoveAt(pick);
        MainController.UpdateKeyTreasure(-1);
        var item = go.GetComponent<PopupTreasureItem>();
        // From the chest's centre: its place in the row, the row's in the panel, the panel's on the screen.
        var from = Vector2.Zero;
        for (var t = go.transform; t is not null && t != transform; t = t.parent)
            from += t.gameObject.GetComponent<RectTransform>()?.anchoredPosition ?? Vector2.Zero;
        switch (gift)
        {
            case GIFT_SKIN:
                item?.Open(m_spriteSkin, 0);
                MainController.BuyCoinSkin(0, m_skin, m_skinType);
                break;
            case GIFT_HEARTS:
                int hearts = GameRandom.Range(1, 4);
                MainController.UpdateHeart(hearts);
                item?.Open(m_spriteGifts.Length > 1 ? m_spriteGifts[hearts == 1 ? 0 : 1] : null, hearts);
                Fly(ItemArt.Heart, from, PopupKit.HEART_COUNTER);
                break;
            default:
                int coins = GameRandom.Range(100, 501) / 100 * 100;
                MainController.UpdateCoin(coins);
                item?.Open(m_spriteGifts.Length > 2 ? m_spriteGifts[2] : null, coins);
                Fly(ItemArt.Coin, from, PopupKit.COIN_COUNTER);
                break;
        }
        // Updated again here: the hub's event only reaches the popup while it is shown.
        OnUpdateKey();
        if (button is { isSelected: true } || MainModel.keyQuantity <= 0) SelectNext();
    }

    void Fly(Action<IPainter> icon, Vector2 from, Vector2 to)
    {
        if (gameObject.GetComponent<RectTransform>() is { } layer)
            PopupKit.FlyIcons(layer, icon, from, to, 4);
    }

    public void GetKeyOnclick()
    {
        if (!m_canGetAds) return;
        SoundManager.PlaySound(GameConstant.AUDIO_CLICK, false, false);
        AdsManager.Instance?.ShowVideoReward(GameConstant.ADS_GET_KEY_TREASURE);
        TrackingManager.KeyTreasure();
    }

    public void BackOnclick()
    {
        SoundManager.PlaySound(GameConstant.AUDIO_CLICK, false, false);
        MainController.ClosePopup(PopupType.Treasure);
    }

    // Esc and pad B leave only once the back button is there: the keys are spent first.
    void OnBack()
    {
        if (m_buttonBack is { activeSelf: true }) BackOnclick();
    }

    /// <summary>Selects a closed chest while keys are held, else the video offer or the back button.</summary>
    void SelectNext()
    {
        if (MainModel.keyQuantity > 0)
        {
            foreach (var item in m_objectItems)
                if (item.GetComponent<Button>() is { interactable: true } b)
                {
                    b.Select();
                    return;
                }
        }
        (m_buttonGet is { activeSelf: true } ? m_buttonGet : m_buttonBack)?.GetComponent<Button>()?.Select();
    }
}
