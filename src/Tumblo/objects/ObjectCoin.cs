using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Rendering;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// A coin: a character's body takes it (one coin in the run, five in the purse on a win); a
/// character's active magnet pulls it a tenth of the remaining way each frame until it is taken.
/// </summary>
public sealed class ObjectCoin : Component
{
    /// <summary>The holder of the pickup effect; moved out and shown when the coin is taken.</summary>
    public GameObject? m_effect;
    public TextMesh? m_text;
    public bool m_stop;
    public Transform? m_target;

    [NonSerialized] Vector3 m_targetLast;
    [NonSerialized] Rigidbody2D? m_targetBody;

    /// <summary>The share of the remaining way to the magnet a coin covers each frame.</summary>
    public const float PULL = 0.1f;

    // What one coin is worth in the purse, as the floating amount shows it.
    static readonly string s_worth = "+" + GameConstant.COIN_RATIO.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void Awake() => m_stop = false;

    protected override void Start()
    {
        // Coins in a row flip out of step, each at a phase fixed by where it lies.
        var p = transform.position;
        float phase = p.X * 0.37f + p.Y * 0.61f;
        if (GetComponentInChildren<SkeletonAnimation>()?.AnimationState.GetCurrent(0) is { } flip)
            flip.trackTime = (phase - MathF.Floor(phase)) * flip.animation.duration;
    }

    protected override void Update()
    {
        if (m_stop || m_target is null) return;
        if (m_target.destroying || !m_target.gameObject.activeInHierarchy)
        {
            m_target = null;
            return;
        }
        // The tenth of the way is taken in the character's own frame: the coin also moves as the
        // character has since the last frame, or a running character would draw its coins along a
        // metre behind it and never touch them.
        var target = m_target.position;
        var p = transform.position + (target - m_targetLast);
        transform.position = p + PULL * (target - p);
        m_targetLast = target;
        // A coin moved onto a character at rest must wake it, or their touch is never noticed.
        if (m_targetBody is { } body && !body.destroying && body.IsSleeping()) body.WakeUp();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (m_stop || other.destroying || other.gameObject.destroying) return;
        if (other.CompareTag(GameConstant.TAG_MAGNET))
        {
            m_target = other.transform;
            m_targetLast = m_target.position;
            m_targetBody = other.attachedRigidbody;
            return;
        }
        if (!Pickup.IsPlayer(other, out _)) return;
        m_stop = true;
        SoundManager.PlaySound(GameConstant.AUDIO_EAT_COIN, false, false);
        Pickup.Release(m_effect, transform);
        Pickup.FloatText(m_text, s_worth, transform);
        GameController.UpdateCoin(1);
        Destroy(gameObject);
    }

    /// <summary>Shows or hides the coin (no step of play calls it).</summary>
    public void OnActive(bool active) => gameObject.SetActive(active);
}
