/*
 * Creates the objects of the home scene in code and stores the ones the scene works with in fields
 * of MainScene. Build is the entry: it makes the room, then the room editor, then the inactive
 * MainScene object, whose fields are filled by BuildMainPanel and the HomeScreens builders before
 * it is activated. Button handlers are methods of that same scene instance, so it has to exist
 * before any panel is built. Creation order also sets the layering within a canvas, with the room
 * behind the main panel and the effect layer after both.
 */
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;
using Tumblo.Play;
using Tumblo.Services;
using Tumblo.UI;

namespace Tumblo.Home;

/// <summary>
/// Lays out the home scene: the room with its decoration slots and the three friends, the main
/// interface, the win and fail screens, the popups and the iris. Positions are reference pixels
/// (1920×1080) from the centre, y down.
/// </summary>
public static class HomeScene
{
    /// <summary>
    /// The same value as the top colour of wallpaper 0 in DecorArt.Wall; change both to keep them
    /// matched.
    /// </summary>
    public static readonly Color WALL = CharacterArt.Hex(0xFFE7C2);

    public static MainScene Build()
    {
        var canvas = UiKit.Canvas("home-ui");
        var root = canvas.GetComponent<RectTransform>()!;
        var room = BuildRoom(canvas);
        // The editor first: its first hiding asks for the main interface before the home listens.
        ThemeUI.Create(root, room, GameAssetManager.api?.m_bundleSceneMain?.GetText("decoration.json"));

        var go = new GameObject("MainScene");
        // Inactive while it is being filled, so the component starts only at SetActive(true)
        // below, when its references are in place. A builder moved after that call would leave
        // fields unset at the start.
        go.SetActive(false);
        var scene = go.AddComponent<MainScene>();
        var figures = new SkeletonGraphic[3];
        for (int i = 0; i < 3; i++)
        {
            // The loop index serves as the enum value, and the assignment after the loop depends
            // on 0, 1, 2 meaning cow, pig, chick. Reordering the enum would put figures in the
            // wrong fields.
            var type = (PlayerType)i;
            // Centres fall at x -230, 0 and 230. With boxes 280 wide, neighbours overlap by 50.
            var box = UiKit.Box(room, "character-" + type.ToString().ToLowerInvariant(), (i - 1) * 230, 205, 280, 280);
            var fig = box.gameObject.AddComponent<SkeletonGraphic>();
            fig.skeletonDataAsset = BallFigures.Kind(type);
            fig.AnimationState.SetAnimation(0, GameConstant.PLAYER_ANIMATION_IDLE_IN_HOME, true);
            box.gameObject.AddComponent<BallUi>().m_skeleton = fig;
            figures[i] = fig;
        }
        (scene.m_characterCow, scene.m_characterPig, scene.m_characterChick) = (figures[0], figures[1], figures[2]);

        var main = UiKit.Stretch(canvas, "main-panel");
        scene.m_mainPanel = main.gameObject;
        BuildMainPanel(scene, main);
        HomeScreens.BuildComplete(scene, main);
        HomeScreens.BuildFail(scene, main);

        // Created after the main panel so that effects placed in it lie over the counters and
        // buttons.
        var effects = UiKit.Stretch(canvas, "layer-effect");
        scene.m_layerEffect = effects;
        HomeScreens.BuildPopups();
        HomeScreens.BuildNotice(scene, UiKit.Canvas("home-notices", 15));
        HomeScreens.BuildIris(scene);
        go.SetActive(true);
        return scene;
    }

