using System.Numerics;
using System.Runtime.InteropServices;
using Floecut.Engine.Mathematics;

namespace Floecut.Game.Slicing.Hull;

/// <summary>
/// Mends a cut face's loops before they are filled. A plane that only touches the solid along an edge leaves a spike
/// (out to a corner and straight back) and runs of one point repeated; a plane through an inner corner meets the solid
/// in faces that touch there, chained into one loop passing that point twice; a plane touching the solid along a line
/// between two faces gives two loops running along one edge both ways. The ear clipper folds a triangle over each.
/// Spikes bound no area and go, loops along one edge are joined round both, and a loop through one point twice becomes
/// one ring per lobe. Caps with neither spike nor point passed twice are left as they are, at the cost of one sort.
/// </summary>
internal static class OutlineRepair
{
    // Two points within the equality distance lie this close along the slanted axis (its length is about 1.2).
    private const float slantedReach = 1.25e-5f;

    // Twice the area below which a lobe is a spike out and back, not a face.
    private const float spikeArea = 1e-9f;

    [ThreadStatic] private static List<int>? loopScratch;
    [ThreadStatic] private static ulong[]? keyScratch;

    /// <summary>
    /// Rewrites <paramref name="outline"/> (start, end pairs, each loop in order and closed) without spikes and repeated
    /// points, loops along one edge joined, split into lobes; a loop left with fewer than three corners is dropped.
    /// False when nothing had to change.
    /// With <paramref name="keepCorners"/> every corner stays and loops are only split into lobes: for a hull whose cap
    /// corners are the rim's own points, which the next cut follows from edge to edge.
    /// </summary>
    public static bool Mend(ReadOnlySpan<Vector3> points, List<int> outline, Vector3 planeNormal, bool keepCorners = false)
    {
        if ((keepCorners || !HasSpike(points, outline)) && !HasPointTwice(points, outline)) return false;
        JoinAlongSharedEdges(points, outline);
        List<int> loop = loopScratch ??= [];
        int write = 0;
        int start = 0;
        for (int k = 0; k + 1 < outline.Count; k += 2)
        {
            if (!Closes(outline, k)) continue;
            int end = k + 2;
            if (IsRing(outline, start, end))
            {
                if (keepCorners) CopyCorners(outline, start, end, loop);
                else Simplify(points, outline, start, end, loop);
                WriteLobes(points, loop, 0, loop.Count, planeNormal, outline, ref write);
            }
            else
            {
                // Not a closed loop of its own (a chain the cut left broken): handed on as it is.
                for (int i = start; i < end; i++) outline[write++] = outline[i];
            }
            start = end;
        }
        outline.RemoveRange(write, outline.Count - write);
        return true;
    }

    /// <summary>
    /// Writes the loop in corners[from..from+count) as rings, split where it passes one point twice: a plane through an
    /// inner corner meets the solid in two faces that touch there, and the ear clipper folds over a figure of eight.
    /// </summary>
    private static void WriteLobes(ReadOnlySpan<Vector3> points, List<int> corners, int from, int count, Vector3 planeNormal, List<int> outline, ref int write)
    {
        if (count < 3) return;
        if (FindPinch(points, corners, from, count, planeNormal, out int first, out int second))
        {
            // Turn the ring so the pinch comes first; then both lobes are runs of their own.
            Rotate(corners, from, count, first - from);
            int split = second - first;
            WriteLobes(points, corners, from, split, planeNormal, outline, ref write);
            WriteLobes(points, corners, from + split, count - split, planeNormal, outline, ref write);
            return;
        }
        // Written over the loop's own pairs, already read: lobes never take more pairs than their loop had corners.
        for (int i = 0; i < count; i++)
        {
            outline[write++] = corners[from + i];
            outline[write++] = corners[from + (i + 1) % count];
        }
    }

    /// <summary>
    /// Two corners at one point with a corner elsewhere on both ways round between them, and both ways round turning
    /// the same way (two faces touching) or one way round without area (a spike). A hole touching its outline at a
    /// corner turns the other way and stays joined, a loop the ear clipper fills as it is.
    /// </summary>
    private static bool FindPinch(ReadOnlySpan<Vector3> points, List<int> corners, int from, int count, Vector3 planeNormal, out int first, out int second)
    {
        int end = from + count;
        for (int i = from; i < end; i++)
        {
            Vector3 p = points[corners[i]];
            for (int j = i + 2; j < end; j++)
            {
                if (i == from && j == end - 1) continue;
                if (!VectorMath.Approximately(p, points[corners[j]])) continue;
                if (!LeavesPoint(points, corners, i + 1, j, p) || !LeavesPoint(points, corners, j + 1, end, p, from, i)) continue;
                float inner = Turning(points, corners, i, j, 0, 0, planeNormal);
                float outer = Turning(points, corners, j, end, from, i, planeNormal);
                if (!(inner * outer > 0f) && !(MathF.Abs(inner) < spikeArea) && !(MathF.Abs(outer) < spikeArea)) continue;
                first = i;
                second = j;
                return true;
            }
        }
        first = second = -1;
        return false;
    }

