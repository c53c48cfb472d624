/*
 * Runs the special shop's three offers from one showing to the next. OnEnable draws a skin, a coin
 * amount and a heart price, fills the labels and starts listening for coin changes and the back
 * action; OnDisable stops both. The two video offers pass a placement, a value and a callback to
 * AdsManager, while the heart is paid for directly from the player's coins. After an offer is
 * taken, SelectOffer finds a place for the keyboard selection.
 */
using System.Globalization;
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;
using Tumblo.Engine.UI;
using Tumblo.Play;
using Tumblo.Services;
using Tumblo.UI;

namespace Tumblo.Home;

/// <summary>
/// Three one-off offers drawn at each showing: a skin not yet owned and some coins, each for a
/// video, and a heart for coins, which can be bought again while the coins last.
/// </summary>
public sealed class PopupShopSpecial : Component
{
    public Text? m_textTotalCoin;
    public Image? m_iconItem1;
    public Text? m_textItem2;
    public Text? m_priceItem3;
    public Button? m_buttonItem1;
    public Button? m_buttonItem2;
    public Button? m_buttonItem3;
    public Button? m_buttonBack;
    /// <summary>
    /// The skin number has meaning only together with m_skinType; the view reads both when it shows
    /// the picture.
    /// </summary>
    public int m_skin = 1;
    public PlayerType m_skinType;
    public int m_coin;
    /// <summary>
    /// Fixed for the whole showing, so a second heart costs the same as the first.
    /// </summary>
    public int m_heartPrice;

    /// <summary>
    /// Kept in a field so that OnDisable removes the same delegate that OnEnable added.
    /// </summary>
    Action? m_onBack;
    GameConstant.GameCallback? m_skinDone, m_coinDone;

    public static GameObject Create(Transform parent) => PopupShopSpecialView.Build(parent);

    /// <summary>The home opens the shop after the win of a level whose catalogue index the remote settings list.</summary>
    public static bool IsDueAfter(LevelResult? result)
        => result is { isComplete: true } r && Array.IndexOf(MainModel.levelsSpecialShop, r.realMapLevel.ToString(CultureInfo.InvariantCulture)) >= 0;

    /// <summary>500 to 1900 coins in hundreds, evenly.</summary>
    public static int GetRandomCoin() => GameRandom.Range(500, 2000) / 100 * 100;

    /// <summary>1000 to 1900 coins in hundreds, evenly.</summary>
    public static int GetRandomPriceHeart() => GameRandom.Range(1000, 2000) / 100 * 100;

    /// <summary>
    /// Any type other than pig or chick is reported under the cow placement.
    /// </summary>
    public static string SkinPlacement(PlayerType type) => type switch
    {
        PlayerType.Pig => GameConstant.ADS_SPECIAL_SHOP_BUY_SKIN_PIG,
        PlayerType.Chick => GameConstant.ADS_SPECIAL_SHOP_BUY_SKIN_CHICK,
        _ => GameConstant.ADS_SPECIAL_SHOP_BUY_SKIN_COW,
    };

    protected override void OnEnable()
    {
        // Runs at each enabling, so reopening the shop brings new offers and makes both video
        // buttons usable again.
        m_skin = SkinPrize.Draw(out m_skinType);
        m_coin = GetRandomCoin();
        m_heartPrice = GetRandomPriceHeart();
        if (m_textItem2 is not null) m_textItem2.text = "+" + m_coin.ToString(CultureInfo.InvariantCulture);
        if (m_priceItem3 is not null) m_priceItem3.text = m_heartPrice.ToString(CultureInfo.InvariantCulture);
        if (m_buttonItem1 is not null) m_buttonItem1.interactable = true;
        if (m_buttonItem2 is not null) m_buttonItem2.interactable = true;
        // Must follow the drawing of m_heartPrice, which it compares with the balance; earlier,
        // the heart button would be judged by the last showing's price.
        OnUpdateCoin(MainModel.totalCoin);
        MainController.updateCoinEvent += OnUpdateCoin;
        m_onBack ??= BackOnclick;
        UISystem.current.onBack.AddListener(m_onBack);
        TrackingManager.SpecialShopOpen();
        m_buttonItem1?.Select();
    }

