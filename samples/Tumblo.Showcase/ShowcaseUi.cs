/*
 * Build makes the canvas and then fills it in four sections: counters, widget panel, friends list
 * and figure card. The pieces come from the UiParts helpers, and the sections keep what others
 * need in static properties, which hold nothing useful until Build has run. Click handlers read
 * those properties when pressed, which lets the widget panel refer to the list and the figure
 * before they are made. The Skin button and the badges both end in SetSkin, which re-dresses the
 * figure, rewrites its label and keeps s_skin in step. Positions are measured from the anchored
 * corner, with y running down.
 */
using System.Numerics;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;
using static Tumblo.Showcase.UiParts;

namespace Tumblo.Showcase;

/// <summary>
/// The showcase's interface over the world: coin and heart counters in the top corners, a panel of
/// widgets on the left (buttons, a toggle group, a slider, coloured rich text, a grid of skin
/// badges), a clipped scroll list and a card with the chick as a UI figure on the right. The "Skin"
/// button dresses the card's chick in the next skin; "List" hides and shows the list.
/// </summary>
public static class ShowcaseUi
{
    /// <summary>The card's skins in the order the "Skin" button steps through them; the first click gives the wizard hat.</summary>
    public static readonly string[] skinOrder = ["1", "10", "6", "2", "3", "4", "11"];

    /// <summary>
    /// Keyed by the skin names in skinOrder. SkinText shows "?" for a key that is missing here, so
    /// a new skin needs an entry in both.
    /// </summary>
    static readonly Dictionary<string, string> s_skinNames = new()
    {
        ["1"] = "Classic",
        ["2"] = "Shades",
        ["3"] = "Pirate",
        ["4"] = "Astronaut",
        ["6"] = "Royal",
        ["10"] = "Wizard",
        ["11"] = "Gold",
    };

    public const string RICH_TEXT = "Take the <color=\"red\">red key</color> to the <#00FFFF>blue door</color>!";

    public static Canvas canvas { get; private set; } = null!;
    public static SkeletonGraphic figure { get; private set; } = null!;
    public static Text skinLabel { get; private set; } = null!;
    public static RectTransform coinCounter { get; private set; } = null!;
    public static RectTransform heartCounter { get; private set; } = null!;
    public static RectTransform friendsPanel { get; private set; } = null!;
    public static RectTransform listViewport { get; private set; } = null!;
    public static Button skinButton { get; private set; } = null!;
    public static Button listButton { get; private set; } = null!;
    public static Toggle[] toggles { get; private set; } = [];
    public static Slider slider { get; private set; } = null!;
    public static Text richText { get; private set; } = null!;
    /// <summary>
    /// Index into skinOrder of the skin now worn. It starts at 0, matching the initial skin set in
    /// FigureCard.
    /// </summary>
    static int s_skin;

    public static void Build()
    {
        canvas = new GameObject("Interface").AddComponent<Canvas>();
        // A delegate rather than a number, so the helpers get the canvas's scale at the moment
        // they ask. It is set before the sections are built from those helpers.
        pixelScale = () => canvas.scaleFactor;
        Counters();
        WidgetPanel();
        FriendsList();
        FigureCard();
    }

