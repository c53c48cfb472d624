using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Audio;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;

namespace Tumblo.Play;

/// <summary>
/// Builds a character's object tree: the ball's body and feet colliders, its controller and
/// presentation, the figure, the control marker, the magnet and the effect templates.
/// Sizes are in metres; the cow is the largest, the chick the smallest.
/// </summary>
public static class CharacterBuilder
{
    /// <summary>Horizontal speed (the cow crosses a 16:9 view at zoom 1 in about three seconds).</summary>
    public const float SPEED = 6f;

    /// <summary>Jump speed: with the gravity scale below a jump rises about 2.5 m, two and a half cow heights.</summary>
    public const float JUMP_SPEED = 10f;
    public const float GRAVITY_SCALE = 2f;

    public const float FRICTION_MOVING = 0f;
    public const float FRICTION_STANDING = 2f;

    public static float Radius(PlayerType type) => type switch
    {
        PlayerType.Pig => 0.42f,
        PlayerType.Chick => 0.34f,
        _ => 0.5f,
    };

    public static string ObjectName(PlayerType type) => type.ToString();

    /// <summary>Fills <paramref name="go"/> (placed at the ball's centre) with a character of <paramref name="type"/>.</summary>
    public static Player Build(GameObject go, PlayerType type, float speed = SPEED, float jumpSpeed = JUMP_SPEED)
    {
        float r = Radius(type);
        go.tag = GameConstant.TAG_PLAYER;
        go.layer = GameLayers.PLAYER;

        var rb = go.AddComponent<Rigidbody2D>();
        rb.gravityScale = GRAVITY_SCALE;
        rb.freezeRotation = true;
        rb.interpolation = RigidbodyInterpolation2D.Interpolate;

        // The body: a circle raised a little, so the sideways obstacle check passes over the floor
        // the ball stands on; the feet below close the ball's outline and carry the ground check.
        var mid = go.AddComponent<CircleCollider2D>();
        mid.radius = r * 0.92f;
        mid.offset = new Vector2(0, r * 0.08f);

        var feet = Child(go, "feet", Vector3.Zero);
        feet.tag = GameConstant.TAG_PLAYER;
        feet.layer = GameLayers.PLAYER;
        var bot = feet.AddComponent<CircleCollider2D>();
        bot.radius = r * 0.6f;
        bot.offset = new Vector2(0, -r * 0.4f);

        var head = Child(go, "head", Vector3.Zero);
        head.layer = GameLayers.DEFAULT;
        var top = head.AddComponent<CircleCollider2D>();
        top.isTrigger = true;
        top.radius = r * 0.35f;
        top.offset = new Vector2(0, r * 0.8f);

        var controller = go.AddComponent<CharacterController2D>();
        controller.m_maxVelocity = speed;
        controller.m_maxForceVelocityY = jumpSpeed;
        controller.m_groundLayer = (1 << GameLayers.GROUND) | (1 << GameLayers.BORDER) | (1 << GameLayers.PLAYER);
        controller.m_botCollider = bot;
        controller.m_midCollider = mid;
        controller.m_rigidbody2D = rb;
        controller.m_friction0 = new PhysicsMaterial2D("moving-" + type, FRICTION_MOVING);
        controller.m_friction1 = new PhysicsMaterial2D("standing-" + type, FRICTION_STANDING);
        controller.m_playerType = type;
        rb.sharedMaterial = controller.m_friction1;

        var body = Child(go, "body", new Vector3(0, -r, 0));
        var skeleton = body.AddComponent<SkeletonAnimation>();
        skeleton.skeletonDataAsset = CharacterFigures.Kind(type);
        skeleton.initialSkinName = "1";
        skeleton.startingAnimation = GameConstant.PLAYER_ANIMATION_IDLE_IN_GAME;
        skeleton.renderer.sortingOrder = 10 + (int)type;

        // The character under control is the ear of the level: its listener is switched on with it.
        go.AddComponent<AudioListener>().enabled = false;

        var player = go.AddComponent<Player>();
        player.playerType = type;
        player.m_controller = controller;
        player.m_skeleton = skeleton;
        player.m_canvas = Child(go, "canvas", Vector3.Zero).transform;
        feet.AddComponent<PlayerChild>().player = player;
        head.AddComponent<PlayerTop>().m_player = player;

        CharacterDecor.Attach(go, player, type, r);
        return player;
    }

    internal static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var child = GameObject.CreateTemplate(name);
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = localPosition;
        return child;
    }
}
