/*
 * Turns map objects into the pickups and markers of a level. Register gives the map registry one
 * kind for each component, pairing its name and property specs with a builder that receives the
 * map object's context. Most builders start with Root, which makes the object, its trigger area
 * and its component; they then hang figures, effects and texts below it as children and store in
 * the component's fields those it works with later. The level sign and the ball skip Root and get
 * no area here. The figure kinds come from PickupFigures and CharacterFigures, while each built
 * object gets its own figures showing them.
 */
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Content.Maps;
using Tumblo.Engine.Content.Tiled;
using Tumblo.Engine.Core;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// The map kinds of the pickups and markers, named like their components, with their fields as
/// properties. Each is a point (a default area), an ellipse or a rectangle (its trigger area).
/// </summary>
public static class PickupKinds
{
    /// <summary>
    /// Area radii in metres, used when the map object is a point or has no positive size; a sized
    /// ellipse takes half its shorter side instead, so 2 x 1 gives 0.5. MARKER_RADIUS also places
    /// the hint's picture and the save point's flags.
    /// </summary>
    public const float COIN_RADIUS = 0.3f, KEY_RADIUS = 0.35f, BUBBLE_RADIUS = 0.5f, MARKER_RADIUS = 0.6f;

    static readonly TiledShape[] s_areaShapes = { TiledShape.Point, TiledShape.Ellipse, TiledShape.Rectangle };

    /// <summary>
    /// The kind name comes from the component's class name, so renaming a class renames its kind in
    /// the maps. Each property name is read again as a string by the matching builder, and the two
    /// spellings must stay equal.
    /// </summary>
    public static void Register(MapKindRegistry r)
    {
        r.Register(Kind(nameof(ObjectCoin), BuildCoin));
        r.Register(Kind(nameof(ObjectKey), BuildKey, PropertySpec.String("m_key")));
        r.Register(Kind(nameof(ObjectKeySpecial), BuildKeySpecial));
        r.Register(Kind(nameof(ObjectAds), BuildAds,
            PropertySpec.Enum("m_spriteType", ObjectAds.Type.Heart),
            PropertySpec.Int("m_quantity", 1).Within(0, 100_000),
            PropertySpec.Bool("m_isFree", true)));
        r.Register(Kind(nameof(ObjectAdsSkin), BuildAdsSkin,
            PropertySpec.Int("m_skin", 1).Within(1, (int)SkinType.Skin_11),
            PropertySpec.Bool("m_ads", true),
            PropertySpec.Enum("m_playerType", PlayerType.Cow)));
        r.Register(Kind(nameof(ObjectHint), BuildHint, PropertySpec.Float("m_time").Within(0, 3600)));
        r.Register(Kind(nameof(ObjectSavePoint), BuildSavePoint));
        r.Register(Kind(nameof(ObjectStory), BuildStory, PropertySpec.String("m_sotry").Required()));
        r.Register(Kind(nameof(ObjectLevel), BuildLevel));
        r.Register(Kind(nameof(ObjectBall), BuildBall));
    }

    static MapKind Kind(string name, Func<MapObjectContext, GameObject?> build, params PropertySpec[] properties)
        => new(name, build, properties) { shapes = s_areaShapes };

    /// <summary>
    /// Adds the area and then the component to the same object, so the collider is already there
    /// when the component arrives. The caller still has to fill the component's fields.
    /// </summary>
    static GameObject Root<T>(MapObjectContext ctx, float radius, out T component) where T : Component, new()
    {
        // Turned like the map object, area and picture alike, so what the designer sees is what counts.
        var go = ctx.CreateObject();
        Pickup.Area(ctx, go, radius);
        component = go.AddComponent<T>();
        return go;
    }

    static GameObject? BuildCoin(MapObjectContext ctx)
    {
        var go = Root<ObjectCoin>(ctx, COIN_RADIUS, out var coin);
        Pickup.Figure(go, "figure", PickupFigures.Coin, Vector3.Zero);
        // The effect's holder, moved out of the coin when it is taken.
        var holder = CharacterBuilder.Child(go, "effect", Vector3.Zero);
        // The burst is a child of the holder that carries the PickupEffect, so hiding, moving or
        // showing the holder takes the burst with it.
        var burst = Pickup.Figure(holder, "burst", PickupFigures.CoinBurst, Vector3.Zero, Pickup.EFFECT_ORDER);
        holder.AddComponent<PickupEffect>().m_skeleton = burst;
        holder.SetActive(false);
        coin.m_effect = holder;
        coin.m_text = Pickup.Text(go);
        return go;
    }

