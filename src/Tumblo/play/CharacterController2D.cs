/*
 * Input events, filtered by player type, lead to Move and Jump, which write the body's velocity
 * directly, while FixedUpdate keeps the ground and jump flags up to date. A jump needs
 * m_isGrounded from an earlier ground check, and m_jumping then holds that check off until the
 * character has left its take-off height or slowed down. GroundCheck and Move share one hit
 * buffer, which Awake creates, so each uses its hits before the other casts again. Locking only
 * removes input subscriptions, whereas Stop(false) also halts the physics until Resume.
 */
using System.Collections;
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Tasks;

namespace Tumblo.Play;

/// <summary>
/// Moves one character: turns the input's commands for its own type into velocities of its body,
/// checks the ground every physics step, records the save point and the camera height through the
/// level hub, and tells its <see cref="Player"/> about jumps, landings, moves, stops and falls.
/// A character pushes characters and boxes of its own or a higher type at half speed, never a lower one.
/// </summary>
public sealed class CharacterController2D : Component
{
    const float GROUND_CAST = 0.2f;
    const float OBSTACLE_CAST = 0.1f;
    const int MAX_HITS = 16;

    public event Action? jumpEvent;
    public event Action<bool, string>? groundEvent;
    public event Action<int, string, Transform>? moveEvent;
    public event Action? stopMoveEvent;
    public event Action? fallEvent;

    public float m_maxVelocity = 20f;
    public float m_maxForceVelocityY = 20f;
    public LayerMask m_groundLayer;
    public Collider2D? m_botCollider;
    public Collider2D? m_midCollider;
    public Rigidbody2D? m_rigidbody2D;
    public PhysicsMaterial2D? m_friction0;
    public PhysicsMaterial2D? m_friction1;
    public bool m_jumping;
    public bool m_isGrounded;
    public bool m_stop;
    public float m_lastJumpY;
    /// <summary>
    /// True from a Move until Release; while it is set, GroundCheck leaves the material chosen by
    /// Move alone.
    /// </summary>
    public bool m_keepMove;
    public PlayerType m_playerType;
    public bool m_active;
    /// <summary>
    /// Set by FakeJump to keep GroundCheck from running until UnlockGround clears it.
    /// </summary>
    public bool m_lockGround;
    [NonSerialized] TimedTask? m_lockGroundTimer;

    // Hit buffers reused every step: the casts allocate nothing in play.
    [NonSerialized] RaycastHit2D[]? m_hits;
    /// <summary>
    /// These two flags mirror the actual subscriptions, so repeated lock or unlock calls can't add
    /// a handler twice and make one key press act twice.
    /// </summary>
    [NonSerialized] bool m_moveSubscribed;
    [NonSerialized] bool m_jumpSubscribed;
    [NonSerialized] Action<PlayerType>? m_onLeft, m_onRight, m_onRelease, m_onSwitch;
    [NonSerialized] Action<bool, PlayerType>? m_onJump;
    [NonSerialized] Action<bool>? m_onStop;

    public bool isActive => m_active;

    /// <summary>
    /// The delegates must be assigned before subscribing: adding a null delegate does nothing, yet
    /// the flag would still say subscribed. Without a Player component, m_playerType keeps the
    /// value it already had.
    /// </summary>
    protected override void Awake()
    {
        m_hits = new RaycastHit2D[MAX_HITS];
        m_onLeft = OnMoveLeft;
        m_onRight = OnMoveRight;
        m_onJump = OnJump;
        m_onRelease = OnReleaseMove;
        m_onSwitch = OnSwitch;
        m_onStop = Stop;
        SubscribeMove();
        SubscribeJump();
        InputController.releaseMove += m_onRelease;
        InputController.switchAction += m_onSwitch;
        GameController.stopPlayerEvent += m_onStop;
        m_keepMove = false;
        m_active = false;
        if (GetComponent<Player>() is { } player) m_playerType = player.playerType;
    }

    /// <summary>
    /// The input and game events are static, so a handler left on them would keep this component
    /// reachable and still be called after its destruction.
    /// </summary>
    protected override void OnDestroy()
    {
        Lock();
        InputController.releaseMove -= m_onRelease;
        InputController.switchAction -= m_onSwitch;
        GameController.stopPlayerEvent -= m_onStop;
    }

    void SubscribeMove()
    {
        if (m_moveSubscribed) return;
        InputController.leftAction += m_onLeft;
        InputController.rightAction += m_onRight;
        m_moveSubscribed = true;
    }

    void UnsubscribeMove()
    {
        if (!m_moveSubscribed) return;
        InputController.leftAction -= m_onLeft;
        InputController.rightAction -= m_onRight;
        m_moveSubscribed = false;
    }

    void SubscribeJump()
    {
        if (m_jumpSubscribed) return;
        InputController.jumpAction += m_onJump;
        m_jumpSubscribed = true;
    }

    // ---- input ----

    void OnMoveLeft(PlayerType playerType)
    {
        if (playerType == m_playerType) Move(-1);
    }

    void OnMoveRight(PlayerType playerType)
    {
        if (playerType == m_playerType) Move(1);
    }

