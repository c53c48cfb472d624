/*
 * Hands out the door, lever and plate pictures as sprites, building each on first request and
 * returning the same instance afterwards. Pictures that depend on a key are cached in arrays by
 * look index, the others in single fields. Each accessor passes its slot to Make, which fills it
 * under one shared lock.
 */
using System.Numerics;
using Tumblo.Engine.Rendering;

namespace Tumblo.Objects;

/// <summary>The pictures of <see cref="DoorArt"/> as sprites, made once each (and once per key look).</summary>
public static class DoorSprites
{
    static readonly object s_lock = new();
    /// <summary>
    /// Sized from KeyLooks.all, so a look must be a valid index into that array; any other throws
    /// here before anything is drawn.
    /// </summary>
    static readonly Sprite?[] s_keyTop = new Sprite?[KeyLooks.all.Length], s_keyBottom = new Sprite?[KeyLooks.all.Length];
    static readonly Sprite?[] s_sliding = new Sprite?[KeyLooks.all.Length], s_rotating = new Sprite?[KeyLooks.all.Length];
    static readonly Sprite?[] s_plate = new Sprite?[KeyLooks.all.Length], s_lever = new Sprite?[KeyLooks.all.Length];
    static Sprite? s_frame, s_plateBase, s_arm, s_needle;

    /// <summary>
    /// The two halves need separate slots because their bevel, bolts and lock share differ. The
    /// lambda ignores the tint c, as the colour comes from the look.
    /// </summary>
    public static Sprite KeyDoorHalf(int look, bool top)
        => top
            ? Make(ref s_keyTop[look], "door-key-top", (p, r, c) => DoorArt.KeyDoorHalf(p, r, KeyLooks.all[look], true), new Vector2(0.5f, 1.5f))
            : Make(ref s_keyBottom[look], "door-key-bottom", (p, r, c) => DoorArt.KeyDoorHalf(p, r, KeyLooks.all[look], false), new Vector2(0.5f, 1.5f));

    public static Sprite SlidingDoor(int look) => Make(ref s_sliding[look], "door", (p, r, c) => DoorArt.SlidingDoor(p, r, KeyLooks.all[look]), new Vector2(0.5f, 3f));

    public static Sprite RotatingDoor(int look) => Make(ref s_rotating[look], "door-rotate", (p, r, c) => DoorArt.RotatingDoor(p, r, KeyLooks.all[look]), new Vector2(3f, 0.4f));

    public static Sprite PlateButton(int look) => Make(ref s_plate[look], "switch-press-button", (p, r, c) => DoorArt.PlateButton(p, r, KeyLooks.all[look]), new Vector2(1f, 0.14f));

    public static Sprite LeverBase(int look) => Make(ref s_lever[look], "switch-base", (p, r, c) => DoorArt.LeverBase(p, r, KeyLooks.all[look]), new Vector2(0.7f, 0.36f));

    public static Sprite Frame => Make(ref s_frame, "door-frame", DoorArt.DoorFrame, new Vector2(0.75f, 3.2f));
    public static Sprite PlateBase => Make(ref s_plateBase, "switch-press-base", DoorArt.PlateBase, new Vector2(1.2f, 0.12f));
    public static Sprite LeverArm => Make(ref s_arm, "switch-arm", DoorArt.LeverArm, new Vector2(0.26f, 1.3f));
    public static Sprite LeverNeedle => Make(ref s_needle, "switch-icon", DoorArt.LeverNeedle, new Vector2(0.05f, 0.12f));

    /// <summary>
    /// Taking the slot by ref lets ??= store into the caller's field or array element. Checking and
    /// filling inside the lock keeps two threads from building the same picture twice.
    /// </summary>
    static Sprite Make(ref Sprite? slot, string name, DelegateDrawable.DrawMethod draw, Vector2 size)
    {
        lock (s_lock)
            return slot ??= Sprite.FromDrawable(name, new DelegateDrawable(draw), size);
    }
}
