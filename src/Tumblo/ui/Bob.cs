using System.Numerics;
using Tumblo.Engine.Core;

namespace Tumblo.UI;

/// <summary>Bobs an element up and down around where it was placed: a pointing hand, a hint.</summary>
public sealed class Bob : Component
{
    public float m_height = 14f;
    public float m_speed = 5f;
    Vector3 m_rest;

    protected override void Start() => m_rest = transform.localPosition;

    protected override void Update()
        => transform.localPosition = m_rest + new Vector3(0, -MathF.Abs(MathF.Sin(Time.unscaledTime * m_speed)) * m_height, 0);
}
