using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;

namespace Tumblo.Play;

/// <summary>The marker, magnet and effect templates a character carries, drawn by the effect figures.</summary>
public static class CharacterDecor
{
    /// <summary>Effects and the marker draw over the characters.</summary>
    const int EFFECT_ORDER = 20;

    /// <summary>How far the coin magnet reaches from the character's centre.</summary>
    public const float MAGNET_RADIUS = 3f;

    public static void Attach(GameObject go, Player player, PlayerType type, float r)
    {
        var marker = CharacterBuilder.Child(go, "marker", new Vector3(0, r + 0.6f, 0));
        Order(EffectFigures.Attach(marker, EffectFigures.Marker(type)));
        player.m_active = marker;

        var magnet = CharacterBuilder.Child(go, "magnet", new Vector3(-r - 0.25f, 0.15f, 0));
        Order(EffectFigures.Attach(magnet, EffectFigures.Magnet));
        player.m_magnet = magnet;
        // The area that pulls coins, centred on the ball so they drift to the character itself.
        var area = CharacterBuilder.Child(magnet, "magnet-area", new Vector3(r + 0.25f, -0.15f, 0));
        area.tag = GameConstant.TAG_MAGNET;
        area.layer = GameLayers.DEFAULT;
        var pull = area.AddComponent<CircleCollider2D>();
        pull.isTrigger = true;
        pull.radius = MAGNET_RADIUS;
        pull.density = 0;
        var icon = CharacterBuilder.Child(go, "magnet-icon", new Vector3(r * 0.7f, r + 0.2f, 0));
        Order(EffectFigures.Attach(icon, EffectFigures.MagnetIcon));
        player.m_magnetIcon = icon;

        player.m_effectActive = OneShot(go, "effect-active", EffectFigures.Active(type), dead: false);
        player.m_effectDead = OneShot(go, "effect-dead", EffectFigures.Dead, dead: true);
        player.m_effectJum = OneShot(go, "effect-jump", EffectFigures.Jump, dead: false);
        player.m_effectRevival = OneShot(go, "effect-revival", EffectFigures.Revival, dead: false);
    }

    /// <summary>An inactive template the character copies where the effect happens; the copy removes itself once played.</summary>
    static GameObject OneShot(GameObject parent, string name, Engine.Animation.FigureKind kind, bool dead)
    {
        var go = CharacterBuilder.Child(parent, name, Vector3.Zero);
        go.SetActive(false);
        var skeleton = EffectFigures.Attach(go, kind);
        Order(skeleton);
        if (dead) go.AddComponent<EffectDead>().m_skeleton = skeleton;
        else go.AddComponent<EffectJump>().m_skeleton = skeleton;
        return go;
    }

    static void Order(Engine.Animation.SkeletonAnimation skeleton) => skeleton.renderer.sortingOrder = EFFECT_ORDER;
}
