using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Floecut.Game.Slicing.Hull;

/// <summary>
/// The start points of the cut segments by position, one coordinate per array, so the nearest start to a segment's end
/// is scanned for a vector of lanes at a time. It picks exactly what the one-at-a-time scan picks: the smallest squared
/// distance computed the same way, the loop's first segment unless another is strictly nearer, else the lowest position.
/// Positions follow the in-place swaps of the chaining. Arrays are kept per thread and reused between cuts.
/// </summary>
internal sealed class SegmentStartLanes
{
    [ThreadStatic] private static SegmentStartLanes? cached;

    private float[] xs = [], ys = [], zs = [];

    /// <summary>This thread's lanes, loaded with the start points of the <paramref name="edgeCount"/> (start, end) pairs.</summary>
    public static SegmentStartLanes Load(ReadOnlySpan<Vector3> segments, int edgeCount)
    {
        SegmentStartLanes lanes = cached ??= new SegmentStartLanes();
        lanes.Fill(segments, edgeCount);
        return lanes;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Fill(ReadOnlySpan<Vector3> segments, int edgeCount)
    {
        int lanes = Vector<float>.Count;
        int size = edgeCount + lanes;
        if (xs.Length < size)
        {
            int grown = Math.Max(size, 2 * xs.Length);
            xs = new float[grown];
            ys = new float[grown];
            zs = new float[grown];
        }
        for (int k = 0; k < edgeCount; k++)
        {
            Vector3 s = segments[2 * k];
            xs[k] = s.X;
            ys[k] = s.Y;
            zs[k] = s.Z;
        }
        // The last set of lanes reads past the last start: there an infinite distance (or NaN) is never the nearest.
        xs.AsSpan(edgeCount, lanes).Fill(float.PositiveInfinity);
        ys.AsSpan(edgeCount, lanes).Fill(float.PositiveInfinity);
        zs.AsSpan(edgeCount, lanes).Fill(float.PositiveInfinity);
    }

    /// <summary>Follows the chaining's swap of the segments at two positions.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Swap(int p, int q)
    {
        (xs[p], xs[q]) = (xs[q], xs[p]);
        (ys[p], ys[q]) = (ys[q], ys[p]);
        (zs[p], zs[q]) = (zs[q], zs[p]);
    }

    /// <summary>
    /// The position of the start nearest <paramref name="end"/>: <paramref name="start"/> (the loop's first segment)
    /// unless one at <paramref name="from"/> to <paramref name="count"/> − 1 is strictly nearer.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int FindNearest(Vector3 end, int start, int from, int count)
    {
        float startDistance = HullMath.SquaredLength(end - new Vector3(xs[start], ys[start], zs[start]));
        if (from >= count) return start;
        ref float x = ref MemoryMarshal.GetArrayDataReference(xs);
        ref float y = ref MemoryMarshal.GetArrayDataReference(ys);
        ref float z = ref MemoryMarshal.GetArrayDataReference(zs);
        var ex = new Vector<float>(end.X);
        var ey = new Vector<float>(end.Y);
        var ez = new Vector<float>(end.Z);
        // Per lane the smallest distance so far and where it was first met; NaN is never nearer.
        var best = new Vector<float>(float.PositiveInfinity);
        Vector<int> bestAt = Vector<int>.Zero;
        Vector<int> at = Vector<int>.Indices + new Vector<int>(from);
        var step = new Vector<int>(Vector<int>.Count);
        for (int k = from; k < count; k += Vector<float>.Count)
        {
            Vector<float> dx = ex - Vector.LoadUnsafe(ref x, (nuint)k);
            Vector<float> dy = ey - Vector.LoadUnsafe(ref y, (nuint)k);
            Vector<float> dz = ez - Vector.LoadUnsafe(ref z, (nuint)k);
            Vector<float> d = dx * dx + dy * dy + dz * dz;
            // A start right at the end (the neighbouring triangle cut the same edge) is as near as any can be, and none
            // before it in the scan was: the first such lane is the pick.
            if (Vector.EqualsAny(d, Vector<float>.Zero)) return startDistance > 0f ? k + FirstZeroLane(d) : start;
            Vector<int> nearer = Vector.LessThan(d, best);
            best = Vector.ConditionalSelect(nearer, d, best);
            bestAt = Vector.ConditionalSelect(nearer, at, bestAt);
            at += step;
        }
        // Each lane holds its first nearest, so the lowest position among the lanes at the smallest distance is the
        // first position at it.
        Span<float> laneBest = stackalloc float[Vector<float>.Count];
        Span<int> laneAt = stackalloc int[Vector<int>.Count];
        best.CopyTo(laneBest);
        bestAt.CopyTo(laneAt);
        float nearest = laneBest[0];
        int nearestAt = laneAt[0];
        for (int lane = 1; lane < laneBest.Length; lane++)
        {
            float d = laneBest[lane];
            if (d < nearest || (d == nearest && laneAt[lane] < nearestAt))
            {
                nearest = d;
                nearestAt = laneAt[lane];
            }
        }
        return nearest < startDistance ? nearestAt : start;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int FirstZeroLane(Vector<float> d)
    {
        for (int lane = 0; ; lane++)
        {
            if (d[lane] == 0f) return lane;
        }
    }
}
