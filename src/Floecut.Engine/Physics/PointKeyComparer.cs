using System.Numerics;

namespace Floecut.Engine.Physics;

/// <summary>
/// Exact-position hashing for welding mesh corners: mixes the coordinates' bits with cheap multiplies instead of
/// the general-purpose combiner, which costs more than the rest of the weld. -0 and +0 are one point.
/// </summary>
internal sealed class PointKeyComparer : IEqualityComparer<Vector3>
{
    public static readonly PointKeyComparer Instance = new();

    public bool Equals(Vector3 a, Vector3 b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z;

    public int GetHashCode(Vector3 p)
    {
        // Adding 0 turns -0 into +0, so points that compare equal hash equal.
        ulong h = (uint)BitConverter.SingleToInt32Bits(p.X + 0f) * 0x9E3779B97F4A7C15UL;
        h ^= (uint)BitConverter.SingleToInt32Bits(p.Y + 0f) * 0xC2B2AE3D27D4EB4FUL;
        h ^= (uint)BitConverter.SingleToInt32Bits(p.Z + 0f) * 0x165667B19E3779F9UL;
        return (int)(h >> 32) ^ (int)h;
    }
}
