/*
 * Creates the level scene's object tree in code and stores the parts that change during play in
 * the fields of GamePlayScene. Build makes the root and separate canvases for the HUD, the iris,
 * the panels and the offline popup, then fills them through BuildHud, BuildIris and LevelPanels.
 * The root stays inactive until the fields are set, so the wiring has to be finished before the
 * last activation. Parts without a field, such as the treasure burst or the flying heart, hang
 * under a parent that has one, so their names and nesting matter too.
 */
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;
using Tumblo.UI;

namespace Tumblo.Play;

/// <summary>
/// Builds the level scene's HUD, iris and panels around a <see cref="GamePlayScene"/> and hands it
/// its parts. Laid out on the 1920×1080 reference from the screen's corners and edges, so it
/// keeps its places from 4:3 to 21:9: hearts, health and keys top left (where the home keeps its
/// hearts), the level and the stars top centre, pause and restart top right.
/// </summary>
public static class LevelHud
{
    /// <summary>
    /// Higher orders draw on top: the iris covers the HUD, the panels stay visible over the iris,
    /// and the offline popup lies over the panels.
    /// </summary>
    public const int HUD_ORDER = 10, IRIS_ORDER = 40, PANEL_ORDER = 50, NO_INTERNET_ORDER = 55;
    public const int TREASURE_SLOTS = 3;

    /// <summary>
    /// Used as anchor and pivot alike, with y running down from the top edge. Positive y offsets
    /// therefore move down, and elements at the right edge need negative x offsets to stay on
    /// screen.
    /// </summary>
    static readonly Vector2 TOP_LEFT = new(0, 0), TOP = new(0.5f, 0), TOP_RIGHT = new(1, 0);
    static readonly Color HEALTH = CharacterArt.Hex(0xF0485E), BAR_TRACK = CharacterArt.Hex(0x6B5B8C);
    static readonly Color TREASURE_KEY = CharacterArt.Hex(0xFFC93C), SLOT = CharacterArt.Hex(0xC9BCD9);

    public static GamePlayScene Build()
    {
        var go = new GameObject("GamePlayScene");
        // Switched off before the component is added, so GamePlayScene does not become active
        // while its fields are still null.
        go.SetActive(false);
        var scene = go.AddComponent<GamePlayScene>();

        var hud = UiKit.Canvas("level-hud", HUD_ORDER);
        hud.transform.SetParent(go.transform, false);
        BuildHud(hud, scene);

        Tutorial.Build(go.transform);

        var iris = UiKit.Canvas("level-iris", IRIS_ORDER);
        iris.transform.SetParent(go.transform, false);
        BuildIris(iris, scene);

        var panels = UiKit.Canvas("level-panels", PANEL_ORDER);
        panels.transform.SetParent(go.transform, false);
        LevelPanels.Build(panels, scene);

        var offline = UiKit.Canvas("level-no-internet", NO_INTERNET_ORDER);
        offline.transform.SetParent(go.transform, false);
        scene.m_popupNoInternet = LevelPanels.NoInternet(offline);

        // Only now are the HUD, iris, panels and popup all wired. Anything the scene needs at
        // activation has to be assigned above this line.
        go.SetActive(true);
        return scene;
    }