    /// <summary>True when a corner in corners[from..to) or in corners[from2..to2) lies away from <paramref name="p"/>.</summary>
    private static bool LeavesPoint(ReadOnlySpan<Vector3> points, List<int> corners, int from, int to, Vector3 p, int from2 = 0, int to2 = 0)
    {
        for (int k = from; k < to; k++)
        {
            if (!VectorMath.Approximately(points[corners[k]], p)) return true;
        }
        for (int k = from2; k < to2; k++)
        {
            if (!VectorMath.Approximately(points[corners[k]], p)) return true;
        }
        return false;
    }

    /// <summary>Twice the area, signed about the normal, of the loop through corners[from..to) then corners[from2..to2).</summary>
    private static float Turning(ReadOnlySpan<Vector3> points, List<int> corners, int from, int to, int from2, int to2, Vector3 planeNormal)
    {
        Vector3 origin = points[corners[from]];
        Vector3 sum = Vector3.Zero;
        Vector3 previous = Vector3.Zero;
        for (int k = from + 1; k < to; k++) Add(points[corners[k]] - origin, ref previous, ref sum);
        for (int k = from2; k < to2; k++) Add(points[corners[k]] - origin, ref previous, ref sum);
        return HullMath.Dot(sum, planeNormal);

        static void Add(Vector3 corner, ref Vector3 previous, ref Vector3 sum)
        {
            sum += Vector3.Cross(previous, corner);
            previous = corner;
        }
    }

    private static void CopyCorners(List<int> outline, int from, int to, List<int> loop)
    {
        loop.Clear();
        for (int k = from; k < to; k += 2) loop.Add(outline[k]);
    }

    private static void Rotate(List<int> corners, int from, int count, int by)
    {
        if (by == 0) return;
        corners.Reverse(from, by);
        corners.Reverse(from + by, count - by);
        corners.Reverse(from, count);
    }

    /// <summary>True when some loop has a corner with the same point before and after it, or after a copy of itself.</summary>
    private static bool HasSpike(ReadOnlySpan<Vector3> points, List<int> outline)
    {
        int start = 0;
        for (int k = 0; k + 1 < outline.Count; k += 2)
        {
            if (!Closes(outline, k)) continue;
            int end = k + 2;
            if (IsRing(outline, start, end))
            {
                for (int e = start; e < end; e += 2)
                {
                    int next = e + 2 < end ? e + 2 : start;
                    Vector3 from = points[outline[e]];
                    if (VectorMath.Approximately(from, points[outline[e + 1]]) || VectorMath.Approximately(from, points[outline[next + 1]])) return true;
                }
            }
            start = end;
        }
        return false;
    }

    /// <summary>
    /// True when two corners of the outline lie within the hull's equality distance: found by sorting the corners along
    /// a slanted axis, on which such corners lie within 1.25e-5 of each other and other corners seldom do.
    /// </summary>
    private static bool HasPointTwice(ReadOnlySpan<Vector3> points, List<int> outline)
    {
        int count = outline.Count / 2;
        if (keyScratch is null || keyScratch.Length < count) keyScratch = new ulong[Math.Max(count, 2 * (keyScratch?.Length ?? 32))];
        // Key and corner packed in one word, the key's bits turned so the words sort as the keys do: one plain sort.
        Span<ulong> sorted = keyScratch.AsSpan(0, count);
        ReadOnlySpan<int> pairs = CollectionsMarshal.AsSpan(outline);
        for (int k = 0; k < count; k++)
        {
            int corner = pairs[2 * k];
            Vector3 p = points[corner];
            float key = p.X + 0.5773f * p.Y + 0.3311f * p.Z;
            sorted[k] = (ulong)SortableBits(key) << 32 | (uint)corner;
        }
        sorted.Sort();
        for (int k = 0; k + 1 < count; k++)
        {
            float key = KeyOf(sorted[k]);
            Vector3 p = points[CornerOf(sorted[k])];
            // NaN keys sort to the ends and, as any difference with them, end the run.
            for (int m = k + 1; m < count && KeyOf(sorted[m]) - key < slantedReach; m++)
            {
                if (VectorMath.Approximately(p, points[CornerOf(sorted[m])])) return true;
            }
        }
        return false;
    }

