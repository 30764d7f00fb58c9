using System.Numerics;
using System.Runtime.CompilerServices;

namespace Floecut.Game.Slicing.Hull;

/// <summary>
/// A uniform grid over the start points of the cut segments still to be chained, so the nearest start to a segment's
/// end is found among a few cells instead of all segments. It picks exactly what the full scan picks: the smallest
/// squared distance as the scan computes it, the loop's first segment on a tie, else the lowest position.
/// </summary>
/// <remarks>
/// The cut points lie in the cutting plane, so the grid spans the two world axes along which the start points spread
/// most; distance in two coordinates never exceeds the full distance, so a ring's bound stays a true lower bound.
/// Positions follow the in-place swaps of the chaining. Arrays are kept per thread and reused between cuts.
/// </remarks>
internal sealed class SegmentStartGrid
{
    /// <summary>Below this many segments the plain scan is as quick as building a grid.</summary>
    public const int MinimumSegments = 16;

    // Coordinates beyond this could overflow a squared distance, where the ring bound no longer holds.
    private const float largestCoordinate = 1e15f;

    // Shrinks each ring's lower bound a little so rounding in the scan's own distance can never beat it.
    private const float boundSafety = 0.999f;

    private const int largestCellsPerAxis = 4096;

    [ThreadStatic] private static SegmentStartGrid? cached;

    private int axisU, axisV;
    private float minU, minV, cellSize, inverseCell;
    private int columns, rows;
    private int[] cellStart = [];
    private int[] cellCount = [];
    // Each cell's entries in a run of their own, the start point kept beside the id so a scan reads one run.
    private Entry[] entries = [];
    private int[] entrySlot = [];
    private int[] positionOf = [];
    private int[] idAt = [];
    private int[] cellOfId = [];

