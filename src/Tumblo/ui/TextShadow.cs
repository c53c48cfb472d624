using Tumblo.Engine.Core;
using Tumblo.Engine.UI;

namespace Tumblo.UI;

/// <summary>Keeps a label's shadow copy saying the same thing and showing or hiding with it.</summary>
public sealed class TextShadow : Component
{
    public Text? m_shadow;
    Text? m_text;

    protected override void Awake() => m_text = GetComponent<Text>();

    protected override void LateUpdate()
    {
        if (m_text is null || m_shadow is null) return;
        // Reference compare first: a copy only when the text really changed.
        if (!ReferenceEquals(m_shadow.text, m_text.text)) m_shadow.text = m_text.text;
        m_shadow.enabled = m_text.enabled;
        m_shadow.fontSize = m_text.fontSize;
        var c = m_text.color;
        if (MathF.Abs(m_shadow.color.a - 0.3f * c.a) > 0.01f) m_shadow.color = m_shadow.color.WithAlpha(0.3f * c.a);
        // A word moved or resized after it was made takes its shadow along.
        if (m_text.rectTransform is { } from && m_shadow.rectTransform is { } to)
        {
            var at = from.anchoredPosition + new System.Numerics.Vector2(0, m_text.fontSize * 0.05f);
            if (to.anchoredPosition != at) to.anchoredPosition = at;
            if (to.sizeDelta != from.sizeDelta) to.sizeDelta = from.sizeDelta;
        }
    }
}
