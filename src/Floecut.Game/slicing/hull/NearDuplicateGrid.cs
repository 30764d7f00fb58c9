using System.Numerics;
using System.Runtime.CompilerServices;
using Floecut.Engine.Mathematics;

namespace Floecut.Game.Slicing.Hull;

/// <summary>
/// Positions recorded in order, bucketed in cells much wider than the hull's equality distance, so the first recorded
/// position equal to a new one is found in the one to eight cells it can lie in; the lowest index among the matches is
/// the one a front-to-back search would find. Reused between splits.
/// </summary>
internal sealed class NearDuplicateGrid
{
    private const float cellSize = 1e-4f;
    private const float reach = 1e-5f;

    // Cell indices beyond this would not fit the key; such positions are searched one by one.
    private const float largestCoordinate = 1e9f * cellSize;

    private readonly Dictionary<(long, long, long), int> firstInCell;
    private readonly List<Vector3> seen;
    private readonly List<int> nextInCell;

    public NearDuplicateGrid(int capacity = 0)
    {
        firstInCell = new Dictionary<(long, long, long), int>(capacity);
        seen = new List<Vector3>(capacity);
        nextInCell = new List<int>(capacity);
    }

    public void Clear()
    {
        firstInCell.Clear();
        seen.Clear();
        nextInCell.Clear();
    }

    /// <summary>
    /// The first position recorded that equals <paramref name="position"/>; records it when there is none. A position
    /// too far out for the cells is its own representative.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 Representative(Vector3 position)
    {
        if (!InCells(position)) return position;
        int found = IndexOf(position);
        if (found >= 0) return seen[found];
        Add(position);
        return position;
    }

    /// <summary>The index of the first recorded position equal to <paramref name="position"/>, or -1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int IndexOf(Vector3 position)
    {
        // NaN or infinite positions equal nothing, not even themselves.
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z)) return -1;
        if (!InCells(position)) return LinearIndexOf(position);

        long x = Cell(position.X), y = Cell(position.Y), z = Cell(position.Z);
        (long fromX, long toX) = Span(position.X, x);
        (long fromY, long toY) = Span(position.Y, y);
        (long fromZ, long toZ) = Span(position.Z, z);
        int best = -1;
        for (long cx = fromX; cx <= toX; cx++)
        for (long cy = fromY; cy <= toY; cy++)
        for (long cz = fromZ; cz <= toZ; cz++)
        {
            if (!firstInCell.TryGetValue((cx, cy, cz), out int i)) continue;
            for (; i >= 0; i = nextInCell[i])
            {
                if ((best < 0 || i < best) && VectorMath.Approximately(seen[i], position)) best = i;
            }
        }
        return best;
    }

    /// <summary>Records a position as the next index; positions outside the cells are kept but found one by one.</summary>
    public int Add(Vector3 position)
    {
        int index = seen.Count;
        seen.Add(position);
        if (!InCells(position))
        {
            nextInCell.Add(-1);
            return index;
        }
        (long, long, long) own = (Cell(position.X), Cell(position.Y), Cell(position.Z));
        nextInCell.Add(firstInCell.TryGetValue(own, out int head) ? head : -1);
        firstInCell[own] = index;
        return index;
    }

    private int LinearIndexOf(Vector3 position)
    {
        for (int i = 0; i < seen.Count; i++)
        {
            if (VectorMath.Approximately(seen[i], position)) return i;
        }
        return -1;
    }

    private static bool InCells(Vector3 p) =>
        MathF.Abs(p.X) < largestCoordinate && MathF.Abs(p.Y) < largestCoordinate && MathF.Abs(p.Z) < largestCoordinate;

    private static long Cell(float coordinate) => (long)MathF.Floor(coordinate / cellSize);

    /// <summary>The cells along one axis that a position within reach of <paramref name="coordinate"/> can lie in.</summary>
    private static (long From, long To) Span(float coordinate, long cell) =>
        (Cell(coordinate - reach) < cell ? cell - 1 : cell, Cell(coordinate + reach) > cell ? cell + 1 : cell);
}
