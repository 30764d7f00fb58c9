using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Floecut.Engine.Diagnostics;
using Floecut.Engine.Mathematics;

namespace Floecut.Game.Slicing.Hull;

public sealed partial class FastHull
{
    // Scratch reused by every split on this thread, so a split allocates only the halves and the cap.
    [ThreadStatic] private static bool[]? aboveScratch;
    [ThreadStatic] private static TriangleCrossing[]? crossingScratch;
    [ThreadStatic] private static List<Vector3>? cutEdgeScratch;
    [ThreadStatic] private static float[]? distanceScratch;
    [ThreadStatic] private static int[]? sideCodeScratch;
    [ThreadStatic] private static int[]? runScratch;
    [ThreadStatic] private static int[]? indexScratchA;
    [ThreadStatic] private static int[]? indexScratchB;

    // Two crossings of one edge closer than this are one point to every later step (the hull's own equality is 1e-5).
    private const float sharedCrossingTolerance = 5e-6f;

    // A vertex this close to the plane may make the cut face touch itself, and the cap's loops are mended.
    private const float touchingDistance = 10f * flatTolerance;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Split(Vector3 localPointOnPlane, Vector3 localPlaneNormal, bool fillCut, UvMapper? uvMapper,
        ColorMapper? colorMapper, out IHull resultA, out IHull resultB)
    {
        Vector3 normal = VectorMath.Approximately(localPlaneNormal, Vector3.Zero) ? Vector3.UnitY : localPlaneNormal;

        SplitLayout layout = ClassifyVertices(localPointOnPlane, normal, out bool[] vertexAbovePlane, out int[] sideCodes);
        if (fillCut && layout.NearPlane >= 2 && GiveNearDuplicatesOneSide(vertexAbovePlane))
        {
            SplitLayout renumbered = NumberVertices(vertexAbovePlane, normal);
            renumbered.NearPlane = layout.NearPlane;
            renumbered.TouchesVertex = layout.TouchesVertex;
            layout = renumbered;
        }
        // First pass: where everything goes, so each half is allocated once at its exact size and written in place.
        CrossTriangles(ref layout, vertexAbovePlane, localPointOnPlane, normal, out ReadOnlySpan<TriangleCrossing> crossings,
            out List<Vector3> cutEdges, fillCut, withSegments: fillCut);

        // A face lying in the plane goes with the points on it, above; where it bounds the solid below and the half
        // above is kept, that half would carry it as a sheet of no thickness, and where rounding spread its corners
        // over both sides it comes apart in patches. Such faces go to their own side instead, and the split is redone.
        // Which halves would be kept is known from the counting pass alone, so no half is built only to be dropped.
        if (layout.NearPlane >= 3)
        {
            (bool keptA, bool keptB) = Validity(layout.Extents, crossings, null, normal);
            if (MoveFlatFacesToTheirSide(keptA, keptB, normal, vertexAbovePlane))
            {
                layout = NumberVertices(vertexAbovePlane, normal);
                layout.TouchesVertex = true;
                CrossTriangles(ref layout, vertexAbovePlane, localPointOnPlane, normal, out crossings, out cutEdges, fillCut,
                    withSegments: fillCut);
            }
        }
        (FastHull a, FastHull b) = BuildHalves(layout, vertexAbovePlane, sideCodes, crossings, cutEdges, normal, fillCut,
            uvMapper, colorMapper);
        resultA = a;
        resultB = b;
    }

