/*
 * Shows up to two boost offers and hides the panel once the active ones are used. Init zeroes the
 * count, OnActiveItem fills a row from its item and counts it if active, and OnUseItem counts it
 * down again. Both pick the row by the item's runtime type. The buy and video handlers work on the
 * item last given to OnActiveItem, so that call has to come before them.
 */
using System.Collections;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Tasks;
using Tumblo.Engine.UI;
using Tumblo.Home;

namespace Tumblo.Play;

/// <summary>
/// Two boosts, damage and health, each bought with coins or for a video. Built with the level's
/// panels and kept ready, but nothing in the game opens it and a boost does nothing yet: the offer
/// waits for a design that gives the boosts a meaning.
/// </summary>
public sealed class PanelBoostItems : Component
{
    public const float HIDE_DELAY = 0.5f;

    public GameObject? m_itemDamage;
    public GameObject? m_itemHealth;
    public BoostDamageItem? m_damage;
    public BoostHealthItem? m_health;
    public int m_count;

    public void Init() => m_count = 0;

    /// <summary>
    /// Accepts a damage or health item; another type, or null, changes nothing. The item is
    /// remembered even when its row is missing, but then it is neither shown nor counted.
    /// </summary>
    public void OnActiveItem(object item)
    {
        GameObject? row;
        bool active;
        int ratio, price;
        string word;
        switch (item)
        {
            case BoostDamageItem d:
                m_damage = d;
                row = m_itemDamage;
                (active, ratio, price, word) = (d.active, d.ratio, d.price, " DAMAGE");
                break;
            case BoostHealthItem h:
                m_health = h;
                row = m_itemHealth;
                (active, ratio, price, word) = (h.active, h.ratio, h.price, " HEALTH");
                break;
            default:
                return;
        }
        if (row is null) return;
        row.SetActive(active);
        var title = row.transform.Find("title")?.gameObject.GetComponent<Text>();
        // A ratio of 2 on a damage item reads "X2 DAMAGE"; the word carries its own leading space.
        if (title is not null) title.text = "X" + ratio.ToString(System.Globalization.CultureInfo.InvariantCulture) + word;
        var buy = row.transform.Find("button-buy")?.Find("text")?.gameObject.GetComponent<Text>();
        if (buy is not null) buy.text = GameUtils.CoinToString(price);
        // An inactive item hides its row and leaves the count alone, so m_count holds what
        // OnUseItem still has to count down.
        if (active) m_count++;
    }

    public void OnUseItem(object item)
    {
        var row = item switch
        {
            BoostDamageItem => m_itemDamage,
            BoostHealthItem => m_itemHealth,
            _ => null,
        };
        if (row is null) return;
        m_count--;
        row.transform.Find("button-buy")?.gameObject.SetActive(false);
        row.transform.Find("button-get")?.gameObject.SetActive(false);
        // With two active offers the first use leaves 1 and the panel stays; the second reaches 0
        // and starts the delayed hide.
        if (m_count <= 0) StartTask(HideLater());
    }

    IEnumerator HideLater()
    {
        yield return Wait.Seconds(HIDE_DELAY);
        gameObject.SetActive(false);
    }

    public void BuyItemDamageOnclick()
    {
        LevelUi.Click();
        // Coins are taken only if the balance covers the price; a balance equal to the price is
        // enough.
        if (m_damage is not null && MainModel.totalCoin >= m_damage.price) MainController.UpdateCoin(-m_damage.price);
    }

    public void BuyItemHealthOnclick()
    {
        LevelUi.Click();
        if (m_health is not null && MainModel.totalCoin >= m_health.price) MainController.UpdateCoin(-m_health.price);
    }

    public void GetItemDamageOnclick()
    {
        LevelUi.Click();
        Services.AdsManager.Instance?.ShowVideoReward(GameConstant.ADS_GAME_BOOST_DAMAGE, m_damage);
    }

    public void GetItemHealthOnclick()
    {
        LevelUi.Click();
        Services.AdsManager.Instance?.ShowVideoReward(GameConstant.ADS_GAME_BOOST_HEALTH, m_health);
    }

    public void CloseOnclick()
    {
        LevelUi.Click();
        // Drops a hide still waiting in HideLater, so it cannot act after the panel has been
        // closed by hand.
        StopAllTasks();
        gameObject.SetActive(false);
    }

    public void Clear()
    {
    }
}
