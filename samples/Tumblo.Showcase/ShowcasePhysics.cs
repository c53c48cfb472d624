/*
 * Build hangs a fixed ground body and the falling bodies under the given root. It makes two
 * sprites from code, then one body per entry of boxesFrom and ballsFrom through Body, which
 * supplies the renderer and Rigidbody2D, while Build itself adds the collider that fits the shape.
 * BOX and BALL feed both sprite and collider, so what is drawn and what collides keep the same
 * size. DrawBox and DrawBall run when the sprites are painted and read the colour fields then.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Rendering;

namespace Tumblo.Showcase;

/// <summary>
/// A small physics stack under the window: two boxes dropped one above the other, a third beside
/// them and two balls, all falling onto the ground and coming to rest. F2 shows their colliders.
/// </summary>
public static class ShowcasePhysics
{
    /// <summary>
    /// BOX is a full side but BALL is a radius, which is why the ball's sprite is BALL * 2 across
    /// while its collider takes BALL as it stands.
    /// </summary>
    public const float BOX = 0.5f, BALL = 0.25f;

    /// <summary>Where each box and ball starts (x, y), and so where it comes to rest on the ground below.</summary>
    public static readonly Vector2[] boxesFrom = [new(1.9f, -0.6f), new(1.9f, 0.4f), new(2.6f, 0.9f)];
    public static readonly Vector2[] ballsFrom = [new(3.35f, 1.3f), new(3.95f, 1.8f)];

    public static readonly Color boxColour = Color.FromBytes(236, 120, 160);
    public static readonly Color ballColour = Color.FromBytes(120, 200, 255);

    public static void Build(GameObject root)
    {
        var ground = new GameObject("Ground body");
        ground.transform.SetParent(root.transform);
        // The centre sits half the collider's height of 1 below GROUND_TOP, so the body spans -3.6
        // to -2.6 and its upper face meets the drawn ground.
        ground.transform.position = new Vector3(0, ShowcaseScene.GROUND_TOP - 0.5f, 0);
        ground.AddComponent<BoxCollider2D>().size = new Vector2(40, 1);

        var boxSprite = Sprite.FromDrawable("box", new DelegateDrawable(DrawBox), new Vector2(BOX, BOX));
        var ballSprite = Sprite.FromDrawable("ball", new DelegateDrawable(DrawBall), new Vector2(BALL * 2, BALL * 2));
        for (int i = 0; i < boxesFrom.Length; i++)
        {
            var go = Body(root, "Box " + (i + 1), boxesFrom[i], boxSprite);
            go.AddComponent<BoxCollider2D>().size = new Vector2(BOX, BOX);
        }
        for (int i = 0; i < ballsFrom.Length; i++)
        {
            var go = Body(root, "Ball " + (i + 1), ballsFrom[i], ballSprite);
            go.AddComponent<CircleCollider2D>().radius = BALL;
            go.GetComponent<Rigidbody2D>()!.mass = 0.6f;
        }
    }

    static GameObject Body(GameObject root, string name, Vector2 at, Sprite sprite)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform);
        go.transform.position = new Vector3(at, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingOrder = 6;
        // Interpolation smooths the drawn position between physics steps, so motion does not
        // stutter when frames and steps fall out of time.
        go.AddComponent<Rigidbody2D>().interpolation = RigidbodyInterpolation2D.Interpolate;
        return go;
    }

    static void DrawBox(IPainter p, Rect r, Color tint)
    {
        // The edge follows the rectangle, 8% of its width, so the drawing scales with it. Later
        // fills cover earlier ones: dark edge, face, highlight, then the inset line.
        float o = r.width * 0.08f;
        p.FillRoundedRect(r, r.width * 0.18f, ShowcaseArt.Shade(boxColour) * tint);
        var inner = r.Inset(o);
        p.FillRoundedRect(inner, r.width * 0.12f, boxColour * tint);
        p.FillRoundedRect(new Rect(inner.x + o * 0.5f, inner.y + o * 0.4f, inner.width - o, inner.height * 0.35f), r.width * 0.08f, ShowcaseArt.Light(boxColour, 0.35f) * tint);
        p.StrokeRoundedRect(inner.Inset(inner.width * 0.2f), r.width * 0.06f, o * 0.6f, ShowcaseArt.Shade(boxColour, 0.8f) * tint);
    }

    static void DrawBall(IPainter p, Rect r, Color tint)
    {
        var c = r.center;
        float rad = r.width * 0.5f;
        p.FillCircle(c, rad, ShowcaseArt.Shade(ballColour) * tint);
        p.FillCircle(c, rad * 0.88f, ballColour * tint);
        // A stripe, so the roll shows.
        p.Line(c - new Vector2(rad * 0.8f, 0), c + new Vector2(rad * 0.8f, 0), rad * 0.22f, Color.white.WithAlpha(0.85f) * tint);
        p.FillCircle(c - new Vector2(rad * 0.35f, rad * 0.4f), rad * 0.2f, ShowcaseArt.Light(ballColour, 0.6f) * tint);
    }
}
