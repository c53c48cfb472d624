using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Content.Maps;
using Tumblo.Engine.Content.Tiled;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Rendering;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// The map kinds of the doors, levers and plates, named like their components, with their fields
/// as properties. Keys are plain names matched exactly.
/// <list type="bullet">
/// <item><c>ObjectDoorKey</c>: a rectangle, the doorway; its halves part up and down when its key (<c>m_key</c>) arrives.</item>
/// <item><c>ObjectDoor</c>: a rectangle, the closed leaf; it slides <c>m_distance</c> m up in <c>m_time</c> s on one event of <c>m_key</c> and back on the next.</item>
/// <item><c>ObjectDoorRotate</c>: a rectangle, the bar, turning about its middle once every <c>m_speed</c> s while on.</item>
/// <item><c>ObjectSwitch</c>: a point on the floor (or a rectangle standing on it, its touch area); <c>m_keys</c> a comma-separated list.</item>
/// <item><c>ObjectSwitchPress</c>: a point on the floor (a plate 1.2 m wide) or a rectangle whose bottom edge is the floor and whose width is the plate's.</item>
/// </list>
/// </summary>
public static class DoorKinds
{
    public const string DOOR_KEY = nameof(ObjectDoorKey), DOOR = nameof(ObjectDoor), DOOR_ROTATE = nameof(ObjectDoorRotate);
    public const string SWITCH = nameof(ObjectSwitch), SWITCH_PRESS = nameof(ObjectSwitchPress);

    /// <summary>Doors draw in front of the terrain and behind the characters; their frames over the leaves.</summary>
    public const int DOOR_ORDER = 4, FRAME_ORDER = 6;

    public const float PLATE_WIDTH = 1.2f, PLATE_RAISE = 0.12f, PLATE_AREA_HEIGHT = 0.45f;
    public const float ARM_LENGTH = 1.2f, ARM_WIDTH = 0.16f, LEVER_PIVOT = 0.14f;
    public static readonly Vector2 LEVER_AREA = new(2.6f, 2.2f), LEVER_BASE = new(0.9f, 0.45f);

    /// <summary>How far beside a key door a character calls its key.</summary>
    public const float KEY_DOOR_REACH = 1.2f;

    static readonly TiledShape[] s_rect = { TiledShape.Rectangle };
    static readonly TiledShape[] s_standing = { TiledShape.Point, TiledShape.Rectangle };

    public static void Register(MapKindRegistry r)
    {
        r.Register(new MapKind(DOOR_KEY, BuildDoorKey, PropertySpec.String("m_key")) { shapes = s_rect });
        r.Register(new MapKind(DOOR, BuildDoor, PropertySpec.String("m_key"),
            PropertySpec.Float("m_time", 1).Within(0.05, 120),
            PropertySpec.Float("m_distance", 4).Within(-100, 100),
            PropertySpec.Int("m_maskInteraction", 1).Within(0, 2))
        { shapes = s_rect });
        r.Register(new MapKind(DOOR_ROTATE, BuildDoorRotate, PropertySpec.String("m_key"),
            PropertySpec.Float("m_speed", 4).Within(0.1, 600))
        { shapes = s_rect });
        r.Register(new MapKind(SWITCH, BuildSwitch, PropertySpec.String("m_keys"),
            PropertySpec.String("m_syncKey", "SYNC-KEY-1"), PropertySpec.Bool("m_invert"))
        { shapes = s_standing });
        r.Register(new MapKind(SWITCH_PRESS, BuildPress, PropertySpec.String("m_key")) { shapes = s_standing });
        r.RegisterMapHook(TriggerKeyTable.Check);
    }

