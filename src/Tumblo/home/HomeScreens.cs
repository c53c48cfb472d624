/*
 * Builds the parts of the home interface that sit on or over the main panel, and hands their
 * objects and sprites to MainScene or PopupManager. Most are created hidden, so these methods fix
 * only layout, starting state and click handlers. BuildProgress, BuildKeys and BuildBonus are
 * called while the main panel is built, and the win and fail screens follow as its later children.
 * Popups, notices and the iris use canvases of their own, numbered 10, 15 and 20. The iris is the
 * one piece that computes its picture from live layout, reading the size of an invisible box.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;
using Tumblo.Play;
using Tumblo.UI;

namespace Tumblo.Home;

/// <summary>The home scene's screens beside the room: progress and keys, win and fail, bonus displays, popups and the iris.</summary>
public static class HomeScreens
{
    static readonly Color NODE_PASSED = UiKit.GREEN, NODE_CURRENT = UiKit.ORANGE, NODE_AHEAD = CharacterArt.Hex(0xC9C2D8);

    /// <summary>
    /// Prepares an empty row: a bar, a layout group and three hidden nodes named for the normal,
    /// bonus and skin kinds. Anything filling the row has to find them by these names and keep the
    /// order of the sprite array.
    /// </summary>
    public static void BuildProgress(MainScene scene, RectTransform main)
    {
        var bar = UiKit.Rect(main, "level-progress", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(760, 70), new Vector2(0, 150));
        UiKit.Image(bar, UiKit.Panel(CharacterArt.Hex(0x6B5B8C).WithAlpha(0.85f), 35, 5), Color.white);
        scene.m_levelProgress = bar.gameObject;
        var nodes = UiKit.Box(bar, "nodes", 0, 0, 720, 60);
        var layout = nodes.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 8;
        layout.childAlignment = TextAnchor.MiddleCenter;
        // Without forced expansion the nodes keep their own size and gather in the middle. Five
        // normal nodes take 5 × 48 + 4 × 8 = 272 of the 720 available.
        layout.childForceExpandWidth = false;
        layout.childForceExpandHeight = false;
        // The index is the state: 0 passed, 1 current, 2 ahead. The hidden nodes all start with 2.
        scene.m_spriteLevels[0] = NodeSprite("node-passed", NODE_PASSED, true);
        scene.m_spriteLevels[1] = NodeSprite("node-current", NODE_CURRENT, false);
        scene.m_spriteLevels[2] = NodeSprite("node-ahead", NODE_AHEAD, false);
        var normal = UiKit.Box(nodes, "node-normal", 0, 0, 48, 48);
        UiKit.Image(normal, scene.m_spriteLevels[2], Color.white);
        normal.gameObject.SetActive(false);
        foreach (var (name, icon) in new (string, Action<IPainter>)[] { ("node-bonus", p => CharacterArt.Star(p, Vector2.Zero, 0.7f, Color.white)), ("node-skin", UiIcons.Shirt) })
        {
            var node = UiKit.Box(nodes, name, 0, 0, 58, 58);
            // The disc is a child named "bg" here, while the normal node carries its image on
            // itself. Code that recolours a node has to treat the two kinds differently.
            UiKit.Image(UiKit.Stretch(node, "bg"), scene.m_spriteLevels[2], Color.white);
            UiKit.Image(UiKit.Box(node, "icon", 0, 0, 38, 38), UiKit.Icon(name + "-icon", icon), Color.white);
            node.gameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Sized from the shorter side of the rectangle it is given, so the 48-pixel sprite also serves
    /// the nodes of 58.
    /// </summary>
    static Sprite NodeSprite(string name, Color fill, bool tick) => Sprite.Procedural(name, new Vector2(48, 48), (p, r, tint) =>
    {
        var c = r.center;
        float rad = Math.Min(r.width, r.height) / 2;
        p.FillCircle(c, rad, CharacterArt.Darker(fill, 0.6f));
        p.FillCircle(c, rad * 0.8f, fill);
        if (tick)
        {
            // Points are fractions of the radius, y down: from the left, down to the low corner,
            // then up to the right. At radius 24 they are about (-10, 0), (-2, 7) and (10, -7).
            Span<Vector2> t = [c + new Vector2(-0.4f, 0) * rad, c + new Vector2(-0.1f, 0.3f) * rad, c + new Vector2(0.42f, -0.3f) * rad];
            p.StrokePolyline(t, rad * 0.22f, Color.white);
        }
    });

    public static void BuildKeys(MainScene scene, RectTransform main)
    {
        var row = UiKit.Rect(main, "keys", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(260, 80), new Vector2(0, 232));
        scene.m_objectKeys = row.gameObject;
        // Index 0 is a held key and 1 an empty place. The row starts with three empty ones.
        scene.m_spriteKeys[0] = UiKit.Icon("key-held", p => ItemArt.Key(p, CharacterArt.Hex(0xFFC93C)));
        scene.m_spriteKeys[1] = UiKit.Icon("key-empty", p => ItemArt.Key(p, CharacterArt.Hex(0x8A8299).WithAlpha(0.55f)));
        // Centres are 85 apart and keys 76 wide, so the row spans 246 and fits the 260 box.
        for (int i = 0; i < 3; i++) UiKit.Image(UiKit.Box(row, "key-" + i, (i - 1) * 85, 0, 76, 76), scene.m_spriteKeys[1], Color.white);
    }

    /// <summary>The notice banner, resting above the top edge; a notice drops it into view.</summary>
    public static void BuildNotice(MainScene scene, Canvas canvas)
    {
        // The pivot is the banner's middle, so at -200 with a height of 120 it covers -260 to
        // -140, wholly above the edge. A taller banner needs a larger offset.
        var banner = UiKit.Rect(canvas, "notice-banner", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(1100, 120), new Vector2(0, -200));
        UiKit.Image(banner, UiKit.Panel(UiKit.INK, 50, 6), Color.white);
        UiKit.Label(banner, "text", "", 46, Color.white, 0, -2, 1040, 100);
        banner.gameObject.SetActive(false);
        scene.m_noVideoAds = banner.gameObject;
    }

    /// <summary>
    /// Coin and heart displays share one position and both start hidden with empty text; showing
    /// the two together would overlap them.
    /// </summary>
    public static void BuildBonus(MainScene scene, RectTransform main)
    {
        var coin = UiKit.Box(main, "bonus-coin", 0, -40, 420, 200);
        UiKit.Image(UiKit.Box(coin, "icon", -90, 0, 120, 120), UiKit.Icon("bonus-coin-icon", ItemArt.Coin), Color.white);
        UiKit.ShadowLabel(coin, "text-coin-value", "", 90, CharacterArt.Hex(0xFFC93C), 70, -4, 280, 140);
        coin.gameObject.SetActive(false);
        scene.m_bonusCoin = coin.gameObject;
        var heart = UiKit.Box(main, "bonus-heart", 0, -40, 420, 200);
        UiKit.Image(UiKit.Box(heart, "icon", -90, 0, 120, 120), UiKit.Icon("bonus-heart-icon", ItemArt.Heart), Color.white);
        UiKit.ShadowLabel(heart, "text-heart-value", "", 90, UiKit.RED, 70, -4, 280, 140);
        heart.gameObject.SetActive(false);
        scene.m_bonusHeart = heart.gameObject;
    }

    public static void BuildComplete(MainScene scene, RectTransform main)
    {
        var screen = UiKit.Box(main, "complete", 0, 10, 980, 600);
        scene.m_objComplete = screen.gameObject;
        // Comes before the card so it lies behind it. Its 860 height against the card's 520 lets
        // the rays show 170 above and below.
        var rays = UiKit.Box(screen, "effect-win", 0, 0, 860, 860);
        UiKit.Image(rays, UiKit.Icon("win-rays", PopupUnlockSkin.DrawRays), Color.white.WithAlpha(0.8f));
        scene.m_effectWin = rays.gameObject;
        rays.gameObject.SetActive(false);
        var card = UiKit.Box(screen, "card", 0, 0, 900, 520);
        UiKit.Image(card, UiKit.Panel(UiKit.CREAM, 56, 10), Color.white);
        // Centred on the card's upper edge, at -260, so half of the ribbon overhangs.
        var band = UiKit.Box(screen, "ribbon", 0, -260, 700, 130);
        UiKit.Image(band, UiKit.Panel(UiKit.GREEN, 50, 9), Color.white);
        UiKit.ShadowLabel(band, "title", "LEVEL COMPLETE!", 62, Color.white, 0, -4, 660, 110);
        // The middle star is 130 wide and 20 higher, the outer ones 110, which makes an arch.
        for (int i = 0; i < 3; i++)
            UiKit.Image(UiKit.Box(screen, "star-" + i, (i - 1) * 140, -130 - (i == 1 ? 20 : 0), i == 1 ? 130 : 110, i == 1 ? 130 : 110), UiKit.Icon("star", p => ItemArt.Star(p)), Color.white);
        var reward = UiKit.Box(screen, "level-reward", 0, 0, 500, 110);
        UiKit.Image(reward, UiKit.Panel(CharacterArt.Hex(0x6B5B8C), 50, 6), Color.white);
        var coin = UiKit.Box(reward, "coin", -150, 0, 90, 90);
        UiKit.Image(coin, UiKit.Icon("coin", ItemArt.Coin), Color.white);
        scene.m_coinCompletePos = coin;
        UiKit.ShadowLabel(reward, "text-level-value", "0", 64, Color.white, 40, -4, 300, 100);

        // Shares its place with the video button below, and each has its own handler. Both start
        // hidden, and only one should be shown at a time.
        var x2 = UiKit.Button(screen, "button-x2-reward", "CLAIM x2", UiKit.ORANGE, 0, 125, 440, 124, scene.X2FreeLevelRewardOnclick);
        var hand = UiKit.Box(x2, "hand", 170, 60, 110, 110);
        UiKit.Image(hand, UiKit.Icon("hand", DrawHand), Color.white);
        hand.gameObject.AddComponent<Bob>();
        // The leading spaces push the centred words right to make room for the video icon; the
        // retry and skip buttons do the same.
        var ads = UiKit.Button(screen, "button-x2-reward-ads", "     CLAIM x2", UiKit.PURPLE, 0, 125, 440, 124, scene.X2LevelRewardOnclick);
        UiKit.Image(UiKit.Box(ads, "video", -150, -2, 80, 80), UiKit.Icon("video", UiIcons.Video), Color.white);
        // A fill with alpha 0 leaves only the words visible, while the area still works as a
        // button. It runs the same handler as PLAY.
        var nothanks = UiKit.Button(screen, "text-nothanks", "No thanks", CharacterArt.Hex(0xFFF6E4).WithAlpha(0), 0, 222, 320, 70, scene.PlayOnclick);
        UiKit.Word(nothanks)!.color = CharacterArt.Hex(0x8A7FA0);
        foreach (var g in new[] { x2.gameObject, ads.gameObject, nothanks.gameObject }) g.SetActive(false);

        // Coins scatter over the card, then fly to the counter.
        var holder = UiKit.Box(main, "coin-holder", 0, 0, 700, 360);
        // The holder belongs to the main panel and not to the win screen, so hiding that screen
        // does not hide coins still in flight.
        scene.m_coinCompleteHolder = holder;
        // Stays hidden as the pattern for the scattered coins; its 70 size is what a copy starts
        // with.
        var template = UiKit.Box(holder, "coin", 0, 0, 70, 70);
        UiKit.Image(template, UiKit.Icon("coin", ItemArt.Coin), Color.white);
        template.gameObject.SetActive(false);
        screen.gameObject.SetActive(false);
    }

    /// <summary>
    /// Retry calls the same handler as PLAY, whereas skip has its own and carries the video icon.
    /// Like the win screen it is built hidden, under the main panel.
    /// </summary>
    public static void BuildFail(MainScene scene, RectTransform main)
    {
        var screen = UiKit.Box(main, "fail", 0, 10, 900, 560);
        scene.m_objFail = screen.gameObject;
        UiKit.Image(UiKit.Box(screen, "card", 0, 0, 900, 480), UiKit.Panel(UiKit.CREAM, 56, 10), Color.white);
        var band = UiKit.Box(screen, "ribbon", 0, -240, 620, 130);
        UiKit.Image(band, UiKit.Panel(UiKit.RED, 50, 9), Color.white);
        UiKit.ShadowLabel(band, "title", "OH NO!", 66, Color.white, 0, -4, 580, 110);
        UiKit.Label(screen, "text", "The friends need another try.", 48, UiKit.INK, 0, -80, 820, 80);
        var retry = UiKit.Button(screen, "button-retry", "     RETRY", UiKit.GREEN, -200, 90, 360, 130, scene.PlayOnclick);
        UiKit.Image(UiKit.Box(retry, "icon", -115, -2, 70, 70), UiKit.Icon("replay", UiIcons.Replay), Color.white);
        var skip = UiKit.Button(screen, "button-skip", "     SKIP", UiKit.PURPLE, 200, 90, 360, 130, scene.SkipLevelOnclick);
        UiKit.Image(UiKit.Box(skip, "video", -110, -2, 76, 76), UiKit.Icon("video", UiIcons.Video), Color.white);
        screen.gameObject.SetActive(false);
    }

    /// <summary>The popups over the room, one at a time through the popup queue.</summary>
    public static PopupManager BuildPopups()
    {
        var canvas = UiKit.Canvas("home-popups", 10);
        var root = canvas.GetComponent<RectTransform>()!;
        var go = new GameObject("PopupManager");
        // Inactive until the popup fields are set, for the same reason as the MainScene object:
        // the manager should start with its references complete.
        go.SetActive(false);
        var manager = go.AddComponent<PopupManager>();
        manager.m_store = PopupStore.Create(root.transform);
        manager.m_unlockSkin = PopupUnlockSkin.Create(root.transform);
        manager.m_leaderBoard = Services.PopupLeaderBoard.Create(root.transform).gameObject;
        manager.m_dailyReward = PopupDailyReward.Create(root.transform);
        manager.m_luckySpin = PopupLuckySpin.Create(root.transform);
        manager.m_treasure = PopupTreasure.Create(root.transform);
        manager.m_shop = PopupShopSpecial.Create(root.transform);
        manager.m_rateUs = PopupRateUs.Create(root.transform);
        // The last child of the popup root, so it covers an open popup too. With raycast on, it
        // takes the taps that would otherwise reach the buttons beneath.
        var offline = UiKit.Stretch(root, "no-internet");
        UiKit.Image(offline, null, new Color(0.1f, 0.08f, 0.2f, 0.8f), raycast: true);
        UiKit.Label(offline, "text", "No connection. Waiting for the internet…", 56, Color.white, 0, 0, 1500, 120);
        offline.gameObject.SetActive(false);
        manager.m_noInternet = offline.gameObject;
        go.SetActive(true);
        return manager;
    }

    public static void BuildIris(MainScene scene)
    {
        var canvas = UiKit.Canvas("home-iris", 20);
        var cover = UiKit.Stretch(canvas, "iris");
        // Has no image: only its width is read, as the diameter of the opening in reference units.
        // Changing that width opens or closes the iris.
        var hole = UiKit.Box(cover, "hole", 0, 0, 0, 0);
        var ink = CharacterArt.Hex(0x1E1630);
        UiKit.Image(cover, Sprite.Procedural("iris", new Vector2(64, 64), (p, r, tint) =>
        {
            // Window pixels per reference unit, from the cover's own size.
            float k = r.width / Math.Max(1, cover.rect.width);
            // Half the diameter, scaled to window pixels. The scale's divisor is kept at 1 or
            // more, so a cover with no width yet does not divide by zero.
            float inner = hole.sizeDelta.X * 0.5f * k;
            // The full diagonal is twice the distance from the centre to a corner, so the ink
            // reaches past the corners. At 1920×1080 it is about 2203.
            float outer = MathF.Sqrt(r.width * r.width + r.height * r.height);
            // Once the opening is this large no ring is left, and going on would give a stroke of
            // zero or negative width.
            if (inner >= outer) return;
            // A stroke spreads evenly to both sides of its radius, so the middle radius with the
            // full difference as width fills exactly inner to outer. With a scale of 1 and a hole
            // of 400, that is radius 1201.5 and width 2003, covering 200 to 2203. A hole of 0
            // leaves the screen fully dark.
            float mid = (inner + outer) * 0.5f;
            p.StrokeCircle(r.center, mid, outer - inner, ink);
        }), Color.white);
        // Taps pass through: a player may press a button as the room opens, and play ignores a second press anyway.
        cover.gameObject.SetActive(false);
        scene.m_maskObject = cover.gameObject;
        scene.m_mask = hole;
    }

    static void DrawHand(IPainter p)
    {
        var skin = CharacterArt.Hex(0xFFFFFF);
        // Both dark shapes are drawn before both light ones, so no outline crosses the join of
        // finger and palm. The light shapes are inset by 0.08 on each side, which is the outline's
        // width.
        p.FillRoundedRect(new Rect(-0.55f, -0.1f, 1.1f, 1.0f), 0.35f, CharacterArt.Darker(skin, 0.6f));
        p.FillRoundedRect(new Rect(-0.2f, -0.95f, 0.4f, 1.1f), 0.2f, CharacterArt.Darker(skin, 0.6f));
        p.FillRoundedRect(new Rect(-0.47f, -0.02f, 0.94f, 0.84f), 0.3f, skin);
        p.FillRoundedRect(new Rect(-0.12f, -0.87f, 0.24f, 0.95f), 0.12f, skin);
    }
}
