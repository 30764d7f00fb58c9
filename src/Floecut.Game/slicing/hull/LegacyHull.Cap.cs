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
        OutlineRepair.Mend(capPoints, loops, planeNormal, keepCorners: true);
        new Triangulator(capPoints, loops, planeNormal).Fill(out int[] newEdges, out int[] newTriangles, out int[] newTriangleEdges);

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
        // lobes closes each lobe by an edge the cut did not make, and those are made here.
        int outlineEdges = loops.Count / 2;
        var edgeIndex = new int[outlineEdges + newEdges.Length / 2];
        for (int j = 0; j < outlineEdges; j++)
        {
            int from = loops[2 * j], to = loops[2 * j + 1];
            if (outline[2 * from + 1] == to)
            {
                edgeIndex[j] = from;
                continue;
            }
            edgeIndex[j] = edgesA.Count;
            AddCapEdge(a, b, edgesA, edgesB, from, to);
        }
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
            int t0 = newTriangles[t], t1 = newTriangles[t + 1], t2 = newTriangles[t + 2];
            int e0 = edgeIndex[newTriangleEdges[t]], e1 = edgeIndex[newTriangleEdges[t + 1]], e2 = edgeIndex[newTriangleEdges[t + 2]];
            a.triangles.Add(new Triangle(indexA[t0], indexA[t2], indexA[t1],
                edgesA[t0].point0, edgesA[t2].point0, edgesA[t1].point0, edgesA[e2], edgesA[e1], edgesA[e0]));
            b.triangles.Add(new Triangle(indexB[t0], indexB[t1], indexB[t2],
                edgesB[t0].point0, edgesB[t1].point0, edgesB[t2].point0, edgesB[e0], edgesB[e1], edgesB[e2]));
        }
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
