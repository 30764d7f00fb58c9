using System.Numerics;
using Floecut.Engine.Mathematics;

namespace Floecut.Game.Slicing.Hull;

/// <summary>
/// Positions seen so far, bucketed in cells much wider than the hull's equality distance, so the first seen position
/// equal to a new one is found in the one to eight cells it can lie in. Reused between splits.
/// </summary>
internal sealed class NearDuplicateGrid
{
    private const float cellSize = 1e-4f;
    private const float reach = 1e-5f;

    // Cell indices beyond this would not fit the key; such positions are their own representative.
    private const float largestCoordinate = 1e9f * cellSize;

    private readonly Dictionary<(long, long, long), int> firstInCell = [];
    private readonly List<Vector3> seen = [];
    private readonly List<int> nextInCell = [];

    public void Clear()
    {
        firstInCell.Clear();
        seen.Clear();
        nextInCell.Clear();
    }

    /// <summary>The first position recorded that equals <paramref name="position"/>; records it when there is none.</summary>
    public Vector3 Representative(Vector3 position)
    {
        if (!(MathF.Abs(position.X) < largestCoordinate && MathF.Abs(position.Y) < largestCoordinate && MathF.Abs(position.Z) < largestCoordinate))
            return position;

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
        if (best >= 0) return seen[best];

        int index = seen.Count;
        seen.Add(position);
        (long, long, long) own = (x, y, z);
        nextInCell.Add(firstInCell.TryGetValue(own, out int head) ? head : -1);
        firstInCell[own] = index;
        return position;
    }

    private static long Cell(float coordinate) => (long)MathF.Floor(coordinate / cellSize);

    /// <summary>The cells along one axis that a position within reach of <paramref name="coordinate"/> can lie in.</summary>
    private static (long From, long To) Span(float coordinate, long cell) =>
        (Cell(coordinate - reach) < cell ? cell - 1 : cell, Cell(coordinate + reach) > cell ? cell + 1 : cell);
}