    static void Counters()
    {
        coinCounter = Rect(canvas, "Coin counter", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(300, 100), new Vector2(28, 28));
        Counter(coinCounter, gold, "1,250", (p, r, t) =>
        {
            var c = r.center;
            float rad = r.width * 0.5f;
            p.FillCircle(c, rad, ShowcaseArt.Shade(gold) * t);
            p.FillCircle(c, rad * 0.82f, gold * t);
            p.FillCircle(c, rad * 0.5f, ShowcaseArt.Shade(gold, 0.85f) * t);
            p.FillCircle(c, rad * 0.42f, gold * t);
            p.FillEllipse(c - new Vector2(rad * 0.35f, rad * 0.35f), new Vector2(rad * 0.22f, rad * 0.12f), -40, new Color(1, 1, 1, 0.7f) * t);
        });
        heartCounter = Rect(canvas, "Heart counter", new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(300, 100), new Vector2(-28, 28));
        Counter(heartCounter, red, "5", (p, r, t) =>
        {
            var c = r.center;
            float s = r.width * 0.5f;
            Span<Vector2> heart = stackalloc Vector2[24];
            for (int i = 0; i < heart.Length; i++)
            {
                float a = i / (float)heart.Length * MathF.Tau;
                // The classic heart curve, y down.
                float x = 16 * MathF.Pow(MathF.Sin(a), 3);
                // Over a full turn x runs from -16 to 16, and y from about 12 down to -17, its
                // lowest at half a turn.
                float y = 13 * MathF.Cos(a) - 5 * MathF.Cos(2 * a) - 2 * MathF.Cos(3 * a) - MathF.Cos(4 * a);
                // Flips y for the y-down rectangle and shifts by 2 to centre the shape: the tip at
                // y = -17 lands 15/17 of s below the centre and the sides reach 16/17, which
                // leaves about half the outline's width inside the rectangle.
                heart[i] = c + new Vector2(x, -y - 2) * (s / 17f);
            }
            p.FillPolygon(heart, red * t);
            p.StrokePolyline(heart, s * 0.12f, ShowcaseArt.Shade(red) * t, closed: true);
            p.FillEllipse(c + new Vector2(-s * 0.42f, -s * 0.4f), new Vector2(s * 0.18f, s * 0.1f), -35, new Color(1, 1, 1, 0.6f) * t);
        });
    }

