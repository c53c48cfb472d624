using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Tweens;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// A lift in a shaft of <see cref="m_height"/> metres: its floor (<see cref="m_floor"/>, carrying riders
/// through <see cref="ObjectElevatorFloor"/>) goes between local y 0.5 (over the base) and
/// <see cref="m_height"/> − 0.6 (under the head) when its trigger key changes state. A new state in the
/// middle of a trip turns it back at once, at the same speed, so it takes the time already travelled.
/// </summary>
public sealed class ObjectElevator : Component
{
    /// <summary>The floor's lowest local y: the height of the base it rests on.</summary>
    public const float MIN_Y = 0.5f;

    /// <summary>What the shaft keeps above and below the floor's travel: the base and the head.</summary>
    public const float FRAME = 1.1f;

    public string m_key = string.Empty;
    public float m_time = 4;
    public float m_height = 4;
    public bool m_topToBot;
    public Transform? m_floor;
    public Transform? m_gear;
    public bool m_state;
    [NonSerialized] public GameObject? m_sound;

    [NonSerialized] Action<string, bool>? m_onTrigger;

    public float GetDistanceMove() => m_height - FRAME;

    public float GetHeight() => m_height;

    public float GetTopPos() => GetDistanceMove() + MIN_Y;

    public float GetBotPos() => MIN_Y;

    public bool IsTop() => m_floor is not null && MathF.Abs(m_floor.localPosition.Y - GetTopPos()) < 0.001f;

    /// <summary>Whether the floor is travelling now.</summary>
    public bool isMoving => m_sound is not null || m_moving;

    [NonSerialized] bool m_moving;

    protected override void Awake()
    {
        m_state = false;
        m_onTrigger = OnTrigger;
        GameController.triggerEvent += m_onTrigger;
    }

    protected override void OnDestroy()
    {
        GameController.triggerEvent -= m_onTrigger;
        m_floor?.KillTweens();
        m_gear?.KillTweens();
        StopSound();
    }

    void OnTrigger(string key, bool state)
    {
        if (key != m_key || state == m_state) return;
        m_state = state;
        if (state != m_topToBot) MoveTo(GetTopPos(), GetBotPos(), -360);
        else MoveTo(GetBotPos(), GetTopPos(), 360);
    }

    /// <summary>Sends the floor to <paramref name="to"/> from wherever it is, at the lift's one speed.</summary>
    void MoveTo(float to, float from, float gearTurn)
    {
        if (m_floor is not { } floor) return;
        float distance = GetDistanceMove();
        float speed = distance / MathF.Max(m_time, 0.001f);
        float y = floor.localPosition.Y;
        float seconds = speed > 0 ? m_time - MathF.Abs(y - from) / speed : 0;
        if (m_sound is not { destroyed: false }) m_sound = SoundManager.PlaySound3D(GameConstant.AUDIO_OBJECT_ELEVATOR, 10, true, Flat(floor.position));
        floor.KillTweens();
        m_gear?.KillTweens();
        m_moving = true;
        floor.TweenLocalMoveY(to, MathF.Max(seconds, 0)).SetEase(Ease.Linear).OnComplete(Arrive);
        if (m_gear is { } gear)
            gear.TweenLocalRotate(gear.localRotation + gearTurn, m_time / 3, RotateMode.FastBeyond360)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
    }

    void Arrive()
    {
        m_moving = false;
        StopSound();
        m_gear?.KillTweens();
    }

    void StopSound()
    {
        if (m_sound is not null && !m_sound.destroyed) Destroy(m_sound);
        m_sound = null;
    }

    protected override void Update()
    {
        if (m_sound is { destroyed: false } sound && m_floor is { } floor) sound.transform.position = new Vector3(Flat(floor.position), 0);
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
