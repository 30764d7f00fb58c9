/*
 * Cuts a mesh by a plane into half A, on the side the normal points to, and half B. Split first
 * deals the vertices out to two Half objects, then copies or cuts each triangle, collecting the
 * cut's segments as it goes. Cap chains those segments into outlines, triangulates them and closes
 * both halves with the result. The measuring of the halves comes last and decides which of them
 * become meshes. Because results are compared exactly, the order in which vertices and indices are
 * added and the form of each float expression are part of the expected result.
 */
using System.Numerics;
using Floecut.Engine.Diagnostics;
using Floecut.Engine.Mathematics;
using Floecut.Engine.Rendering;
using Floecut.Game.Slicing.Hull;

namespace Floecut.Game.Tests.Slicing.Hull.Reference;

/// <summary>
/// The hull split done the plain way, one List.Add per value, for the game's split to be compared against bit for bit.
/// Returns null for a half the validation drops.
/// </summary>
internal static class ReferenceHullSplit
{
    /// <summary>
    /// One side of the cut under construction. A channel list is null when the source lacks that
    /// channel, and both halves come from the same source, so they have the same channels. Whoever
    /// adds a vertex must add one value to each channel present, or the later entries no longer
    /// line up.
    /// </summary>
    private sealed class Half
    {
        public readonly List<Vector3> Vertices = [];
        public readonly List<Vector3>? Normals;
        public readonly List<Color32>? Colors;
        public readonly List<Vector4>? Tangents;
        public readonly List<Vector2>? Uvs;
        public readonly List<int> Indices = [];
        public bool Valid = true;

        public Half(Mesh source)
        {
            if (source.Normals.Length > 0) Normals = [];
            if (source.Colors.Length > 0) Colors = [];
            if (source.Tangents.Length > 0) Tangents = [];
            if (source.Uv.Length > 0) Uvs = [];
        }

        public Mesh? ToMesh()
        {
            if (!Valid) return null;
            var mesh = new Mesh { Vertices = [.. Vertices], Triangles = [.. Indices] };
            if (Normals is not null) mesh.Normals = [.. Normals];
            if (Colors is not null) mesh.Colors = [.. Colors];
            if (Tangents is not null) mesh.Tangents = [.. Tangents];
            if (Uvs is not null) mesh.Uv = [.. Uvs];
            return mesh;
        }
    }