    /// <summary>
    /// Gives the decoration slots the names held in ThemeUI, so a slot is found by name and not by
    /// a field. Their images start with no sprite. Children are added from back to front: wall,
    /// floor, window, curtains, then furniture; Build adds the friends last, in front of it all.
    /// </summary>
    static RectTransform BuildRoom(Canvas canvas)
    {
        var room = UiKit.Stretch(canvas, "room");
        // The wall slot fills the room; the floor is part of the room itself.
        var wall = UiKit.Stretch(room, ThemeUI.ITEM_WALL);
        UiKit.Image(wall, null, Color.white);
        // The anchors span the full width from 76% of the height down and the size adds nothing,
        // so the floor follows the canvas. At 1080 it starts at 820.8, which is 280.8 below the
        // centre.
        var floor = UiKit.Rect(room, "floor", new Vector2(0, 0.76f), Vector2.One, new Vector2(0.5f), Vector2.Zero);
        UiKit.Image(floor, Sprite.Procedural("floor", new Vector2(64, 64), DrawFloor), Color.white);
        var window = UiKit.Box(room, "window", -470, -150, 360, 380);
        UiKit.Image(window, Sprite.Procedural("window", new Vector2(360, 380), DrawWindow), Color.white);
        // Shares the window's centre but is 80 wider on each side. A curtain 150 wide therefore
        // hangs 80 over the wall and covers 70 of the window.
        var curtains = UiKit.Box(room, ThemeUI.ITEM_CURTAINS, -470, -150, 520, 440);
        var left = UiKit.Rect(curtains, "curtains-left", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), DecorArt.CURTAIN_SIZE);
        UiKit.Image(left, null, Color.white);
        // The pivot is the panel's left edge, placed on the right edge of the box. Unmirrored it
        // would hang outside the box; the negative x scale below flips it about that pivot, back
        // inside and facing the left curtain.
        var right = UiKit.Rect(curtains, "curtains-right", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), DecorArt.CURTAIN_SIZE);
        UiKit.Image(right, null, Color.white);
        right.transform.localScale = new Vector3(-1, 1, 1);
        Slot(room, ThemeUI.ITEM_PAINT, 470, -170, DecorArt.PAINT_SIZE);
        Slot(room, ThemeUI.ITEM_DECO_LEFT, -150, -90, DecorArt.SIDE_SIZE);
        Slot(room, ThemeUI.ITEM_DECO_RIGHT, 170, -90, DecorArt.SIDE_SIZE);
        // The bed's bottom is at 250 + 150 = 400 and the floor piece's at 390, both below the
        // floor line at about 281, so they stand on the floor. Check this sum when moving or
        // resizing them.
        Slot(room, ThemeUI.ITEM_BED, 560, 250, DecorArt.BED_SIZE);
        Slot(room, ThemeUI.ITEM_DECO, -520, 230, DecorArt.DECO_SIZE);
        return room;
    }

    static void Slot(RectTransform room, string name, float x, float y, Vector2 size)
        => UiKit.Image(UiKit.Box(room, name, x, y, size.X, size.Y), null, Color.white);

    /// <summary>
    /// Three planks share the height, but seam width and spacing are fixed lengths, so a wider
    /// floor shows more boards and not longer ones.
    /// </summary>
    static void DrawFloor(IPainter p, Rect r, Color tint)
    {
        var wood = CharacterArt.Hex(0xD9A066);
        p.FillGradientRect(r, CharacterArt.Lighter(wood, 0.1f), CharacterArt.Darker(wood, 0.85f));
        float plank = r.height / 3f;
        for (int row = 0; row < 3; row++)
        {
            float y = r.y + row * plank;
            p.FillRect(new Rect(r.x, y, r.width, 3), CharacterArt.Darker(wood, 0.7f));
            // Joints repeat every 260 and odd rows shift by 130: the first ones inside the floor
            // are at 200 in rows 0 and 2 and at 70 in row 1.
            for (float x = r.x + (row % 2) * 130 - 60; x < r.xMax; x += 260)
                p.FillRect(new Rect(x, y, 3, plank), CharacterArt.Darker(wood, 0.75f));
        }
    }

    static void DrawWindow(IPainter p, Rect r, Color tint)
    {
        var frame = CharacterArt.Hex(0xFFFFFF);
        p.FillRoundedRect(r, 30, CharacterArt.Darker(frame, 0.7f));
        var glass = r.Inset(18);
        p.FillGradientRect(glass, CharacterArt.Hex(0x8FD3F4), CharacterArt.Hex(0xE6F7FF));
        p.FillEllipse(new Vector2(glass.x + glass.width * 0.3f, glass.y + glass.height * 0.3f), new Vector2(50, 22), 0, Color.white.WithAlpha(0.9f));
        p.FillEllipse(new Vector2(glass.x + glass.width * 0.72f, glass.y + glass.height * 0.5f), new Vector2(40, 16), 0, Color.white.WithAlpha(0.8f));
        // Both hills are ellipses centred on the bottom edge of the glass and wider than it on one
        // side. The clip cuts their lower halves and the overflow; it must be popped before the
        // bars are drawn.
        p.PushClip(glass);
        p.FillEllipse(new Vector2(glass.x + glass.width * 0.3f, glass.yMax), new Vector2(glass.width * 0.6f, glass.height * 0.22f), 0, CharacterArt.Hex(0x6CC644));
        p.FillEllipse(new Vector2(glass.x + glass.width * 0.85f, glass.yMax), new Vector2(glass.width * 0.5f, glass.height * 0.15f), 0, CharacterArt.Hex(0x5BB33A));
        p.PopClip();
        // The crossbars come last, over sky and hills. Subtracting 6, half their thickness of 12,
        // centres them.
        p.FillRect(new Rect(glass.center.X - 6, glass.y, 12, glass.height), frame);
        p.FillRect(new Rect(glass.x, glass.center.Y - 6, glass.width, 12), frame);
    }

    static void BuildMainPanel(MainScene scene, RectTransform main)
    {
        // Counters: hearts top left, coins top right, each with its video button.
        Counter(main, "hearts", new Vector2(0, 0), new Vector2(40, 40), ItemArt.Heart, out scene.m_textHeart);
        // The button is built at the centre and then moved by Corner. The counter ends at 40 + 340
        // = 380, so 400 leaves a gap of 20; the coin side mirrors this with negative offsets.
        UiKit.IconButton(main, "button-heart-ads", "", UiKit.PURPLE, UiIcons.HeartVideo, 0, 0, 110, 110, scene.HeartAdsOnclick).GetComponent<RectTransform>()!
            .Also(rt => Corner(rt, new Vector2(0, 0), new Vector2(400, 40)));
        var coins = Counter(main, "coins", new Vector2(1, 0), new Vector2(-40, 40), ItemArt.Coin, out scene.m_textCoin);
        // Relies on Counter naming its picture "icon". Renaming that child breaks this lookup, and
        // with it the place where won coins land.
        scene.m_coinCompleteFinishPos = coins.transform.Find("icon")!.GetComponent<RectTransform>();
        // The free-coins video keeps its name: players' guides and the tests know it by it.
        UiKit.IconButton(main, "button-free-coins", "+500", UiKit.PURPLE, UiIcons.CoinVideo, 0, 0, 130, 130, scene.CoinAdsOnclick).GetComponent<RectTransform>()!
            .Also(rt => Corner(rt, new Vector2(1, 0), new Vector2(-400, 30)));

        // Level label, the way to the next boss, the treasure keys.
        var frame = UiKit.Rect(main, "level", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(460, 110), new Vector2(0, 30));
        UiKit.Image(frame, UiKit.Panel(UiKit.ORANGE, 50, 9), Color.white);
        scene.m_textLevel = UiKit.ShadowLabel(frame, "text-level", "", 62, Color.white, 0, -4, 420, 100);
        HomeScreens.BuildProgress(scene, main);
        HomeScreens.BuildKeys(scene, main);

        // Menu columns.
        UiKit.IconButton(main, "button-daily-reward", "DAILY", UiKit.RED, UiIcons.Gift, -820, -240, 190, 190, scene.DailyRewardOnclick);
        // Kept in a variable because the timer pill is its child, and so moves and hides with the
        // button.
        var spin = UiKit.IconButton(main, "button-lucky-spin", "SPIN", UiKit.ORANGE, UiIcons.Wheel, -820, -30, 190, 190, scene.LuckySpinOnclick);
        var timer = UiKit.Box(spin, "timer", 0, 112, 200, 50);
        UiKit.Image(timer, UiKit.Panel(UiKit.INK, 24, 4), Color.white);
        scene.m_textTimeLuckySpin = UiKit.Label(timer, "text-time", "", 32, Color.white, 0, -2, 190, 46);
        UiKit.IconButton(main, "button-rank", "RANK", UiKit.BLUE, UiIcons.Trophy, -820, 200, 190, 190, scene.RankOnclick);
        UiKit.IconButton(main, "button-store", "SKINS", UiKit.PINK, UiIcons.Shirt, 820, -240, 190, 190, scene.ShopOnclick);
        scene.m_buttonDecor = UiKit.IconButton(main, "button-decor", "ROOM", UiKit.GREEN, UiIcons.Decor, 820, -30, 190, 190, scene.EditThemeOnclick).gameObject;

        var play = UiKit.Button(main, "button-play", "PLAY", UiKit.GREEN, 0, 430, 440, 150, scene.PlayOnclick);
        UiKit.Word(play)!.fontSize = 76;
        scene.m_buttonPlay = play.gameObject;

        // Added last so the bonus displays appear over the menu.
        HomeScreens.BuildBonus(scene, main);
    }

    /// <summary>A counter in a corner: an icon on a pill with its number.</summary>
    static RectTransform Counter(RectTransform parent, string name, Vector2 corner, Vector2 offset, Action<IPainter> icon, out Text? text)
    {
        // The corner serves as both anchors and as pivot, so the offset runs between matching
        // corners. A right-hand counter needs a negative x, as the coins have with -40.
        var box = UiKit.Rect(parent, name, corner, corner, corner, new Vector2(340, 110), offset);
        UiKit.Image(box, UiKit.Panel(UiKit.CREAM, 50, 7), Color.white);
        var pic = UiKit.Rect(box, "icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f), new Vector2(96, 96), new Vector2(55, 0));
        UiKit.Image(pic, UiKit.Icon(name + "-icon", icon), Color.white);
        text = UiKit.Label(box, "text", "", 56, UiKit.INK, 40, -2, 220, 100);
        return box;
    }

    static void Corner(RectTransform rt, Vector2 corner, Vector2 offset)
    {
        // With both anchors on one point the button keeps the size it was built with; only its
        // reference corner changes.
        rt.anchorMin = rt.anchorMax = rt.pivot = corner;
        rt.anchoredPosition = offset;
    }

    /// <summary>
    /// Returns the value it acted on, so a new button can be placed within the expression that
    /// creates it.
    /// </summary>
    static T Also<T>(this T value, Action<T> act)
    {
        act(value);
        return value;
    }
}
