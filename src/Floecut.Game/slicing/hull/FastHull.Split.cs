using System.Numerics;
using System.Runtime.InteropServices;
using Floecut.Engine.Diagnostics;
using Floecut.Engine.Mathematics;

namespace Floecut.Game.Slicing.Hull;

public sealed partial class FastHull
{
    // Scratch reused by every split on this thread, so a split allocates only the halves and the cap.
    [ThreadStatic] private static bool[]? aboveScratch;
    [ThreadStatic] private static int[]? vertexMapScratch;
    [ThreadStatic] private static List<Vector3>? cutEdgeScratch;

    public void Split(Vector3 localPointOnPlane, Vector3 localPlaneNormal, bool fillCut, UvMapper? uvMapper,
        ColorMapper? colorMapper, out IHull resultA, out IHull resultB)
    {
        Vector3 normal = VectorMath.Approximately(localPlaneNormal, Vector3.Zero) ? Vector3.UnitY : localPlaneNormal;

        var a = new FastHull(this);
        var b = new FastHull(this);
        AssignVertices(a, b, localPointOnPlane, normal, out bool[] vertexAbovePlane, out int[] oldToNewVertexMap);
        AssignTriangles(a, b, vertexAbovePlane, oldToNewVertexMap, localPointOnPlane, normal, out List<Vector3> cutEdges);

        if (fillCut)
        {
            if (colors is not null && colorMapper is null)
                Log.Warning("Fill cut failed: A ColorMapper was not provided even though the mesh has a color channel");
            else if ((tangents is not null || uvs is not null) && uvMapper is null)
                Log.Warning("Fill cut failed: A UvMapper was not provided even though the mesh has a tangent/uv channel");
            else
                FillCutEdges(a, b, cutEdges, normal, uvMapper, colorMapper);
        }

        ValidateOutput(a, b, normal);
        resultA = a;
        resultB = b;
    }

    /// <summary>
    /// Classifies every vertex once (on the plane counts as above, NaN as below) and copies it to its half, keeping the
    /// order. The returned arrays are per-thread scratch and may be longer than the vertex count.
    /// </summary>
    internal void AssignVertices(FastHull a, FastHull b, Vector3 pointOnPlane, Vector3 planeNormal,
        out bool[] vertexAbovePlane, out int[] oldToNewVertexMap)
    {
        int count = vertices.Count;
        vertexAbovePlane = Scratch(ref aboveScratch, count);
        oldToNewVertexMap = Scratch(ref vertexMapScratch, count);

        ReadOnlySpan<Vector3> positions = CollectionsMarshal.AsSpan(vertices);
        for (int i = 0; i < positions.Length; i++)
        {
            bool above = HullMath.Dot(planeNormal, positions[i] - pointOnPlane) >= 0f;
            vertexAbovePlane[i] = above;
            FastHull half = above ? a : b;
            oldToNewVertexMap[i] = half.vertices.Count;
            half.vertices.Add(positions[i]);
            normals?.CopyEntryTo(i, half.normals!);
            colors?.CopyEntryTo(i, half.colors!);
            tangents?.CopyEntryTo(i, half.tangents!);
            uvs?.CopyEntryTo(i, half.uvs!);
        }
    }

    internal void AssignTriangles(FastHull a, FastHull b, bool[] vertexAbovePlane, int[] oldToNewVertexMap,
        Vector3 pointOnPlane, Vector3 planeNormal, out List<Vector3> cutEdges)
    {
        cutEdges = cutEdgeScratch ??= new List<Vector3>(256);
        cutEdges.Clear();

        ReadOnlySpan<int> triangleList = CollectionsMarshal.AsSpan(indices);
        uint vertexCount = (uint)vertices.Count;
        int triangleCount = triangleList.Length / 3;
        for (int t = 0; t < triangleCount; t++)
        {
            int i0 = triangleList[3 * t];
            int i1 = triangleList[3 * t + 1];
            int i2 = triangleList[3 * t + 2];
            // A damaged index list must not take the split down; such a triangle belongs to neither half.
            if ((uint)i0 >= vertexCount || (uint)i1 >= vertexCount || (uint)i2 >= vertexCount) continue;

            bool above0 = vertexAbovePlane[i0];
            bool above1 = vertexAbovePlane[i1];
            bool above2 = vertexAbovePlane[i2];
            if (above0 == above1 && above1 == above2)
            {
                List<int> target = above0 ? a.indices : b.indices;
                target.Add(oldToNewVertexMap[i0]);
                target.Add(oldToNewVertexMap[i1]);
                target.Add(oldToNewVertexMap[i2]);
                continue;
            }

            int top, cw, ccw;
            if (above1 == above2)
            {
                (top, cw, ccw) = (i0, i1, i2);
            }
            else if (above0 == above2)
            {
                (top, cw, ccw) = (i1, i2, i0);
            }
            else
            {
                (top, cw, ccw) = (i2, i0, i1);
            }

            Vector3 cwIntersection;
            Vector3 ccwIntersection;
            if (vertexAbovePlane[top])
            {
                SplitTriangle(a, b, oldToNewVertexMap, pointOnPlane, planeNormal, top, cw, ccw, out cwIntersection, out ccwIntersection);
                AddCutSegment(cutEdges, cwIntersection, ccwIntersection);
            }
            else
            {
                SplitTriangle(b, a, oldToNewVertexMap, pointOnPlane, planeNormal, top, cw, ccw, out cwIntersection, out ccwIntersection);
                AddCutSegment(cutEdges, ccwIntersection, cwIntersection);
            }
        }
    }

