using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.Tweens;

namespace Tumblo.Objects;

/// <summary>
/// A monster that drops and climbs on a thread hanging from where it was placed; its moving part
/// (<see cref="ObjectMonsterMoveUpDownChild"/>) hurts. It cannot be killed.
/// </summary>
public sealed class ObjectMonsterMoveUpDown : Component
{
    public float m_range = 3;
    public float m_moveTime = 4;
    public int m_healthReduce = 20;
    public Transform? m_monster;
    public SpriteRenderer? m_line;
    public bool m_dead;
    public float m_startPosY;

    [NonSerialized] Tweener? m_tween;

    public int GetDamage() => m_healthReduce;

    protected override void Start()
    {
        m_dead = false;
        if (m_monster is null) return;
        m_startPosY = m_monster.localPosition.Y;
        m_tween = m_monster.TweenLocalMoveY(m_startPosY - m_range, m_moveTime)
            .SetEase(Ease.OutQuad)
            .SetLoops(-1, LoopType.Yoyo)
            .OnUpdate(UpdateLine);
    }

    void UpdateLine()
    {
        if (m_line is null || m_monster is null) return;
        m_line.size = new Vector2(m_line.size.X, MathF.Abs(m_monster.localPosition.Y - m_startPosY) + 1);
    }

    protected override void OnDestroy() => m_tween?.Kill();
}
