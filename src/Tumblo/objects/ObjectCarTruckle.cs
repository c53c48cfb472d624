using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// The cart on a rail. A character that climbs in rides it and its moves go to the cart: left and right
/// shift the cart's target along the rail (within its ends), and the cart glides after the target while
/// one of its riders is the character under control. Its wheels turn with the distance it rolls.
/// </summary>
public sealed class ObjectCarTruckle : Component
{
    /// <summary>The cart's length along the rail: the last stretch of the rail it cannot pass.</summary>
    public const float LENGTH = 2.3f;

    /// <summary>How far one held step of the move buttons shifts the target.</summary>
    public const float STEP = 0.1f;

    /// <summary>The share of the way to the target the cart covers each frame.</summary>
    public const float FOLLOW = 0.05f;

    public Transform? m_truckle;
    public LiftPicture? m_line;
    public Transform? m_wheelLeft;
    public Transform? m_wheelRight;
    public Vector3 m_target;
    public Vector3 m_startPos;
    public float m_lastPosX;
    public List<Player> m_players = new();

    /// <summary>The wheels' radius: they roll the distance the cart covers without slipping.</summary>
    public float m_wheelRadius = 0.25f;

    [NonSerialized] Action<PlayerType>? m_onLeft, m_onRight;

    protected override void Awake()
    {
        m_onLeft = OnLeft;
        m_onRight = OnRight;
    }

    protected override void Start()
    {
        if (m_truckle is null) return;
        m_target = m_startPos = m_truckle.localPosition;
        m_players.Clear();
    }

    protected override void OnDestroy() => Unsubscribe();

    float railWidth => m_line?.size.X ?? LENGTH;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (CarryRule.FootOf(other) is not { } p || m_truckle is null || p.transform.parent == m_truckle) return;
        if (!m_players.Contains(p)) m_players.Add(p);
        CarryRule.Hold(p, m_truckle, false);
        p.m_controller?.LockMove();
        Unsubscribe();
        InputController.leftAction += m_onLeft;
        InputController.rightAction += m_onRight;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (CarryRule.FootOf(other) is not { } p || !m_players.Remove(p)) return;
        if (m_truckle is not null) CarryRule.Release(p, m_truckle, false);
        if (m_players.Count == 0) Unsubscribe();
    }

    void Unsubscribe()
    {
        InputController.leftAction -= m_onLeft;
        InputController.rightAction -= m_onRight;
    }

    void OnLeft(PlayerType _) => Shift(-STEP);

    void OnRight(PlayerType _) => Shift(STEP);

    void Shift(float dx)
    {
        m_target.X += dx;
        float end = m_startPos.X + railWidth - LENGTH;
        if (m_target.X < m_startPos.X) m_target = m_startPos;
        if (m_target.X > end) m_target = new Vector3(end, m_startPos.Y, m_startPos.Z);
    }

    /// <summary>Whether one of the riders is the character under control.</summary>
    bool Driven()
    {
        for (int i = 0; i < m_players.Count; i++)
            if (m_players[i].isActive) return true;
        return false;
    }

    protected override void LateUpdate()
    {
        if (m_truckle is not { } body || !Driven()) return;
        var local = body.localPosition;
        m_lastPosX = local.X;
        local = Vector3.Lerp(local, m_target, FOLLOW);
        body.localPosition = local;
        float dx = local.X - m_lastPosX;
        float turn = -dx / MathF.Max(m_wheelRadius, 0.01f) * 180f / MathF.PI;
        if (m_wheelLeft is not null) m_wheelLeft.localRotation = (m_wheelLeft.localRotation + turn) % 360f;
        if (m_wheelRight is not null) m_wheelRight.localRotation = (m_wheelRight.localRotation + turn) % 360f;
    }
}
