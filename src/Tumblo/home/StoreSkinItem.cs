/*
 * Builds and drives one card of a character's skin tab. Create lays out the figure, marks and
 * buttons and returns the card without a skin; the tab then calls Init, and until a configuration
 * is set Refesh and the click handlers leave the card as it is. Refesh derives the whole look from
 * that configuration and from MainModel, then starts a short task that dresses the figure. The
 * click handlers change nothing on the card themselves: they pass the request to MainController or
 * AdsManager, and StoreTabSkins calls Refesh again when a skin of its character changes.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;
using Tumblo.Engine.Tasks;
using Tumblo.Engine.UI;
using Tumblo.Play;
using Tumblo.Services;
using Tumblo.UI;

namespace Tumblo.Home;

/// <summary>
/// One skin on a store tab: the character wearing it, its price, and what the player can do with
/// it now (buy, try for a video, select), or the marks that it is owned, worn, VIP or rescued later.
/// </summary>
public sealed class StoreSkinItem : Component
{
    public const float WIDTH = 250, HEIGHT = 340;

    public PlayerType m_playerType;
    public SkeletonGraphic? m_icon;
    public GameObject? m_textLevelUnlock;
    public Text? m_textPrice;
    public GameObject? m_lock;
    public GameObject? m_check;
    public GameObject? m_buttonSelect;
    public GameObject? m_buttonBuy;
    public GameObject? m_buttonTry;
    public GameObject? m_vip;
    public Text? m_textName;
    public StoreSkinConfig? m_config;
    TimedTask? m_refresh;

    /// <summary>
    /// Indexed by skin number. Numbers start at 1, so the empty entry at 0 only keeps the others
    /// aligned; a new name belongs at the end, as inserting one earlier would rename the skins
    /// after it.
    /// </summary>
    static readonly string[] NAMES = ["", "Classic", "Cool Shades", "Pirate", "Astronaut", "Ninja", "Royal", "Chef", "Flower", "Viking", "Wizard", "Solid Gold"];

    /// <summary>
    /// Numbers without a name get a generic one instead of an index error: 3 gives "Pirate", 12
    /// gives "Skin 12" and 0 gives "Skin 0".
    /// </summary>
    public static string SkinName(int skin) => skin >= 1 && skin < NAMES.Length ? NAMES[skin] : "Skin " + skin.ToString(CultureInfo.InvariantCulture);

    public void Init(StoreSkinConfig config)
    {
        m_config = config;
        Refesh();
    }

    public void Refesh()
    {
        // A skin change still waiting from an earlier call is stopped first, so that two calls
        // within a few frames can't dress the figure twice.
        StopTask(m_refresh);
        if (m_config is not { } c) return;
        if (m_textLevelUnlock is not null)
        {
            // Equality counts as not yet reached: with level_unlock 5 the mark shows while
            // mapLevel is 5 and goes when it is 6.
            bool later = c.level_unlock >= MainModel.mapLevel;
            m_textLevelUnlock.SetActive(later);
            if (later && m_textLevelUnlock.GetComponentInChildren<Text>() is { } t)
                t.text = "UNLOCK AT LEVEL " + c.level_unlock.ToString(CultureInfo.InvariantCulture);
        }
        if (m_textPrice is not null) m_textPrice.text = GameUtils.CoinToString(c.price);
        // A missing list of unlocked skins counts as owning none.
        bool owned = MainModel.GetUnlockSkins(m_playerType)?.Contains(c.skin) ?? false;
        bool worn = MainModel.GetCurrentSkin(m_playerType) == c.skin;
        m_lock?.SetActive(!owned);
        m_check?.SetActive(worn);
        // A skin that is owned and worn offers no button at all, just the check mark.
        m_buttonSelect?.SetActive(owned && !worn);
        // Without a price there is nothing to buy, so an unowned skin at price 0 leaves only the
        // try button, centred at x 0; at price 300 both show and the try button stands at x 78.
        m_buttonBuy?.SetActive(!owned && c.price > 0);
        m_buttonTry?.SetActive(!owned);
        // Alone, the try button takes the middle of the entry.
        if (m_buttonTry is not null && m_buttonTry.GetComponent<RectTransform>() is { } tr)
            tr.anchoredPosition = new Vector2(c.price > 0 ? 78 : 0, tr.anchoredPosition.Y);
        m_vip?.SetActive(c.vip_skin);
        if (m_textName is not null) m_textName.text = SkinName(c.skin);
        // The task is kept so that the next Refesh can stop it.
        m_refresh = StartTask(PutOnSkin(c.skin));
    }

    IEnumerator PutOnSkin(int skin)
    {
        yield return Wait.Frames(3);
        // The figure's skins are named by their number, so skin 3 is asked for as "3"; the
        // invariant culture keeps that text the same under any system language.
        GameExtension.SetSkin(m_icon, skin.ToString(CultureInfo.InvariantCulture));
    }

    public void BuyCoinOnclick()
    {
        if (m_config is null) return;
        // Having exactly the price is enough. The coins are not touched here; MainController gets
        // the price along with the skin and its owner.
        if (MainModel.totalCoin >= m_config.price) MainController.BuyCoinSkin(m_config.price, m_config.skin, m_playerType);
        else MainController.ShowNotice("You don't have enough coin");
    }

    public void TryOnclick()
    {
        if (m_config is null) return;
        // Each character has its own ad placement, with the cow's as the fallback for any other
        // type. The skin number travels with the request to tell which skin the video is for.
        string placement = m_playerType switch
        {
            PlayerType.Pig => GameConstant.ADS_TRY_SKIN_PIG,
            PlayerType.Chick => GameConstant.ADS_TRY_SKIN_CHICK,
            _ => GameConstant.ADS_TRY_SKIN_COW,
        };
        AdsManager.Instance?.ShowVideoReward(placement, m_config.skin);
    }

    public void SelectOnclick()
    {
        if (m_config is null) return;
        MainController.SelectSkin(m_config.skin, m_playerType);
    }

    /// <summary>Builds an entry for a character's skin; the tab gives it its configuration.</summary>
    public static StoreSkinItem Create(Component parent, PlayerType type)
    {
        var card = UiKit.Box(parent, "skin-item", 0, 0, WIDTH, HEIGHT);
        // The card stays inactive while its parts are added and is switched on once the fields are
        // filled, so it never shows half built.
        card.gameObject.SetActive(false);
        UiKit.Image(card, UiKit.Panel(CharacterArt.Hex(0xFFFFFF), 34, 7), Color.white);
        var stage = UiKit.Box(card, "stage", 0, -52, WIDTH - 28, 200);
        UiKit.Image(stage, UiKit.Panel(StageColour(type), 28, 5), Color.white);
        var item = card.gameObject.AddComponent<StoreSkinItem>();
        item.m_playerType = type;
        var fig = UiKit.Box(stage, "icon", 0, 4, 190, 190).gameObject.AddComponent<SkeletonGraphic>();
        fig.skeletonDataAsset = BallFigures.Kind(type);
        fig.AnimationState.SetAnimation(0, GameConstant.PLAYER_ANIMATION_IDLE_IN_HOME, true);
        item.m_icon = fig;
        var anim = card.gameObject.AddComponent<BallStoreUi>();
        anim.m_skeleton = fig;
        item.m_textName = UiKit.Label(card, "text-name", "", 34, UiKit.INK, 0, 72, WIDTH - 20, 44);

        var vip = UiKit.Box(card, "vip", -WIDTH / 2 + 40, -HEIGHT / 2 + 34, 76, 60);
        UiKit.Image(vip, UiKit.Icon("vip", UiIcons.Crown), Color.white);
        item.m_vip = vip.gameObject;
        // Lock and check share one corner, at x 85 and y -130. Refesh decides which is seen, the
        // lock for an unowned skin and the check for the worn one.
        var lockMark = UiKit.Box(card, "lock", WIDTH / 2 - 40, -HEIGHT / 2 + 40, 62, 62);
        UiKit.Image(lockMark, UiKit.Icon("lock", UiIcons.Lock), Color.white);
        item.m_lock = lockMark.gameObject;
        var check = UiKit.Box(card, "check", WIDTH / 2 - 40, -HEIGHT / 2 + 40, 66, 66);
        UiKit.Image(check, UiKit.Icon("check", UiIcons.Check), Color.white);
        item.m_check = check.gameObject;
        var unlock = UiKit.Box(card, "text-level-unlock", 0, 34, WIDTH - 36, 36);
        UiKit.Image(unlock, UiKit.Panel(UiKit.ORANGE, 16, 3), Color.white);
        UiKit.Label(unlock, "text", "", 22, Color.white, 0, -1, WIDTH - 44, 32);
        item.m_textLevelUnlock = unlock.gameObject;

        // The select button covers the row that buy and try share. They don't collide, because
        // Refesh shows select only for owned skins and the other two only for unowned ones.
        var select = UiKit.Button(card, "button-select", "SELECT", UiKit.BLUE, 0, 128, WIDTH - 40, 74, item.SelectOnclick);
        item.m_buttonSelect = select.gameObject;
        var buy = UiKit.Button(card, "button-buy", "", UiKit.GREEN, -36, 128, 150, 74, item.BuyCoinOnclick);
        var coin = UiKit.Box(buy, "coin", -46, -2, 40, 40);
        UiKit.Image(coin, UiKit.Icon("coin", ItemArt.Coin), Color.white);
        item.m_textPrice = UiKit.ShadowLabel(buy, "text-price", "", 30, Color.white, 18, -3, 96, 60);
        item.m_buttonBuy = buy.gameObject;
        var tryButton = UiKit.IconButton(card, "button-try", "", UiKit.PURPLE, UiIcons.Video, 78, 128, 74, 74, item.TryOnclick);
        item.m_buttonTry = tryButton.gameObject;
        card.gameObject.SetActive(true);
        return item;
    }

    static Color StageColour(PlayerType type) => type switch
    {
        PlayerType.Pig => CharacterArt.Hex(0xFFE1EA),
        PlayerType.Chick => CharacterArt.Hex(0xFFF1C2),
        _ => CharacterArt.Hex(0xDDEFFF),
    };
}
