using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.UI;
using Tumblo.Services;

namespace Tumblo.Home;

/// <summary>
/// The store's first tab: the three friends to pick from, and the coin-video offers, which are kept
/// hidden (coins for a video are offered in the room itself).
/// </summary>
public sealed class TabStorePackages : Component
{
    public GameObject? m_buttonViewAdsVip;
    public GameObject? m_buttonViewAds;
    public GameObject? m_buttonViewAdsPlus;

    protected override void OnEnable()
    {
        foreach (var b in new[] { m_buttonViewAdsVip, m_buttonViewAds, m_buttonViewAdsPlus })
        {
            if (b is null) continue;
            if (b.transform.Find("text-coin-ads")?.GetComponent<Text>() is { } t) t.text = GameUtils.CoinToString(GameConstant.BONUS_COIN_ADS);
            b.SetActive(false);
        }
    }

    public void OnclickAds()
    {
        SoundManager.PlaySound(GameConstant.AUDIO_CLICK, false, false);
        AdsManager.Instance?.ShowVideoReward(GameConstant.ADS_COINS_500);
    }
}
