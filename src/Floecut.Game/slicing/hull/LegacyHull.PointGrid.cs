using System.Numerics;
using Floecut.Engine.Mathematics;

namespace Floecut.Game.Slicing.Hull;

public sealed partial class LegacyHull
{
    /// <summary>
    /// Buckets welded points by position so that finding "the first point at an equal position" looks at the 27 cells
    /// around a position instead of every point so far. Cells are wider than the equality distance, so every equal
    /// point is in one of them, and the lowest index among the matches is the one a front-to-back search would find.
    /// </summary>
    private sealed class PointGrid
    {
        private const double CellSize = 1e-4;

        private readonly Dictionary<(long, long, long), int> firstInCell;
        private readonly List<int> nextInCell;

        public PointGrid(int capacity)
        {
            firstInCell = new Dictionary<(long, long, long), int>(capacity);
            nextInCell = new List<int>(capacity);
        }

        public int Find(Vector3 position, List<Point> points)
        {
            // NaN or infinite positions equal nothing, not even themselves.
            if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z)) return -1;

            (long x, long y, long z) = CellOf(position);
            int found = -1;
            for (long dx = -1; dx <= 1; dx++)
            for (long dy = -1; dy <= 1; dy++)
            for (long dz = -1; dz <= 1; dz++)
            {
                if (!firstInCell.TryGetValue((x + dx, y + dy, z + dz), out int i)) continue;
                for (; i >= 0; i = nextInCell[i])
                {
                    if ((found < 0 || i < found) && VectorMath.Approximately(points[i].position, position)) found = i;
                }
            }
            return found;
        }

        /// <summary>Records point <paramref name="index"/>; indices must arrive in increasing order, one per point.</summary>
        public void Add(Vector3 position, int index)
        {
            while (nextInCell.Count <= index) nextInCell.Add(-1);
            if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z)) return;
            (long, long, long) cell = CellOf(position);
            nextInCell[index] = firstInCell.TryGetValue(cell, out int head) ? head : -1;
            firstInCell[cell] = index;
        }

        private static (long, long, long) CellOf(Vector3 p) =>
            ((long)Math.Floor(p.X / CellSize), (long)Math.Floor(p.Y / CellSize), (long)Math.Floor(p.Z / CellSize));
    }
}
