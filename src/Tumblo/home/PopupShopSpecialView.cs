/*
 * Builds the special shop's panel with the coin total and three offer cards, and hands the
 * changing parts to a PopupShopSpecial component. Card makes the common frame and VideoButton the
 * button shared by the two video offers; the heart card has a price button instead. Amounts
 * written here are placeholders that the component replaces when it is enabled.
 */
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.UI;
using Tumblo.Play;
using Tumblo.UI;

namespace Tumblo.Home;

/// <summary>Builds the special shop: three offer cards and the player's coins.</summary>
static class PopupShopSpecialView
{
    public static GameObject Build(Transform parent)
    {
        PopupShopSpecial? shop = null;
        var root = PopupKit.Root(parent, "popup-shop-special", 1500, 900, "SPECIAL OFFER", UiKit.GREEN, out var panel, () => shop!.BackOnclick());
        shop = root.gameObject.AddComponent<PopupShopSpecial>();
        shop.m_buttonBack = panel.transform.Find("button-close")!.gameObject.GetComponent<Button>();

        var total = UiKit.Box(panel, "coins", 480, -320, 380, 100);
        UiKit.Image(total, UiKit.Panel(CharacterArt.Hex(0x6B5B8C), 44, 6), Color.white);
        PopupKit.IconImage(total, "icon", ItemArt.Coin, -130, 0, 84);
        shop.m_textTotalCoin = UiKit.Label(total, "text", "0", 52, Color.white, 40, -2, 280, 90);

        var skin = Card(panel, "item-1", -460, "NEW SKIN", CharacterArt.Hex(0xE9DFFF));
        // Reads type and number from the component when asked, so the picture follows each new
        // draw without a rebuild.
        shop.m_iconItem1 = PopupKit.SkinImage(skin, "icon", () => (shop.m_skinType, shop.m_skin), 0, -30, 280);
        shop.m_buttonItem1 = VideoButton(skin, "button", () => shop.Item1Onclick());

        var coins = Card(panel, "item-2", 0, "COINS", CharacterArt.Hex(0xFFE9B0));
        PopupKit.IconImage(coins, "icon", p => ItemArt.CoinPile(p, 3), 0, -60, 230);
        shop.m_textItem2 = UiKit.Label(coins, "amount", "+0", 62, UiKit.INK, 0, 100, 360, 80);
        shop.m_buttonItem2 = VideoButton(coins, "button", () => shop.Item2Onclick());

        var heart = Card(panel, "item-3", 460, "1 HEART", CharacterArt.Hex(0xFFD6DC));
        PopupKit.IconImage(heart, "icon", ItemArt.Heart, 0, -30, 230);
        shop.m_buttonItem3 = UiKit.Button(heart, "button", "0", UiKit.ORANGE, 0, 215, 320, 120, () => shop.Item3Onclick());
        // The price is the button's own caption, found by its child name "text", so a new price
        // needs no further label.
        shop.m_priceItem3 = shop.m_buttonItem3.transform.Find("text")!.gameObject.GetComponent<Text>();
        // Moved right to leave room for the coin icon on the left.
        shop.m_priceItem3!.gameObject.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(30, -4);
        PopupKit.IconImage(shop.m_buttonItem3, "coin", ItemArt.Coin, -105, -4, 70);
        PopupKit.Finish(root.gameObject);
        return root.gameObject;
    }

    /// <summary>
    /// Takes the card's centre as x. Cards are 410 wide and stand 460 apart, which leaves gaps of
    /// 50. Callers place their content relative to the returned card, so moving a card moves
    /// everything on it.
    /// </summary>
    static RectTransform Card(RectTransform panel, string name, float x, string title, Color fill)
    {
        var card = UiKit.Box(panel, name, x, 50, 410, 600);
        UiKit.Image(card, UiKit.Panel(fill, 36, 8), Color.white);
        UiKit.Label(card, "title", title, 52, UiKit.INK, 0, -240, 380, 80);
        return card;
    }

    /// <summary>
    /// Both video offers get the same place and caption, so only the handler passed in tells them
    /// apart.
    /// </summary>
    static Button VideoButton(RectTransform card, string name, Action onClick)
    {
        var b = UiKit.Button(card, name, "FREE", UiKit.BLUE, 0, 215, 320, 120, onClick);
        PopupKit.IconImage(b, "video", ItemArt.Video, -95, -4, 76);
        b.transform.Find("text")!.gameObject.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(35, -4);
        return b;
    }
}
