/*
 * Build assembles the whole sample in one pass and returns the root object. Drawable and
 * SpriteObject make the sprite objects: the first wraps a drawing in a sprite and sets its layer,
 * and relies on the second for parent, position and order. Animated parts are handed over by Set
 * calls, the rope and star to Swing, the chick, burst and voice to Celebrate. The physics stack,
 * the interface and the addOns follow last, in that order, so an add-on can count on the rest
 * being there. Camera and interface are not parented to the root.
 */
using System.Numerics;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Audio;
using Tumblo.Engine.Core;
using Tumblo.Engine.Raylib;
using Tumblo.Engine.Rendering;

namespace Tumblo.Showcase;

/// <summary>
/// The engine sample: sky, sun, hills and ground drawn from code, a crate from PNG bytes (simple and
/// nine-sliced), a scrolling tiled strip, a masked window onto a scrolling night sky, a swinging rope
/// with a star, world text, a chick figure that switches skins as it celebrates, confetti bursts and a
/// synthesized chime, a physics stack, and the interface over it all (<see cref="ShowcaseUi"/>). Places and
/// colours here are what the window tests look for.
/// </summary>
public static class ShowcaseScene
{
    public const float CAMERA_SIZE = 5f;
    public static readonly Vector2 sunAt = new(3.3f, 3.45f);
    public const float SUN_SIZE = 1.6f;
    /// <summary>
    /// The shared floor height: crates, chick, drawn ground and the physics ground body derive from
    /// it, so changing it moves them together. The sun, window, title, peg and physics start points
    /// are absolute and stay.
    /// </summary>
    public const float GROUND_TOP = -2.6f;
    public static readonly Vector2 TITLE_AT = new(-0.9f, 3.55f);
    public static readonly Vector2 ROPE_PEG = new(0.7f, 2.3f);
    public const float CHICK_X = -3.3f;

    /// <summary>More pieces to add once built (the interface widgets and a physics stack join here).</summary>
    public static readonly List<Action<GameObject>> addOns = new();

