using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Content.Maps;
using Tumblo.Engine.Content.Tiled;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.Tweens;
using Tumblo.Home;
using Tumblo.Play;
using Tumblo.Services;

namespace Tumblo.Objects;

/// <summary>What the pickups share: who counts as a character, their trigger areas, figures, effects and floating amounts.</summary>
public static class Pickup
{
    /// <summary>Pickups draw behind the characters, their effects and amounts over them.</summary>
    public const int ORDER = 5, EFFECT_ORDER = 20;

    /// <summary>How high a floating amount rises, and how long it rises and then fades.</summary>
    public const float TEXT_RISE = 1.5f, TEXT_TIME = 0.5f;

    /// <summary>A collider tagged "Player" on an object still in play.</summary>
    public static bool IsCharacter(Collider2D other)
        => other is { destroying: false } && !other.gameObject.destroying && other.CompareTag(GameConstant.TAG_PLAYER);

    /// <summary>A character's own body (tag "Player" with a <see cref="Player"/> on its object), not its feet.</summary>
    public static bool IsPlayer(Collider2D other, out Player? player)
    {
        player = IsCharacter(other) ? other.GetComponent<Player>() : null;
        return player is not null;
    }

    /// <summary>
    /// The trigger area of a pickup: the map object's rectangle or ellipse, or for a point a circle of
    /// <paramref name="radius"/>. Areas live on the default layer, which the characters' ground checks skip.
    /// </summary>
    public static Collider2D Area(MapObjectContext ctx, GameObject go, float radius)
    {
        var size = ctx.size;
        Collider2D c;
        if (ctx.obj.shape == TiledShape.Rectangle && size.X > 0 && size.Y > 0)
            c = Box(go, size);
        else
        {
            var circle = go.AddComponent<CircleCollider2D>();
            circle.radius = ctx.obj.shape == TiledShape.Ellipse && size.X > 0 && size.Y > 0 ? MathF.Min(size.X, size.Y) / 2 : radius;
            c = circle;
        }
        c.isTrigger = true;
        go.layer = GameLayers.DEFAULT;
        return c;
    }

    static BoxCollider2D Box(GameObject go, Vector2 size)
    {
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        return box;
    }

    /// <summary>
    /// A child showing <paramref name="kind"/>: looping <paramref name="animation"/>, or by default its
    /// one-shot once or its idle loop.
    /// </summary>
    public static SkeletonAnimation Figure(GameObject parent, string name, FigureKind kind, Vector3 at, int order = ORDER, string? animation = null)
    {
        var child = CharacterBuilder.Child(parent, name, at);
        var figure = child.AddComponent<SkeletonAnimation>();
        bool once = animation is null && kind.FindAnimation(EffectFigures.PLAY) is not null;
        figure.startingAnimation = animation ?? (once ? EffectFigures.PLAY : EffectFigures.IDLE);
        figure.startingLoop = !once;
        figure.skeletonDataAsset = kind;
        figure.renderer.sortingOrder = order;
        return figure;
    }

    /// <summary>A hidden child effect that plays once when shown and then removes itself.</summary>
    public static PickupEffect Effect(GameObject parent, string name, FigureKind kind)
    {
        var figure = Figure(parent, name, kind, Vector3.Zero, EFFECT_ORDER);
        var effect = figure.gameObject.AddComponent<PickupEffect>();
        effect.m_skeleton = figure;
        figure.gameObject.SetActive(false);
        return effect;
    }

    /// <summary>A hidden world text for a floating amount.</summary>
    public static TextMesh Text(GameObject parent)
    {
        var child = CharacterBuilder.Child(parent, "text", Vector3.Zero);
        var text = child.AddComponent<TextMesh>();
        text.fontSize = 0.45f;
        text.color = CharacterArt.Hex(0xFFE27A);
        text.outlineColor = CharacterArt.Hex(0x8A5A00);
        text.outlineWidth = 0.12f;
        text.sortingOrder = EFFECT_ORDER;
        child.SetActive(false);
        return text;
    }

    /// <summary>Moves an effect out of its pickup (which is about to go) to where the pickup is, and shows it.</summary>
    public static void Release(GameObject? effect, Transform from)
    {
        if (effect is null || effect.destroying) return;
        var at = from.position;
        effect.transform.SetParent(from.parent, true);
        effect.transform.position = at;
        effect.transform.localRotation = 0;
        effect.SetActive(true);
    }

    /// <summary>
    /// Shows <paramref name="value"/> on <paramref name="text"/>, moves it out of its pickup keeping its
    /// place, lets it rise 1.5 m over 0.5 s and fade over 0.5 s, then removes it.
    /// </summary>
    public static void FloatText(TextMesh? text, string value, Transform from)
    {
        if (text is null || text.destroying) return;
        text.text = value;
        var t = text.transform;
        t.SetParent(from.parent, true);
        t.localRotation = 0;
        text.gameObject.SetActive(true);
        float top = from.position.Y + TEXT_RISE;
        var go = text.gameObject;
        Tween.Sequence()
            .Append(t.TweenMoveY(top, TEXT_TIME))
            .Append(Tween.To(text, static m => m.color.a, static (m, a) =>
            {
                // The outline fades with the letters, or a dark ghost of them would stay behind.
                m.color = m.color.WithAlpha(a);
                m.outlineColor = m.outlineColor.WithAlpha(a);
            }, 0f, TEXT_TIME))
            .AppendCallback(() =>
            {
                Tween.Kill(t);
                Tween.Kill(text);
                EngineObject.Destroy(go);
            })
            .SetTarget(go);
    }

    public static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    /// <summary>
    /// A reward bubble touched: asks for its video at most once a frame (a character touches with body
    /// and feet), tells the player when there is no video service, and asks nothing while a video is
    /// under way (this one's or another's): the video's end decides.
    /// </summary>
    public static void AskForVideo(ref int askedFrame, string placement, object? data, GameConstant.GameCallback callback)
    {
        if (askedFrame == Time.frameCount) return;
        askedFrame = Time.frameCount;
        var ads = AdsManager.Instance;
        if (ads is null)
        {
            MainController.ShowNotice(GameConstant.MESSAGE_NO_ADS);
            return;
        }
        if (ads.adsShowing) return;
        ads.ShowVideoReward(placement, data, callback);
    }
}
