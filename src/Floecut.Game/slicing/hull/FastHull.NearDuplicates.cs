using System.Numerics;
using System.Runtime.CompilerServices;
using Floecut.Engine.Mathematics;

namespace Floecut.Game.Slicing.Hull;

public sealed partial class FastHull
{
    [ThreadStatic] private static NearDuplicateGrid? nearDuplicateScratch;
    [ThreadStatic] private static Dictionary<(Vector3, Vector3), Vector3>? sharedCrossingScratch;
    [ThreadStatic] private static Dictionary<Vector3, (bool Above, Vector3 Normal, bool OnRim)>? sharedSideScratch;
    [ThreadStatic] private static List<(int Vertex, Vector3 First)>? smoothDissenterScratch;

    /// <summary>
    /// Runs this thread's rarely taken repair paths once on a tiny made-up outline: near-duplicate corners and
    /// crossings, and a cap loop through one point twice. Their lookups and sorts are generic code the runtime only
    /// compiles on first use, several milliseconds of it, which would otherwise fall on the first cut that needs them.
    /// </summary>
    /// <remarks>Not optimised: inlined here, the lookups would leave their own copies uncompiled.</remarks>
    [MethodImpl(MethodImplOptions.NoOptimization | MethodImplOptions.NoInlining)]
    internal static void RehearseRarePaths()
    {
        NearDuplicateGrid grid = nearDuplicateScratch ??= new NearDuplicateGrid();
        Dictionary<Vector3, (bool Above, Vector3 Normal, bool OnRim)> sides = sharedSideScratch ??= [];
        List<(int Vertex, Vector3 First)> smoothDissenters = smoothDissenterScratch ??= [];
        Dictionary<(Vector3, Vector3), Vector3> shared = sharedCrossingScratch ??= [];
        FlatFaceSides flat = flatFaceScratch ??= new FlatFaceSides();
        // A fan of two lobes meeting at the origin, chained into one loop; long enough to be sorted the long way.
        const int lobeCorners = 10;
        Span<Vector3> points = stackalloc Vector3[2 * lobeCorners + 1];
        var outline = new List<int>(4 * (lobeCorners + 1));
        for (int lobe = 0; lobe < 2; lobe++)
        {
            outline.Add(0);
            for (int k = 0; k < lobeCorners; k++)
            {
                int index = 1 + lobe * lobeCorners + k;
                float angle = (lobe + k / (float)lobeCorners) * MathF.PI;
                points[index] = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
                outline.Add(index);
                outline.Add(index);
            }
            outline.Add(0);
        }
        for (int i = 0; i < points.Length; i++)
        {
            Vector3 corner = grid.Representative(points[i]);
            if (!sides.TryGetValue(corner, out _)) sides.Add(corner, (true, Vector3.UnitY, false));
            smoothDissenters.Add((0, corner));
            (Vector3, Vector3) edge = (corner, points[(i + 1) % points.Length]);
            if (!shared.TryGetValue(edge, out _)) shared.Add(edge, corner);
            flat.Add(corner, i % 2 == 0);
        }
        grid.Clear();
        sides.Clear();
        smoothDissenters.Clear();
        shared.Clear();
        flat.Clear();
        OutlineRepair.Mend(points, outline, Vector3.UnitY);
        RehearseEarLanes(points);
    }

    [MethodImpl(MethodImplOptions.NoOptimization | MethodImplOptions.NoInlining)]
    private static void RehearseEarLanes(ReadOnlySpan<Vector3> points)
    {
        int lanes = EarLanes.Padding;
        Span<float> xs = stackalloc float[lanes], ys = stackalloc float[lanes], zs = stackalloc float[lanes];
        Span<int> corners = stackalloc int[lanes];
        for (int k = 0; k < lanes; k++) (xs[k], ys[k], zs[k], corners[k]) = (points[k % points.Length].X, 0f, points[k % points.Length].Z, k);
        new EarLanes(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, 0, 1, 2).AnyInside(xs, ys, zs, corners, lanes);
    }

