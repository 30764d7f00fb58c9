using System.Numerics;
using System.Runtime.CompilerServices;
using Floecut.Engine.Mathematics;

namespace Floecut.Game.Slicing.Hull;

/// <summary>
/// Arithmetic the hull code must do the same way everywhere: dot products summed x, then y, then z (so every side
/// test rounds identically), and an interpolation factor that never leaves [0, 1], not even for 0/0.
/// </summary>
internal static class HullMath
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Dot(Vector3 a, Vector3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SquaredLength(Vector3 a) => a.X * a.X + a.Y * a.Y + a.Z * a.Z;

    /// <summary>
    /// numerator / denominator clamped to [0, 1]. A zero denominator with a zero numerator (a vertex lying on the plane
    /// at rounding level) would give NaN and poison every attribute of the new vertex, so it gives 0: the crossing sits
    /// at the first end.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float CrossingScalar(float numerator, float denominator)
    {
        float s = numerator / denominator;
        return s >= 0f ? (s <= 1f ? s : 1f) : 0f;
    }

    /// <summary>Divides by the length when it exceeds 1e-5, else gives zero.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 Normalize(Vector3 v)
    {
        float length = MathF.Sqrt(SquaredLength(v));
        return length > VectorMath.NormalizeEpsilon ? v / length : Vector3.Zero;
    }
}
