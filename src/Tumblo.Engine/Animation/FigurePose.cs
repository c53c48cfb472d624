using System.Numerics;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.Animation;

/// <summary>What a figure drawer is asked to draw: the animation and its time, the skin and the tint.</summary>
public readonly struct FigurePose
{
    /// <summary>The animation on the lowest track; empty for the setup pose.</summary>
    public string animation { get; init; }

    /// <summary>Seconds into the current play-through.</summary>
    public float time { get; init; }
    public float duration { get; init; }

    /// <summary>An animation playing over it on a higher track (empty if none), and its time.</summary>
    public string overlayAnimation { get; init; }
    public float overlayTime { get; init; }

    /// <summary>The data skin to draw ("4"); empty draws the bare figure.</summary>
    public string skin { get; init; }

    /// <summary>The skin as set, which may combine several data skins.</summary>
    public Skin? combinedSkin { get; init; }

    public Color tint { get; init; }

    /// <summary>From the figure's space to the painter's outer space (world or window).</summary>
    public Matrix3x2 transform { get; init; }

    /// <summary>0..1 through the play-through.</summary>
    public float normalizedTime => duration > 0 ? Math.Clamp(time / duration, 0f, 1f) : 0f;

    public bool HasSkin(string name) => combinedSkin?.Contains(name) ?? false;
}
