using Tumblo.Core;

namespace Tumblo.Play;

/// <summary>
/// Where a character's figure is at one moment of one of its animations: the look of the ball
/// itself and how the whole ball moves about its feet. Lengths are in ball radii.
/// </summary>
internal struct CharacterMotion
{
    public CharacterLook look;

    /// <summary>Height of the ball's bottom above the feet (hops).</summary>
    public float lift;

    /// <summary>Sideways shift, positive the way the figure faces.</summary>
    public float shiftX;

    /// <summary>Tilt about the feet, positive leaning forward.</summary>
    public float leanDegrees;

    /// <summary>Width factor for turning on the spot (1 seen side-on).</summary>
    public float turn;

    /// <summary>Overall size (1; shrinks to 0 diving into the house).</summary>
    public float size;

    /// <summary>The ground shadow's size (0: none, in the air).</summary>
    public float shadow;

    /// <summary>0..1 through the dust the ball kicks up behind it; negative for none.</summary>
    public float dust;

    /// <summary>0..1: a drop of sweat at the back of the head.</summary>
    public float sweat;

    /// <summary>0..1 through turning a key held in front; negative for none.</summary>
    public float key;

    /// <summary>0..1 strength of the swirl lines of a spin.</summary>
    public float swirl;

    static CharacterMotion Standing() => new()
    {
        look = CharacterLook.rest with { shadow = false },
        turn = 1f,
        size = 1f,
        shadow = 1f,
        dust = -1f,
        key = -1f,
    };

    const float TAU = MathF.Tau;