    protected override void OnDisable()
    {
        // Pairs with OnEnable: without it, a second showing would subscribe twice and a hidden
        // shop would still react to coin changes.
        MainController.updateCoinEvent -= OnUpdateCoin;
        if (m_onBack is not null) UISystem.current.onBack.RemoveListener(m_onBack);
    }

    /// <summary>
    /// Ignores its argument and reads MainModel.totalCoin, so the label and the heart button are
    /// based on the same balance.
    /// </summary>
    public void OnUpdateCoin(int coin)
    {
        if (m_textTotalCoin is not null) m_textTotalCoin.text = GameUtils.CoinToString(MainModel.totalCoin);
        if (m_buttonItem3 is not null) m_buttonItem3.interactable = MainModel.totalCoin >= m_heartPrice;
    }

    public void Item1Onclick()
    {
        SoundManager.PlaySound(GameConstant.AUDIO_CLICK, false, false);
        if (m_buttonItem1 is { interactable: false }) return;
        m_skinDone ??= SkinDone;
        AdsManager.Instance?.ShowVideoReward(SkinPlacement(m_skinType), m_skin, m_skinDone);
        // Taken at the press, so a failed video cannot be asked for again in this showing.
        SkinDone();
    }

    void SkinDone()
    {
        if (m_buttonItem1 is not null) m_buttonItem1.interactable = false;
        TrackingManager.SpecialShopBuySkin();
        SelectOffer();
    }

    public void Item2Onclick()
    {
        SoundManager.PlaySound(GameConstant.AUDIO_CLICK, false, false);
        // Stops presses on an offer already taken. A button that was never assigned counts as
        // open, since the pattern does not match null.
        if (m_buttonItem2 is { interactable: false }) return;
        m_coinDone ??= CoinDone;
        // The offer closes in CoinDone, not at the press, so it stays open for another try if the
        // callback is not called.
        AdsManager.Instance?.ShowVideoReward(GameConstant.ADS_SPECIAL_SHOP_BUY_COIN, m_coin, m_coinDone);
    }

    /// <summary>
    /// Adds no coins itself: the amount went along with the video request. This closes the offer,
    /// records it and plays the flying icons.
    /// </summary>
    void CoinDone()
    {
        if (m_buttonItem2 is not null) m_buttonItem2.interactable = false;
        TrackingManager.SpecialShopBuyCoin();
        if (m_buttonItem2 is not null && m_textItem2 is not null && gameObject.GetComponent<RectTransform>() is { } layer)
            PopupKit.FlyIcons(layer, ItemArt.Coin, new Vector2(0, 60), PopupKit.COIN_COUNTER);
        SelectOffer();
    }

    public void Item3Onclick()
    {
        SoundManager.PlaySound(GameConstant.AUDIO_CLICK, false, false);
        // Checked again here, so that a call made without the button cannot push the balance below
        // zero.
        if (MainModel.totalCoin < m_heartPrice) return;
        MainController.UpdateCoin(-m_heartPrice);
        MainController.UpdateHeart(1);
        // With 3000 coins and a price of 1400, the first purchase leaves 1600 and the button stays
        // on; the second leaves 200 and turns it off.
        if (m_buttonItem3 is not null) m_buttonItem3.interactable = MainModel.totalCoin >= m_heartPrice;
        TrackingManager.SpecialShopBuyLive();
        if (gameObject.GetComponent<RectTransform>() is { } layer)
            PopupKit.FlyIcons(layer, ItemArt.Heart, new Vector2(460, 60), PopupKit.HEART_COUNTER, 3);
        SelectOffer();
    }

    public void BackOnclick()
    {
        SoundManager.PlaySound(GameConstant.AUDIO_CLICK, false, false);
        MainController.ClosePopup(PopupType.Shop);
    }

    // Keeps the keyboard's place on an offer still open, else on the way out.
    void SelectOffer()
    {
        // A selection that can still be used is left alone. Otherwise the first usable offer in
        // card order takes it, so after the last affordable heart it goes to the skin if that is
        // still open.
        if (UISystem.current.currentSelected is { } s && s.IsInteractable()) return;
        foreach (var b in new[] { m_buttonItem1, m_buttonItem2, m_buttonItem3 })
            if (b is { } button && button.IsInteractable())
            {
                button.Select();
                return;
            }
        m_buttonBack?.Select();
    }
}
