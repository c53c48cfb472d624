/*
 * Fills the sign's text once, in Start, so a later change of the level number does not show; 0 or
 * less gives TUTORIAL, 7 gives LEVEL 7.
 */
using System.Globalization;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Objects;

/// <summary>The level sign: names the level being played.</summary>
public sealed class ObjectLevel : Component
{
    public TextMesh? m_text;

    protected override void Start()
    {
        if (m_text is null) return;
        m_text.text = Title(MainModel.mapLevel);
    }

    public static string Title(int mapLevel)
        => mapLevel <= 0 ? "TUTORIAL" : "LEVEL " + mapLevel.ToString(CultureInfo.InvariantCulture);
}