    /// <summary>
    /// The normal is used as given, not normalised: it goes straight into the cap's normals and
    /// scales the lengths measured at the end, so callers should pass a unit vector. Only a
    /// near-zero one is replaced, by +y.
    /// </summary>
    public static (Mesh? A, Mesh? B) Split(Mesh m, Vector3 point, Vector3 normal, bool fillCut, UvMapper? uvMapper, ColorMapper? colorMapper)
    {
        if (VectorMath.Approximately(normal, Vector3.Zero)) normal = Vector3.UnitY;
        var a = new Half(m);
        var b = new Half(m);
        int n = m.Vertices.Length;
        var above = new bool[n];
        var map = new int[n];
        for (int i = 0; i < n; i++)
        {
            // A vertex exactly on the plane belongs to A; a NaN distance fails the comparison and
            // goes to B.
            above[i] = HullMath.Dot(normal, m.Vertices[i] - point) >= 0f;
            Half h = above[i] ? a : b;
            // Holds the vertex's index within its own half, so it means something only together
            // with above. If vertices 0 and 2 are above and 1 is below, map is 0, 0, 1.
            map[i] = h.Vertices.Count;
            h.Vertices.Add(m.Vertices[i]);
            h.Normals?.Add(m.Normals[i]);
            h.Colors?.Add(m.Colors[i]);
            h.Tangents?.Add(m.Tangents[i]);
            h.Uvs?.Add(m.Uv[i]);
        }

        var cut = new List<Vector3>();
        int[] idx = m.Triangles;
        for (int t = 0; t < idx.Length / 3; t++)
        {
            int i0 = idx[3 * t], i1 = idx[3 * t + 1], i2 = idx[3 * t + 2];
            // The cast to uint turns a negative index into a huge one, so a single comparison
            // rejects both ends of the range.
            if ((uint)i0 >= (uint)n || (uint)i1 >= (uint)n || (uint)i2 >= (uint)n) continue;
            if (above[i0] == above[i1] && above[i1] == above[i2])
            {
                Half h = above[i0] ? a : b;
                h.Indices.AddRange([map[i0], map[i1], map[i2]]);
                continue;
            }
            (int top, int cw, int ccw) = above[i1] == above[i2] ? (i0, i1, i2) : above[i0] == above[i2] ? (i1, i2, i0) : (i2, i0, i1);
            // The corner alone on its side is top, and it may lie on either side of the plane. The
            // three corners are only rotated, never swapped, so the pieces keep the triangle's
            // winding.
            Half topHull = above[top] ? a : b, bottomHull = above[top] ? b : a;
            Vector3 T = m.Vertices[top], C = m.Vertices[cw], CC = m.Vertices[ccw];
            // Both crossings are measured from the lone corner. With T 1 above the plane and C 3
            // below it, toPlane is -1 and the edge's share is -4, which puts the crossing a
            // quarter of the way along.
            float toPlane = HullMath.Dot(normal, point - T);
            float s1 = HullMath.CrossingScalar(toPlane, HullMath.Dot(normal, C - T));
            float s2 = HullMath.CrossingScalar(toPlane, HullMath.Dot(normal, CC - T));
            Vector3 p1 = T + (C - T) * s1, p2 = T + (CC - T) * s2;
            // Taken before the new points are added, so these are the indices p1 gets in each
            // half; p2 follows directly after.
            int tc = topHull.Vertices.Count, bc = bottomHull.Vertices.Count;
            topHull.Vertices.AddRange([p1, p2]);
            topHull.Indices.AddRange([map[top], tc, tc + 1]);
            bottomHull.Vertices.AddRange([p1, p2]);
            // The rest of the triangle is a four-sided piece cw, ccw, p2, p1, split along the
            // diagonal from cw to p2.
            bottomHull.Indices.AddRange([map[cw], map[ccw], bc + 1, map[cw], bc + 1, bc]);
            foreach (Half h in new[] { topHull, bottomHull })
            {
                h.Normals?.AddRange([Lerp(m.Normals, top, cw, s1), Lerp(m.Normals, top, ccw, s2)]);
                h.Colors?.AddRange([Lerp(m.Colors, top, cw, s1), Lerp(m.Colors, top, ccw, s2)]);
                h.Tangents?.AddRange([Lerp(m.Tangents, top, cw, s1), Lerp(m.Tangents, top, ccw, s2)]);
                h.Uvs?.AddRange([m.Uv[top] + (m.Uv[cw] - m.Uv[top]) * s1, m.Uv[top] + (m.Uv[ccw] - m.Uv[top]) * s2]);
            }
            (Vector3 start, Vector3 end) = above[top] ? (p1, p2) : (p2, p1);
            // Start and end are swapped when the lone corner is below, so all segments run the way
            // A's surface runs along the cut and can be chained head to tail. Segments of almost
            // no length are left out of the outline, though their triangles stay.
            if (!VectorMath.Approximately(start, end)) cut.AddRange([start, end]);
        }

        // A missing mapper costs only the cap: the warning is logged and the halves go on with the
        // cut left open. Colours are checked first, so at most one of the two warnings appears.
        if (fillCut)
        {
            if (a.Colors is not null && colorMapper is null) Log.Warning("Fill cut failed: A ColorMapper was not provided even though the mesh has a color channel");
            else if ((a.Tangents is not null || a.Uvs is not null) && uvMapper is null) Log.Warning("Fill cut failed: A UvMapper was not provided even though the mesh has a tangent/uv channel");
            else Cap(a, b, cut, normal, uvMapper, colorMapper);
        }

        // Measures each half along the normal. Too small a total drops both halves; otherwise at
        // most one is dropped, for its share of the total. Lengths of 1 and 99 give A a share of
        // 0.01.
        float la = Length(a, normal), lb = Length(b, normal), total = la + lb;
        if (total < FastHull.smallestValidLength) a.Valid = b.Valid = false;
        else if (la / total < FastHull.smallestValidRatio) a.Valid = false;
        else if (lb / total < FastHull.smallestValidRatio) b.Valid = false;
        return (a.ToMesh(), b.ToMesh());
    }

