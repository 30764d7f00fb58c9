using System.Numerics;
using System.Runtime.CompilerServices;

namespace Floecut.Game.Slicing.Hull;

/// <summary>
/// One ear's corners spread across vector lanes, to test several concave corners for containment at once. Each lane
/// does the very float operations of the one-corner test, in the same order, so the answers are the same bit for bit.
/// </summary>
internal readonly ref struct EarLanes
{
    private readonly Vector<float> ax, ay, az, bx, by, bz, cx, cy, cz, nx, ny, nz;
    private readonly Vector<int> first, second, third;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public EarLanes(Vector3 t0, Vector3 t1, Vector3 t2, Vector3 normal, int firstPoint, int secondPoint, int thirdPoint)
    {
        (ax, ay, az) = (new(t0.X), new(t0.Y), new(t0.Z));
        (bx, by, bz) = (new(t1.X), new(t1.Y), new(t1.Z));
        (cx, cy, cz) = (new(t2.X), new(t2.Y), new(t2.Z));
        (nx, ny, nz) = (new(normal.X), new(normal.Y), new(normal.Z));
        (first, second, third) = (new(firstPoint), new(secondPoint), new(thirdPoint));
    }

    /// <summary>Whether one of the next lane-count corners, other than the ear's own points, lies inside the ear.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool AnyInside(ReadOnlySpan<float> xs, ReadOnlySpan<float> ys, ReadOnlySpan<float> zs, ReadOnlySpan<int> points)
    {
        var px = new Vector<float>(xs);
        var py = new Vector<float>(ys);
        var pz = new Vector<float>(zs);
        Vector<float> p0x = ax - px, p0y = ay - py, p0z = az - pz;
        Vector<float> p1x = bx - px, p1y = by - py, p1z = bz - pz;
        Vector<float> p2x = cx - px, p2y = cy - py, p2z = cz - pz;
        // As in the one-corner test, a NaN first or second side passes ("not below zero") and a NaN third side fails
        // ("at least zero").
        Vector<int> outside = Vector.LessThan(Side(p0x, p0y, p0z, p1x, p1y, p1z), Vector<float>.Zero)
                            | Vector.LessThan(Side(p1x, p1y, p1z, p2x, p2y, p2z), Vector<float>.Zero)
                            | Vector.OnesComplement(Vector.GreaterThanOrEqual(Side(p2x, p2y, p2z, p0x, p0y, p0z), Vector<float>.Zero));
        var corner = new Vector<int>(points);
        Vector<int> own = Vector.Equals(corner, first) | Vector.Equals(corner, second) | Vector.Equals(corner, third);
        return !Vector.EqualsAll(outside | own, new Vector<int>(-1));
    }

    /// <summary>Dot(Cross(u, v), normal), summed x, then y, then z.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Vector<float> Side(Vector<float> ux, Vector<float> uy, Vector<float> uz, Vector<float> vx, Vector<float> vy, Vector<float> vz)
    {
        Vector<float> crossX = uy * vz - uz * vy;
        Vector<float> crossY = uz * vx - ux * vz;
        Vector<float> crossZ = ux * vy - uy * vx;
        return crossX * nx + crossY * ny + crossZ * nz;
    }
}