    /// <summary>The halves for the counted split: cap, both halves written in place, validation.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private (FastHull A, FastHull B) BuildHalves(SplitLayout layout, bool[] vertexAbovePlane, int[] sideCodes,
        ReadOnlySpan<TriangleCrossing> crossings, List<Vector3> cutEdges, Vector3 normal, bool fillCut, UvMapper? uvMapper,
        ColorMapper? colorMapper)
    {
        CutFace? cap = null;
        if (fillCut)
        {
            if (buffer.HasColors && colorMapper is null)
            {
                Log.Warning("Fill cut failed: A ColorMapper was not provided even though the mesh has a color channel");
            }
            else if ((buffer.HasTangents || buffer.HasUvs) && uvMapper is null)
            {
                Log.Warning("Fill cut failed: A UvMapper was not provided even though the mesh has a tangent/uv channel");
            }
            else
            {
                cap = BuildCutFace(cutEdges, normal, uvMapper, colorMapper, layout.TouchesVertex,
                    layout.DroppedShortSegment ? crossings : default);
            }
        }

        var a = new FastHull(this, layout.VerticesA + (cap?.PointCount ?? 0), layout.IndicesA + (cap?.IndexCount ?? 0));
        var b = new FastHull(this, layout.VerticesB + (cap?.PointCount ?? 0), layout.IndicesB + (cap?.IndexCount ?? 0));
        WriteVertices(a, b, vertexAbovePlane, sideCodes);
        (float sharedMin, float sharedMax) = WriteCrossingVertices(a, b, layout, crossings, normal);
        WriteTriangles(a, b, layout);
        if (cap is not null) WriteCutFace(a, b, cap, normal);

        (a.isValid, b.isValid) = Validity(layout.Extents, sharedMin, sharedMax, cap, normal);
        return (a, b);
    }

    /// <summary>Numbers every vertex within its half again after sides were changed.</summary>
    private SplitLayout NumberVertices(bool[] vertexAbovePlane, Vector3 planeNormal)
    {
        ReadOnlySpan<Vector3> positions = buffer.Vertices;
        int count = positions.Length;
        int[] codes = sideCodeScratch!;
        var extents = new SideExtents();
        int aboveCount = 0;
        for (int i = 0; i < count; i++)
        {
            bool above = vertexAbovePlane[i];
            int number = above ? aboveCount : i - aboveCount;
            codes[i] = number << 1 | (above ? 1 : 0);
            if (above) aboveCount++;
            extents.Add(above, HullMath.Dot(planeNormal, positions[i]));
        }
        return new SplitLayout { AboveVertices = aboveCount, BelowVertices = count - aboveCount, Extents = extents };
    }

    /// <summary>
    /// Works out every straddling triangle's crossings and (<paramref name="withSegments"/>) cut segment and writes
    /// both halves' triangle lists, in triangle order: whole triangles as they are, each straddling one as one triangle
    /// on its lone vertex's side and two on the other, all keeping the original winding. The vertices must be numbered
    /// (<see cref="ClassifyVertices"/>, <see cref="NumberVertices"/>); crossings, segments and lists are per-thread scratch.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void CrossTriangles(ref SplitLayout layout, bool[] vertexAbovePlane, Vector3 pointOnPlane, Vector3 planeNormal,
        out ReadOnlySpan<TriangleCrossing> crossings, out List<Vector3> cutEdges, bool capped = false, bool withSegments = true)
    {
        cutEdges = cutEdgeScratch ??= new List<Vector3>(256);
        cutEdges.Clear();

        ReadOnlySpan<int> triangleList = buffer.Indices;
        ReadOnlySpan<Vector3> positions = buffer.Vertices;
        // Per vertex its number in its half and, in the lowest bit, its side: one read gives both.
        ref int codes = ref MemoryMarshal.GetArrayDataReference(sideCodeScratch!);
        ref int corners = ref MemoryMarshal.GetReference(triangleList);
        uint vertexCount = (uint)positions.Length;
        int triangleCount = triangleList.Length / 3;
        TriangleCrossing[] crossed = crossingScratch ??= new TriangleCrossing[64];
        // Room for a block of triangles is checked once per block. Every triangle gives a half at most two triangles:
        // the lists grow only for a plane through nearly all of them.
        int[] toA = Scratch(ref indexScratchA, triangleList.Length + blockRoom);
        int[] toB = Scratch(ref indexScratchB, triangleList.Length + blockRoom);
        int freshA = layout.AboveVertices, freshB = layout.BelowVertices;
        int crossingCount = 0;
        int atA = 0, atB = 0;
        for (int blockStart = 0; blockStart < triangleCount; blockStart += crossBlock)
        {
            if (atA + blockRoom > toA.Length) toA = Grow(ref indexScratchA);
            if (atB + blockRoom > toB.Length) toB = Grow(ref indexScratchB);
            ref int outA = ref MemoryMarshal.GetArrayDataReference(toA);
            ref int outB = ref MemoryMarshal.GetArrayDataReference(toB);
            int blockEnd = Math.Min(blockStart + crossBlock, triangleCount);
            int t = blockStart;
            while (true)
            {
                // Runs of whole triangles in a loop of their own, whose few values all stay in registers.
                t = hasStrayIndices
                    ? CopyWholeTriangles<IndicesChecked>(ref corners, ref codes, vertexCount, t, blockEnd, ref outA, ref atA, ref outB, ref atB)
                    : CopyWholeTriangles<IndicesInRange>(ref corners, ref codes, vertexCount, t, blockEnd, ref outA, ref atA, ref outB, ref atB);
                if (t >= blockEnd) break;
                int i0 = Unsafe.Add(ref corners, 3 * t);
                int i1 = Unsafe.Add(ref corners, 3 * t + 1);
                int i2 = Unsafe.Add(ref corners, 3 * t + 2);
                t++;
                if (crossingCount == crossed.Length) Array.Resize(ref crossed, 2 * crossed.Length);
                PickLoneVertex(ref crossed[crossingCount], i0, i1, i2, Unsafe.Add(ref codes, i0), Unsafe.Add(ref codes, i1),
                    Unsafe.Add(ref codes, i2), vertexAbovePlane);
                int a = freshA + 2 * crossingCount;
                int b = freshB + 2 * crossingCount;
                if (crossed[crossingCount].TopAbove) WriteCutTriangles(toA, ref atA, toB, ref atB, crossed[crossingCount], ref codes, a, b);
                else WriteCutTriangles(toB, ref atB, toA, ref atA, crossed[crossingCount], ref codes, b, a);
                crossingCount++;
            }
        }
        crossingScratch = crossed;
        crossings = crossed.AsSpan(0, crossingCount);
        // The crossings in a pass of their own: its iterations do not wait on one another, and their divisions overlap.
        bool shallow = CrossAll(crossed.AsSpan(0, crossingCount), positions, pointOnPlane, planeNormal);

        // Only a cap needs the rim to meet itself exactly; an open cut leaves it as it is.
        if (capped && shallow) ShareNearDuplicateCrossings(crossed.AsSpan(0, crossingCount), positions);
        // Only a cap is built from the segments; an open split leaves the list empty.
        if (withSegments) layout.DroppedShortSegment = CollectCutSegments(crossings, cutEdges, keepShort: false);
        layout.Crossings = crossingCount;
        layout.IndicesA = atA;
        layout.IndicesB = atB;
    }

    /// <summary>
    /// Writes the whole triangles from <paramref name="t"/> on, each to the list of its side, and skips those with an
    /// index out of range where <typeparamref name="TIndices"/> looks for them (a damaged index list must not take the
    /// split down; such a triangle belongs to neither half). Returns the first straddling triangle, or
    /// <paramref name="end"/>. Runs of whole triangles on one side are long, so the branch on the side is nearly always
    /// foreseen, and each triangle is written once.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int CopyWholeTriangles<TIndices>(ref int corners, ref int codes, uint vertexCount, int t, int end, ref int outA,
        ref int atA, ref int outB, ref int atB)
        where TIndices : struct, IIndexCheck
    {
        int writtenA = atA, writtenB = atB;
        ref int corner = ref Unsafe.Add(ref corners, 3 * t);
        for (; t < end; t++, corner = ref Unsafe.Add(ref corner, 3))
        {
            int i0 = corner;
            int i1 = Unsafe.Add(ref corner, 1);
            int i2 = Unsafe.Add(ref corner, 2);
            if (TIndices.OutOfRange(i0, i1, i2, vertexCount)) continue;
            int c0 = Unsafe.Add(ref codes, i0);
            int c1 = Unsafe.Add(ref codes, i1);
            int c2 = Unsafe.Add(ref codes, i2);
            ref int slot = ref outA;
            if ((c0 & c1 & c2 & 1) != 0)
            {
                slot = ref Unsafe.Add(ref outA, writtenA);
                writtenA += 3;
            }
            else if (((c0 | c1 | c2) & 1) == 0)
            {
                slot = ref Unsafe.Add(ref outB, writtenB);
                writtenB += 3;
            }
            else
            {
                break;
            }
            slot = c0 >> 1;
            Unsafe.Add(ref slot, 1) = c1 >> 1;
            Unsafe.Add(ref slot, 2) = c2 >> 1;
        }
        atA = writtenA;
        atB = writtenB;
        return t;
    }

    /// <summary>Whether a triangle's indices are checked against the vertex count: only where some may be stray.</summary>
    private interface IIndexCheck
    {
        static abstract bool OutOfRange(int i0, int i1, int i2, uint vertexCount);
    }

    /// <summary>The hull's indices were all found in range when it was made: no triangle is checked.</summary>
    private struct IndicesInRange : IIndexCheck
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static bool OutOfRange(int i0, int i1, int i2, uint vertexCount) => false;
    }

    private struct IndicesChecked : IIndexCheck
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static bool OutOfRange(int i0, int i1, int i2, uint vertexCount) =>
            (uint)i0 >= vertexCount | (uint)i1 >= vertexCount | (uint)i2 >= vertexCount;
    }

    /// <summary>Picks the straddling triangle's lone vertex, the one whose side the other two do not share.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void PickLoneVertex(ref TriangleCrossing crossing, int i0, int i1, int i2, int c0, int c1, int c2, bool[] vertexAbovePlane)
    {
        bool above0 = (c0 & 1) != 0;
        bool above1 = (c1 & 1) != 0;
        bool above2 = (c2 & 1) != 0;
        if (above1 == above2) (crossing.Top, crossing.Cw, crossing.Ccw) = (i0, i1, i2);
        else if (above0 == above2) (crossing.Top, crossing.Cw, crossing.Ccw) = (i1, i2, i0);
        else (crossing.Top, crossing.Cw, crossing.Ccw) = (i2, i0, i1);
        crossing.TopAbove = vertexAbovePlane[crossing.Top];
    }

    /// <summary>Works out every straddling triangle's crossings, eight at a time where the hardware allows; true when one is shallow.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.NoInlining)]
    private static bool CrossAll(Span<TriangleCrossing> crossings, ReadOnlySpan<Vector3> positions, Vector3 pointOnPlane, Vector3 planeNormal)
    {
        bool shallow = false;
        if (Avx.IsSupported && crossings.Length >= crossingLanes)
        {
            // The last eight cover the rest, some a second time: a crossing depends only on its triangle's corners.
            for (int s = 0; s < crossings.Length; s += crossingLanes)
            {
                int start = Math.Min(s, crossings.Length - crossingLanes);
                shallow |= CrossEight(crossings.Slice(start, crossingLanes), positions, pointOnPlane, planeNormal);
            }
            return shallow;
        }
        foreach (ref TriangleCrossing crossing in crossings) shallow |= Cross(ref crossing, positions, pointOnPlane, planeNormal);
        return shallow;
    }

    /// <summary>
    /// A straddling triangle's one triangle on its lone vertex's side (<paramref name="lone"/>, fresh vertices from
    /// <paramref name="freshLone"/>) and two on the other, all keeping the original winding.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void WriteCutTriangles(int[] lone, ref int atLone, int[] other, ref int atOther, in TriangleCrossing crossing,
        ref int codes, int freshLone, int freshOther)
    {
        int top = Unsafe.Add(ref codes, crossing.Top) >> 1;
        int cw = Unsafe.Add(ref codes, crossing.Cw) >> 1;
        int ccw = Unsafe.Add(ref codes, crossing.Ccw) >> 1;
        WriteTriangle(lone, ref atLone, top, freshLone, freshLone + 1);
        WriteTriangle(other, ref atOther, cw, ccw, freshOther + 1);
        WriteTriangle(other, ref atOther, cw, freshOther + 1, freshOther);
    }

    // Triangles between two checks of the index lists' room, and the room that takes: two triangles per triangle.
    private const int crossBlock = 128;
    private const int blockRoom = 6 * crossBlock;

    private static int[] Grow(ref int[]? buffer)
    {
        Array.Resize(ref buffer, 2 * buffer!.Length);
        return buffer;
    }

    /// <summary>
    /// The crossings on the edges from the lone vertex to cw and to ccw, clamped onto those edges; true when one of the
    /// edges runs almost along the plane, where a crossing moves far along the edge when an end moves a little.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Cross(ref TriangleCrossing crossing, ReadOnlySpan<Vector3> positions, Vector3 pointOnPlane, Vector3 planeNormal)
    {
        Vector3 t = positions[crossing.Top];
        Vector3 c = positions[crossing.Cw];
        Vector3 cc = positions[crossing.Ccw];
        float toPlane = HullMath.Dot(planeNormal, pointOnPlane - t);
        crossing.CwScalar = HullMath.CrossingScalar(toPlane, HullMath.Dot(planeNormal, c - t));
        crossing.CcwScalar = HullMath.CrossingScalar(toPlane, HullMath.Dot(planeNormal, cc - t));
        crossing.AtCw = t + (c - t) * crossing.CwScalar;
        crossing.AtCcw = t + (cc - t) * crossing.CcwScalar;
        crossing.ShallowCw = IsShallow(toPlane, HullMath.Dot(planeNormal, c - t), c - t);
        crossing.ShallowCcw = IsShallow(toPlane, HullMath.Dot(planeNormal, cc - t), cc - t);
        bool shallow = crossing.ShallowCw || crossing.ShallowCcw;
        if (crossing.TopAbove) return shallow;

        // The triangle across each crossed edge may have that edge's other end as its lone vertex, and then cuts the
        // edge from there. Both must make the same point or the rim opens, so a crossing that lands clearly apart
        // from the one worked out from the end above (an edge running almost along the plane) takes that one.
        AgreeWithAbove(ref crossing.AtCw, ref crossing.CwScalar, c, t, pointOnPlane, planeNormal);
        AgreeWithAbove(ref crossing.AtCcw, ref crossing.CcwScalar, cc, t, pointOnPlane, planeNormal);
        return shallow;
    }

    /// <summary>An edge rising less than a tenth of its length across the plane, or with the lone vertex all but on it.</summary>
    private static bool IsShallow(float toPlane, float rise, Vector3 edge) =>
        !(rise * rise > 0.01f * HullMath.SquaredLength(edge)) || MathF.Abs(toPlane) <= flatTolerance;

    /// <summary>
    /// Replaces the crossing on the edge from <paramref name="below"/> to <paramref name="above"/> by the one cut
    /// from the end above when the two lie apart; <paramref name="scalar"/> stays measured from the end below.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool AgreeWithAbove(ref Vector3 crossing, ref float scalar, Vector3 above, Vector3 below, Vector3 pointOnPlane, Vector3 planeNormal)
    {
        float fromAbove = HullMath.CrossingScalar(HullMath.Dot(planeNormal, pointOnPlane - above), HullMath.Dot(planeNormal, below - above));
        Vector3 atFromAbove = above + (below - above) * fromAbove;
        if (!(HullMath.SquaredLength(crossing - atFromAbove) > sharedCrossingTolerance * sharedCrossingTolerance)) return false;
        crossing = atFromAbove;
        scalar = 1f - fromAbove;
        return true;
    }

    /// <summary>
    /// Each straddling triangle's cut segment, running counter-clockwise about the normal on the cap. Segments shorter
    /// than the hull's equality distance are left out unless <paramref name="keepShort"/>; true when one was.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool CollectCutSegments(ReadOnlySpan<TriangleCrossing> crossings, List<Vector3> cutEdges, bool keepShort)
    {
        // Room for every segment up front; the list is cut back to the segments kept.
        CollectionsMarshal.SetCount(cutEdges, 2 * crossings.Length);
        Span<Vector3> ends = CollectionsMarshal.AsSpan(cutEdges);
        int kept = 0;
        bool dropped = false;
        foreach (ref readonly TriangleCrossing crossing in crossings)
        {
            if (crossing.TopAbove) dropped |= !AddCutSegment(ends, ref kept, crossing.AtCw, crossing.AtCcw, keepShort);
            else dropped |= !AddCutSegment(ends, ref kept, crossing.AtCcw, crossing.AtCw, keepShort);
        }
        CollectionsMarshal.SetCount(cutEdges, kept);
        return dropped;
    }

    /// <summary>False when the segment is shorter than the hull's equality distance and left out.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool AddCutSegment(Span<Vector3> ends, ref int kept, Vector3 start, Vector3 end, bool keepShort)
    {
        if (start == end) return true;
        if (!keepShort && VectorMath.Approximately(start, end)) return false;
        ends[kept] = start;
        ends[kept + 1] = end;
        kept += 2;
        return true;
    }

    /// <summary>
    /// Every original vertex and its channels, to its own slot in its half. The numbering keeps the order, so each run
    /// of vertices on one side is one block copy.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteVertices(FastHull a, FastHull b, bool[] vertexAbovePlane, int[] sideCodes)
    {
        int count = buffer.VertexCount;
        ReadOnlySpan<int> runs = FindSideRuns(vertexAbovePlane.AsSpan(0, count));
        // Short runs (sides mixed vertex by vertex) cost more as copies than as single writes.
        if (runs.Length > count / 8 + 2)
        {
            Distribute(buffer.Vertices, a.buffer.Vertices, b.buffer.Vertices, vertexAbovePlane, sideCodes);
            if (buffer.HasNormals) Distribute(buffer.Normals, a.buffer.Normals, b.buffer.Normals, vertexAbovePlane, sideCodes);
            if (buffer.HasColors) Distribute(buffer.Colors, a.buffer.Colors, b.buffer.Colors, vertexAbovePlane, sideCodes);
            if (buffer.HasTangents) Distribute(buffer.Tangents, a.buffer.Tangents, b.buffer.Tangents, vertexAbovePlane, sideCodes);
            if (buffer.HasUvs) Distribute(buffer.Uvs, a.buffer.Uvs, b.buffer.Uvs, vertexAbovePlane, sideCodes);
            return;
        }
        // Every channel of a run in turn: the run's bounds and target are worked out once.
        for (int r = 0; r + 1 < runs.Length; r++)
        {
            int from = runs[r];
            int length = runs[r + 1] - from;
            ref readonly HullBuffer target = ref vertexAbovePlane[from] ? ref a.buffer : ref b.buffer;
            int to = sideCodes[from] >> 1;
            CopyRun(buffer.Vertices.Slice(from, length), target.Vertices.Slice(to, length));
            if (buffer.HasNormals) CopyRun(buffer.Normals.Slice(from, length), target.Normals.Slice(to, length));
            if (buffer.HasColors) CopyRun(buffer.Colors.Slice(from, length), target.Colors.Slice(to, length));
            if (buffer.HasTangents) CopyRun(buffer.Tangents.Slice(from, length), target.Tangents.Slice(to, length));
            if (buffer.HasUvs) CopyRun(buffer.Uvs.Slice(from, length), target.Uvs.Slice(to, length));
        }
    }

    /// <summary>The first vertex of every run of vertices on one side, then the vertex count; per-thread scratch.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static ReadOnlySpan<int> FindSideRuns(ReadOnlySpan<bool> vertexAbovePlane)
    {
        int[] runs = runScratch ??= new int[64];
        ReadOnlySpan<byte> sides = MemoryMarshal.AsBytes(vertexAbovePlane);
        int count = 0;
        if (!sides.IsEmpty) runs[count++] = 0;
        ref byte side = ref MemoryMarshal.GetReference(sides);
        int at = 1;
        // Eight vertices at a time against the ones just before them: a byte of the difference is not zero where a run starts.
        for (; at + 8 <= sides.Length; at += 8)
        {
            ulong starts = Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref side, at)) ^ Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref side, at - 1));
            for (; starts != 0; starts &= starts - 1)
            {
                if (count + 1 >= runs.Length) Array.Resize(ref runs, 2 * runs.Length);
                runs[count++] = at + (BitOperations.TrailingZeroCount(starts) >> 3);
            }
        }
        for (; at < sides.Length; at++)
        {
            if (sides[at] == sides[at - 1]) continue;
            if (count + 1 >= runs.Length) Array.Resize(ref runs, 2 * runs.Length);
            runs[count++] = at;
        }
        if (count + 1 > runs.Length) Array.Resize(ref runs, 2 * runs.Length);
        runs[count++] = sides.Length;
        runScratch = runs;
        return runs.AsSpan(0, count);
    }

    /// <summary>One channel of every vertex to its slot in its half, vertex by vertex.</summary>
    private static void Distribute<T>(ReadOnlySpan<T> source, Span<T> a, Span<T> b, bool[] vertexAbovePlane, int[] sideCodes)
    {
        for (int i = 0; i < source.Length; i++)
        {
            if (vertexAbovePlane[i]) a[sideCodes[i] >> 1] = source[i];
            else b[sideCodes[i] >> 1] = source[i];
        }
    }

    /// <summary>
    /// One run of vertices' channel, copied inline: runs are mostly a few hundred bytes, where a call to the general
    /// block copy and its dispatch on the size cost about as much as the copy. The spans must not overlap.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void CopyRun<T>(ReadOnlySpan<T> source, Span<T> target) where T : unmanaged
    {
        // Both the same length, and every channel's element at least four bytes long.
        if (target.Length != source.Length) throw new ArgumentException("A run is copied to a run of its own length.", nameof(target));
        ref byte from = ref Unsafe.As<T, byte>(ref MemoryMarshal.GetReference(source));
        ref byte to = ref Unsafe.As<T, byte>(ref MemoryMarshal.GetReference(target));
        nuint bytes = (nuint)source.Length * (nuint)Unsafe.SizeOf<T>();
        if (bytes >= 32)
        {
            // Whole blocks of 32 bytes, then the last 32, overlapping the blocks before.
            nuint last = bytes - 32;
            for (nuint at = 0; at < last; at += 32) Vector256.LoadUnsafe(ref from, at).StoreUnsafe(ref to, at);
            Vector256.LoadUnsafe(ref from, last).StoreUnsafe(ref to, last);
        }
        else if (bytes >= 16)
        {
            Vector128.LoadUnsafe(ref from).StoreUnsafe(ref to);
            Vector128.LoadUnsafe(ref from, bytes - 16).StoreUnsafe(ref to, bytes - 16);
        }
        else if (bytes >= 8)
        {
            Unsafe.WriteUnaligned(ref to, Unsafe.ReadUnaligned<ulong>(ref from));
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref to, bytes - 8), Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref from, bytes - 8)));
        }
        else if (bytes >= 4)
        {
            Unsafe.WriteUnaligned(ref to, Unsafe.ReadUnaligned<uint>(ref from));
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref to, bytes - 4), Unsafe.ReadUnaligned<uint>(ref Unsafe.Add(ref from, bytes - 4)));
        }
        else
        {
            source.CopyTo(target);
        }
    }

    /// <summary>
    /// The two fresh vertices of every straddling triangle and their channels, the same pair in both halves, first the
    /// one towards cw; never shared with a neighbour that makes the same point. Gives where the crossings reach along
    /// the normal, for the validation. One loop per channel: fused into one, the loop runs out of registers.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private (float Min, float Max) WriteCrossingVertices(FastHull a, FastHull b, SplitLayout layout, ReadOnlySpan<TriangleCrossing> crossings,
        Vector3 planeNormal)
    {
        int n = 2 * crossings.Length;
        Span<Vector3> toA = a.buffer.Vertices.Slice(layout.AboveVertices, n);
        Span<Vector3> toB = b.buffer.Vertices.Slice(layout.BelowVertices, n);
        float min = float.PositiveInfinity;
        float max = float.NegativeInfinity;
        for (int s = 0; s < crossings.Length; s++)
        {
            ref readonly TriangleCrossing c = ref crossings[s];
            toA[2 * s] = toB[2 * s] = c.AtCw;
            toA[2 * s + 1] = toB[2 * s + 1] = c.AtCcw;
            Widen(HullMath.Dot(planeNormal, c.AtCw), ref min, ref max);
            Widen(HullMath.Dot(planeNormal, c.AtCcw), ref min, ref max);
        }
        if (buffer.HasNormals) InterpolateChannel<Vector3, NormalMix>(buffer.Normals, a.buffer.Normals, b.buffer.Normals, layout, crossings);
        if (buffer.HasColors) InterpolateChannel<Color32, ColorMix>(buffer.Colors, a.buffer.Colors, b.buffer.Colors, layout, crossings);
        if (buffer.HasTangents) InterpolateChannel<Vector4, TangentMix>(buffer.Tangents, a.buffer.Tangents, b.buffer.Tangents, layout, crossings);
        if (buffer.HasUvs) InterpolateChannel<Vector2, UvMix>(buffer.Uvs, a.buffer.Uvs, b.buffer.Uvs, layout, crossings);
        return (min, max);
    }

    /// <summary>The triangle lists the counting pass wrote, into the halves ahead of any cap.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void WriteTriangles(FastHull a, FastHull b, SplitLayout layout)
    {
        indexScratchA.AsSpan(0, layout.IndicesA).CopyTo(a.buffer.Indices);
        indexScratchB.AsSpan(0, layout.IndicesB).CopyTo(b.buffer.Indices);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void WriteTriangle(int[] target, ref int at, int i0, int i1, int i2)
    {
        target[at] = i0;
        target[at + 1] = i1;
        target[at + 2] = i2;
        at += 3;
    }


    private static T[] Scratch<T>(ref T[]? buffer, int count)
    {
        if (buffer is null || buffer.Length < count) buffer = new T[Math.Max(count, buffer?.Length * 2 ?? 0)];
        return buffer;
    }
}
