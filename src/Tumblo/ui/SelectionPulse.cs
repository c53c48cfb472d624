using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.UI;

namespace Tumblo.UI;

/// <summary>Grows its element a little while its button is selected, for buttons whose colour means something else.</summary>
public sealed class SelectionPulse : Component
{
    Selectable? m_selectable;

    protected override void Awake() => m_selectable = gameObject.GetComponent<Selectable>();

    protected override void Update()
    {
        float s = m_selectable is { isSelected: true } ? 1.12f + 0.04f * MathF.Sin(Time.unscaledTime * 6f) : 1f;
        transform.localScale = new Vector3(s, s, 1);
    }

    protected override void OnDisable() => transform.localScale = Vector3.One;
}