    private static void AddCutSegment(List<Vector3> cutEdges, Vector3 start, Vector3 end)
    {
        if (VectorMath.Approximately(start, end)) return;
        cutEdges.Add(start);
        cutEdges.Add(end);
    }

    /// <summary>
    /// Cuts triangle (top, cw, ccw) whose lone vertex is <paramref name="top"/>: one triangle on the top side and two on
    /// the other, with two fresh vertices on each side; the winding of the original is kept.
    /// </summary>
    private void SplitTriangle(FastHull topHull, FastHull bottomHull, int[] oldToNewVertexMap, Vector3 pointOnPlane,
        Vector3 planeNormal, int top, int cw, int ccw, out Vector3 cwIntersection, out Vector3 ccwIntersection)
    {
        Vector3 t = vertices[top];
        Vector3 c = vertices[cw];
        Vector3 cc = vertices[ccw];
        float toPlane = HullMath.Dot(planeNormal, pointOnPlane - t);
        float cwScalar = HullMath.CrossingScalar(toPlane, HullMath.Dot(planeNormal, c - t));
        float ccwScalar = HullMath.CrossingScalar(toPlane, HullMath.Dot(planeNormal, cc - t));
        cwIntersection = t + (c - t) * cwScalar;
        ccwIntersection = t + (cc - t) * ccwScalar;

        int tc = topHull.vertices.Count;
        topHull.vertices.Add(cwIntersection);
        topHull.vertices.Add(ccwIntersection);
        topHull.indices.Add(oldToNewVertexMap[top]);
        topHull.indices.Add(tc);
        topHull.indices.Add(tc + 1);

        int bc = bottomHull.vertices.Count;
        bottomHull.vertices.Add(cwIntersection);
        bottomHull.vertices.Add(ccwIntersection);
        int bcc = bc + 1;
        bottomHull.indices.Add(oldToNewVertexMap[cw]);
        bottomHull.indices.Add(oldToNewVertexMap[ccw]);
        bottomHull.indices.Add(bcc);
        bottomHull.indices.Add(oldToNewVertexMap[cw]);
        bottomHull.indices.Add(bcc);
        bottomHull.indices.Add(bc);

        InterpolateChannels(topHull, bottomHull, top, cw, ccw, cwScalar, ccwScalar);
    }

    private void InterpolateChannels(FastHull topHull, FastHull bottomHull, int top, int cw, int ccw, float cwScalar, float ccwScalar)
    {
        if (normals is not null)
        {
            Vector3 n = normals[top];
            Vector3 atCw = HullMath.Normalize(n + (normals[cw] - n) * cwScalar);
            Vector3 atCcw = HullMath.Normalize(n + (normals[ccw] - n) * ccwScalar);
            AddPair(topHull.normals!, bottomHull.normals!, atCw, atCcw);
        }
        if (colors is not null)
        {
            Color32 k = colors[top];
            AddPair(topHull.colors!, bottomHull.colors!, Lerp(k, colors[cw], cwScalar), Lerp(k, colors[ccw], ccwScalar));
        }
        if (tangents is not null)
        {
            Vector4 g = tangents[top];
            AddPair(topHull.tangents!, bottomHull.tangents!, Lerp(g, tangents[cw], cwScalar), Lerp(g, tangents[ccw], ccwScalar));
        }
        if (uvs is not null)
        {
            Vector2 w = uvs[top];
            AddPair(topHull.uvs!, bottomHull.uvs!, w + (uvs[cw] - w) * cwScalar, w + (uvs[ccw] - w) * ccwScalar);
        }
    }

    private static void AddPair<T>(List<T> topChannel, List<T> bottomChannel, T atCw, T atCcw)
    {
        topChannel.Add(atCw);
        topChannel.Add(atCcw);
        bottomChannel.Add(atCw);
        bottomChannel.Add(atCcw);
    }

    /// <summary>Per channel in floating point, truncated toward zero to a byte.</summary>
    private static Color32 Lerp(Color32 from, Color32 to, float s) => new(
        (byte)(from.R + (to.R - from.R) * s),
        (byte)(from.G + (to.G - from.G) * s),
        (byte)(from.B + (to.B - from.B) * s),
        (byte)(from.A + (to.A - from.A) * s));

    /// <summary>Direction interpolated and renormalised; the handedness is the far vertex's.</summary>
    private static Vector4 Lerp(Vector4 from, Vector4 to, float s)
    {
        var fromDirection = new Vector3(from.X, from.Y, from.Z);
        var toDirection = new Vector3(to.X, to.Y, to.Z);
        Vector3 direction = HullMath.Normalize(fromDirection + (toDirection - fromDirection) * s);
        return new Vector4(direction, to.W);
    }

    private static T[] Scratch<T>(ref T[]? buffer, int count)
    {
        if (buffer is null || buffer.Length < count) buffer = new T[Math.Max(count, buffer?.Length * 2 ?? 0)];
        return buffer;
    }
}