    /// <summary>The keys of a comma-separated list, trimmed, empty entries dropped.</summary>
    public static string[] SplitKeys(string list)
        => list.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);

    static Vector2 Size(MapObjectContext ctx, Vector2 minimum)
    {
        var s = ctx.size;
        if (s.X < minimum.X || s.Y < minimum.Y)
            ctx.Error($"a {ctx.kind.name} needs to be at least {minimum.X:0.##} m wide and {minimum.Y:0.##} m high, not {s.X:0.##} by {s.Y:0.##}");
        return Vector2.Max(s, minimum);
    }

    static GameObject Solid(GameObject parent, string name, Vector3 at, Vector2 size)
    {
        var go = HazardParts.Child(parent, name, at);
        go.layer = GameLayers.GROUND;
        // Characters push against it as against a wall.
        go.tag = GameConstant.TAG_WALL;
        HazardParts.Kinematic(go);
        HazardParts.Box(go, size, trigger: false);
        return go;
    }

    static SpriteRenderer Picture(GameObject go, Sprite sprite, Vector2 size, int order)
    {
        var r = HazardParts.Picture(go, sprite, size);
        r.sortingOrder = order;
        return r;
    }

    static GameObject BuildDoorKey(MapObjectContext ctx)
    {
        var size = Size(ctx, new Vector2(0.25f, 1f));
        var go = ctx.CreateObject();
        var door = go.AddComponent<ObjectDoorKey>();
        door.m_key = ctx.GetString("m_key");
        // The door's own area: a character beside it calls the key.
        go.layer = GameLayers.TRIGGER;
        door.m_collider = HazardParts.Box(go, new Vector2(size.X + 2 * KEY_DOOR_REACH, size.Y), trigger: true);
        var mask = go.AddComponent<SpriteMask>();
        mask.size = size;
        var half = new Vector2(size.X, size.Y / 2);
        var top = Solid(go, "top", new Vector3(0, size.Y / 4, 0), half);
        var bot = Solid(go, "bot", new Vector3(0, -size.Y / 4, 0), half);
        door.m_top = top.transform;
        door.m_bot = bot.transform;
        door.m_topCollider = top.GetComponent<BoxCollider2D>();
        door.m_botCollider = bot.GetComponent<BoxCollider2D>();
        // Each half slides wholly out of the doorway, into the frame.
        door.m_openY = size.Y * 0.75f;
        foreach (var (part, isTop) in new[] { (top, true), (bot, false) })
        {
            var r = Picture(part, DoorSprites.KeyDoorHalf(KeyLooks.IndexOf(door.m_key), isTop), half, DOOR_ORDER);
            r.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
            r.mask = mask;
        }
        Frame(go, size);
        return go;
    }

    static void Frame(GameObject go, Vector2 size)
    {
        var frame = HazardParts.Child(go, "frame", Vector3.Zero);
        Picture(frame, DoorSprites.Frame, size + new Vector2(0.24f, 0.2f), FRAME_ORDER);
    }

    static GameObject BuildDoor(MapObjectContext ctx)
    {
        var size = Size(ctx, new Vector2(0.25f, 0.25f));
        var go = ctx.CreateObject();
        var door = go.AddComponent<ObjectDoor>();
        door.m_key = ctx.GetString("m_key");
        door.m_time = ctx.GetFloat("m_time");
        door.m_distance = ctx.GetFloat("m_distance");
        door.m_maskInteraction = ctx.GetInt("m_maskInteraction");
        var mask = go.AddComponent<SpriteMask>();
        mask.size = size;
        var leaf = Solid(go, "door", Vector3.Zero, size);
        door.m_door = leaf.transform;
        door.m_collider = leaf.GetComponent<BoxCollider2D>();
        door.m_sprite = Picture(leaf, DoorSprites.SlidingDoor(KeyLooks.IndexOf(door.m_key)), size, DOOR_ORDER);
        door.m_sprite.maskInteraction = (SpriteMaskInteraction)Math.Clamp(door.m_maskInteraction, 0, 2);
        door.m_sprite.mask = mask;
        // A leaf that vanishes into its frame gets a frame; one that stays in sight is a moving wall.
        if (door.m_maskInteraction != 0) Frame(go, size);
        return go;
    }

    static GameObject BuildDoorRotate(MapObjectContext ctx)
    {
        var size = Size(ctx, new Vector2(0.25f, 0.25f));
        var go = ctx.CreateObject();
        var door = go.AddComponent<ObjectDoorRotate>();
        door.m_key = ctx.GetString("m_key");
        door.m_speed = ctx.GetFloat("m_speed");
        var bar = Solid(go, "door", Vector3.Zero, size);
        door.m_door = bar.transform;
        Picture(bar, DoorSprites.RotatingDoor(KeyLooks.IndexOf(door.m_key)), size, DOOR_ORDER);
        return go;
    }

    /// <summary>Puts a standing object's origin on the floor: a point as placed, a rectangle at its bottom middle, upright.</summary>
    static void StandOnFloor(MapObjectContext ctx, GameObject go)
    {
        if (ctx.obj.shape != TiledShape.Rectangle) return;
        go.transform.localRotation = 0;
        go.transform.localPosition = new Vector3(ctx.center.X, ctx.center.Y - ctx.size.Y / 2, 0);
    }

    static GameObject BuildSwitch(MapObjectContext ctx)
    {
        var go = ctx.CreateObject();
        var lever = go.AddComponent<ObjectSwitch>();
        lever.m_keys = SplitKeys(ctx.GetString("m_keys"));
        lever.m_syncKey = ctx.GetString("m_syncKey");
        lever.m_invert = ctx.GetBool("m_invert");
        StandOnFloor(ctx, go);
        const float foot = 0;
        var area = ctx.obj.shape == TiledShape.Rectangle ? Size(ctx, new Vector2(1f, 1.5f)) : LEVER_AREA;
        go.layer = GameLayers.TRIGGER;
        HazardParts.Box(go, area, trigger: true, new Vector2(0, foot + area.Y / 2));
        int look = KeyLooks.IndexOf(lever.m_keys.Length > 0 ? lever.m_keys[0] : "");

        var arm = HazardParts.Child(go, "arm", new Vector3(0, foot + LEVER_PIVOT, 0));
        arm.layer = GameLayers.GROUND;
        var rb = arm.AddComponent<Rigidbody2D>();
        rb.angularDrag = 2f;
        // Clear of the hinge, so the arm's foot never scrapes the floor as it turns.
        HazardParts.Box(arm, new Vector2(ARM_WIDTH, ARM_LENGTH - 0.1f), trigger: false, new Vector2(0, 0.1f + (ARM_LENGTH - 0.1f) / 2));
        var hinge = arm.AddComponent<HingeJoint2D>();
        hinge.anchor = Vector2.Zero;
        arm.AddComponent<ObjectSwitchChild>();
        var stick = HazardParts.Child(arm, "stick", new Vector3(0, ARM_LENGTH / 2 + 0.05f, 0));
        Picture(stick, DoorSprites.LeverArm, new Vector2(0.3f, ARM_LENGTH + 0.1f), DOOR_ORDER);
        lever.m_switchJoin = arm.transform;

        var housing = HazardParts.Child(go, "base", new Vector3(0, foot + LEVER_BASE.Y / 2 - 0.02f, 0));
        Picture(housing, DoorSprites.LeverBase(look), LEVER_BASE, FRAME_ORDER);
        var icon = HazardParts.Child(go, "icon", new Vector3(0, foot + LEVER_BASE.Y * 0.4f, 0));
        var needle = HazardParts.Child(icon, "needle", new Vector3(0, 0.06f, 0));
        Picture(needle, DoorSprites.LeverNeedle, new Vector2(0.05f, 0.12f), FRAME_ORDER + 1);
        lever.m_switchIcon = icon.transform;
        lever.InitDirection();
        return go;
    }

    static GameObject BuildPress(MapObjectContext ctx)
    {
        float width = ctx.obj.shape == TiledShape.Rectangle ? Size(ctx, new Vector2(0.5f, 0.05f)).X : PLATE_WIDTH;
        var go = ctx.CreateObject();
        go.tag = GameConstant.TAG_PRESS;
        go.layer = GameLayers.TRIGGER;
        var plate = go.AddComponent<ObjectSwitchPress>();
        plate.m_key = ctx.GetString("m_key");
        StandOnFloor(ctx, go);
        const float foot = 0;
        HazardParts.Box(go, new Vector2(width - 0.1f, PLATE_AREA_HEIGHT), trigger: true, new Vector2(0, foot + 0.025f + PLATE_AREA_HEIGHT / 2));
        var housing = HazardParts.Child(go, "base", new Vector3(0, foot, 0));
        Picture(housing, DoorSprites.PlateBase, new Vector2(width, 0.16f), FRAME_ORDER);
        // The button's origin is where its top is flush with the housing; it rests raised above that.
        var button = HazardParts.Child(go, "button", new Vector3(0, foot + PLATE_RAISE, 0));
        var cap = HazardParts.Child(button, "cap", new Vector3(0, -0.03f, 0));
        Picture(cap, DoorSprites.PlateButton(KeyLooks.IndexOf(plate.m_key)), new Vector2(width - 0.2f, 0.2f), DOOR_ORDER);
        plate.m_button = button.transform;
        plate.m_posY = button.transform.localPosition.Y;
        return go;
    }
}
