using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Tweens;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// A door key. Taken, it hides and plays its flash; it counts as held only once the flash has played.
/// When a door asks for it, it flies from the HUD's key slot into the door and opens it.
/// </summary>
public sealed class ObjectKey : Component
{
    public string m_key = "";
    public GameObject? m_effect;
    public bool m_stop;
    public bool m_active;

    /// <summary>
    /// The HUD's key slot, where a used key starts its flight to the door; the level scene sets it.
    /// Without one the key flies from where it was taken.
    /// </summary>
    public static Transform? keyTarget;

    public const float FLIGHT_TIME = 0.5f;

    [NonSerialized] Action<string, Vector2>? m_onActive;

    protected override void Start()
    {
        m_stop = false;
        m_active = false;
        m_onActive = OnActive;
        GameController.keyActiveEvent += m_onActive;
    }

    protected override void OnDestroy()
    {
        Tween.Kill(transform);
        if (m_onActive is not null) GameController.keyActiveEvent -= m_onActive;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (m_stop || !Pickup.IsCharacter(other)) return;
        m_stop = true;
        SoundManager.PlaySound3D(GameConstant.AUDIO_EAT_ITEM, 5, false, Pickup.Flat(transform.position));
        gameObject.SetActive(false);
        if (m_effect is null || m_effect.destroying)
        {
            GameController.PickupKey(m_key);
            return;
        }
        if (m_effect.GetComponent<PickupEffect>() is { } fx) fx.done = Held;
        else GameController.PickupKey(m_key);
        Pickup.Release(m_effect, transform);
    }

    void Held() => GameController.PickupKey(m_key);

    /// <summary>A door of this key's name is open to it: fly there and open it.</summary>
    public void OnActive(string key, Vector2 position)
    {
        if (m_active || !m_stop || key != m_key) return;
        m_active = true;
        GameController.RemoveKey(m_key);
        if (keyTarget is { destroying: false } slot)
        {
            transform.position = slot.position;
            transform.rotation = slot.rotation;
        }
        gameObject.SetActive(true);
        transform.TweenMove(new Vector3(position, 0), FLIGHT_TIME).SetEase(Ease.OutQuad).OnComplete(Opened);
    }

    void Opened()
    {
        GameController.DoTrigger(m_key, true);
        Destroy(gameObject);
    }
}
