using System.Numerics;
using Tumblo.Engine.Animation;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// The level's pickups and markers as figure kinds, drawn by <see cref="PickupArt"/>, <see cref="KeyArt"/>
/// and <see cref="MarkerArt"/>. Loops play <see cref="EffectFigures.IDLE"/> (the bubble and the ball
/// their own named loops); one-shots play <see cref="EffectFigures.PLAY"/> once and then draw nothing,
/// so an effect may remove itself on completion.
/// </summary>
public static class PickupFigures
{
    public const float COIN_LOOP = 1.0f, BURST_DURATION = 0.4f, KEY_FLASH_DURATION = 0.5f;
    public const float KEY_LOOP = 1.6f, BUBBLE_LOOP = 1.6f, FLAG_LOOP = 1.4f, HINT_LOOP = 0.8f, HELP_LOOP = 1.2f;

    /// <summary>The reward bubble's looks (the frame animations): free or for a video, for rewards and for skins.</summary>
    public const string FREE_FORM_AD = "Free-form-ad", TRY_FORM_AD = "Try-form-ad", FREE_FORM = "Free-form", TRY_FORM = "Try-form";

    /// <summary>The calling ball's loop.</summary>
    public const string HELP = "help";

    static readonly object s_lock = new();
    static FigureKind? s_coin, s_coinBurst, s_treasureKey, s_bubble, s_flagOff, s_flagOn, s_sign, s_hint, s_ball;
    static readonly FigureKind?[] s_keys = new FigureKind?[KeyLooks.all.Length], s_keyFlash = new FigureKind?[KeyLooks.all.Length];
    static readonly FigureKind?[] s_icons = new FigureKind?[3];

    public static FigureKind Coin => Loop(ref s_coin, "coin", new Vector2(0.6f, 0.6f), COIN_LOOP,
        static (p, in pose) => PickupArt.Coin(p, pose.normalizedTime));

    /// <summary>The gold burst of a coin or a treasure key taken.</summary>
    public static FigureKind CoinBurst => Once(ref s_coinBurst, "coin-burst", new Vector2(1.2f, 1.2f), BURST_DURATION,
        static (p, in pose) => PickupArt.Burst(p, Engine.Core.Color.FromBytes(255, 201, 60), pose.normalizedTime));

    public static FigureKind TreasureKey => Loop(ref s_treasureKey, "treasure-key", new Vector2(0.8f, 0.8f), KEY_LOOP,
        static (p, in pose) => PickupArt.TreasureKey(p, pose.normalizedTime));

    /// <summary>The door key with the look of <paramref name="key"/> (see <see cref="KeyLooks"/>).</summary>
    public static FigureKind DoorKey(string key)
    {
        int i = KeyLooks.IndexOf(key);
        if (s_keys[i] is { } made) return made;
        var look = KeyLooks.all[i];
        return Make(ref s_keys[i], "key-" + look.name, new Vector2(0.8f, 0.6f), EffectFigures.IDLE, KEY_LOOP,
            (p, in pose) => KeyArt.DoorKey(p, look, pose.normalizedTime));
    }

    /// <summary>The flash in the key's colour as a door key is taken; the key is held once it has played.</summary>
    public static FigureKind KeyFlash(string key)
    {
        int i = KeyLooks.IndexOf(key);
        if (s_keyFlash[i] is { } made) return made;
        var color = KeyLooks.all[i].color;
        return Make(ref s_keyFlash[i], "key-flash-" + KeyLooks.all[i].name, new Vector2(1.2f, 1.2f), EffectFigures.PLAY, KEY_FLASH_DURATION,
            (p, in pose) => PickupArt.Burst(p, color, pose.normalizedTime));
    }

    /// <summary>The bubble of reward and try-skin objects, with its four frame animations.</summary>
    public static FigureKind Bubble
    {
        get
        {
            lock (s_lock)
            {
                if (s_bubble is null)
                {
                    var kind = new FigureKind("reward-bubble", new Vector2(1.1f, 1.1f), static (p, in pose) =>
                        PickupArt.RewardBubble(p, pose.animation is FREE_FORM_AD or FREE_FORM, pose.normalizedTime));
                    foreach (var a in (ReadOnlySpan<string>)[FREE_FORM_AD, TRY_FORM_AD, FREE_FORM, TRY_FORM]) kind.AddAnimation(a, BUBBLE_LOOP);
                    s_bubble = kind;
                }
                return s_bubble;
            }
        }
    }

    /// <summary>The picture of a reward kind: 0 heart, 1 coin, 2 magnet.</summary>
    public static FigureKind RewardIcon(int kind)
    {
        int i = Math.Clamp(kind, 0, 2);
        if (s_icons[i] is { } made) return made;
        FigureDrawer drawer = i switch
        {
            0 => static (p, in pose) => PickupArt.RewardIcon(p, 0, pose.normalizedTime),
            1 => static (p, in pose) => PickupArt.RewardIcon(p, 1, pose.normalizedTime),
            _ => static (p, in pose) => PickupArt.RewardIcon(p, 2, pose.normalizedTime),
        };
        return Make(ref s_icons[i], "reward-icon-" + i, new Vector2(0.7f, 0.7f), EffectFigures.IDLE, BUBBLE_LOOP, drawer);
    }

    public static FigureKind FlagOff => Loop(ref s_flagOff, "flag-off", new Vector2(0.8f, MarkerArt.FLAG_HEIGHT), FLAG_LOOP,
        static (p, in pose) => MarkerArt.Flag(p, false, pose.normalizedTime));

    public static FigureKind FlagOn => Loop(ref s_flagOn, "flag-on", new Vector2(0.8f, MarkerArt.FLAG_HEIGHT), FLAG_LOOP,
        static (p, in pose) => MarkerArt.Flag(p, true, pose.normalizedTime));

    public static FigureKind Sign => Loop(ref s_sign, "level-sign", new Vector2(1.8f, MarkerArt.SIGN_HEIGHT), 1f,
        static (p, in pose) => MarkerArt.Sign(p, pose.normalizedTime));

    public static FigureKind Hint => Loop(ref s_hint, "hint", new Vector2(0.8f, 0.9f), HINT_LOOP,
        static (p, in pose) => MarkerArt.Hint(p, pose.normalizedTime));

    public static FigureKind HelpBall => Make(ref s_ball, "help-ball", new Vector2(1f, 1f), HELP, HELP_LOOP,
        static (p, in pose) => MarkerArt.HelpBall(p, pose.normalizedTime));

    static FigureKind Loop(ref FigureKind? slot, string name, Vector2 size, float duration, FigureDrawer drawer)
        => Make(ref slot, name, size, EffectFigures.IDLE, duration, drawer);

    static FigureKind Once(ref FigureKind? slot, string name, Vector2 size, float duration, FigureDrawer drawer)
        => Make(ref slot, name, size, EffectFigures.PLAY, duration, drawer);

    static FigureKind Make(ref FigureKind? slot, string name, Vector2 size, string animation, float duration, FigureDrawer drawer)
    {
        lock (s_lock)
        {
            if (slot is null)
            {
                var kind = new FigureKind(name, size, drawer);
                kind.AddAnimation(animation, duration);
                slot = kind;
            }
            return slot;
        }
    }
}