    void OnJump(bool active, PlayerType playerType)
    {
        if (active && playerType == m_playerType) Jump();
    }

    /// <summary>
    /// A release counts only after a Move, so a second release in a row doesn't raise stopMoveEvent
    /// again.
    /// </summary>
    void OnReleaseMove(PlayerType playerType)
    {
        if (playerType != m_playerType || !m_keepMove) return;
        SetMaterial(m_friction1);
        StartTask(Release());
    }

    /// <summary>
    /// The event reaches each character: the one whose type matches becomes active and takes the
    /// camera, and the others become inactive and lose their sideways speed through Release.
    /// </summary>
    void OnSwitch(PlayerType playerType)
    {
        if (playerType == m_playerType)
        {
            m_active = true;
            GameController.UpdateCameraTarget(transform);
        }
        else
        {
            m_active = false;
            StartTask(Release());
        }
    }

    IEnumerator Release()
    {
        stopMoveEvent?.Invoke();
        m_keepMove = false;
        // Only the sideways speed is cleared, so a character released in mid-air goes on rising or
        // falling.
        if (m_rigidbody2D is { } rb) rb.velocity = new Vector2(0, rb.velocity.Y);
        yield return null;
        FreezeX();
    }

    // ---- operations ----

    public void Stop(bool isFinish)
    {
        var rb = m_rigidbody2D;
        if (isFinish)
        {
            if (rb is not null) rb.velocity = new Vector2(0, rb.velocity.Y);
            return;
        }
        m_stop = true;
        if (rb is not null)
        {
            rb.velocity = Vector2.Zero;
            rb.angularVelocity = 0;
            rb.simulated = false;
        }
        SetOwnColliders(false);
    }

    public void Resume()
    {
        m_stop = false;
        if (m_rigidbody2D is { } rb) rb.simulated = true;
        SetOwnColliders(true);
    }

    void SetOwnColliders(bool on)
    {
        foreach (var c in GetComponents<Collider2D>()) c.enabled = on;
    }

    /// <summary>
    /// Puts the character in the jumping state without giving it any velocity. With little upward
    /// speed, FixedUpdate clears m_jumping at the next step, so m_lockGround is what keeps the
    /// character off the ground for the first 0.1 s.
    /// </summary>
    public void FakeJump()
    {
        if (!m_isGrounded || m_jumping) return;
        m_lockGround = true;
        m_jumping = true;
        m_isGrounded = false;
        m_lastJumpY = transform.position.Y;
        jumpEvent?.Invoke();
        // An earlier timer left running would end the new lock too soon.
        StopTask(m_lockGroundTimer);
        m_lockGroundTimer = StartTask(UnlockGround());
    }

    IEnumerator UnlockGround()
    {
        yield return Wait.Seconds(0.1f);
        m_lockGround = false;
        m_lockGroundTimer = null;
    }

    /// <summary>
    /// Vertical speed is zeroed first, so the launch is equally strong however fast the character
    /// was falling; sideways speed is kept.
    /// </summary>
    public void AddSpringForce(Vector2 force)
    {
        if (m_rigidbody2D is not { } rb) return;
        rb.velocity = new Vector2(rb.velocity.X, 0);
        rb.AddForce(force);
        jumpEvent?.Invoke();
    }

    /// <summary>
    /// Takes away moves and jumps only. Release and switch events stay subscribed, so a locked
    /// character still brakes when the key is let go.
    /// </summary>
    public void Lock()
    {
        UnsubscribeMove();
        if (!m_jumpSubscribed) return;
        InputController.jumpAction -= m_onJump;
        m_jumpSubscribed = false;
    }

    public void UnLock()
    {
        Lock();
        SubscribeMove();
        SubscribeJump();
    }

    public void LockMove() => UnsubscribeMove();

    /// <summary>Gives back the moves taken by <see cref="LockMove"/>; a stopped character stays stopped.</summary>
    public void UnlockMove()
    {
        if (!m_stop) SubscribeMove();
    }

    public void FreezeX() { }

    public void UnFreezeX() { }

    // ---- physics step ----

    protected override void FixedUpdate()
    {
        if (m_stop || m_rigidbody2D is not { } rb) return;
        float vy = rb.velocity.Y;
        // The check is skipped while rising faster than about 1 unit per second, and m_isGrounded
        // then keeps its last value.
        if (!m_lockGround && !m_jumping && Floor(vy) <= 10000) GroundCheck(vy);
        if (m_isGrounded) return;
        // After a jump from height 3 at speed 20, m_jumping stays set until the height passes 3.1
        // or the speed drops below 1.
        if (Floor(vy) < 10000 || MathF.Abs(transform.position.Y - m_lastJumpY) > 0.1f) m_jumping = false;
        if (vy < -0.1f) fallEvent?.Invoke();
    }

    /// <summary>Vertical speed compared in ten-thousandths, so 1 unit per second is the line between rising and not.</summary>
    static long Floor(float vy) => (long)MathF.Floor(vy * 10000f);

