using System.Numerics;
using Floecut.Engine.Diagnostics;

namespace Floecut.Game.Slicing.Hull;

public sealed partial class LegacyHull
{
    /// <summary>Orders the cut edges into chains by point identity, loop after loop, keeping the two lists parallel.</summary>
    private static void SortCutEdges(List<Edge> edgesA, List<Edge> edgesB)
    {
        Edge? start = null;
        for (int i = 0; i < edgesA.Count; i++)
        {
            if (start is null)
            {
                start = edgesA[i];
                continue;
            }

            Point joint = edgesA[i - 1].point1;
            for (int j = i; j < edgesA.Count; j++)
            {
                if (!ReferenceEquals(edgesA[j].point0, joint)) continue;
                (edgesA[i], edgesA[j]) = (edgesA[j], edgesA[i]);
                (edgesB[i], edgesB[j]) = (edgesB[j], edgesB[i]);
                if (ReferenceEquals(edgesA[i].point1, start.point0)) start = null;
                break;
            }
        }
    }

    /// <summary>
    /// Caps both halves. Cap vertices reuse the rim's crossing points but are vertices of their own, facing against
    /// the normal on A (winding reversed) and along it on B.
    /// </summary>
    private static void FillCutEdges(LegacyHull a, LegacyHull b, List<Edge> edgesA, List<Edge> edgesB, Vector3 planeNormal, UvMapper? uvMapper)
    {
        int count = edgesA.Count;
        if (count == 0) return;

        var capPoints = new Vector3[count];
        var outline = new int[2 * count];
        int loopStart = 0;
        for (int i = 0; i < count; i++)
        {
            capPoints[i] = edgesA[i].point0.position;
            int next = i + 1 < count ? i + 1 : 0;
            outline[2 * i] = i;
            if (ReferenceEquals(edgesA[i].point1, edgesA[next].point0))
            {
                outline[2 * i + 1] = next;
            }
            else
            {
                outline[2 * i + 1] = loopStart;
                loopStart = next;
            }
        }

        var loops = new List<int>(outline);
        bool mended = OutlineRepair.Mend(capPoints, loops, planeNormal, keepCorners: true);
        new Triangulator(capPoints, loops, planeNormal).Fill(out int[] newEdges, out int[] newTriangles, out int[] newTriangleEdges);
        // A fill folded over dust corners (repeats, straight runs, spikes along a line) is done again without them.
        List<int>? seams = null;
        float folded = CapRefill.FoldedArea(capPoints, newTriangles, planeNormal);
        if (folded > 0f && CapRefill.TryRefill(capPoints, loops, planeNormal, folded, out List<int> refilledLoops, out int[] refilledEdges,
                out int[] refilledTriangles, out int[] refilledTriangleEdges, out List<int> refilledSeams))
        {
            (loops, newEdges, newTriangles, newTriangleEdges, seams) = (refilledLoops, refilledEdges, refilledTriangles, refilledTriangleEdges, refilledSeams);
        }

        Vector4[] tangentsA, tangentsB;
        Vector2[] uvsA, uvsB;
        if (uvMapper is not null)
        {
            uvMapper.Map(capPoints, planeNormal, out tangentsA, out tangentsB, out uvsA, out uvsB);
            tangentsA = Fit(tangentsA, count);
            tangentsB = Fit(tangentsB, count);
            uvsA = Fit(uvsA, count);
            uvsB = Fit(uvsB, count);
        }
        else
        {
            // Only reached for meshes without tangents and texture coordinates: the zeros never leave the hull.
            tangentsA = tangentsB = new Vector4[count];
            uvsA = uvsB = new Vector2[count];
        }

        var indexA = new int[count];
        var indexB = new int[count];
        for (int i = 0; i < count; i++)
        {
            a.AddVertex(capPoints[i], -planeNormal, tangentsA[i], uvsA[i], edgesA[i].point0, out indexA[i]);
            b.AddVertex(capPoints[i], planeNormal, tangentsB[i], uvsB[i], edgesB[i].point0, out indexB[i]);
        }

        // The triangles name the outline's edges by their place in it, then the edges the fill made; a loop split into
        // lobes closes each lobe by an edge the cut did not make, and those are made here. A seam over a dropped corner
        // shares its closing edge with the loop or the next seam, so edges made for those are looked up by their ends.
        var madeEdges = seams is null ? null : new Dictionary<(int, int), int>();
        int outlineEdges = loops.Count / 2;
        var edgeIndex = new int[outlineEdges + newEdges.Length / 2];
        for (int j = 0; j < outlineEdges; j++) edgeIndex[j] = CapEdge(a, b, edgesA, edgesB, outline, madeEdges, loops[2 * j], loops[2 * j + 1]);
        for (int k = 0; k + 1 < newEdges.Length; k += 2)
        {
            edgeIndex[outlineEdges + k / 2] = edgesA.Count;
            var edgeA = new Edge(edgesA[newEdges[k]].point0, edgesA[newEdges[k + 1]].point0);
            var edgeB = new Edge(edgesB[newEdges[k]].point0, edgesB[newEdges[k + 1]].point0);
            edgesA.Add(edgeA);
            edgesB.Add(edgeB);
            a.edges.Add(edgeA);
            b.edges.Add(edgeB);
        }

        for (int t = 0; t + 2 < newTriangles.Length; t += 3)
        {
            AddCapTriangle(a, b, edgesA, edgesB, indexA, indexB, newTriangles[t], newTriangles[t + 1], newTriangles[t + 2],
                edgeIndex[newTriangleEdges[t]], edgeIndex[newTriangleEdges[t + 1]], edgeIndex[newTriangleEdges[t + 2]]);
        }
        for (int s = 0; seams is not null && s + 2 < seams.Count; s += 3)
        {
            int before = seams[s], corner = seams[s + 1], after = seams[s + 2];
            AddCapTriangle(a, b, edgesA, edgesB, indexA, indexB, before, corner, after,
                CapEdge(a, b, edgesA, edgesB, outline, madeEdges, before, corner),
                CapEdge(a, b, edgesA, edgesB, outline, madeEdges, corner, after),
                CapEdge(a, b, edgesA, edgesB, outline, madeEdges, before, after));
        }
        if (!mended) return;
        a.WeldCapCorners(edgesA, count);
        b.WeldCapCorners(edgesB, count);
    }