    /// <summary>
    /// Siblings in the canvas paint in the order they are created, so moving a block changes what
    /// overlaps what, not just the reading order.
    /// </summary>
    static void BuildHud(Canvas canvas, GamePlayScene scene)
    {
        // ---- top centre: the level's name and the stars ----
        var name = LevelUi.Pinned(canvas, "level-name", TOP, new Vector2(380, 74), new Vector2(0, 18));
        UiKit.Image(name, UiKit.Panel(UiKit.INK, 37, 6), Color.white);
        scene.m_textLevel = UiKit.Label(name, "text", "LEVEL", 46, Color.white, 0, -3, 360, 70);

        var stars = LevelUi.Pinned(canvas, "stars", TOP, new Vector2(540, 100), new Vector2(0, 100));
        UiKit.Image(stars, UiKit.Panel(UiKit.CREAM, 50, 7), Color.white);
        var bar = UiKit.ProgressBar(stars, "bar", 10, 0, 270, 44);
        scene.m_sliderPoint = bar;
        scene.m_textPoint = UiKit.Label(stars, "text", "0/0", 50, UiKit.INK, 205, -3, 130, 90);
        var icon = UiKit.Box(stars, "star", -210, -4, 104, 104);
        UiKit.Image(icon, LevelUi.Item("hud-star", p => ItemArt.Star(p)), Color.white);
        // The target is the star icon itself, not the strip around it, so its position is that of
        // the star.
        scene.m_pointTarget = icon.transform;

        // ---- top right: pause and restart, and the treasure keys under them ----
        var pause = LevelUi.Pinned(canvas, "button-pause", TOP_RIGHT, new Vector2(124, 124), new Vector2(-30, 26));
        LevelUi.RoundButton(pause, UiKit.BLUE, HudArt.Pause, scene.ShowPanelPauseOnclick);
        // The offset of -172 is the pause button's margin of 30, its width of 124 and a gap of 18.
        var restart = LevelUi.Pinned(canvas, "button-restart", TOP_RIGHT, new Vector2(124, 124), new Vector2(-172, 26));
        LevelUi.RoundButton(restart, UiKit.ORANGE, HudArt.Restart, scene.RestartOnclick);

        var treasure = LevelUi.Pinned(canvas, "treasure-keys", TOP_RIGHT, new Vector2(266, 84), new Vector2(-30, 166));
        UiKit.Image(treasure, UiKit.Panel(UiKit.CREAM, 42, 6), Color.white);
        // The slots get a container of their own, so that its children are the key images alone
        // and the burst effect stays outside it.
        var keys = UiKit.Stretch(treasure, "keys");
        var held = LevelUi.Item("treasure-key", p => ItemArt.Key(p, TREASURE_KEY));
        var empty = LevelUi.Item("treasure-key-slot", p => ItemArt.Key(p, SLOT));
        // Index 0 is the held key and index 1 the empty slot; the order is what tells them apart.
        // The slots below all start with the empty picture.
        scene.m_spriteKeys = new Sprite?[] { held, empty };
        // Centres the row with offsets -78, 0 and 78. Subtracting 1 fits exactly three slots, so
        // another TREASURE_SLOTS needs a new offset and a wider panel.
        for (int i = 0; i < TREASURE_SLOTS; i++)
            UiKit.Image(UiKit.Box(keys, "key-" + i, (i - 1) * 78, -2, 70, 70), empty, Color.white);
        // The scene gets no field for this effect, only the treasure panel above it, so keep its
        // name and place when rearranging.
        var effect = UiKit.Box(treasure, "effect", 0, 0, 130, 130);
        effect.gameObject.SetActive(false);
        Figure(effect, HudFigures.TreasureBurst);
        scene.m_objectTreasureKeys = treasure.gameObject;

        // ---- middle: the guide, the skip button sliding in from the right, the notice banner ----
        var guide = LevelUi.Pinned(canvas, "guide", TOP, new Vector2(1400, 104), new Vector2(0, 226));
        UiKit.Image(guide, UiKit.Panel(UiKit.CREAM.WithAlpha(0.92f), 46, 6), Color.white);
        scene.m_guideBanner = guide.gameObject;
        // The text is a sibling of the banner, not its child, so the two have to be shown and
        // hidden separately.
        scene.m_textGuide = UiKit.Label(canvas, "text-guide", "", 42, UiKit.INK, 0, 0, 1350, 96);
        var grt = scene.m_textGuide.GetComponent<RectTransform>()!;
        // Moves the label's anchor and pivot to the top centre, so that the offset below counts
        // from the screen's top edge. At 230 with a height of 96 its middle is at 278, the same as
        // the banner's (226 plus half of 104).
        grt.anchorMin = grt.anchorMax = grt.pivot = TOP;
        grt.anchoredPosition = new Vector2(0, 230);
        guide.gameObject.SetActive(false);
        scene.m_textGuide.gameObject.SetActive(false);

        // The pivot is the left edge and the anchor the screen's right edge, so the button rests
        // 40 units outside the screen. It has to move 370 to the left, 40 plus its width, to be
        // fully in view.
        var skip = UiKit.Rect(canvas, "button-skip-level", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(330, 130), new Vector2(40, -70));
        // Not navigable, so that keyboard or gamepad selection cannot land on a button that rests
        // out of sight.
        LevelUi.IconButton(skip, "button", "SKIP", UiKit.ORANGE, HudArt.Video, 0, 0, 330, 130, scene.SkipLevelOnclick).navigable = false;
        scene.m_buttonSkipLevel = skip.gameObject;

        // Rests above the screen; dropped by the notice's 400 it covers the guide, below the stars.
        var banner = LevelUi.Pinned(canvas, "notice", TOP, new Vector2(1160, 124), new Vector2(0, -180));
        UiKit.Image(banner, UiKit.Panel(UiKit.INK, 50, 6), Color.white);
        UiKit.Label(banner, "text", "", 44, Color.white, 0, -3, 1100, 110);
        banner.gameObject.SetActive(false);
        scene.m_noVideoAds = banner.gameObject;

        // ---- top left, last so the flying heart passes over the rest: avatar, health, hearts, keys ----
        var track = LevelUi.Pinned(canvas, "health", TOP_LEFT, new Vector2(370, 52), new Vector2(172, 42));
        UiKit.Image(track, UiKit.Panel(BAR_TRACK, 26, 6), Color.white);
        // Stretched to the track's size less 16, which leaves a border of 8 on all sides and
        // follows the track if that is resized.
        var fill = UiKit.Rect(track, "fill", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-16, -16));
        var fillImage = UiKit.Image(fill, UiKit.Panel(HEALTH, 18, 4), Color.white);
        // A filled image shows a share of itself from one side, so the bar can shorten without
        // squeezing its rounded end.
        fillImage.type = ImageType.Filled;
        fillImage.fillMethod = FillMethod.Horizontal;
        scene.m_healthProgress = fillImage;