    /// <summary>The motion of <paramref name="animation"/> at <paramref name="time"/> seconds, with an overlay (the landing squash) on top.</summary>
    public static CharacterMotion At(string animation, float time, string overlay = "", float overlayTime = 0f)
    {
        var m = Standing();
        float d = CharacterFigures.Duration(animation);
        float u = d > 0 ? Math.Clamp(time / d, 0f, 1f) : 0f;
        switch (animation)
        {
            case GameConstant.PLAYER_ANIMATION_MOVE:
                {
                    // One full roll a loop; two little bounces, squashing as it touches down.
                    m.look.rollDegrees = 360f * u;
                    m.look.rollMarks = true;
                    float bounce = MathF.Abs(MathF.Sin(TAU * u));
                    m.lift = 0.07f * bounce;
                    m.look.squash = 1f + 0.07f * MathF.Cos(2 * TAU * u);
                    m.leanDegrees = 8f;
                    m.look.flapDegrees = 12f + 12f * MathF.Cos(2 * TAU * u);
                    m.dust = u;
                    break;
                }
            case GameConstant.PLAYER_ANIMATION_MOVE_PUSH:
                {
                    // Leaning into the load, rolling slowly, pulsing with effort.
                    m.look.rollDegrees = 360f * u;
                    m.look.rollMarks = true;
                    m.leanDegrees = 17f + 2f * MathF.Sin(2 * TAU * u);
                    m.shiftX = 0.06f;
                    m.turn = 0.95f;
                    m.look.squash = 1.05f + 0.04f * MathF.Sin(2 * TAU * u);
                    m.look.eyes = CharacterEyes.Determined;
                    m.look.flapDegrees = -12f;
                    m.sweat = 0.5f + 0.5f * MathF.Sin(TAU * u);
                    m.dust = u;
                    break;
                }
            case GameConstant.PLAYER_ANIMATION_JUMP_UP:
                {
                    // From the crouch of take-off to a long stretch, ears trailing; it ends where "air_on" starts.
                    float k = Ease(Math.Min(1f, u / 0.6f));
                    m.look.squash = Lerp(1.18f, 0.8f, k) + 0.08f * Ease(Math.Max(0f, (u - 0.6f) / 0.4f));
                    m.look.flapDegrees = Lerp(0f, -25f, k);
                    m.shadow = 0f;
                    break;
                }
            case GameConstant.PLAYER_ANIMATION_AIR_ON:
                {
                    // Floating, still a little stretched, ears and wings fluttering.
                    float w = MathF.Sin(TAU * u);
                    m.look.squash = 0.88f + 0.03f * (1f - MathF.Cos(TAU * u)) * 0.5f;
                    m.look.flapDegrees = -25f * MathF.Cos(TAU * u) + 10f * w;
                    m.lift = 0.03f * w;
                    m.shadow = 0f;
                    break;
                }
            case GameConstant.PLAYER_ANIMATION_HURT:
                {
                    // One flash (well under three a second), eyes screwed shut, knocked back and shaken.
                    m.look.eyes = CharacterEyes.Squint;
                    m.look.flash = u < 0.6f ? MathF.Sin(MathF.PI * u / 0.6f) : 0f;
                    float fade = 1f - u;
                    m.leanDegrees = -14f * fade * fade;
                    m.shiftX = -0.1f * MathF.Sin(MathF.PI * u) + 0.04f * fade * MathF.Sin(6 * TAU * u);
                    m.look.squash = 1f + 0.18f * fade * fade;
                    m.look.flapDegrees = -20f * fade;
                    break;
                }
            case GameConstant.PLAYER_ANIMATION_WIN_1:
                {
                    // Jumps for joy: crouch, hop, land.
                    m.look.eyes = CharacterEyes.Happy;
                    const float TAKE_OFF = 0.2f, AIR = 0.65f;
                    if (u < TAKE_OFF) m.look.squash = 1f + 0.16f * MathF.Sin(MathF.PI * u / TAKE_OFF);
                    else if (u < TAKE_OFF + AIR)
                    {
                        float a = (u - TAKE_OFF) / AIR;
                        m.lift = 1.1f * MathF.Sin(MathF.PI * a);
                        // Stretched while fast, round at the top; eased in and out of the crouches.
                        float stretch = 0.14f * MathF.Abs(2 * a - 1) * Math.Min(1f, Math.Min(a, 1f - a) * 8f);
                        m.look.squash = 1f - stretch;
                        m.look.flapDegrees = 45f * MathF.Sin(MathF.PI * a);
                    }
                    else m.look.squash = 1f + 0.16f * MathF.Sin(MathF.PI * (u - TAKE_OFF - AIR) / (1f - TAKE_OFF - AIR));
                    m.shadow = 1f - 0.4f * m.lift;
                    break;
                }
            case GameConstant.PLAYER_ANIMATION_WIN_2:
                {
                    // A pirouette on a little hop: the ball narrows and the face comes round the other side.
                    m.look.eyes = CharacterEyes.Happy;
                    float a = TAU * Ease(u);
                    float c = MathF.Cos(a);
                    m.look.facing = c >= 0 ? 1f : -1f;
                    m.turn = 0.6f + 0.4f * MathF.Abs(c);
                    m.lift = 0.25f * MathF.Sin(MathF.PI * u);
                    m.look.flapDegrees = 35f * MathF.Sin(MathF.PI * u);
                    m.swirl = MathF.Sin(MathF.PI * u);
                    m.shadow = 1f - 0.3f * m.lift;
                    break;
                }
            case GameConstant.PLAYER_ANIMATION_WIN_3:
                {
                    // Waves the front ear or wing high, bobbing along.
                    m.look.eyes = CharacterEyes.Happy;
                    m.look.waveDegrees = 95f + 35f * MathF.Sin(2 * TAU * u);
                    m.look.squash = 1f + 0.04f * MathF.Sin(2 * TAU * u);
                    m.leanDegrees = -5f + 3f * MathF.Sin(TAU * u);
                    break;
                }
            case GameConstant.PLAYER_ANIMATION_DANCE:
                {
                    // Steps side to side, landing on each side with a squash, limbs swinging.
                    m.look.eyes = CharacterEyes.Happy;
                    float s = MathF.Sin(TAU * u);
                    float up = MathF.Abs(MathF.Cos(TAU * u));
                    m.shiftX = 0.35f * s;
                    m.leanDegrees = 14f * s;
                    m.lift = 0.2f * up;
                    m.look.squash = 1f + 0.12f * MathF.Pow(1f - up, 3) - 0.05f * up;
                    m.look.flapDegrees = 30f + 25f * s;
                    m.shadow = 1f - 0.3f * m.lift;
                    break;
                }
            case GameConstant.PLAYER_ANIMATION_DOOR:
                {
                    // At the open door: a calm wave goodbye, still breathing and blinking.
                    m.look.waveDegrees = 70f + 25f * MathF.Sin(2 * TAU * u);
                    m.look.squash = 1f + 0.03f * MathF.Sin(TAU * u);
                    m.look.blink = Blink(time, 0.95f);
                    m.leanDegrees = -3f;
                    break;
                }
            case GameConstant.PLAYER_ANIMATION_FINISH:
                {
                    // Ducks, then hops into the house, shrinking out of sight.
                    m.look.eyes = CharacterEyes.Happy;
                    const float DUCK = 0.3f;
                    if (u < DUCK) m.look.squash = 1f + 0.22f * Ease(u / DUCK);
                    else
                    {
                        float a = (u - DUCK) / (1f - DUCK);
                        m.look.squash = Lerp(1.22f, 0.9f, Math.Min(1f, a * 3f));
                        m.lift = 0.8f * MathF.Sin(MathF.PI * a);
                        m.size = 1f - a * a;
                        m.look.flapDegrees = 40f * (1f - a);
                    }
                    m.shadow = m.size;
                    break;
                }
            case GameConstant.PLAYER_ANIMATION_OPEN_DOOR:
                {
                    // Holds up a key, turns it in the lock, and is pleased with itself.
                    m.key = u;
                    m.leanDegrees = 8f * MathF.Sin(MathF.PI * Math.Min(1f, u / 0.8f));
                    m.look.eyes = u < 0.7f ? CharacterEyes.Determined : CharacterEyes.Happy;
                    m.look.squash = u > 0.7f ? 1f - 0.06f * MathF.Sin(MathF.PI * (u - 0.7f) / 0.3f) : 1f;
                    break;
                }
            default:
                {
                    // "idle" (and anything unknown): two slow breaths and a blink a loop.
                    m.look.squash = 1f + 0.035f * MathF.Sin(TAU * 2f * u);
                    m.look.blink = Blink(time, 1.95f);
                    break;
                }
        }
        if (overlay == CharacterFigures.LAND)
        {
            // Touch-down: a quick squash that springs back with a little stretch.
            float l = Math.Clamp(overlayTime / CharacterFigures.LAND_DURATION, 0f, 1f);
            m.look.squash *= 1f + 0.32f * (1f - l) * (1f - l) - 0.05f * MathF.Sin(MathF.PI * l);
        }
        return m;
    }

    /// <summary>A blink of 0.15 s centred at <paramref name="at"/> seconds.</summary>
    static float Blink(float time, float at)
    {
        float k = 1f - MathF.Abs(time - at) / 0.075f;
        return k > 0 ? k : 0f;
    }

    static float Lerp(float a, float b, float k) => a + (b - a) * k;

    static float Ease(float k) => k * k * (3f - 2f * k);
}
