using System.Numerics;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.Rendering;

/// <summary>
/// One recorded painter call. Only the fields that the operation uses are set; <see cref="clip"/> and
/// <see cref="transform"/> are the painter's state when the call was made (null clip: unclipped).
/// </summary>
public sealed record PaintCall
{
    public PaintKind kind { get; init; }
    public Rect rect { get; init; }
    public Color color { get; init; }

    /// <summary>Gradient bottom colour.</summary>
    public Color color2 { get; init; }
    public Vector2[] points { get; init; } = [];
    public float radius { get; init; }
    public Vector2 radii { get; init; }
    public float thickness { get; init; }
    public float rotation { get; init; }
    public bool closed { get; init; }
    public string? text { get; init; }
    public float size { get; init; }
    public Texture? texture { get; init; }
    public Rect source { get; init; }
    public Matrix3x2 matrix { get; init; } = Matrix3x2.Identity;
    public Rect? clip { get; init; }
    public Matrix3x2 transform { get; init; } = Matrix3x2.Identity;

    /// <summary>Text position, circle centre, or the first point of a line.</summary>
    public Vector2 position => points.Length > 0 ? points[0] : rect.min;
}