    static void Counter(RectTransform rt, Color accent, string value, Action<IPainter, Rect, Color> icon)
    {
        Picture(rt, Panel(cream, 50, 7));
        var iconRt = At(rt, "icon", 10, 10, 80, 80);
        Picture(iconRt, Sprite.Procedural("icon", new Vector2(80, 80), icon));
        // Stretched anchors make the size a difference from the parent: 300 - 110 gives 190, and
        // the shift of 45 puts it at x 100 to 290, clear of the icon that ends at 90.
        var label = Rect(rt, "value", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-110, 0), new Vector2(45, -3));
        Label(label, "text", value, 58, ShowcaseArt.Shade(accent, 0.55f), shadow: false);
    }

    static void WidgetPanel()
    {
        var panel = Rect(canvas, "Widgets", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(480, 830), new Vector2(28, 50));
        Picture(panel, Panel(cream, 44, 9), raycast: true);
        // The column sets the widths, so its cells pass 0 for theirs and give a height. The six
        // heights add up to 650; with five gaps of 16 and 52 of padding that makes 782 of the
        // panel's 830, so 48 is left for growth.
        var column = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        column.padding = new RectOffset(30, 30, 26, 26);
        column.spacing = 16;
        column.controlChildWidth = true;
        column.childForceExpandWidth = true;

        Label(Cell(panel, "Header", 0, 60), "text", "Widgets", 54, ink);

        var row = Cell(panel, "Buttons", 0, 100);
        var h = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.spacing = 12;
        h.controlChildWidth = h.controlChildHeight = true;
        h.childForceExpandWidth = h.childForceExpandHeight = true;
        skinButton = UiParts.Button(Cell(row, "Skin button", 0, 0), "Skin", green, 40, NextSkin);
        // friendsPanel is looked up on the click, since FriendsList has not made it yet at this
        // point.
        listButton = UiParts.Button(Cell(row, "List button", 0, 0), "List", blue, 40, () => friendsPanel.gameObject.SetActive(!friendsPanel.gameObject.activeSelf));
        var shop = UiParts.Button(Cell(row, "Shop button", 0, 0), "Shop", orange, 40, () => { });
        shop.interactable = false;

        var choice = Cell(panel, "Difficulty", 0, 84);
        var ch = choice.gameObject.AddComponent<HorizontalLayoutGroup>();
        ch.spacing = 10;
        ch.controlChildWidth = ch.controlChildHeight = true;
        ch.childForceExpandWidth = ch.childForceExpandHeight = true;
        var group = choice.gameObject.AddComponent<ToggleGroup>();
        var names = new[] { "Easy", "Normal", "Hard" };
        toggles = new Toggle[names.Length];
        for (int i = 0; i < names.Length; i++) toggles[i] = Choice(choice, names[i], group, i == 1);

        var volume = Cell(panel, "Volume", 0, 80);
        VolumeSlider(volume);

        var rich = Cell(panel, "Rich text", 0, 116);
        richText = Label(rich, "text", RICH_TEXT, 40, ink, TextAnchor.MiddleCenter, shadow: false);

        var badges = Cell(panel, "Skin badges", 0, 210);
        var grid = badges.gameObject.AddComponent<GridLayoutGroup>();
        // Four columns take 4 * 94 + 3 * 12 = 412 of the 420 left inside the panel's padding, and
        // two rows take 202 of the cell's 210.
        grid.cellSize = new Vector2(94, 94);
        grid.spacing = new Vector2(12, 14);
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 4;
        grid.childAlignment = TextAnchor.MiddleCenter;
        var tones = new[] { Color.FromBytes(255, 208, 52), Color.FromBytes(60, 60, 80), red, Color.FromBytes(200, 214, 230), gold, Color.FromBytes(110, 70, 200), Color.FromBytes(255, 190, 30), green };
        // Parallel to tones, one entry per badge. A badge shows its position, not its skin: badge
        // 5 gives skin "6" and badge 6 gives skin "10".
        var badgeSkins = new[] { "1", "2", "3", "4", "6", "10", "11", "1" };
        for (int i = 0; i < 8; i++)
        {
            // Declared inside the loop so that each click handler keeps its own value. Reading
            // badgeSkins[i] in the handler would use i as the loop left it, 8, which is out of
            // range.
            string skin = badgeSkins[i];
            var cell = Cell(badges, "Badge " + (i + 1), 94, 94);
            var b = UiParts.Button(cell, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), tones[i], 44, () => SetSkin(skin));
            if (i == 7) b.interactable = false;
        }
    }

    static Toggle Choice(RectTransform row, string word, ToggleGroup group, bool on)
    {
        var rt = Cell(row, word, 0, 0);
        var back = Picture(rt, Panel(Color.FromBytes(236, 226, 210), 26, 6, shadow: false), raycast: true);
        var markRt = Fill(rt, "mark", 0);
        var mark = Picture(markRt, Panel(blue, 26, 6, shadow: false));
        var label = Label(Rect(rt, "word", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-10, 0), new Vector2(0, -2)), "text", word, 34, ink, shadow: false);
        var t = rt.gameObject.AddComponent<Toggle>();
        t.targetGraphic = back;
        t.graphic = mark;
        t.colors = ButtonTints;
        t.group = group;
        t.isOn = on;
        // Set by hand because the listener is added after isOn and so does not run for the
        // starting state.
        label.color = on ? Color.white : ink;
        t.onValueChanged.AddListener(v => label.color = v ? Color.white : ink);
        return t;
    }

    static void VolumeSlider(RectTransform row)
    {
        var name = Rect(row, "name", Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(150, 0));
        var label = Label(name, "text", "Sound 60%", 30, ink, TextAnchor.MiddleLeft, shadow: false);
        var track = Rect(row, "track", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(-165, 40), new Vector2(160, 0));
        Picture(track, Panel(plum, 20, 6, shadow: false), raycast: true);
        var fillArea = Fill(track, "fill area", 7);
        var fill = Rect(fillArea, "fill", Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero);
        Picture(fill, Panel(orange, 13, 4, shadow: false));
        // The handle's travel stops 20 short of the track at either end, so the 58-wide knob
        // sticks out by 9 at the extremes and not by 29.
        var handleArea = Rect(track, "handle area", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-40, 0));
        var handle = Rect(handleArea, "handle", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f), new Vector2(58, 58));
        Picture(handle, Sprite.Procedural("knob", new Vector2(58, 58), (p, r, t) =>
        {
            var c = r.center;
            float rad = r.width * 0.5f;
            p.FillCircle(c + new Vector2(0, rad * 0.12f), rad, new Color(0.1f, 0.05f, 0.2f, 0.25f) * t);
            p.FillCircle(c, rad, ShowcaseArt.Shade(cream, 0.55f) * t);
            p.FillCircle(c, rad * 0.8f, Color.white * t);
            p.FillCircle(c - new Vector2(rad * 0.2f), rad * 0.3f, cream * t);
        }));
        slider = track.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.colors = ButtonTints;
        // Set before the listener is attached, so the label does not follow it: the starting words
        // "Sound 60%" are written out above and must change together with this value.
        slider.value = 0.6f;
        slider.onValueChanged.AddListener(v => label.text = $"Sound {MathF.Round(v * 100)}%");
    }

    static readonly string[] s_friends = ["Mimi", "Bo", "Pip", "Lulu", "Tofu", "Kiki", "Momo", "Nana", "Bean", "Puff", "Zuzu", "Coco"];

    /// <summary>Rows of 80 with 10 between, from 8 down: the viewport ends half-way through the fourth row.</summary>
    public const float ROW_HEIGHT = 80, ROW_GAP = 10, LIST_PAD = 8;
    /// <summary>
    /// This comes to 8 + 3 * 90 + 40 = 318, while the fourth row spans 278 to 358. ShowcaseProbes
    /// relies on that cut, as it looks 12 above and 12 below the edge.
    /// </summary>
    public const float VIEWPORT_HEIGHT = LIST_PAD + 3 * (ROW_HEIGHT + ROW_GAP) + ROW_HEIGHT * 0.5f;

    static void FriendsList()
    {
        friendsPanel = Rect(canvas, "Friends", new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(430, 120 + VIEWPORT_HEIGHT + 30), new Vector2(-28, 152));
        Picture(friendsPanel, Panel(blue, 44, 9), raycast: true);
        Label(At(friendsPanel, "Header", 0, 18, 430, 80), "text", "Friends", 50, Color.white);
        listViewport = At(friendsPanel, "Viewport", 26, 112, 378, VIEWPORT_HEIGHT);
        Picture(listViewport, Panel(ShowcaseArt.Shade(blue, 0.8f), 20, 0.1f, shadow: false), raycast: true);
        // Anchored along the viewport's top edge with its pivot there, so it keeps the viewport's
        // width and grows downward as rows are added.
        var content = Rect(listViewport, "Content", Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero);
        var col = content.gameObject.AddComponent<VerticalLayoutGroup>();
        col.padding = new RectOffset(8, 8, (int)LIST_PAD, (int)LIST_PAD);
        col.spacing = ROW_GAP;
        col.controlChildWidth = true;
        col.childForceExpandWidth = true;
        // Takes the height from the rows: twelve need 12 * 80 + 11 * 10 + 16 = 1086, against 318
        // visible, and the difference is what can be scrolled.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        var scroll = listViewport.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = listViewport;
        // Must be set before the loop, because FriendRow adds to it without a null check.
        s_listContent = content;
        for (int i = 0; i < s_friends.Length; i++) FriendRow(i);
    }

    static RectTransform? s_listContent;
    static readonly Color[] s_rowTones = [red, green, orange, Color.FromBytes(170, 110, 230), gold, Color.FromBytes(80, 200, 200)];

    /// <summary>Grows the friends list by that many rows (the benchmark's extra elements, four per row).</summary>
    public static void AddRows(int count)
    {
        if (s_listContent is null) return;
        // Counting the present children continues the numbering: after the first twelve, the next
        // row is 13. That holds as long as the content has no children but rows.
        int first = s_listContent.transform.childCount;
        for (int i = 0; i < count; i++) FriendRow(first + i);
    }

    /// <summary>
    /// Names and tones wrap round by remainder, so i may run past both arrays: i = 12 gives "13.
    /// Mimi" in the first tone again. The star count falls by 7 a row, from 87 for the first to 10
    /// for the twelfth and 3 for the thirteenth, and Math.Max holds it at 1 after that.
    /// </summary>
    static void FriendRow(int i)
    {
        var rowRt = Cell(s_listContent!, "Row " + (i + 1), 0, ROW_HEIGHT);
        Picture(rowRt, Panel(cream, 22, 5, shadow: false), raycast: true);
        var tone = s_rowTones[i % s_rowTones.Length];
        var avatar = At(rowRt, "avatar", 12, 10, 60, 60);
        Picture(avatar, Sprite.Procedural("avatar", new Vector2(60, 60), (p, r, t) =>
        {
            p.FillCircle(r.center, r.width * 0.5f, ShowcaseArt.Shade(tone) * t);
            p.FillCircle(r.center, r.width * 0.42f, tone * t);
            p.FillCircle(r.center + new Vector2(-r.width * 0.12f, -r.width * 0.05f), r.width * 0.07f, ink * t);
            p.FillCircle(r.center + new Vector2(r.width * 0.12f, -r.width * 0.05f), r.width * 0.07f, ink * t);
        }));
        var name = Rect(rowRt, "name", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-100, 0), new Vector2(30, -2));
        Label(name, "text", $"{i + 1}. {s_friends[i % s_friends.Length]}  <color=\"orange\">{Math.Max(1, (12 - i) * 7 + 3)}★</color>", 36, ink, TextAnchor.MiddleLeft, shadow: false);
    }

    static void FigureCard()
    {
        var card = Rect(canvas, "Figure card", Vector2.One, Vector2.One, Vector2.One, new Vector2(430, 420), new Vector2(-28, -28));
        Picture(card, Panel(Color.FromBytes(255, 226, 150), 44, 9), raycast: true);
        // The stage: a soft spotlight the figure stands in.
        var stage = At(card, "Stage", 65, 30, 300, 300);
        Picture(stage, Sprite.Procedural("stage", new Vector2(300, 300), (p, r, t) =>
        {
            // 6% of 300 is 18, which puts the floor's centre at 312 in the card, just under the
            // figure's area, which ends at 310. Both areas are centred on x = 215, so moving one
            // means moving the other.
            var floor = new Vector2(r.center.X, r.yMax - r.height * 0.06f);
            p.FillEllipse(floor, new Vector2(r.width * 0.42f, r.height * 0.08f), 0, Color.FromBytes(240, 190, 100) * t);
            p.FillEllipse(floor, new Vector2(r.width * 0.36f, r.height * 0.055f), 0, Color.FromBytes(250, 206, 120) * t);
        }));
        var place = At(card, "Figure", 115, 110, 200, 200);
        figure = place.gameObject.AddComponent<SkeletonGraphic>();
        figure.initialSkinName = skinOrder[0];
        figure.startingAnimation = "idle";
        figure.skeletonDataAsset = ShowcaseFigure.Make();
        var label = At(card, "Skin name", 20, 330, 390, 70);
        // Its text changes, so no separate shadow copy that would keep the old words.
        skinLabel = Label(label, "text", SkinText(skinOrder[0]), 44, ink, shadow: false);
    }

    static string SkinText(string skin) => $"Skin {skin} · {s_skinNames.GetValueOrDefault(skin, "?")}";

    static void NextSkin()
    {
        s_skin = (s_skin + 1) % skinOrder.Length;
        SetSkin(skinOrder[s_skin]);
    }

    /// <summary>What the game does to dress a UI figure: a combined "new-skin", setup pose, apply at once.</summary>
    static void SetSkin(string name)
    {
        var skin = new Skin("new-skin");
        skin.AddSkin(figure.Skeleton.FindSkin(name));
        figure.Skeleton.SetSkin(skin);
        // Puts the slots back to their setup attachments so that nothing of the former skin
        // lingers. Applying the animation right after restores the slots it drives, without
        // waiting for the next update.
        figure.Skeleton.SetSlotsToSetupPose();
        figure.AnimationState.Apply(figure.Skeleton);
        skinLabel.text = SkinText(name);
        // Brings the Skin button's position along after a badge click: choosing "6" sets s_skin to
        // 2, so the next press gives "2". A name outside skinOrder leaves the position as it was.
        int i = Array.IndexOf(skinOrder, name);
        if (i >= 0) s_skin = i;
    }
}
