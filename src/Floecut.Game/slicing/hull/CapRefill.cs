using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Floecut.Game.Slicing.Hull;

/// <summary>
/// A second fill for a cap whose first fill folded over. Where a plane passes within rounding of points of an earlier
/// rim, runs along a straight stretch, or crosses edges that lie all but in it (their crossings scatter along them), a
/// cap's outline repeats points, has corners on one line, and spikes out along a line and back. The convex or concave
/// flags of such corners are rounding noise: the ear clipper can reject every ear of a loop on them, and the forced fan
/// then folds over a reflex corner, or an ear is clipped across a spike. The second fill leaves those corners out and
/// closes the cap over each by a triangle of no area along the loop's own edges (a seam), so every rim edge is still
/// covered; a hole that touches its outline at a point is joined there first.
/// </summary>
internal static class CapRefill
{
    /// <summary>
    /// Distance, in local units, within which a cap corner lies on the line between its neighbours: the hull's own
    /// equality distance.
    /// </summary>
    private const float dustCornerDistance = 1e-5f;

    /// <summary>
    /// Twice the area of the fill's triangles that turn against the plane normal by more than rounding (their height
    /// over their longest side exceeds the equality distance); 0 for a fill without folds.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float FoldedArea(IReadOnlyList<Vector3> points, ReadOnlySpan<int> triangles, Vector3 planeNormal) => points switch
    {
        List<Vector3> list => FoldedArea(CollectionsMarshal.AsSpan(list), triangles, planeNormal),
        Vector3[] array => FoldedArea(array.AsSpan(), triangles, planeNormal),
        _ => FoldedArea([.. points], triangles, planeNormal),
    };

