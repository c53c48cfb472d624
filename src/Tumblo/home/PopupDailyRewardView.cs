/*
 * Lays out the seven day tiles in two rows and connects the claim and close buttons to
 * PopupDailyReward. Build creates the frame, attaches the component and hands it the tiles and
 * buttons it will switch later. Tile draws one day, using Reward or Skin for its content. The
 * component finds each tile's "glow" and "check" by name, and the amounts shown are plain text, so
 * names and prizes must be kept in step with it by hand.
 */
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;
using Tumblo.Play;
using Tumblo.UI;

namespace Tumblo.Home;

/// <summary>Builds the daily reward popup: seven day tiles (the seventh twice as wide) and the two claim buttons.</summary>
static class PopupDailyRewardView
{
    const float TILE = 290;

    public static GameObject Build(Transform parent)
    {
        // Declared ahead of the frame because the close handler captures the variable. It is
        // filled on the next statement, before a press can run the handler.
        PopupDailyReward? popup = null;
        var root = PopupKit.Root(parent, "popup-daily-reward", 1400, 960, "DAILY REWARD", PopupKit.PURPLE, out var panel, () => popup!.CloseOnclick());
        popup = root.gameObject.AddComponent<PopupDailyReward>();
        popup.m_buttonClose = panel.transform.Find("button-close")!.gameObject.GetComponent<Button>();
        var days = new GameObject[PopupDailyReward.DAYS];
        for (int i = 0; i < days.Length; i++)
        {
            bool top = i < 4;
            // The step from tile to tile is 290 + 36 = 326. The upper row sits at -489, -163, 163
            // and 489, the lower at -489, -163 and 326. The last tile is 616 wide, so it runs from
            // 18 to 634 and ends level with the row above.
            float x = top ? (i - 1.5f) * (TILE + 36) : i == 6 ? (TILE + 36) * 1f : (i - 5.5f) * (TILE + 36);
            float w = i == 6 ? TILE * 2 + 36 : TILE;
            days[i] = Tile(panel, i, x, top ? -200 : 140, w);
        }
        // ShowDays uses the index as the day number, so day 1 must stay at index 0.
        popup.m_days = days;
        popup.m_buttonClaimX2 = UiKit.Button(panel, "button-claim-x2", "CLAIM X2", UiKit.GREEN, 210, 390, 440, 130, () => popup.ClaimX2Onclick());
        PopupKit.IconImage(popup.m_buttonClaimX2, "video", ItemArt.Video, -170, -4, 80);
        // Moves the caption right to make room for the video icon on the left.
        popup.m_buttonClaimX2.transform.Find("text")!.gameObject.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(40, -4);
        popup.m_buttonClaim = UiKit.Button(panel, "button-claim", "CLAIM", UiKit.BLUE, -250, 390, 360, 130, () => popup.ClaimOnclick());
        PopupKit.Finish(root.gameObject);
        return root.gameObject;
    }

    static GameObject Tile(RectTransform panel, int day, float x, float y, float w)
    {
        var tile = UiKit.Box(panel, "day-" + (day + 1), x, y, w, TILE);
        // Reaches 22 units past the tile on each side, which leaves a glowing rim around it.
        var glow = UiKit.Box(tile, "glow", 0, 0, w + 44, TILE + 44);
        UiKit.Image(glow, Sprite.Procedural("glow", new Vector2(200, 200), static (p, r, tint) =>
        {
            // Swings between 0.5 and 1, about once every 1.6 s. Unscaled time keeps it moving when
            // the game's time is slowed or stopped.
            float pulse = 0.75f + 0.25f * MathF.Sin(Time.unscaledTime * 4f);
            p.FillRoundedRect(r, 52, PopupKit.GOLD.WithAlpha(0.45f * pulse * tint.a));
            p.FillRoundedRect(r.Inset(12), 44, PopupKit.GOLD.WithAlpha(0.8f * pulse * tint.a));
        }), Color.white);
        UiKit.Image(UiKit.Stretch(tile, "bg"), UiKit.Panel(day == 6 ? CharacterArt.Hex(0xFFE3A3) : CharacterArt.Hex(0xE9DFFF), 32, 8), Color.white);
        UiKit.Label(tile, "label", "DAY " + (day + 1), 46, UiKit.INK, 0, -TILE / 2 + 42, w - 20, 60);
        // These amounts and skins repeat what PopupDailyReward.Pay gives for the same day at ratio
        // 1; change both together.
        switch (day)
        {
            case 0: Reward(tile, "1,000", p => ItemArt.CoinPile(p, 1)); break;
            case 1: Skin(tile, PlayerType.Chick, 2); break;
            case 2: Reward(tile, "+5", p => ItemArt.HeartPile(p, 1)); break;
            case 3: Reward(tile, "5,000", p => ItemArt.CoinPile(p, 2)); break;
            case 4: Skin(tile, PlayerType.Pig, 3); break;
            case 5: Reward(tile, "+10", p => ItemArt.HeartPile(p, 2)); break;
            default:
                Reward(tile, "10,000", p => ItemArt.CoinPile(p, 3), -150);
                Reward(tile, "+10", p => ItemArt.HeartPile(p, 2), 150);
                break;
        }
        var check = UiKit.Box(tile, "check", w / 2 - 40, TILE / 2 - 40, 100, 100);
        UiKit.Image(check, PopupKit.Icon("check", ItemArt.Check, 0.5f), Color.white);
        // Both marks start hidden; ShowDays turns them on by the stored claim.
        glow.gameObject.SetActive(false);
        check.gameObject.SetActive(false);
        return tile.gameObject;
    }

    static void Reward(RectTransform tile, string amount, Action<IPainter> icon, float x = 0)
    {
        PopupKit.IconImage(tile, "icon", icon, x, 10, 150);
        UiKit.Label(tile, "amount", amount, 50, UiKit.INK, x, TILE / 2 - 48, 280, 64);
    }

    static void Skin(RectTransform tile, PlayerType type, int skin)
    {
        PopupKit.SkinImage(tile, "icon", () => (type, skin), 0, -2, 150);
        UiKit.Label(tile, "amount", "SKIN", 50, UiKit.INK, 0, TILE / 2 - 48, 280, 64);
    }
}
