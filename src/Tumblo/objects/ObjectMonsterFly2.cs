using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Tweens;

namespace Tumblo.Objects;

/// <summary>An armoured flyer going to and fro along its path; it hurts on contact and cannot be killed.</summary>
public sealed class ObjectMonsterFly2 : Component
{
    public Vector3[] m_path = [];
    public float m_moveTime = 4;
    public int m_healthReduce = 20;

    [NonSerialized] Tweener? m_tween;

    public Vector3[] GetPath() => m_path;

    public void UpdatePath(Vector3 value, int index) => PathMotion.UpdatePoint(m_path, value, index);

    protected override void Start() => m_tween = PathMotion.Start(transform, m_path, m_moveTime);

    protected override void OnTriggerEnter2D(Collider2D other) => HazardContact.Hurt(other, m_healthReduce);

    protected override void OnDestroy() => m_tween?.Kill();
}