    /// <summary>
    /// Copies of one corner (an earlier rim on the side and on the cap, a rounding step apart) that lie all but in the
    /// plane can fall on different sides of it; the side then cuts the rim at the corner and the cap somewhere along
    /// it, and the piece opens between the two. Each copy within the flat tolerance across a hard edge (another
    /// normal) takes the side of the first one seen. Copies on a smooth surface, such as a sphere's pole or seam, keep
    /// theirs, unless the point also has a copy across a hard edge: then it is an earlier rim, whose copies on the side
    /// (one per triangle that was cut there) would otherwise cut the rim edge between them far along its length while
    /// the cap's copy of that edge stays whole. True when a side changed.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool GiveNearDuplicatesOneSide(bool[] vertexAbovePlane)
    {
        if (!buffer.HasNormals) return false;
        NearDuplicateGrid grid = nearDuplicateScratch ??= new NearDuplicateGrid();
        Dictionary<Vector3, (bool Above, Vector3 Normal, bool OnRim)> sides = sharedSideScratch ??= [];
        List<(int Vertex, Vector3 First)> smoothDissenters = smoothDissenterScratch ??= [];
        grid.Clear();
        sides.Clear();
        smoothDissenters.Clear();
        ReadOnlySpan<Vector3> positions = buffer.Vertices;
        ReadOnlySpan<Vector3> normals = buffer.Normals;
        ReadOnlySpan<float> distances = distanceScratch.AsSpan(0, positions.Length);
        bool changed = false;
        for (int i = 0; i < positions.Length; i++)
        {
            if (!(MathF.Abs(distances[i]) <= flatTolerance)) continue;
            Vector3 first = grid.Representative(positions[i]);
            if (!sides.TryGetValue(first, out (bool Above, Vector3 Normal, bool OnRim) seen))
            {
                sides.Add(first, (vertexAbovePlane[i], normals[i], false));
                continue;
            }
            if (VectorMath.Approximately(normals[i], seen.Normal))
            {
                if (vertexAbovePlane[i] != seen.Above) smoothDissenters.Add((i, first));
                continue;
            }
            if (!seen.OnRim) sides[first] = (seen.Above, seen.Normal, true);
            if (vertexAbovePlane[i] == seen.Above) continue;
            vertexAbovePlane[i] = seen.Above;
            changed = true;
        }
        foreach ((int vertex, Vector3 first) in smoothDissenters)
        {
            (bool above, _, bool onRim) = sides[first];
            if (!onRim) continue;
            vertexAbovePlane[vertex] = above;
            changed = true;
        }
        return changed;
    }

    /// <summary>
    /// An earlier cut leaves its rim twice, once on the side and once on the cap, at points a rounding step apart, and
    /// a floe's authored seams can do the same. A plane running almost along such an edge crosses its copies at places
    /// far apart, which opens the piece. Copies are found by taking each end at the first position seen within the
    /// hull's equality distance of it; the first copy's crossing stands, and a later copy whose crossing lies apart
    /// from it takes it over. Copies that already agree keep their own points.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ShareNearDuplicateCrossings(Span<TriangleCrossing> crossings, ReadOnlySpan<Vector3> positions)
    {
        NearDuplicateGrid grid = nearDuplicateScratch ??= new NearDuplicateGrid();
        Dictionary<(Vector3, Vector3), Vector3> shared = sharedCrossingScratch ??= [];
        grid.Clear();
        shared.Clear();
        for (int s = 0; s < crossings.Length; s++)
        {
            ref TriangleCrossing c = ref crossings[s];
            if (!c.ShallowCw && !c.ShallowCcw) continue;
            Vector3 top = positions[c.Top];
            Vector3 topShared = grid.Representative(top);
            if (c.ShallowCw) Share(shared, ref c.AtCw, ref c.CwScalar, top, topShared, positions[c.Cw], grid.Representative(positions[c.Cw]));
            if (c.ShallowCcw) Share(shared, ref c.AtCcw, ref c.CcwScalar, top, topShared, positions[c.Ccw], grid.Representative(positions[c.Ccw]));
        }
    }

    /// <summary>Records the first crossing of an edge, or takes it when this copy's lies apart from it.</summary>
    private static void Share(Dictionary<(Vector3, Vector3), Vector3> shared, ref Vector3 crossing, ref float scalar,
        Vector3 top, Vector3 topShared, Vector3 other, Vector3 otherShared)
    {
        (Vector3, Vector3) key = IsBefore(topShared, otherShared) ? (topShared, otherShared) : (otherShared, topShared);
        if (!shared.TryGetValue(key, out Vector3 first))
        {
            shared.Add(key, crossing);
            return;
        }
        if (!(HullMath.SquaredLength(crossing - first) > sharedCrossingTolerance * sharedCrossingTolerance)) return;
        crossing = first;
        // The channels follow the point along this copy of the edge.
        Vector3 edge = other - top;
        float length = HullMath.SquaredLength(edge);
        scalar = length > 0f ? HullMath.CrossingScalar(HullMath.Dot(first - top, edge), length) : 0f;
    }

    private static bool IsBefore(Vector3 a, Vector3 b) =>
        a.X < b.X || (a.X == b.X && (a.Y < b.Y || (a.Y == b.Y && a.Z < b.Z)));
}
