using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Floecut.Engine.Diagnostics;
using Floecut.Engine.Mathematics;

namespace Floecut.Game.Slicing.Hull;

public sealed partial class FastHull
{
    [ThreadStatic] private static CutFace? cutFaceScratch;

    // Up to this many segments the vector scan over all starts is quicker than building and walking a grid.
    private const int largestScannedChain = 192;

    /// <summary>
    /// Chains the cut segments into closed outlines (each segment continued by the one whose start is nearest its end),
    /// mends them where the plane passes a vertex (<paramref name="mayTouchItself"/>), fills them and maps the channels
    /// the cap needs; null when there is nothing to fill. <paramref name="withShortSegments"/>, when not empty, are the
    /// crossings to chain again with the short segments kept should the first chaining come apart.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private CutFace? BuildCutFace(List<Vector3> edges, Vector3 planeNormal, UvMapper? uvMapper, ColorMapper? colorMapper, bool mayTouchItself,
        ReadOnlySpan<TriangleCrossing> withShortSegments)
    {
        CutFace face = cutFaceScratch ??= new CutFace();
        face.Clear();
        List<Vector3> points = face.Points;
        int segmentCount = edges.Count / 2;
        ChainSegments(CollectionsMarshal.AsSpan(edges), segmentCount, points, face.Outline);
        // Where a vertex lies just off the plane, the triangles around it cut segments shorter than the hull's equality
        // distance, and a run of them left out opens a gap in the rim wider than the way back to a loop's start: the
        // loop closes early, after two segments (a sliver) or short of the few tiny segments past the gap, which are left
        // over, and the rest of the rim is chained past points the sides still use. Chained again with those segments,
        // the outline follows the sides point for point. (A long segment left over is a cut along an edge met twice.)
        if (!withShortSegments.IsEmpty && (HasTwoPointLoop(face.Outline) || HasTinyLeftover(edges, face.Outline.Count / 2, segmentCount)))
        {
            CollectCutSegments(withShortSegments, edges, keepShort: true);
            face.Clear();
            ChainSegments(CollectionsMarshal.AsSpan(edges), edges.Count / 2, points, face.Outline);
        }
        if (points.Count == 0) return null;
        if (mayTouchItself) OutlineRepair.Mend(CollectionsMarshal.AsSpan(points), face.Outline, planeNormal);
        Triangulator.FillTriangles(points, face.Outline, planeNormal, face.Triangles);
        CapRefill.RefillIfFolded(points, face.Outline, planeNormal, face.Triangles);
        MapChannels(face, planeNormal, uvMapper, colorMapper);
        return face;
    }

    /// <summary>
    /// The cap's colours, tangents and texture coordinates from the mappers. The game's own one-colour and world-scale
    /// mappers give values the write works out straight into the halves, so their arrays are not made at all.
    /// </summary>
    private void MapChannels(CutFace face, Vector3 planeNormal, UvMapper? uvMapper, ColorMapper? colorMapper)
    {
        List<Vector3> points = face.Points;
        int count = points.Count;
        if (buffer.HasColors)
        {
            if (colorMapper is SolidColorMapper solid)
            {
                face.FillColor = solid.fillColor;
            }
            else
            {
                colorMapper!.Map(points, planeNormal, out Color32[] colorsA, out Color32[] colorsB);
                face.ColorsA = CheckMapped(colorsA, count);
                face.ColorsB = CheckMapped(colorsB, count);
            }
        }
        if (!buffer.HasTangents && !buffer.HasUvs) return;
        if (uvMapper is WorldUvMapper world)
        {
            face.WorldUvs = world;
            return;
        }
        uvMapper!.Map(points, planeNormal, out Vector4[] tangentsA, out Vector4[] tangentsB, out Vector2[] uvsA, out Vector2[] uvsB);
        if (buffer.HasTangents)
        {
            face.TangentsA = CheckMapped(tangentsA, count);
            face.TangentsB = CheckMapped(tangentsB, count);
        }
        if (buffer.HasUvs)
        {
            face.UvsA = CheckMapped(uvsA, count);
            face.UvsB = CheckMapped(uvsB, count);
        }
    }

    /// <summary>
    /// Some segment the chaining left out of every loop (they stay at the end of the reordered segments) is shorter than
    /// the distance at which a vertex counts as touching the plane: rounding dust at a gap, not a stray copy of an edge.
    /// </summary>
    private static bool HasTinyLeftover(List<Vector3> segments, int chained, int segmentCount)
    {
        ReadOnlySpan<Vector3> all = CollectionsMarshal.AsSpan(segments);
        for (int s = chained; s < segmentCount; s++)
        {
            if (HullMath.SquaredLength(all[2 * s + 1] - all[2 * s]) < touchingDistance * touchingDistance) return true;
        }
        return false;
    }

    /// <summary>A loop of two points, out along a segment and straight back: no area, and never part of a sound rim.</summary>
    private static bool HasTwoPointLoop(List<int> outline)
    {
        ReadOnlySpan<int> pairs = CollectionsMarshal.AsSpan(outline);
        for (int i = 0; i + 3 < pairs.Length; i += 2)
        {
            if (pairs[i] == pairs[i + 3] && pairs[i + 1] == pairs[i + 2]) return true;
        }
        return false;
    }

    /// <summary>
    /// Adds the cap to both halves after their side vertices: reversed on A, as filled on B. Cap vertices are never
    /// shared with the rim, so the rim stays a hard edge.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteCutFace(FastHull a, FastHull b, CutFace face, Vector3 planeNormal)
    {
        int count = face.PointCount;
        int offsetA = a.buffer.VertexCount - count;
        int offsetB = b.buffer.VertexCount - count;
        ReadOnlySpan<Vector3> points = CollectionsMarshal.AsSpan(face.Points);
        points.CopyTo(a.buffer.Vertices[offsetA..]);
        points.CopyTo(b.buffer.Vertices[offsetB..]);
        if (buffer.HasNormals)
        {
            a.buffer.Normals[offsetA..].Fill(-planeNormal);
            b.buffer.Normals[offsetB..].Fill(planeNormal);
        }
        if (buffer.HasColors)
        {
            if (face.FillColor is Color32 fill)
            {
                a.buffer.Colors.Slice(offsetA, count).Fill(fill);
                b.buffer.Colors.Slice(offsetB, count).Fill(fill);
            }
            else
            {
                WriteMapped(a.buffer.Colors, face.ColorsA, offsetA);
                WriteMapped(b.buffer.Colors, face.ColorsB, offsetB);
            }
        }
        if (face.WorldUvs is WorldUvMapper world) WriteWorldUvs(a, b, world, points, planeNormal, offsetA, offsetB);
        else WriteMappedUvs(a, b, face, offsetA, offsetB);

        ReadOnlySpan<int> triangles = CollectionsMarshal.AsSpan(face.Triangles);
        WriteCapIndices(triangles, a.buffer.Indices[^face.IndexCount..], offsetA, reversed: true);
        WriteCapIndices(triangles, b.buffer.Indices[^face.IndexCount..], offsetB, reversed: false);
    }

    /// <summary>The cap's triangles moved to its first vertex in a half, with the winding turned over where reversed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void WriteCapIndices(ReadOnlySpan<int> triangles, Span<int> target, int offset, bool reversed)
    {
        int length = Math.Min(triangles.Length, target.Length) / 3 * 3;
        ref int from = ref MemoryMarshal.GetReference(triangles);
        ref int to = ref MemoryMarshal.GetReference(target);
        // Plain offsetting runs a vector of lanes at a time; turning the winding over then swaps two corners of each.
        int k = 0;
        var shift = new Vector<int>(offset);
        for (; k + Vector<int>.Count <= length; k += Vector<int>.Count)
            (Vector.LoadUnsafe(ref from, (nuint)k) + shift).StoreUnsafe(ref to, (nuint)k);
        for (; k < length; k++) Unsafe.Add(ref to, k) = Unsafe.Add(ref from, k) + offset;
        if (!reversed) return;
        for (int t = 0; t < length; t += 3)
        {
            ref int second = ref Unsafe.Add(ref to, t + 1);
            ref int third = ref Unsafe.Add(ref to, t + 2);
            (second, third) = (third, second);
        }
    }

    /// <summary>The world-scale mapping of the cap, into both halves: one tangent per side, the same coordinates.</summary>
    private void WriteWorldUvs(FastHull a, FastHull b, WorldUvMapper world, ReadOnlySpan<Vector3> points, Vector3 planeNormal, int offsetA, int offsetB)
    {
        int count = points.Length;
        UvMapper.CutPlaneAxes(planeNormal, out Vector3 u, out Vector3 v);
        if (buffer.HasTangents)
        {
            a.buffer.Tangents.Slice(offsetA, count).Fill(new Vector4(u, 1f));
            b.buffer.Tangents.Slice(offsetB, count).Fill(new Vector4(u, -1f));
        }
        if (buffer.HasUvs)
        {
            Span<Vector2> uvsA = a.buffer.Uvs.Slice(offsetA, count);
            world.MapInto(points, u, v, uvsA);
            uvsA.CopyTo(b.buffer.Uvs.Slice(offsetB, count));
        }
    }

    private void WriteMappedUvs(FastHull a, FastHull b, CutFace face, int offsetA, int offsetB)
    {
        if (buffer.HasTangents)
        {
            WriteMapped(a.buffer.Tangents, face.TangentsA, offsetA);
            WriteMapped(b.buffer.Tangents, face.TangentsB, offsetB);
        }
        if (buffer.HasUvs)
        {
            WriteMapped(a.buffer.Uvs, face.UvsA, offsetA);
            WriteMapped(b.buffer.Uvs, face.UvsB, offsetB);
        }
    }

    /// <summary>
    /// Reorders the segments (start, end pairs) in place into loops and writes each loop's start points and its closed
    /// outline. A loop closes as soon as its own first segment is the nearest continuation; a lone leftover segment is
    /// dropped. The nearest start is scanned for in vector lanes up to <see cref="largestScannedChain"/> segments and
    /// looked up in a grid beyond, with the same choice either way: the joints of neighbouring triangles are near, not
    /// always equal.
    /// </summary>
    internal static void ChainSegments(Span<Vector3> segments, int edgeCount, List<Vector3> points, List<int> outline)
    {
        if (edgeCount > largestScannedChain && ChainSegmentsByGrid(segments, edgeCount, points, outline)) return;
        ChainSegmentsByScan(segments, edgeCount, points, outline);
    }

    /// <summary>
    /// The chaining with the nearest start looked up in a <see cref="SegmentStartGrid"/>; false, with nothing changed,
    /// where there are too few segments for one or coordinates are not moderate finite numbers.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static bool ChainSegmentsByGrid(Span<Vector3> segments, int edgeCount, List<Vector3> points, List<int> outline)
    {
        if (!SegmentStartGrid.TryBuild(segments, edgeCount, out SegmentStartGrid grid)) return false;
        int start = 0;
        for (int current = 0; current < edgeCount; current++)
        {
            grid.RemoveAt(current);
            int nearest = grid.FindNearest(segments[2 * current + 1], start, segments);
            if (!Continue(segments, edgeCount, ref start, current, nearest, points, outline)) continue;
            grid.Swap(current + 1, nearest);
            // A segment nearest to its own start swaps with the next; what lands at this position is no candidate either.
            grid.RemoveAt(current);
        }
        return true;
    }

    /// <summary>The chaining with the full nearest-start scan over the segments not yet chained, a vector of lanes at a time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void ChainSegmentsByScan(Span<Vector3> segments, int edgeCount, List<Vector3> points, List<int> outline)
    {
        SegmentStartLanes starts = SegmentStartLanes.Load(segments, edgeCount);
        int start = 0;
        for (int current = 0; current < edgeCount; current++)
        {
            int nearest = starts.FindNearest(segments[2 * current + 1], start, current + 1, edgeCount);
            if (Continue(segments, edgeCount, ref start, current, nearest, points, outline)) starts.Swap(current + 1, nearest);
        }
    }

    /// <summary>
    /// Closes the loop when its first segment is the nearest continuation of <paramref name="current"/>, else swaps the
    /// nearest segment in as the next one; true when it swapped.
    /// </summary>
    private static bool Continue(Span<Vector3> segments, int edgeCount, ref int start, int current, int nearest, List<Vector3> points, List<int> outline)
    {
        int next = current + 1;
        if (nearest == start && current > start)
        {
            int pointStart = points.Count;
            int length = current - start + 1;
            CollectionsMarshal.SetCount(points, pointStart + length);
            Span<Vector3> loopPoints = CollectionsMarshal.AsSpan(points).Slice(pointStart, length);
            for (int k = 0; k < length; k++) loopPoints[k] = segments[2 * (start + k)];
            int outlineStart = outline.Count;
            CollectionsMarshal.SetCount(outline, outlineStart + 2 * length);
            Span<int> pairs = CollectionsMarshal.AsSpan(outline).Slice(outlineStart, 2 * length);
            for (int k = 0; k + 1 < length; k++)
            {
                pairs[2 * k] = pointStart + k;
                pairs[2 * k + 1] = pointStart + k + 1;
            }
            pairs[^2] = pointStart + length - 1;
            pairs[^1] = pointStart;
            start = next;
            return false;
        }
        if (next >= edgeCount) return false;
        (segments[2 * next], segments[2 * nearest]) = (segments[2 * nearest], segments[2 * next]);
        (segments[2 * next + 1], segments[2 * nearest + 1]) = (segments[2 * nearest + 1], segments[2 * next + 1]);
        return true;
    }

    /// <summary>
    /// A mapper must return one value per cap point, or the one-entry-per-vertex rule would break and every later split
    /// with it; the wrong number is reported here, and the write pads a short array with the default and cuts a long one.
    /// </summary>
    private static T[]? CheckMapped<T>(T[]? mapped, int count)
    {
        int have = mapped?.Length ?? 0;
        if (have != count)
            Log.Warning($"Cut-face mapper returned {have} values for {count} points; the cap uses defaults for the missing ones.");
        return mapped;
    }

    /// <summary>Writes the mapped values into the cap's slots from <paramref name="offset"/> on, default where some are missing.</summary>
    private static void WriteMapped<T>(Span<T> channel, T[]? mapped, int offset)
    {
        Span<T> target = channel[offset..];
        ReadOnlySpan<T> source = mapped ?? [];
        if (source.Length > target.Length) source = source[..target.Length];
        source.CopyTo(target);
        target[source.Length..].Clear();
    }

    /// <summary>
    /// Which halves are kept: a half that is a sliver next to the other is dropped, and both when the cut piece is too
    /// thin along the normal. Each half's extent is that of its original vertices, gathered while classifying, joined
    /// with the crossings and cap points both halves share: the very values and comparisons
    /// <see cref="LengthAlongAxis"/> would take. The cap's points are rim points, so without the cap the answer is the same.
    /// </summary>
    private static (bool A, bool B) Validity(SideExtents extents, ReadOnlySpan<TriangleCrossing> crossings, CutFace? cap, Vector3 planeNormal)
    {
        float sharedMin = float.PositiveInfinity;
        float sharedMax = float.NegativeInfinity;
        foreach (ref readonly TriangleCrossing c in crossings)
        {
            Widen(HullMath.Dot(planeNormal, c.AtCw), ref sharedMin, ref sharedMax);
            Widen(HullMath.Dot(planeNormal, c.AtCcw), ref sharedMin, ref sharedMax);
        }
        return Validity(extents, sharedMin, sharedMax, cap, planeNormal);
    }

    /// <inheritdoc cref="Validity(SideExtents, ReadOnlySpan{TriangleCrossing}, CutFace?, Vector3)"/>
    /// <remarks>The crossings' reach along the normal, <paramref name="sharedMin"/> to <paramref name="sharedMax"/>, already gathered.</remarks>
    private static (bool A, bool B) Validity(SideExtents extents, float sharedMin, float sharedMax, CutFace? cap, Vector3 planeNormal)
    {
        if (cap is not null)
        {
            foreach (Vector3 p in CollectionsMarshal.AsSpan(cap.Points)) Widen(HullMath.Dot(planeNormal, p), ref sharedMin, ref sharedMax);
        }
        float lengthA = Length(extents.MinA, extents.MaxA, sharedMin, sharedMax);
        float lengthB = Length(extents.MinB, extents.MaxB, sharedMin, sharedMax);
        float total = lengthA + lengthB;
        if (total < smallestValidLength) return (false, false);
        if (lengthA / total < smallestValidRatio) return (false, true);
        if (lengthB / total < smallestValidRatio) return (true, false);
        return (true, true);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Widen(float d, ref float min, ref float max)
    {
        if (d < min) min = d;
        if (d > max) max = d;
    }

    private static float Length(float min, float max, float sharedMin, float sharedMax)
    {
        if (sharedMin < min) min = sharedMin;
        if (sharedMax > max) max = sharedMax;
        // Only NaN positions: no measurable extent.
        return max >= min ? max - min : 0f;
    }

    /// <summary>The extent of the vertices along <paramref name="axis"/> (not normalised); 0 without vertices.</summary>
    internal float LengthAlongAxis(Vector3 axis)
    {
        ReadOnlySpan<Vector3> positions = buffer.Vertices;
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