    static GameObject? BuildKey(MapObjectContext ctx)
    {
        var go = Root<ObjectKey>(ctx, KEY_RADIUS, out var key);
        // Read before the figures are made, because both the key's look and its flash are chosen
        // by it.
        key.m_key = ctx.GetString("m_key");
        Pickup.Figure(go, "figure", PickupFigures.DoorKey(key.m_key), Vector3.Zero);
        key.m_effect = Pickup.Effect(go, "effect", PickupFigures.KeyFlash(key.m_key)).gameObject;
        return go;
    }

    static GameObject? BuildKeySpecial(MapObjectContext ctx)
    {
        var go = Root<ObjectKeySpecial>(ctx, KEY_RADIUS, out var key);
        Pickup.Figure(go, "figure", PickupFigures.TreasureKey, Vector3.Zero);
        key.m_effect = Pickup.Effect(go, "effect", PickupFigures.CoinBurst).gameObject;
        return go;
    }

    static GameObject? BuildAds(MapObjectContext ctx)
    {
        var go = Root<ObjectAds>(ctx, BUBBLE_RADIUS, out var ads);
        ads.m_spriteType = (int)ctx.GetEnum<ObjectAds.Type>("m_spriteType");
        ads.m_quantity = ctx.GetInt("m_quantity");
        ads.m_isFree = ctx.GetBool("m_isFree");
        // The bubble kind has only its four named loops, so one must be named here; the default
        // would ask for the idle loop, which it lacks.
        ads.m_background = Pickup.Figure(go, "background", PickupFigures.Bubble, Vector3.Zero, animation: PickupFigures.FREE_FORM_AD);
        // The positions follow RewardIcon's numbers: 0 heart, 1 coin, 2 magnet.
        ads.m_sprites = [PickupFigures.RewardIcon(0), PickupFigures.RewardIcon(1), PickupFigures.RewardIcon(2)];
        ads.m_sprite = Pickup.Figure(go, "sprite", ads.m_sprites[0], new Vector3(0, 0.06f, 0), Pickup.ORDER + 1);
        // Called only after the type, the pictures and the sprite are set; until then the sprite
        // shows the heart.
        ads.UpdateSprite();
        // Pickup.Text returns a hidden text in the style of a floating amount. This one becomes a
        // lasting label: smaller, shown at once, and at order 7, over the icon (6) and the bubble
        // (5).
        ads.m_text = Pickup.Text(go);
        ads.m_text.fontSize = 0.3f;
        ads.m_text.transform.localPosition = new Vector3(-0.1f, -0.3f, 0);
        ads.m_text.sortingOrder = Pickup.ORDER + 2;
        ads.m_text.gameObject.SetActive(true);
        // Keeps the floating style and stays hidden; the new name tells it from the label, as both
        // are created as "text".
        ads.m_textCointEffect = Pickup.Text(go);
        ads.m_textCointEffect.gameObject.name = "text-effect";
        return go;
    }

    static GameObject? BuildAdsSkin(MapObjectContext ctx)
    {
        var go = Root<ObjectAdsSkin>(ctx, BUBBLE_RADIUS, out var skin);
        skin.m_skin = ctx.GetInt("m_skin");
        skin.m_ads = ctx.GetBool("m_ads");
        skin.m_playerType = ctx.GetEnum<PlayerType>("m_playerType");
        skin.m_background = Pickup.Figure(go, "background", PickupFigures.Bubble, Vector3.Zero,
            animation: skin.m_ads ? PickupFigures.TRY_FORM : PickupFigures.FREE_FORM);
        // All three characters are built on the same spot, and UpdatePlayerType runs once they and
        // the wanted type are set.
        skin.m_cow = Character(go, PlayerType.Cow);
        skin.m_pig = Character(go, PlayerType.Pig);
        skin.m_chick = Character(go, PlayerType.Chick);
        skin.UpdatePlayerType();
        return go;
    }