    /// <summary>
    /// The first hit that passes the filters decides, and groundEvent is raised at each check, not
    /// just on landing. If no hit passes, the tag sent is that of the last hit examined, or empty
    /// without hits, so only the flag tells whether the character stands.
    /// </summary>
    void GroundCheck(float vy)
    {
        m_isGrounded = false;
        string tag = string.Empty;
        if (m_botCollider is { } feet)
        {
            var b = feet.bounds;
            int n = Physics2D.BoxCastNonAlloc(b.center, b.size, 0, new Vector2(0, -1), m_hits!, GROUND_CAST, m_groundLayer);
            bool rising = Floor(vy) >= 10000;
            for (int i = 0; i < n; i++)
            {
                var hit = m_hits![i];
                var c = hit.collider!;
                tag = c.tag;
                // Spring pads hold up the Cow and the Pig; the Chick sinks into them and is thrown.
                if (tag == GameConstant.TAG_SPRINGS && m_playerType == PlayerType.Chick) continue;
                if (IsOwn(c.transform)) continue;
                if (rising && (tag == GameConstant.TAG_CLOUD || tag == GameConstant.TAG_ELEVATOR || tag == GameConstant.TAG_PRESS)) continue;
                m_isGrounded = true;
                if (!m_keepMove) SetMaterial(m_friction1);
                if (tag == GameConstant.TAG_GROUND) GameController.SavePoint(hit.point, m_playerType);
                break;
            }
        }
        if (m_isGrounded && m_active && m_rigidbody2D is { } rb) GameController.UpdateTargetYCamera(rb.position.Y);
        groundEvent?.Invoke(m_isGrounded, tag);
    }

    /// <summary>
    /// The casts start inside the character's own colliders, so hits on this object or its direct
    /// children must be ignored.
    /// </summary>
    bool IsOwn(Transform t) => t == transform || t.parent == transform;

    /// <summary>
    /// Expects -1 or 1, since the value serves as facing scale, cast direction and sign of the
    /// velocity.
    /// </summary>
    public void Move(int move)
    {
        SetMaterial(m_friction0);
        var rb = m_rigidbody2D;
        if (rb is not null) rb.constraints = RigidbodyConstraints2D.FreezeRotation;
        m_keepMove = true;
        var scale = transform.localScale;
        if (scale.X != move || scale.Y != 1 || scale.Z != 1) transform.localScale = new Vector3(move, 1, 1);

        float speed = m_maxVelocity;
        Collider2D? obstacle = null;
        if (m_midCollider is { } body)
        {
            var b = body.bounds;
            int n = Physics2D.BoxCastNonAlloc(b.center, b.size, 0, new Vector2(move, 0), m_hits!, OBSTACLE_CAST, m_groundLayer);
            // The loop ends once a lower type has set the speed to 0, so a later hit can't raise
            // it to half again.
            for (int i = 0; i < n && speed >= 0.001f; i++)
            {
                var c = m_hits![i].collider!;
                if (IsOwn(c.transform)) continue;
                // The cast starts touching what rests against the body; what touches it from behind is not in the way.
                if ((m_hits[i].point.X - b.center.X) * move < 0) continue;
                string tag = c.tag;
                if (tag.Length == 0) continue;
                if (tag == GameConstant.TAG_PLAYER)
                {
                    if (c.GetComponent<Player>() is not { } other) continue;
                    // With a maximum of 20, pushing runs at 10.
                    speed = other.playerType < m_playerType ? 0 : m_maxVelocity * 0.5f;
                    obstacle = c;
                }
                else if (tag == GameConstant.TAG_OBJECT_BOX)
                {
                    if (boxTypeOf?.Invoke(c.gameObject) is not { } boxType) continue;
                    speed = boxType < m_playerType ? 0 : m_maxVelocity * 0.5f;
                    obstacle = c;
                }
                else if (tag == GameConstant.TAG_GROUND || tag == GameConstant.TAG_WALL) obstacle = c;
            }
        }
        if (rb is not null) rb.velocity = new Vector2(speed * move, rb.velocity.Y);
        moveEvent?.Invoke(move, obstacle?.tag ?? string.Empty, transform);
    }

    /// <summary>The weight class of a box object, or null when it is not a box; set by the boxes.</summary>
    public static Func<GameObject, PlayerType?>? boxTypeOf;

    /// <summary>
    /// Sets the vertical speed instead of adding to it, so each jump starts equally fast. The
    /// height stored here is what FixedUpdate measures against to end m_jumping.
    /// </summary>
    public void Jump()
    {
        if (!m_isGrounded || m_jumping || m_rigidbody2D is not { } rb) return;
        SetMaterial(m_friction0);
        m_jumping = true;
        m_isGrounded = false;
        m_lastJumpY = transform.position.Y;
        rb.velocity = new Vector2(rb.velocity.X, m_maxForceVelocityY);
        jumpEvent?.Invoke();
    }

    /// <summary>
    /// A null material leaves the current one in place.
    /// </summary>
    void SetMaterial(PhysicsMaterial2D? material)
    {
        if (m_rigidbody2D is { } rb && material is not null && rb.sharedMaterial != material) rb.sharedMaterial = material;
    }
}
