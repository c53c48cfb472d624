using System.Collections;
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Tasks;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// A teleport: a character, a box or a follower monster that enters it comes out of every teleport
/// whose <see cref="m_privateKey"/> equals this one's <see cref="m_publicKey"/>, at that exit's
/// <see cref="m_showPoint"/>, moving away along the exit's direction as fast as it came in. It pops
/// out growing for <see cref="GROW_TIME"/>; neither teleport takes it again until it has left the
/// area around it (<see cref="ObjectTeleportChild"/>), so nothing bounces straight back.
/// </summary>
public sealed class ObjectTeleport : Component
{
    /// <summary>Raised by the teleport an object entered: the key it sends to, itself, the object, its velocity.</summary>
    public static event Action<string, ObjectTeleport, GameObject, Vector2>? m_trigger;

    public const float GROW_TIME = 0.1f;

    public string m_privateKey = "PRIVATE_KEY";
    public string m_publicKey = "PUBLIC_KEY";
    public Transform? m_showPoint;
    public Transform? m_startShowPoint;
    public BoxCollider2D? m_safeZone;
    [NonSerialized] public List<GameObject> m_ignoreObj = new();
    [NonSerialized] public List<GameObject> m_growingObj = new();

    [NonSerialized] Action<string, ObjectTeleport, GameObject, Vector2>? m_onTrigger;

    protected override void Start()
    {
        m_onTrigger = OnSend;
        m_trigger += m_onTrigger;
    }

    protected override void OnDestroy() => m_trigger -= m_onTrigger;

    /// <summary>Forgets every teleport's listener (between level runs and tests).</summary>
    public static void ClearEvents() => m_trigger = null;

    /// <summary>The direction objects come out of this teleport (unit length).</summary>
    public Vector2 exitDirection
    {
        get
        {
            if (m_showPoint is null || m_startShowPoint is null) return new Vector2(1, 0);
            var d = Flat(m_showPoint.position) - Flat(m_startShowPoint.position);
            return d.LengthSquared() > 1e-8f ? Vector2.Normalize(d) : new Vector2(1, 0);
        }
    }

    /// <summary>The object a teleport would take for this collider: a character's body, a box or a follower monster; else null.</summary>
    public static GameObject? Traveller(Collider2D c)
    {
        if (c.isTrigger) return null;
        if (c.CompareTag(GameConstant.TAG_PLAYER)) return c.GetComponent<Player>()?.gameObject;
        if (c.attachedRigidbody is not { } rb) return null;
        if (c.CompareTag(GameConstant.TAG_OBJECT_BOX)) return rb.GetComponent<ObjectBox>() is not null ? rb.gameObject : null;
        return rb.GetComponent<ObjectMonsterFollow>() is not null ? rb.gameObject : null;
    }

    public void RemoveIgnore(GameObject obj) => m_ignoreObj.Remove(obj);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (Traveller(other) is not { } obj || m_ignoreObj.Contains(obj) || m_growingObj.Contains(obj)) return;
        m_ignoreObj.Add(obj);
        var v = obj.GetComponent<Rigidbody2D>()?.velocity ?? Vector2.Zero;
        m_trigger?.Invoke(m_publicKey, this, obj, v);
    }

    void OnSend(string key, ObjectTeleport sender, GameObject obj, Vector2 velocity)
    {
        if (sender == this || key != m_privateKey || m_showPoint is null || obj.destroyed) return;
        if (m_ignoreObj.Contains(obj) || m_growingObj.Contains(obj)) return;
        m_growingObj.Add(obj);
        var d = exitDirection;
        // Out of the exit by half the object's size along the way it leaves.
        var ext = Body(obj)?.bounds.extents ?? Vector2.Zero;
        float half = MathF.Abs(ext.X * d.X) + MathF.Abs(ext.Y * d.Y);
        var at = Flat(m_showPoint.position) + d * half;
        obj.transform.position = new Vector3(at, obj.transform.position.Z);
        if (obj.GetComponent<Rigidbody2D>() is { } rb) rb.velocity = velocity.Length() * d;
        SoundManager.PlaySound3D(GameConstant.AUDIO_OBJECT_TELEPORT, 5, false, at);
        StartTask(ComeOut(obj, sender));
    }

    IEnumerator ComeOut(GameObject obj, ObjectTeleport sender)
    {
        // Only the pictures grow: scaling the object itself would rebuild its colliders every frame.
        var parts = new List<(Transform t, Vector3 scale)>();
        var root = obj.transform;
        for (int i = 0; i < root.childCount; i++)
        {
            var child = root.GetChild(i);
            if (child.GetComponent<Collider2D>() is null) parts.Add((child, child.localScale));
        }
        float t0 = Time.time;
        while (true)
        {
            float k = Math.Clamp((Time.time - t0) / GROW_TIME, 0f, 1f);
            foreach (var (t, scale) in parts)
                if (!t.destroyed) t.localScale = scale * k;
            if (k >= 1) break;
            yield return null;
        }
        if (obj.destroyed)
        {
            m_growingObj.Remove(obj);
            yield break;
        }
        var body = Body(obj);
        if (Overlaps(body, m_safeZone))
        {
            if (!m_ignoreObj.Contains(obj)) m_ignoreObj.Add(obj);
        }
        else m_ignoreObj.Remove(obj);
        if (!Overlaps(body, sender.m_safeZone)) sender.m_ignoreObj.Remove(obj);
        m_growingObj.Remove(obj);
    }

    static Collider2D? Body(GameObject obj)
    {
        foreach (var c in obj.GetComponents<Collider2D>())
            if (!c.isTrigger) return c;
        return null;
    }

    static bool Overlaps(Collider2D? a, Collider2D? zone) => a is not null && zone is not null && zone.enabled && a.bounds.Intersects(zone.bounds);

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
