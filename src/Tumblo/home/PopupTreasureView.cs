/*
 * Lays out the treasure popup and hands its parts to a PopupTreasure component, which runs the
 * game. Build creates the prize card, key row, buttons and sprites, then calls Chest nine times
 * for the grid. Clicks go back to the popup through lambdas, and each chest's drawing reads the
 * state of its own PopupTreasureItem. The order of the sprite arrays and the child names are
 * relied on by those two components.
 */
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;
using Tumblo.Play;
using Tumblo.UI;

namespace Tumblo.Home;

/// <summary>Builds the treasure popup: the skin to hunt and the keys on the left, three rows of chests on the right.</summary>
static class PopupTreasureView
{
    const float CHEST_W = 250, CHEST_H = 220;

    public static GameObject Build(Transform parent)
    {
        PopupTreasure? popup = null;
        var root = PopupKit.Root(parent, "popup-treasure", 1600, 980, "TREASURE", CharacterArt.Hex(0xB8733A), out var panel, null);
        popup = root.gameObject.AddComponent<PopupTreasure>();

        var card = UiKit.Box(panel, "prize", -470, -110, 520, 520);
        UiKit.Image(card, UiKit.Panel(CharacterArt.Hex(0xE9DFFF), 36, 8), Color.white);
        UiKit.Label(card, "text", "FIND THE SKIN!", 54, UiKit.INK, 0, -200, 480, 80);
        // The skin is passed as a delegate because PopupTreasure draws a new one on each enabling.
        // The chest holding the prize later shows this same sprite.
        popup.m_imageSkin = PopupKit.SkinImage(card, "image-skin", () => (popup.m_skinType, popup.m_skin), 0, 40, 360);
        popup.m_spriteSkin = popup.m_imageSkin.sprite;

        // Index 0 is a held key and index 1 an empty slot; OnUpdateKey picks by position, so two
        // keys give 0, 0, 1.
        popup.m_spriteKeys = [PopupKit.Icon("key", static p => ItemArt.Key(p, PopupKit.GOLD)), PopupKit.Icon("key-slot", static p => ItemArt.Key(p, CharacterArt.Hex(0xC9BFD9)))];
        var keys = UiKit.Box(panel, "keys", -470, 250, 520, 130);
        UiKit.Image(keys, UiKit.Panel(CharacterArt.Hex(0x6B5B8C), 40, 7), Color.white);
        popup.m_imageKeys = new Image[3];
        for (int i = 0; i < popup.m_imageKeys.Length; i++)
            popup.m_imageKeys[i] = UiKit.Image(UiKit.Box(keys, "key-" + (i + 1), -150 + i * 120, 0, 120, 120), popup.m_spriteKeys[0], Color.white);
        popup.m_textKeys = UiKit.Label(keys, "count", "", 50, Color.white, 200, 0, 120, 90);

        var get = UiKit.Button(panel, "button-get", "+3 KEYS", UiKit.BLUE, -470, 390, 440, 130, () => popup.GetKeyOnclick());
        PopupKit.IconImage(get, "video", ItemArt.Video, -160, -4, 80);
        // Moves the caption right to clear the video icon. The lookup needs the button to have a
        // child named "text".
        get.transform.Find("text")!.gameObject.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(40, -4);
        popup.m_buttonGet = get.gameObject;
        // The way out appears only once the keys are spent.
        popup.m_buttonBack = PopupKit.CloseButton(panel, 780, -470, () => popup.BackOnclick()).gameObject;

        // ItemOnclick picks by index: 0 for one heart, 1 for two or three hearts, 2 for coins.
        popup.m_spriteGifts =
        [
            PopupKit.Icon("gift-heart", static p => ItemArt.HeartPile(p, 1)),
            PopupKit.Icon("gift-hearts", static p => ItemArt.HeartPile(p, 2)),
            PopupKit.Icon("gift-coins", static p => ItemArt.CoinPile(p, 3)),
        ];
        var row = UiKit.Box(panel, "chests", 280, 40, 3 * CHEST_W + 80, 3 * CHEST_H + 60);
        popup.m_objectItems = new GameObject[PopupTreasure.CHESTS];
        // Column is i % 3 and row is i / 3, both shifted by -1 to centre the grid. Chest 5 gets
        // column 1 and row 0, so x = 290 and y = 0.
        for (int i = 0; i < PopupTreasure.CHESTS; i++)
            popup.m_objectItems[i] = Chest(row, popup, i, (i % 3 - 1) * (CHEST_W + 40), (i / 3 - 1) * (CHEST_H + 30));
        PopupKit.Finish(root.gameObject);
        return root.gameObject;
    }

    static GameObject Chest(RectTransform row, PopupTreasure popup, int index, float x, float y)
    {
        var rt = UiKit.Box(row, "chest-" + (index + 1), x, y, CHEST_W, CHEST_H);
        var back = UiKit.Image(rt, UiKit.Panel(CharacterArt.Hex(0xF3E3C3), 30, 6), Color.white, raycast: true);
        var item = rt.gameObject.AddComponent<PopupTreasureItem>();
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = back;
        // ItemOnclick looks up both the Button and the PopupTreasureItem on this object, so they
        // must stay together on it.
        var go = rt.gameObject;
        button.onClick.AddListener(() => popup.ItemOnclick(go));

        var cover = UiKit.Box(rt, "cover", 0, 6, CHEST_W - 40, CHEST_H - 30);
        // Shifts each chest's swing by 0.9 radians from the one before, so they do not rock in
        // step.
        float phase = index * 0.9f;
        UiKit.Image(cover, Sprite.Procedural("chest", new Vector2(200, 180), (p, r, tint) =>
        {
            // Swings up to 3 degrees either way while idle, about once every 2.9 seconds, and sits
            // straight once opening starts.
            float rock = item.m_idle ? 3f * MathF.Sin(Time.unscaledTime * 2.2f + phase) : 0f;
            float s = Math.Min(r.width / 2.1f, r.height / 2.1f);
            // Scale and rotation come before the translation, so the chest turns about its own
            // origin; translating first would swing it around the corner of the canvas.
            p.PushTransform(Matrix3x2.CreateScale(s) * Matrix3x2.CreateRotation(rock * MathF.PI / 180f) * Matrix3x2.CreateTranslation(r.center.X, r.center.Y + s * 0.1f));
            ItemArt.Chest(p, item.m_open);
            p.PopTransform();
        }), Color.white);

        // Init falls back to finding "cover", "fx", "icon" and "text" by name when its fields are
        // empty, so renaming these children breaks that lookup.
        var fx = UiKit.Box(rt, "fx", 0, 0, CHEST_W, CHEST_H);
        var icon = UiKit.Image(UiKit.Box(fx, "icon", 0, -18, 150, 150), null, Color.white);
        var text = UiKit.Label(fx, "text", "", 50, UiKit.INK, 0, CHEST_H / 2 - 36, CHEST_W, 60);
        item.m_cover = cover.gameObject;
        item.m_gift = fx.gameObject;
        item.m_giftIcon = icon;
        item.m_text = text;
        fx.gameObject.SetActive(false);
        return go;
    }
}