        var (hearts, heartText) = LevelUi.Pill(canvas, "hearts", TOP_LEFT, new Vector2(166, 106), 200, LevelUi.Item("hud-heart", ItemArt.Heart), "0");
        scene.m_textHeart = heartText;

        var key = LevelUi.Pinned(canvas, "door-key", TOP_LEFT, new Vector2(76, 76), new Vector2(386, 116));
        UiKit.Image(key, LevelUi.Item("hud-door-key", p => ItemArt.Key(p, CharacterArt.Hex(0x7FD3FF))), Color.white);
        scene.m_keyTarget = key.transform;
        // Aligned to the left so that a longer count grows away from the key icon.
        scene.m_textKey = UiKit.Label(canvas, "text-key", "X1", 44, UiKit.INK, 0, 0, 100, 70, TextAnchor.MiddleLeft);
        var krt = scene.m_textKey.GetComponent<RectTransform>()!;
        krt.anchorMin = krt.anchorMax = krt.pivot = TOP_LEFT;
        krt.anchoredPosition = new Vector2(468, 120);
        // Shares the key icon's centre: 349 + 75 and 386 + 38 are both 424, 79 + 75 and 116 + 38
        // both 154. Move the two together.
        var keyEffect = LevelUi.Pinned(canvas, "key-effect", TOP_LEFT, new Vector2(150, 150), new Vector2(349, 79));
        scene.m_effectKey = Figure(keyEffect, HudFigures.KeyBurst);
        keyEffect.gameObject.SetActive(false);

        var avatar = LevelUi.Pinned(canvas, "avatar", TOP_LEFT, new Vector2(132, 132), new Vector2(24, 24));
        UiKit.Image(avatar, UiKit.Panel(UiKit.CREAM, 66, 8), Color.white);
        UiKit.Image(UiKit.Box(avatar, "face", 0, 4, 118, 118), AvatarFace(), Color.white);
        // The flying heart is the avatar's last child, so it paints over the face. The scene is
        // given just the avatar, not this element.
        var item = UiKit.Box(avatar, "item-heart", 0, 0, 84, 84);
        UiKit.Image(item, LevelUi.Item("flying-heart", ItemArt.Heart), Color.white);
        item.gameObject.SetActive(false);
        scene.m_avatar = avatar.transform;
        _ = hearts;
    }

    /// <summary>
    /// Builds the overlay and its hole, both handed to the scene: m_maskObject switches the iris on
    /// and off, and the rectangle in m_mask sets where the hole is and how wide.
    /// </summary>
    static void BuildIris(Canvas canvas, GamePlayScene scene)
    {
        var root = UiKit.Stretch(canvas, "iris");
        var overlay = root.gameObject.AddComponent<IrisOverlay>();
        overlay.color = CharacterArt.Hex(0x2B2140);
        // While active, the overlay takes pointer input, so the HUD beneath cannot be pressed
        // during the iris.
        overlay.raycastTarget = true;
        // Starts at size zero, which IrisOverlay paints as a fully covered screen; the root is
        // inactive, so nothing is covered until the scene turns it on.
        var hole = UiKit.Box(root, "hole", 0, 0, 0, 0);
        overlay.m_hole = hole;
        root.gameObject.SetActive(false);
        scene.m_maskObject = root.gameObject;
        scene.m_mask = hole;
    }

    /// <summary>A figure of <paramref name="kind"/> drawn into the element, its one animation waiting to be played.</summary>
    internal static SkeletonGraphic Figure(RectTransform rt, FigureKind kind, string skin = "", string animation = "")
    {
        var g = rt.gameObject.AddComponent<SkeletonGraphic>();
        g.skeletonDataAsset = kind;
        g.initialSkinName = skin;
        g.startingAnimation = animation;
        // Figures are decoration and must not catch presses meant for what lies beneath them.
        g.raycastTarget = false;
        // Comes after the kind, skin and animation are set, because the figure is built from them
        // here.
        g.Initialize(true);
        return g;
    }

    /// <summary>The character under control, looking out of the avatar badge.</summary>
    static Sprite AvatarFace() => Sprite.Procedural("hud-avatar", new Vector2(120, 120), static (p, r, tint) =>
    {
        // Looked up while painting instead of being captured, so a repaint after a swap shows the
        // new character and its current skin. Without a controller the cow is drawn.
        var type = InputController.instance?.GetPlayerType() ?? PlayerType.Cow;
        // The scale follows the smaller side, so the face keeps its proportions in any rectangle:
        // 120 by 120 gives about 38.7, and the origin then sits about 11.6 below the centre.
        float s = Math.Min(r.width, r.height) / 3.1f;
        p.PushTransform(Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(r.center.X, r.center.Y + s * 0.3f));
        CharacterArt.Draw(p, type, MainModel.GetCurrentSkin(type), shadow: false);
        p.PopTransform();
    });
}