    /// <summary>
    /// Indexes the start points of the <paramref name="edgeCount"/> (start, end) pairs; false (use the plain scan)
    /// when there are few segments or some coordinate is not a moderate finite number.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool TryBuild(ReadOnlySpan<Vector3> segments, int edgeCount, out SegmentStartGrid grid)
    {
        grid = cached ??= new SegmentStartGrid();
        if (edgeCount < MinimumSegments) return false;
        return grid.Build(segments, edgeCount);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Build(ReadOnlySpan<Vector3> segments, int edgeCount)
    {
        Vector3 min = new(float.PositiveInfinity);
        Vector3 max = new(float.NegativeInfinity);
        float totalLength = 0f;
        for (int k = 0; k < edgeCount; k++)
        {
            Vector3 s = segments[2 * k];
            Vector3 e = segments[2 * k + 1];
            if (!IsModerate(s) || !IsModerate(e)) return false;
            min = Vector3.Min(min, s);
            max = Vector3.Max(max, s);
            totalLength += (e - s).Length();
        }

        ChooseAxes(max - min);
        minU = min[axisU];
        minV = min[axisV];
        float extentU = max[axisU] - minU;
        float extentV = max[axisV] - minV;
        SizeCells(extentU, extentV, totalLength / edgeCount, edgeCount);
        Fill(segments, edgeCount);
        return true;
    }

    private static bool IsModerate(Vector3 v) =>
        MathF.Abs(v.X) <= largestCoordinate && MathF.Abs(v.Y) <= largestCoordinate && MathF.Abs(v.Z) <= largestCoordinate;

    /// <summary>Drops the axis of least spread: the points are flat across it.</summary>
    private void ChooseAxes(Vector3 extent)
    {
        if (extent.X <= extent.Y && extent.X <= extent.Z) (axisU, axisV) = (1, 2);
        else if (extent.Y <= extent.Z) (axisU, axisV) = (0, 2);
        else (axisU, axisV) = (0, 1);
    }

    /// <summary>Cells about two segment lengths wide, so a joint's partner is in the end's cell or next to it.</summary>
    private void SizeCells(float extentU, float extentV, float meanLength, int edgeCount)
    {
        float size = 2f * meanLength;
        float largest = MathF.Max(extentU, extentV);
        int cellBudget = 4 * edgeCount + 16;
        if (!(size > 0f) || largest / size > cellBudget) size = largest / MathF.Sqrt(edgeCount);
        if (!(size > 0f) || !float.IsFinite(size))
        {
            // All starts coincide: one cell holds them all.
            columns = rows = 1;
            cellSize = 0f;
            inverseCell = 0f;
            return;
        }
        // Few cells per axis also keep the rounding of a cell index far below one cell.
        while ((long)CellsAlong(extentU, size) * CellsAlong(extentV, size) > cellBudget
               || Math.Max(CellsAlong(extentU, size), CellsAlong(extentV, size)) > largestCellsPerAxis) size *= 2f;
        columns = CellsAlong(extentU, size);
        rows = CellsAlong(extentV, size);
        cellSize = size;
        inverseCell = 1f / size;
    }

    private static int CellsAlong(float extent, float size) => (int)MathF.Min(extent / size, 1e8f) + 1;

    /// <summary>Counting sort of the segments into their cells.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Fill(ReadOnlySpan<Vector3> segments, int edgeCount)
    {
        int cells = columns * rows;
        if (cellStart.Length < cells + 1) cellStart = new int[cells + 1];
        if (cellCount.Length < cells) cellCount = new int[cells];
        if (entries.Length < edgeCount)
        {
            int size = Math.Max(edgeCount, 2 * entries.Length);
            entries = new Entry[size];
            entrySlot = new int[size];
            positionOf = new int[size];
            idAt = new int[size];
            cellOfId = new int[size];
        }

        Array.Clear(cellCount, 0, cells);
        for (int k = 0; k < edgeCount; k++)
        {
            positionOf[k] = k;
            idAt[k] = k;
            int cell = CellOf(segments[2 * k]);
            cellOfId[k] = cell;
            cellCount[cell]++;
        }
        cellStart[0] = 0;
        for (int c = 0; c < cells; c++) cellStart[c + 1] = cellStart[c] + cellCount[c];
        Array.Clear(cellCount, 0, cells);
        for (int k = 0; k < edgeCount; k++)
        {
            int c = cellOfId[k];
            int slot = cellStart[c] + cellCount[c]++;
            entries[slot] = new Entry(segments[2 * k], k);
            entrySlot[k] = slot;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int CellOf(Vector3 p) => Row(V(p)) * columns + Column(U(p));

    // The two grid axes; the first is x or y, the second y or z.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float U(Vector3 p) => axisU == 0 ? p.X : p.Y;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float V(Vector3 p) => axisV == 2 ? p.Z : p.Y;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Column(float u) => Clamp((u - minU) * inverseCell, columns);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Row(float v) => Clamp((v - minV) * inverseCell, rows);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Clamp(float index, int count) => index <= 0f ? 0 : index >= count - 1 ? count - 1 : (int)index;

    /// <summary>The segment at <paramref name="position"/> is chained (or starts the loop): no longer a candidate.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void RemoveAt(int position)
    {
        int id = idAt[position];
        int slot = entrySlot[id];
        if (slot < 0) return;
        int c = cellOfId[id];
        int last = cellStart[c] + --cellCount[c];
        Entry moved = entries[last];
        entries[slot] = moved;
        entrySlot[moved.Id] = slot;
        entrySlot[id] = -1;
    }

    /// <summary>Follows the chaining's swap of the segments at two positions.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Swap(int p, int q)
    {
        int a = idAt[p];
        int b = idAt[q];
        idAt[p] = b;
        idAt[q] = a;
        positionOf[a] = q;
        positionOf[b] = p;
    }

    /// <summary>
    /// The position of the start nearest <paramref name="end"/> among the loop's first segment
    /// (<paramref name="start"/>, which wins ties) and the segments still in the grid.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int FindNearest(Vector3 end, int start, ReadOnlySpan<Vector3> segments)
    {
        int nearest = start;
        float best = HullMath.SquaredLength(end - segments[2 * start]);
        float u = U(end);
        float v = V(end);
        // The end's cell, clamped to one beyond the grid: the ring bounds only shrink by it.
        int cu = ClampOutside((u - minU) * inverseCell, columns);
        int cv = ClampOutside((v - minV) * inverseCell, rows);
        int lastRing = Math.Max(Math.Max(cu, columns - 1 - cu), Math.Max(cv, rows - 1 - cv));
        float margin = MarginInCell(u, v, cu, cv);
        for (int ring = 0; ring <= lastRing; ring++)
        {
            if (ring >= 1)
            {
                // Every start in this ring or beyond lies at least ring − 1 whole cells, and the end's way out of its
                // own cell, away along one axis.
                float bound = ((ring - 1) * cellSize + margin) * boundSafety;
                if (bound * bound > best) break;
            }
            if (ring == 0)
            {
                if ((uint)cu < (uint)columns && (uint)cv < (uint)rows) ScanCell(end, cv * columns + cu, ref nearest, ref best);
                continue;
            }
            ScanRing(end, cu, cv, ring, ref nearest, ref best);
        }
        return nearest;
    }

    /// <summary>
    /// How far the end lies inside its cell from the nearest side, less what rounding in the cell indices can move a
    /// point; 0 for an end outside the grid. With it a joint found in the end's own cell (the usual case: neighbouring
    /// triangles cut the same edge) ends the search there.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float MarginInCell(float u, float v, int cu, int cv)
    {
        if (cu < 0 || cu >= columns || cv < 0 || cv >= rows || !(cellSize > 0f)) return 0f;
        float alongU = (u - minU) - cu * cellSize;
        float alongV = (v - minV) - cv * cellSize;
        float margin = MathF.Min(MathF.Min(alongU, cellSize - alongU), MathF.Min(alongV, cellSize - alongV));
        // A cell index is off by far less than this: a few units in the last place of the largest coordinate involved.
        float slack = 1e-6f * (MathF.Abs(minU) + MathF.Abs(minV) + MathF.Abs(u) + MathF.Abs(v) + (columns + rows + 2) * cellSize);
        margin -= slack;
        return margin > 0f ? margin : 0f;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int ClampOutside(float index, int count) =>
        index < 0f ? -1 : index >= count ? count : (int)index;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ScanRing(Vector3 end, int cu, int cv, int ring, ref int nearest, ref float best)
    {
        int rowFrom = Math.Max(cv - ring, 0);
        int rowTo = Math.Min(cv + ring, rows - 1);
        for (int row = rowFrom; row <= rowTo; row++)
        {
            if (row == cv - ring || row == cv + ring)
            {
                int columnFrom = Math.Max(cu - ring, 0);
                int columnTo = Math.Min(cu + ring, columns - 1);
                for (int column = columnFrom; column <= columnTo; column++) ScanCell(end, row * columns + column, ref nearest, ref best);
            }
            else
            {
                if (cu - ring >= 0 && cu - ring < columns) ScanCell(end, row * columns + cu - ring, ref nearest, ref best);
                if (cu + ring < columns && cu + ring >= 0) ScanCell(end, row * columns + cu + ring, ref nearest, ref best);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ScanCell(Vector3 end, int cell, ref int nearest, ref float best)
    {
        int from = cellStart[cell];
        int to = from + cellCount[cell];
        for (int slot = from; slot < to; slot++)
        {
            ref readonly Entry entry = ref entries[slot];
            float d = HullMath.SquaredLength(end - entry.Start);
            // Farther starts (and NaN) never win, so their positions are not looked up.
            if (!(d <= best)) continue;
            int position = positionOf[entry.Id];
            if (d < best || position < nearest)
            {
                best = d;
                nearest = position;
            }
        }
    }

    /// <summary>A segment's start point and its id (its place before the chaining swapped any segments).</summary>
    private readonly struct Entry(Vector3 start, int id)
    {
        public readonly Vector3 Start = start;
        public readonly int Id = id;
    }
}