    /// <inheritdoc cref="FoldedArea(IReadOnlyList{Vector3}, ReadOnlySpan{int}, Vector3)"/>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float FoldedArea(ReadOnlySpan<Vector3> points, ReadOnlySpan<int> triangles, Vector3 planeNormal)
    {
        Vector3 unit = HullMath.Normalize(planeNormal);
        float folded = 0f;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            Vector3 p0 = points[triangles[t]], p1 = points[triangles[t + 1]], p2 = points[triangles[t + 2]];
            float twiceArea = HullMath.Dot(Vector3.Cross(p1 - p0, p2 - p0), unit);
            if (!(twiceArea < 0f)) continue;
            float longest = MathF.Sqrt(MathF.Max((p1 - p0).LengthSquared(), MathF.Max((p2 - p1).LengthSquared(), (p0 - p2).LengthSquared())));
            if (-twiceArea > dustCornerDistance * longest) folded -= twiceArea;
        }
        return folded;
    }

    /// <summary>
    /// Fills <paramref name="loops"/> again without their dust corners, for a first fill that folded by
    /// <paramref name="folded"/> (<see cref="FoldedArea"/>). True when the second fill is to be taken: it must at least
    /// halve the fold, for a fold the outline itself carries (a step back along the rim from crossings a rounding step
    /// apart) is in every fill. <paramref name="seams"/> holds the dropped corners' triangles, three cap points each,
    /// counter-clockwise about the normal like the fill's own.
    /// </summary>
    public static bool TryRefill(IReadOnlyList<Vector3> points, List<int> loops, Vector3 planeNormal, float folded,
        out List<int> refilledLoops, out int[] newEdges, out int[] newTriangles, out int[] newTriangleEdges, out List<int> seams)
    {
        seams = [];
        refilledLoops = loops;
        newEdges = newTriangles = newTriangleEdges = [];
        if (!(folded > 0f)) return false;
        refilledLoops = WithoutDustCorners(points, JoinTouchingHoles(points, loops, planeNormal), seams);
        if (seams.Count == 0) return false;
        new Triangulator(points, refilledLoops, planeNormal).Fill(out newEdges, out newTriangles, out newTriangleEdges);
        return 2f * FoldedArea(points, newTriangles, planeNormal) < folded;
    }

    /// <summary>
    /// For a cap that is made from its triangles alone: when the fill in <paramref name="triangles"/> folded, replaces it
    /// by the second fill and its seams, if that is to be taken.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void RefillIfFolded(IReadOnlyList<Vector3> points, List<int> loops, Vector3 planeNormal, List<int> triangles)
    {
        float folded = FoldedArea(points, CollectionsMarshal.AsSpan(triangles), planeNormal);
        if (!(folded > 0f)) return;
        if (!TryRefill(points, loops, planeNormal, folded, out _, out _, out int[] refilled, out _, out List<int> seams)) return;
        triangles.Clear();
        triangles.AddRange(refilled);
        triangles.AddRange(seams);
    }

    /// <summary>
    /// The loops with every hole that touches a solid outline at a point (a corner of each within the equality
    /// distance: a plane along an edge through an inner corner) spliced into that outline there, through a bridge of no
    /// length each way. Left apart, the ear clipper bridges into such a hole from some other corner, and that bridge can
    /// run back along the outline to the point where they touch.
    /// </summary>
    private static List<int> JoinTouchingHoles(IReadOnlyList<Vector3> points, List<int> loops, Vector3 planeNormal)
    {
        var rings = new List<List<int>>();
        var chains = new List<int>();
        int start = 0;
        for (int k = 0; k + 1 < loops.Count; k += 2)
        {
            if (!(k + 3 >= loops.Count || loops[k + 1] != loops[k + 2])) continue;
            int end = k + 2;
            if (end - start >= 6 && loops[end - 1] == loops[start])
            {
                var corners = new List<int>((end - start) / 2);
                for (int e = start; e < end; e += 2) corners.Add(loops[e]);
                rings.Add(corners);
            }
            else
            {
                for (int e = start; e < end; e++) chains.Add(loops[e]);
            }
            start = end;
        }
        if (rings.Count < 2) return loops;

        bool joined = false;
        for (int h = rings.Count - 1; h >= 0; h--)
        {
            if (!(TwiceArea(points, rings[h], planeNormal) < 0f)) continue;
            for (int o = 0; o < rings.Count; o++)
            {
                if (o == h || !(TwiceArea(points, rings[o], planeNormal) > 0f)) continue;
                if (!FindTouch(points, rings[o], rings[h], out int at, out int holeAt)) continue;
                List<int> outer = rings[o], hole = rings[h];
                var splice = new List<int>(hole.Count + 1);
                for (int k = 0; k <= hole.Count; k++) splice.Add(hole[(holeAt + k) % hole.Count]);
                splice.Add(outer[at]);
                outer.InsertRange(at + 1, splice);
                rings.RemoveAt(h);
                joined = true;
                break;
            }
        }
        if (!joined) return loops;
        var result = new List<int>(loops.Count + 4 * rings.Count);
        foreach (List<int> ring in rings)
        {
            for (int i = 0; i < ring.Count; i++)
            {
                result.Add(ring[i]);
                result.Add(ring[(i + 1) % ring.Count]);
            }
        }
        result.AddRange(chains);
        return result;
    }

    /// <summary>The first corner of <paramref name="outer"/> within the equality distance of a corner of <paramref name="hole"/>.</summary>
    private static bool FindTouch(IReadOnlyList<Vector3> points, List<int> outer, List<int> hole, out int at, out int holeAt)
    {
        const float reach = dustCornerDistance * dustCornerDistance;
        for (at = 0; at < outer.Count; at++)
        {
            for (holeAt = 0; holeAt < hole.Count; holeAt++)
            {
                if ((points[outer[at]] - points[hole[holeAt]]).LengthSquared() <= reach) return true;
            }
        }
        at = holeAt = -1;
        return false;
    }

    /// <summary>Twice the ring's area, signed about the normal: positive for a solid outline, negative for a hole.</summary>
    private static float TwiceArea(IReadOnlyList<Vector3> points, List<int> ring, Vector3 planeNormal)
    {
        Vector3 origin = points[ring[0]];
        Vector3 sum = Vector3.Zero;
        for (int i = 1; i + 1 < ring.Count; i++) sum += Vector3.Cross(points[ring[i]] - origin, points[ring[i + 1]] - origin);
        return HullMath.Dot(sum, planeNormal);
    }

    /// <summary>
    /// The cap's rings without their dust corners (<see cref="IsDustCorner"/>), corners that bound no area. Each corner
    /// c dropped from between a and b is added to <paramref name="seams"/> as (a, c, b), a triangle of no area that
    /// closes the cap over it along the loop's own edges. Rings keep at least three corners; runs that do not close are
    /// handed on as they are.
    /// </summary>
    private static List<int> WithoutDustCorners(IReadOnlyList<Vector3> points, List<int> loops, List<int> seams)
    {
        var result = new List<int>(loops.Count);
        var corners = new List<int>();
        int start = 0;
        for (int k = 0; k + 1 < loops.Count; k += 2)
        {
            bool closes = k + 3 >= loops.Count || loops[k + 1] != loops[k + 2];
            if (!closes) continue;
            int end = k + 2;
            if (end - start >= 6 && loops[end - 1] == loops[start])
            {
                corners.Clear();
                for (int e = start; e < end; e += 2) corners.Add(loops[e]);
                DropDustCorners(points, corners, seams);
                for (int i = 0; i < corners.Count; i++)
                {
                    result.Add(corners[i]);
                    result.Add(corners[(i + 1) % corners.Count]);
                }
            }
            else
            {
                for (int e = start; e < end; e++) result.Add(loops[e]);
            }
            start = end;
        }
        return result;
    }

    /// <summary>Drops the ring's dust corners in place, rechecking both neighbours of each corner dropped.</summary>
    private static void DropDustCorners(IReadOnlyList<Vector3> points, List<int> corners, List<int> seams)
    {
        int count = corners.Count;
        var next = new int[count];
        var previous = new int[count];
        var alive = new bool[count];
        var pending = new Stack<int>(count);
        for (int i = count - 1; i >= 0; i--)
        {
            next[i] = (i + 1) % count;
            previous[i] = (i + count - 1) % count;
            alive[i] = true;
            pending.Push(i);
        }
        int left = count;
        while (left > 3 && pending.Count > 0)
        {
            int i = pending.Pop();
            if (!alive[i]) continue;
            int a = previous[i], b = next[i];
            if (!IsDustCorner(points[corners[a]], points[corners[i]], points[corners[b]])) continue;
            seams.Add(corners[a]);
            seams.Add(corners[i]);
            seams.Add(corners[b]);
            alive[i] = false;
            next[a] = b;
            previous[b] = a;
            left--;
            pending.Push(b);
            pending.Push(a);
        }
        int write = 0;
        for (int i = 0; i < count; i++)
        {
            if (alive[i]) corners[write++] = corners[i];
        }
        corners.RemoveRange(write, count - write);
    }

    /// <summary>
    /// A corner within the equality distance of the line through its neighbours: between them (a repeat, or a corner on
    /// a straight stretch) or beyond one of them (a spike out along the line and back, which crossings on edges lying
    /// all but in the plane leave when they scatter along their edges), or the tip of a spike whose two sides meet.
    /// </summary>
    private static bool IsDustCorner(Vector3 before, Vector3 corner, Vector3 after)
    {
        const float reach = dustCornerDistance * dustCornerDistance;
        Vector3 across = after - before;
        float length = across.LengthSquared();
        if (length <= reach) return true;
        float along = HullMath.Dot(corner - before, across) / length;
        return (before + across * along - corner).LengthSquared() <= reach;
    }
}