    public static GameObject Build(WindowHost? host)
    {
        // The layer is added before the first Drawable assigns it by name. Within it, orders 0 to
        // 3 stack sky, sun, far hills and near hills.
        SortingLayer.AddBelowDefault("Background");
        var root = new GameObject("Showcase");

        var camGo = new GameObject("Main Camera") { tag = Camera.MAIN_CAMERA_TAG };
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = CAMERA_SIZE;
        cam.backgroundColor = ShowcaseArt.skyBottom;
        camGo.AddComponent<AudioListener>();

        Drawable(root, "Sky", ShowcaseArt.sky, new Vector2(60, 14), new Vector2(0, 0), "Background", 0);
        Drawable(root, "Sun", ShowcaseArt.sunDisc, new Vector2(SUN_SIZE, SUN_SIZE), sunAt, "Background", 1);
        Drawable(root, "Far hills", ShowcaseArt.Hills(Color.FromBytes(150, 206, 190), 5, 0.3f), new Vector2(24, 2.4f), new Vector2(0, GROUND_TOP + 0.9f), "Background", 2, pivotY: 0);
        Drawable(root, "Near hills", ShowcaseArt.Hills(Color.FromBytes(122, 190, 110), 4, 1.9f), new Vector2(24, 1.5f), new Vector2(1.5f, GROUND_TOP + 0.25f), "Background", 3, pivotY: 0);
        // A pivot of 1 hangs the picture from its top edge: it covers -2.6 down to -5.2, just past
        // the bottom of the view at -5. The hills use pivot 0 and rise from their position
        // instead.
        Drawable(root, "Ground", ShowcaseArt.ground, new Vector2(40, 2.6f), new Vector2(0, GROUND_TOP), "Default", -10, pivotY: 1);

        // A picture from PNG bytes, made in code: one crate as is, one stretched with nine-slicing.
        var crateTex = Texture.FromPng("crate", CratePicture.Png(64));
        // The bottom-centre pivot lets a crate stand at a given height without adding half its
        // size. The 10-pixel borders matter to the sliced crate, whose corners keep their size
        // while the middle stretches.
        var crate = Sprite.Create(crateTex, pivot: new Vector2(0.5f, 0), pixelsPerUnit: 64, border: new Vector4(10, 10, 10, 10));
        SpriteObject(root, "Crate", crate, new Vector2(-2.0f, GROUND_TOP), 0);
        var wide = SpriteObject(root, "Wide crate", crate, new Vector2(-0.2f, GROUND_TOP), 0);
        wide.drawMode = SpriteDrawMode.Sliced;
        wide.size = new Vector2(2.4f, 1.3f);
        // The wide crate is 1.3 high, so GROUND_TOP + 1.3 is its upper face; change the two
        // together.
        var stacked = SpriteObject(root, "Stacked crate", crate, new Vector2(-0.7f, GROUND_TOP + 1.3f), 1);
        stacked.transform.localScale = new Vector3(0.8f, 0.8f, 1);
        stacked.transform.rotation = 8;

        // A strip of crates tiled along the ground's front, scrolling.
        var belt = SpriteObject(root, "Belt", Sprite.Create(crateTex, pivot: new Vector2(0.5f, 1), pixelsPerUnit: 128), new Vector2(0, GROUND_TOP - 1.35f), 2);
        // At 128 pixels per unit the texture appears at half the size it has on the crates. The
        // strip hangs from -3.95 to -4.45, within the drawn ground.
        belt.drawMode = SpriteDrawMode.Tiled;
        belt.size = new Vector2(40, 0.5f);
        belt.gameObject.AddComponent<Scroller>().speed = new Vector2(0.4f, 0);

        // The window: a mask with a scrolling night sky inside it, framed.
        var windowAt = new Vector2(3.0f, 0.9f);
        var maskGo = new GameObject("Window mask");
        maskGo.transform.SetParent(root.transform);
        maskGo.transform.position = new Vector3(windowAt, 0);
        // Mask, night sky and frame share windowAt. Mask and sky are both 2.6 by 1.7, and the 3.0
        // by 2.1 frame reaches 0.2 past them on each side, which covers the cut edge.
        maskGo.AddComponent<SpriteMask>().size = new Vector2(2.6f, 1.7f);
        var night = SpriteObject(maskGo, "Night", Sprite.FromDrawable("night", ShowcaseArt.nightTile, new Vector2(1.2f, 1.2f)), windowAt, 0);
        night.drawMode = SpriteDrawMode.Tiled;
        night.size = new Vector2(2.6f, 1.7f);
        night.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        night.gameObject.AddComponent<Scroller>().speed = new Vector2(0.15f, 0.05f);
        var starOutside = SpriteObject(root, "Masked-out star", Sprite.FromDrawable("star", ShowcaseArt.goldStar, new Vector2(0.7f, 0.7f)), windowAt + new Vector2(1.35f, 0.85f), 3);
        // The star's centre lies by the mask's upper right corner, (1.35, 0.85) from the middle
        // against half sizes of 1.3 and 0.85, so the part overlapping the opening is cut away and
        // the rest shows.
        starOutside.maskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
        Drawable(root, "Window frame", ShowcaseArt.windowFrame, new Vector2(3.0f, 2.1f), windowAt, "Default", 1);

        // A rope swinging a star.
        var ropeGo = new GameObject("Rope");
        ropeGo.transform.SetParent(root.transform);
        ropeGo.transform.position = new Vector3(ROPE_PEG.X, ROPE_PEG.Y, 0);
        var rope = ropeGo.AddComponent<LineRenderer>();
        // Points are relative to the rope object, which stands on the peg, so (0, 0) is the peg
        // itself.
        rope.useWorldSpace = false;
        rope.startWidth = 0.1f;
        rope.endWidth = 0.05f;
        rope.startColor = Color.FromBytes(150, 96, 56);
        rope.endColor = Color.FromBytes(220, 170, 110);
        rope.positionCount = 8;
        Drawable(root, "Peg", new DelegateDrawable((p, r, tint) =>
        {
            p.FillCircle(r.center, r.width * 0.5f, ShowcaseArt.Shade(Color.FromBytes(120, 120, 140)) * tint);
            p.FillCircle(r.center, r.width * 0.4f, Color.FromBytes(170, 170, 190) * tint);
            p.FillCircle(r.center - new Vector2(r.width * 0.1f), r.width * 0.15f, Color.white * tint);
        }), new Vector2(0.28f, 0.28f), ROPE_PEG, "Default", 5);
        // The zero position is not tied to the rope; the star's transform goes to Swing along with
        // the line.
        var swingStar = SpriteObject(root, "Swinging star", Sprite.FromDrawable("star", ShowcaseArt.goldStar, new Vector2(0.8f, 0.8f)), Vector2.Zero, 4);
        var swing = ropeGo.AddComponent<Swing>();
        swing.length = 1.8f;
        swing.Set(rope, swingStar.transform);

        // World text.
        var title = new GameObject("Title");
        title.transform.SetParent(root.transform);
        title.transform.position = new Vector3(TITLE_AT.X, TITLE_AT.Y, 0);
        var text = title.AddComponent<TextMesh>();
        text.text = "Tumblo";
        text.fontSize = 1.3f;
        text.color = Color.FromBytes(255, 250, 240);
        text.outlineColor = Color.FromBytes(60, 90, 160);
        text.outlineWidth = 0.06f;
        var sub = new GameObject("Subtitle");
        sub.transform.SetParent(root.transform);
        sub.transform.position = new Vector3(TITLE_AT.X, TITLE_AT.Y - 0.95f, 0);
        var subText = sub.AddComponent<TextMesh>();
        subText.text = "engine showcase";
        subText.fontSize = 0.45f;
        subText.color = Color.FromBytes(40, 70, 130);

        // The chick, its celebration bursts and its chime.
        var chick = new GameObject("Chick");
        chick.transform.SetParent(root.transform);
        chick.transform.position = new Vector3(CHICK_X, GROUND_TOP, 0);
        chick.transform.localScale = new Vector3(1.6f, 1.6f, 1);
        var figure = chick.AddComponent<SkeletonAnimation>();
        figure.initialSkinName = "1";
        figure.startingAnimation = "idle";
        figure.skeletonDataAsset = ShowcaseFigure.Make();
        figure.renderer.sortingOrder = 5;

        var burstGo = new GameObject("Confetti");
        burstGo.transform.SetParent(root.transform);
        burstGo.transform.position = new Vector3(CHICK_X, GROUND_TOP + 1.6f, 0);
        var burst = burstGo.AddComponent<ParticleBurst>();
        burst.shape = ParticleShape.Star;
        burst.angle = 90;
        burst.spread = 120;
        burst.sortingOrder = 10;

        var sparkleGo = new GameObject("Sparkles");
        sparkleGo.transform.SetParent(root.transform);
        sparkleGo.transform.position = new Vector3(0, GROUND_TOP + 3.5f, 0);
        var sparkle = sparkleGo.AddComponent<ParticleBurst>();
        sparkle.shape = ParticleShape.Confetti;
        sparkle.countPerBurst = 30;
        sparkle.gravity = 4;
        // This burst runs by itself, at the start and then at three-second intervals, whereas the
        // confetti one above gets no such settings and is handed to Celebrate.
        sparkle.repeatEvery = 3f;
        sparkle.playOnStart = true;
        sparkle.sortingOrder = 10;

        var chime = AudioClip.FromWav("chime", SynthSound.Chime());
        var voice = chick.AddComponent<AudioSource>();
        voice.clip = chime;
        // Halfway between flat and positional sound: the chick's place to the left of the listener
        // still shifts the chime, but less than at 1.
        voice.spatialBlend = 0.5f;
        chick.AddComponent<Celebrate>().Set(figure, burst, voice);

        ShowcasePhysics.Build(root);
        ShowcaseUi.Build();
        foreach (var add in addOns) add(root);
        _ = host;
        return root;
    }

    /// <summary>
    /// The picture is centred on its position unless pivotY says otherwise. The layer is set here
    /// because SpriteObject leaves the renderer on its default one.
    /// </summary>
    static SpriteRenderer Drawable(GameObject root, string name, IDrawable d, Vector2 size, Vector2 at, string layer, int order, float pivotY = 0.5f)
    {
        var r = SpriteObject(root, name, Sprite.FromDrawable(name, d, size, new Vector2(0.5f, pivotY)), at, order);
        r.sortingLayerName = layer;
        return r;
    }

    static SpriteRenderer SpriteObject(GameObject parent, string name, Sprite sprite, Vector2 at, int order)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform);
        go.transform.position = new Vector3(at, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingOrder = order;
        return r;
    }
}
