/*
 * Copies X and Y unchanged between the two vector types, with no scaling or axis flip.
 */
using System.Runtime.CompilerServices;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Tumblo.Engine.Physics;

/// <summary>Conversions between the engine's vectors and Aether's.</summary>
internal static class Conv
{
    /// <summary>
    /// Multiply degrees by this before calling MathF.Cos or MathF.Sin: 90 becomes about 1.571.
    /// </summary>
    internal const float DEG2RAD = MathF.PI / 180f;
    internal const float RAD2DEG = 180f / MathF.PI;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static AVec A(System.Numerics.Vector2 v) => new(v.X, v.Y);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static System.Numerics.Vector2 N(AVec v) => new(v.X, v.Y);
}
