using System.Numerics;
using System.Runtime.InteropServices;
using Floecut.Engine.Diagnostics;
using Floecut.Engine.Mathematics;

namespace Floecut.Game.Slicing.Hull;

public sealed partial class FastHull
{
    /// <summary>
    /// Chains the cut segments into closed outlines (each segment continued by the one whose start is nearest its end),
    /// fills them and adds the cap to both halves: reversed on A, as filled on B. Cap vertices are never shared with
    /// the rim, so the rim stays a hard edge.
    /// </summary>
    private void FillCutEdges(FastHull a, FastHull b, List<Vector3> edges, Vector3 planeNormal, UvMapper? uvMapper, ColorMapper? colorMapper)
    {
        int edgeCount = edges.Count / 2;
        var points = new List<Vector3>(edgeCount);
        var outline = new List<int>(2 * edgeCount);
        ChainSegments(CollectionsMarshal.AsSpan(edges), edgeCount, points, outline);
        if (points.Count == 0) return;

        new Triangulator(points, outline, planeNormal).Fill(out _, out int[] newTriangles, out _);

        int offsetA = a.vertices.Count;
        int offsetB = b.vertices.Count;
        a.vertices.AddRange(points);
        b.vertices.AddRange(points);

        int count = points.Count;
        if (normals is not null)
        {
            for (int i = 0; i < count; i++)
            {
                a.normals!.Add(-planeNormal);
                b.normals!.Add(planeNormal);
            }
        }
        if (colors is not null)
        {
            colorMapper!.Map(points, planeNormal, out Color32[] colorsA, out Color32[] colorsB);
            AppendMapped(a.colors!, colorsA, count);
            AppendMapped(b.colors!, colorsB, count);
        }
        if (tangents is not null || uvs is not null)
        {
            uvMapper!.Map(points, planeNormal, out Vector4[] tangentsA, out Vector4[] tangentsB, out Vector2[] uvsA, out Vector2[] uvsB);
            if (tangents is not null)
            {
                AppendMapped(a.tangents!, tangentsA, count);
                AppendMapped(b.tangents!, tangentsB, count);
            }
            if (uvs is not null)
            {
                AppendMapped(a.uvs!, uvsA, count);
                AppendMapped(b.uvs!, uvsB, count);
            }
        }

        if (newTriangles.Length < 3) return;
        for (int t = 0; t + 2 < newTriangles.Length; t += 3)
        {
            int t0 = newTriangles[t];
            int t1 = newTriangles[t + 1];
            int t2 = newTriangles[t + 2];
            a.indices.Add(offsetA + t0);
            a.indices.Add(offsetA + t2);
            a.indices.Add(offsetA + t1);
            b.indices.Add(offsetB + t0);
            b.indices.Add(offsetB + t1);
            b.indices.Add(offsetB + t2);
        }
    }

    /// <summary>
    /// Reorders the segments (start, end pairs) in place into loops and writes each loop's start points and its closed
    /// outline. A loop closes as soon as its own first segment is the nearest continuation; a lone leftover segment is
    /// dropped. Quadratic in the number of segments, which is small next to the triangle count.
    /// </summary>
    internal static void ChainSegments(Span<Vector3> segments, int edgeCount, List<Vector3> points, List<int> outline)
    {
        int start = 0;
        for (int current = 0; current < edgeCount; current++)
        {
            int next = current + 1;
            Vector3 end = segments[2 * current + 1];
            int nearest = start;
            float best = HullMath.SquaredLength(end - segments[2 * start]);
            for (int other = next; other < edgeCount; other++)
            {
                float d = HullMath.SquaredLength(end - segments[2 * other]);
                if (d < best)
                {
                    nearest = other;
                    best = d;
                }
            }

            if (nearest == start && current > start)
            {
                int pointStart = points.Count;
                for (int k = start; k <= current; k++) points.Add(segments[2 * k]);
                for (int k = 0; k < current - start; k++)
                {
                    outline.Add(pointStart + k);
                    outline.Add(pointStart + k + 1);
                }
                outline.Add(pointStart + current - start);
                outline.Add(pointStart);
                start = next;
            }
            else if (next < edgeCount)
            {
                (segments[2 * next], segments[2 * nearest]) = (segments[2 * nearest], segments[2 * next]);
                (segments[2 * next + 1], segments[2 * nearest + 1]) = (segments[2 * nearest + 1], segments[2 * next + 1]);
            }
        }
    }

    /// <summary>
    /// Appends one mapped value per cap point. A mapper that returns the wrong number would break the one-entry-per-vertex
    /// rule and every later split, so a short array is padded with the default and a long one cut, with a warning.
    /// </summary>
    private static void AppendMapped<T>(List<T> channel, T[]? mapped, int count)
    {
        int have = mapped?.Length ?? 0;
        if (have == count)
        {
            channel.AddRange(mapped!);
            return;
        }
        Log.Warning($"Cut-face mapper returned {have} values for {count} points; the cap uses defaults for the missing ones.");
        for (int i = 0; i < count; i++) channel.Add(i < have ? mapped![i] : default!);
    }

    /// <summary>Drops a half that is a sliver next to the other, or both when the cut piece is too thin along the normal.</summary>
    private static void ValidateOutput(FastHull a, FastHull b, Vector3 planeNormal)
    {
        float lengthA = a.LengthAlongAxis(planeNormal);
        float lengthB = b.LengthAlongAxis(planeNormal);
        float total = lengthA + lengthB;
        if (total < smallestValidLength)
        {
            a.isValid = false;
            b.isValid = false;
        }
        else if (lengthA / total < smallestValidRatio)
        {
            a.isValid = false;
        }
        else if (lengthB / total < smallestValidRatio)
        {
            b.isValid = false;
        }
    }

    /// <summary>The extent of the vertices along <paramref name="axis"/> (not normalised); 0 without vertices.</summary>
    internal float LengthAlongAxis(Vector3 axis)
    {
        ReadOnlySpan<Vector3> positions = CollectionsMarshal.AsSpan(vertices);
        if (positions.IsEmpty) return 0f;
        float min = float.PositiveInfinity;
        float max = float.NegativeInfinity;
        foreach (Vector3 v in positions)
        {
            float d = HullMath.Dot(axis, v);
            if (d < min) min = d;
            if (d > max) max = d;
        }
        // Only NaN positions: no measurable extent.
        return max >= min ? max - min : 0f;
    }
}