    /// <summary>
    /// Adds the same points to both halves, with opposite normals and windings. The chaining is
    /// FastHull's own method rather than a plain copy, so a change there also changes the expected
    /// result.
    /// </summary>
    private static void Cap(Half a, Half b, List<Vector3> cut, Vector3 normal, UvMapper? uvMapper, ColorMapper? colorMapper)
    {
        var points = new List<Vector3>();
        var outline = new List<int>();
        Vector3[] segments = [.. cut];
        FastHull.ChainSegments(segments, segments.Length / 2, points, outline);
        if (points.Count == 0) return;
        new ReferenceTriangulator(points, outline, normal).Fill(out _, out int[] triangles, out _);
        // Triangle indices count from the first cap point, so the offsets must be read before the
        // points are appended.
        int offsetA = a.Vertices.Count, offsetB = b.Vertices.Count;
        a.Vertices.AddRange(points);
        b.Vertices.AddRange(points);
        foreach (Vector3 _ in points)
        {
            a.Normals?.Add(-normal);
            b.Normals?.Add(normal);
        }
        if (a.Colors is not null)
        {
            colorMapper!.Map(points, normal, out Color32[] ca, out Color32[] cb);
            Append(a.Colors, ca, points.Count);
            Append(b.Colors!, cb, points.Count);
        }
        if (a.Tangents is not null || a.Uvs is not null)
        {
            // One call supplies tangents and uvs together; values for a channel the mesh lacks are
            // ignored, without a length check.
            uvMapper!.Map(points, normal, out Vector4[] ta, out Vector4[] tb, out Vector2[] ua, out Vector2[] ub);
            if (a.Tangents is not null)
            {
                Append(a.Tangents, ta, points.Count);
                Append(b.Tangents!, tb, points.Count);
            }
            if (a.Uvs is not null)
            {
                Append(a.Uvs, ua, points.Count);
                Append(b.Uvs!, ub, points.Count);
            }
        }
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            // Swapping the last two corners turns A's cap to face against the normal, out of that
            // half.
            a.Indices.AddRange([offsetA + triangles[t], offsetA + triangles[t + 2], offsetA + triangles[t + 1]]);
            b.Indices.AddRange([offsetB + triangles[t], offsetB + triangles[t + 1], offsetB + triangles[t + 2]]);
        }
    }

    /// <summary>
    /// Adds exactly count values whatever the mapper returned, which keeps the channel as long as
    /// the vertex list. A null array counts as 0 values.
    /// </summary>
    private static void Append<T>(List<T> channel, T[]? mapped, int count)
    {
        int have = mapped?.Length ?? 0;
        if (have != count) Log.Warning($"Cut-face mapper returned {have} values for {count} points; the cap uses defaults for the missing ones.");
        for (int i = 0; i < count; i++) channel.Add(i < have ? mapped![i] : default!);
    }

    private static Vector3 Lerp(Vector3[] c, int from, int to, float s) => HullMath.Normalize(c[from] + (c[to] - c[from]) * s);

    /// <summary>
    /// The cast to byte cuts off the fraction: halfway from 10 to 13 is 11.5 and gives 11.
    /// </summary>
    private static Color32 Lerp(Color32[] c, int from, int to, float s) => new(
        (byte)(c[from].R + (c[to].R - c[from].R) * s), (byte)(c[from].G + (c[to].G - c[from].G) * s),
        (byte)(c[from].B + (c[to].B - c[from].B) * s), (byte)(c[from].A + (c[to].A - c[from].A) * s));

    private static Vector4 Lerp(Vector4[] c, int from, int to, float s)
    {
        var f = new Vector3(c[from].X, c[from].Y, c[from].Z);
        var t = new Vector3(c[to].X, c[to].Y, c[to].Z);
        // W is copied whole from the far corner, not blended.
        return new Vector4(HullMath.Normalize(f + (t - f) * s), c[to].W);
    }

    private static float Length(Half h, Vector3 axis)
    {
        if (h.Vertices.Count == 0) return 0f;
        float min = float.PositiveInfinity, max = float.NegativeInfinity;
        foreach (Vector3 v in h.Vertices)
        {
            float d = HullMath.Dot(axis, v);
            if (d < min) min = d;
            if (d > max) max = d;
        }
        // If no vertex gave a comparable distance, as with NaN throughout, max is still below min
        // and the length is 0.
        return max >= min ? max - min : 0f;
    }
}
