using Tumblo.Core;
using Tumblo.Engine.Content.Maps;
using Tumblo.Engine.Content.Tiled;
using Tumblo.Engine.Core;

namespace Tumblo.Play;

/// <summary>
/// The map kinds of the characters and the level's settings. A "Player" is a point or ellipse where
/// the character's centre starts, with <c>playerType</c> 0 (cow), 1 (pig) or 2 (chick); every map has
/// exactly one of each. A "MapConfig" holds the level's settings; a map has at most one.
/// </summary>
public static class PlayerKinds
{
    public const string PLAYER = "Player";
    public const string MAP_CONFIG = "MapConfig";

    static readonly TiledShape[] s_playerShapes = { TiledShape.Point, TiledShape.Ellipse };

    // Written as 0, 1, 2 or as the name (Cow, Pig, Chick), as Tiled stores an enum either way.
    static readonly PropertySpec s_playerType = PropertySpec.Enum("playerType", PlayerType.Cow).Required();

    public static void Register(MapKindRegistry r)
    {
        r.Register(new MapKind(PLAYER, BuildPlayer,
            s_playerType,
            PropertySpec.Float("m_maxVelocity", CharacterBuilder.SPEED),
            PropertySpec.Float("m_maxForceVelocityY", CharacterBuilder.JUMP_SPEED))
        {
            shapes = s_playerShapes,
        });
        r.Register(new MapKind(MAP_CONFIG, BuildConfig,
            PropertySpec.Float("maxScaleCamera", 2f),
            PropertySpec.Float("m_waitFirstTimeSkip", 20f),
            PropertySpec.Float("m_waitAfterFirstTimeSkip", 10f),
            PropertySpec.Float("m_visibleTimeSkip", -1f),
            PropertySpec.Bool("m_lockSwapPlayer"),
            PropertySpec.Enum("m_activePlayer", PlayerType.Cow),
            PropertySpec.String("m_message")));
        r.RegisterMapHook(CheckCounts);
    }

    static GameObject? BuildPlayer(MapObjectContext ctx)
    {
        var type = ctx.GetEnum<PlayerType>("playerType");
        float speed = ctx.GetFloat("m_maxVelocity"), jump = ctx.GetFloat("m_maxForceVelocityY");
        if (!float.IsFinite(speed) || speed <= 0 || speed > 50) ctx.Error($"m_maxVelocity {speed} should be above 0 and at most 50 metres a second");
        if (!float.IsFinite(jump) || jump <= 0 || jump > 50) ctx.Error($"m_maxForceVelocityY {jump} should be above 0 and at most 50 metres a second");
        var go = ctx.CreateObject(CharacterBuilder.ObjectName(type));
        // Characters stand upright whatever the designer's rotation.
        go.transform.localRotation = 0;
        CharacterBuilder.Build(go, type, speed, jump);
        return go;
    }

    static GameObject? BuildConfig(MapObjectContext ctx)
    {
        var go = ctx.CreateObject("MapConfig");
        var c = go.AddComponent<MapConfig>();
        c.maxScaleCamera = ctx.GetFloat("maxScaleCamera");
        c.m_waitFirstTimeSkip = ctx.GetFloat("m_waitFirstTimeSkip");
        c.m_waitAfterFirstTimeSkip = ctx.GetFloat("m_waitAfterFirstTimeSkip");
        c.m_visibleTimeSkip = ctx.GetFloat("m_visibleTimeSkip");
        c.m_lockSwapPlayer = ctx.GetBool("m_lockSwapPlayer");
        c.m_message = ctx.GetString("m_message");
        c.m_activePlayer = ctx.GetEnum<PlayerType>("m_activePlayer");
        if (!float.IsFinite(c.maxScaleCamera) || c.maxScaleCamera < 1 || c.maxScaleCamera > 5)
            ctx.Error($"maxScaleCamera {c.maxScaleCamera} should be from 1 to 5");
        if (!float.IsFinite(c.m_waitFirstTimeSkip) || !float.IsFinite(c.m_waitAfterFirstTimeSkip) || !float.IsFinite(c.m_visibleTimeSkip))
            ctx.Error("the skip offer's times must be numbers of seconds");
        else if (c.m_waitFirstTimeSkip >= 0 && c.m_visibleTimeSkip >= 0 && c.m_waitAfterFirstTimeSkip < 0)
            ctx.Error($"m_waitAfterFirstTimeSkip {c.m_waitAfterFirstTimeSkip} cannot be negative while the skip button hides again");
        return go;
    }

    /// <summary>One of each character and at most one settings object; checked once, before the map is built.</summary>
    static void CheckCounts(MapRootContext ctx)
    {
        if (ctx.root is not null) return;
        var seen = new TiledObject?[3];
        TiledObject? config = null;
        foreach (var o in ctx.map.AllObjects())
        {
            if (o.type == MAP_CONFIG)
            {
                if (config is not null) ctx.Error(o, $"a second MapConfig (the first is {config.Describe()}); a map has one");
                config ??= o;
                continue;
            }
            if (o.type != PLAYER || o.properties.Find("playerType") is not { } p) continue;
            int t = s_playerType.EnumIndex(p.value);
            if (t < 0) continue;
            if (seen[t] is { } first) ctx.Error(o, $"a second {(PlayerType)t} (playerType {t}; the first is {first.Describe()}); a map has one of each character");
            else seen[t] = o;
        }
        for (int t = 0; t < 3; t++)
            if (seen[t] is null) ctx.Error($"no {(PlayerType)t}: add a Player object with playerType {t}");
    }
}