    // A small copy of a character standing in the bubble.
    static Engine.Animation.SkeletonAnimation Character(GameObject go, PlayerType type)
    {
        // Brings each type to a radius of 0.3 m whatever its own size: a radius of 0.6 would give
        // a scale of 0.5.
        float scale = 0.3f / CharacterBuilder.Radius(type);
        var figure = Pickup.Figure(go, type.ToString().ToLowerInvariant(), CharacterFigures.Kind(type), new Vector3(0, -0.3f, 0), Pickup.ORDER + 1,
            GameConstant.PLAYER_ANIMATION_IDLE_IN_GAME);
        figure.transform.localScale = new Vector3(scale, scale, 1);
        return figure;
    }

    static GameObject? BuildHint(MapObjectContext ctx)
    {
        var go = Root<ObjectHint>(ctx, MARKER_RADIUS, out var hint);
        hint.m_time = ctx.GetFloat("m_time");
        // NaN is neither below nor above any bound, so finiteness is tested separately from the
        // range in the property spec. The hint is still built after the error.
        if (!float.IsFinite(hint.m_time)) ctx.Error("m_time must be a number of seconds");
        // Floats 0.5 m above the area's top: 1.1 m over the centre for a point, 1.5 m for a
        // rectangle 2 m high.
        hint.m_anim = Pickup.Figure(go, "anim", PickupFigures.Hint, new Vector3(0, Top(ctx, MARKER_RADIUS) + 0.5f, 0), Pickup.EFFECT_ORDER).gameObject;
        return go;
    }

    static GameObject? BuildSavePoint(MapObjectContext ctx)
    {
        var go = Root<ObjectSavePoint>(ctx, MARKER_RADIUS, out var flag);
        // The bottom of the area, where both flags stand: 0.6 m below the centre for a point, 1.5
        // m below for a rectangle 3 m high.
        var feet = new Vector3(0, -Half(ctx, MARKER_RADIUS), 0);
        flag.m_off = Pickup.Figure(go, "off", PickupFigures.FlagOff, feet).gameObject;
        flag.m_on = Pickup.Figure(go, "on", PickupFigures.FlagOn, feet).gameObject;
        // Both flags share one place, so one is hidden and the save point starts with its off flag
        // showing.
        flag.m_on.SetActive(false);
        return go;
    }

    static GameObject? BuildStory(MapObjectContext ctx)
    {
        var go = Root<ObjectStory>(ctx, MARKER_RADIUS, out var story);
        story.m_sotry = StoryLines.Parse(ctx.GetString("m_sotry"), out var fault);
        // A missing story is already reported as a missing property.
        if (fault is not null && ctx.obj.properties.TryGet("m_sotry", out _)) ctx.Error(fault);
        return go;
    }

    static GameObject? BuildLevel(MapObjectContext ctx)
    {
        var go = ctx.CreateObject();
        var sign = go.AddComponent<ObjectLevel>();
        // With a default of 0, a sign placed as a point stands exactly on that point; a sized one
        // stands on its bottom edge.
        var feet = new Vector3(0, -Half(ctx, 0), 0);
        // Orders 1 for the board and 2 for its text keep the sign behind the pickups, which draw
        // at 5.
        Pickup.Figure(go, "board", PickupFigures.Sign, feet, 1);
        var text = Pickup.Text(go);
        text.transform.localPosition = feet + new Vector3(0, MarkerArt.SIGN_HEIGHT - 0.3f, 0);
        text.fontSize = 0.34f;
        text.color = CharacterArt.Hex(0xFFF6E4);
        text.outlineColor = CharacterArt.Hex(0x5A3413);
        text.sortingOrder = 2;
        text.gameObject.SetActive(true);
        sign.m_text = text;
        return go;
    }

    static GameObject? BuildBall(MapObjectContext ctx)
    {
        var go = ctx.CreateObject();
        var ball = go.AddComponent<ObjectBall>();
        // The ball's kind has only the HELP loop, so it is named instead of leaving the default
        // idle.
        ball.m_anim = Pickup.Figure(go, "anim", PickupFigures.HelpBall, Vector3.Zero, animation: PickupFigures.HELP);
        return go;
    }

    // Half the area's height (a point: the default radius), for things that stand at its bottom.
    static float Half(MapObjectContext ctx, float radius) => ctx.obj.shape == TiledShape.Point || ctx.size.Y <= 0 ? radius : ctx.size.Y / 2;

    /// <summary>
    /// The area is centred on its object, so its top is as far up as its bottom is down.
    /// </summary>
    static float Top(MapObjectContext ctx, float radius) => Half(ctx, radius);
}
