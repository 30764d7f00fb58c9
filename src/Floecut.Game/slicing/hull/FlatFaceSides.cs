using System.Numerics;
using Floecut.Engine.Mathematics;

namespace Floecut.Game.Slicing.Hull;

/// <summary>
/// The side each corner of the faces lying in a cutting plane belongs on, looked up for any position within the
/// hull's equality distance of a corner (an earlier cut's rim lies twice, a rounding step apart). A position near
/// corners that want opposite sides keeps the side it had. Reused between splits.
/// </summary>
internal sealed class FlatFaceSides
{
    private const float cellSize = 1e-4f;
    private const float reach = 1e-5f;
    private const float largestCoordinate = 1e9f * cellSize;
    private const int aboveBit = 1, belowBit = 2;

    private readonly Dictionary<(long, long, long), int> firstInCell = [];
    private readonly List<Vector3> corners = [];
    private readonly List<int> sides = [];
    private readonly List<int> nextInCell = [];

    public void Clear()
    {
        firstInCell.Clear();
        corners.Clear();
        sides.Clear();
        nextInCell.Clear();
    }

    public void Add(Vector3 position, bool above)
    {
        if (!IsModerate(position)) return;
        (long, long, long) cell = (Cell(position.X), Cell(position.Y), Cell(position.Z));
        corners.Add(position);
        sides.Add(above ? aboveBit : belowBit);
        nextInCell.Add(firstInCell.TryGetValue(cell, out int head) ? head : -1);
        firstInCell[cell] = corners.Count - 1;
    }

    public bool TryGetSide(Vector3 position, out bool above)
    {
        above = false;
        if (!IsModerate(position)) return false;
        int bits = 0;
        (long fromX, long toX) = Span(position.X);
        (long fromY, long toY) = Span(position.Y);
        (long fromZ, long toZ) = Span(position.Z);
        for (long cx = fromX; cx <= toX; cx++)
        for (long cy = fromY; cy <= toY; cy++)
        for (long cz = fromZ; cz <= toZ; cz++)
        {
            if (!firstInCell.TryGetValue((cx, cy, cz), out int i)) continue;
            for (; i >= 0; i = nextInCell[i])
            {
                if (VectorMath.Approximately(corners[i], position)) bits |= sides[i];
            }
        }
        if (bits is 0 or (aboveBit | belowBit)) return false;
        above = bits == aboveBit;
        return true;
    }

    private static bool IsModerate(Vector3 p) =>
        MathF.Abs(p.X) < largestCoordinate && MathF.Abs(p.Y) < largestCoordinate && MathF.Abs(p.Z) < largestCoordinate;

    private static long Cell(float coordinate) => (long)MathF.Floor(coordinate / cellSize);

    private static (long From, long To) Span(float coordinate) => (Cell(coordinate - reach), Cell(coordinate + reach));
}