    /// <summary>
    /// One cap triangle on each side, from cap points t0, t1, t2 (counter-clockwise about the normal) and the places in
    /// the edge lists of its edges t0→t1, t1→t2 and t0→t2: reversed on A, as it is on B.
    /// </summary>
    private static void AddCapTriangle(LegacyHull a, LegacyHull b, List<Edge> edgesA, List<Edge> edgesB, int[] indexA, int[] indexB,
        int t0, int t1, int t2, int e0, int e1, int e2)
    {
        a.triangles.Add(new Triangle(indexA[t0], indexA[t2], indexA[t1],
            edgesA[t0].point0, edgesA[t2].point0, edgesA[t1].point0, edgesA[e2], edgesA[e1], edgesA[e0]));
        b.triangles.Add(new Triangle(indexB[t0], indexB[t1], indexB[t2],
            edgesB[t0].point0, edgesB[t1].point0, edgesB[t2].point0, edgesB[e0], edgesB[e1], edgesB[e2]));
    }

    /// <summary>
    /// The place in the edge lists of the cap edge from cap point <paramref name="from"/> to <paramref name="to"/>: the
    /// cut's own edge when it runs there, else one made now, or, with <paramref name="madeEdges"/>, the one made before.
    /// </summary>
    private static int CapEdge(LegacyHull a, LegacyHull b, List<Edge> edgesA, List<Edge> edgesB, int[] outline,
        Dictionary<(int, int), int>? madeEdges, int from, int to)
    {
        if (outline[2 * from + 1] == to) return from;
        // A made edge is inside the cap, between two of its triangles: one Edge either way round.
        if (madeEdges is not null && (madeEdges.TryGetValue((from, to), out int made) || madeEdges.TryGetValue((to, from), out made))) return made;
        int index = edgesA.Count;
        AddCapEdge(a, b, edgesA, edgesB, from, to);
        madeEdges?.Add((from, to), index);
        return index;
    }

    private static void AddCapEdge(LegacyHull a, LegacyHull b, List<Edge> edgesA, List<Edge> edgesB, int from, int to)
    {
        var edgeA = new Edge(edgesA[from].point0, edgesA[to].point0);
        var edgeB = new Edge(edgesB[from].point0, edgesB[to].point0);
        edgesA.Add(edgeA);
        edgesB.Add(edgeB);
        a.edges.Add(edgeA);
        b.edges.Add(edgeB);
    }

    /// <summary>A mapper's array with exactly one entry per cap point (padded with defaults, with a warning, if it was not).</summary>
    private static T[] Fit<T>(T[]? mapped, int count)
    {
        if (mapped is not null && mapped.Length == count) return mapped;
        Log.Warning($"Cut-face mapper returned {mapped?.Length ?? 0} values for {count} points; the cap uses defaults for the missing ones.");
        var fitted = new T[count];
        if (mapped is not null) Array.Copy(mapped, fitted, Math.Min(count, mapped.Length));
        return fitted;
    }

    private static void ValidateOutput(LegacyHull a, LegacyHull b, Vector3 planeNormal)
    {
        float lengthA = a.LengthAlongAxis(planeNormal);
        float lengthB = b.LengthAlongAxis(planeNormal);
        float total = lengthA + lengthB;
        if (total < smallestValidLength)
        {
            a.Clear();
            b.Clear();
        }
        else if (lengthA / total < smallestValidRatio)
        {
            a.Clear();
        }
        else if (lengthB / total < smallestValidRatio)
        {
            b.Clear();
        }
    }

    /// <summary>The extent of the welded points along <paramref name="axis"/> (not normalised); 0 without points.</summary>
    internal float LengthAlongAxis(Vector3 axis)
    {
        if (points.Count == 0) return 0f;
        float min = float.PositiveInfinity;
        float max = float.NegativeInfinity;
        foreach (Point point in points)
        {
            float d = HullMath.Dot(axis, point.position);
            if (d < min) min = d;
            if (d > max) max = d;
        }
        return max >= min ? max - min : 0f;
    }
}