    /// <summary>The float's bits, flipped so that unsigned order is the float's order (−0 just below +0, NaN past either end by its sign).</summary>
    private static uint SortableBits(float key)
    {
        uint bits = BitConverter.SingleToUInt32Bits(key);
        return (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
    }

    private static float KeyOf(ulong word)
    {
        uint bits = (uint)(word >> 32);
        return BitConverter.UInt32BitsToSingle((bits & 0x8000_0000u) != 0 ? bits & 0x7FFF_FFFFu : ~bits);
    }

    private static int CornerOf(ulong word) => (int)(uint)word;

    /// <summary>
    /// Joins two loops that run along one edge in opposite directions (a hole meeting its outline along an edge, where a
    /// plane touches the solid along a line between two faces) into one loop round both, without that edge.
    /// </summary>
    private static void JoinAlongSharedEdges(ReadOnlySpan<Vector3> points, List<int> outline)
    {
        var rings = new List<List<int>>();
        int start = 0;
        for (int k = 0; k + 1 < outline.Count; k += 2)
        {
            if (!Closes(outline, k)) continue;
            if (!IsRing(outline, start, k + 2)) return;
            var corners = new List<int>();
            for (int e = start; e < k + 2; e += 2) corners.Add(outline[e]);
            rings.Add(corners);
            start = k + 2;
        }
        bool joined = false;
        while (TryJoin(points, rings)) joined = true;
        if (!joined) return;
        outline.Clear();
        foreach (List<int> ring in rings)
        {
            for (int i = 0; i < ring.Count; i++)
            {
                outline.Add(ring[i]);
                outline.Add(ring[(i + 1) % ring.Count]);
            }
        }
    }

    private static bool TryJoin(ReadOnlySpan<Vector3> points, List<List<int>> rings)
    {
        for (int r1 = 0; r1 < rings.Count; r1++)
        {
            List<int> c1 = rings[r1];
            for (int r2 = r1 + 1; r2 < rings.Count; r2++)
            {
                List<int> c2 = rings[r2];
                for (int i = 0; i < c1.Count; i++)
                {
                    Vector3 from = points[c1[i]], to = points[c1[(i + 1) % c1.Count]];
                    if (VectorMath.Approximately(from, to)) continue;
                    for (int j = 0; j < c2.Count; j++)
                    {
                        if (!VectorMath.Approximately(points[c2[j]], to) || !VectorMath.Approximately(points[c2[(j + 1) % c2.Count]], from)) continue;
                        // c1 up to the edge's start, c2 round from the twin's end to its start, then the rest of c1.
                        var joinedRing = new List<int>(c1.Count + c2.Count);
                        for (int k = 0; k <= i; k++) joinedRing.Add(c1[k]);
                        for (int k = 1; k <= c2.Count; k++) joinedRing.Add(c2[(j + k) % c2.Count]);
                        for (int k = i + 1; k < c1.Count; k++) joinedRing.Add(c1[k]);
                        rings[r1] = joinedRing;
                        rings.RemoveAt(r2);
                        return true;
                    }
                }
            }
        }
        return false;
    }

    /// <summary>True when the pair at <paramref name="k"/> ends its run of chained pairs.</summary>
    private static bool Closes(List<int> outline, int k) => k + 3 >= outline.Count || outline[k + 1] != outline[k + 2];

    /// <summary>A run of at least three chained pairs whose last end is its first start.</summary>
    private static bool IsRing(List<int> outline, int start, int end) => end - start >= 6 && outline[end - 1] == outline[start];

    /// <summary>The corners of the loop in outline[from..to), spikes and repeats folded away, into <paramref name="loop"/>.</summary>
    private static void Simplify(ReadOnlySpan<Vector3> points, List<int> outline, int from, int to, List<int> loop)
    {
        loop.Clear();
        for (int k = from; k < to; k += 2) Push(points, loop, outline[k]);
        // The loop is a ring: fold what meets across its two ends as well.
        while (loop.Count >= 3)
        {
            if (VectorMath.Approximately(points[loop[^1]], points[loop[0]])) loop.RemoveAt(loop.Count - 1);
            else if (VectorMath.Approximately(points[loop[^2]], points[loop[0]])) loop.RemoveRange(loop.Count - 2, 2);
            else if (VectorMath.Approximately(points[loop[^1]], points[loop[1]]))
            {
                loop.RemoveAt(loop.Count - 1);
                loop.RemoveAt(0);
            }
            else break;
        }
    }

    private static void Push(ReadOnlySpan<Vector3> points, List<int> loop, int corner)
    {
        Vector3 p = points[corner];
        if (loop.Count >= 1 && VectorMath.Approximately(points[loop[^1]], p)) return;
        if (loop.Count >= 2 && VectorMath.Approximately(points[loop[^2]], p))
        {
            // Out to the tip and back: the tip goes, and the way back lands on the corner already there.
            loop.RemoveAt(loop.Count - 1);
            return;
        }
        loop.Add(corner);
    }
}
