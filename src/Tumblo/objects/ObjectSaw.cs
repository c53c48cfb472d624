using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Tweens;

namespace Tumblo.Objects;

/// <summary>A spinning blade (<see cref="m_saw"/>, hurting through <see cref="ObjectSawChild"/>) going to and fro along its rail.</summary>
public sealed class ObjectSaw : Component
{
    /// <summary>The blade's radius in metres.</summary>
    public const float BLADE_RADIUS = 0.6f;

    /// <summary>The blade's path, in the saw's own space.</summary>
    public Vector3[] m_path = [];
    public float m_moveTime = 4;
    public int m_healthReduce = 20;
    public Transform? m_saw;

    [NonSerialized] Tweener? m_tween;

    public int GetDamage() => m_healthReduce;

    public Vector3[] GetPath() => m_path;

    public void UpdatePath(Vector3 value, int index) => PathMotion.UpdatePoint(m_path, value, index);

    protected override void Start()
    {
        if (m_saw is not null) m_tween = PathMotion.Start(m_saw, m_path, m_moveTime);
    }

    protected override void OnDestroy() => m_tween?.Kill();
}
