using System.Numerics;
using System.Runtime.CompilerServices;
using Floecut.Engine.Mathematics;

namespace Floecut.Game.Slicing.Hull;

public sealed partial class FastHull
{
    [ThreadStatic] private static FlatFaceSides? flatFaceScratch;
    [ThreadStatic] private static List<int>? flatSliverScratch;
    [ThreadStatic] private static FlatFaceSides? movedVertexScratch;

    /// <summary>
    /// Distance from the plane, in local units, within which a vertex lies in it: the hull's own equality distance. A
    /// face whose corners all lie this close and which runs along the plane is a face in the plane.
    /// </summary>
    private const float flatTolerance = 1e-5f;

    /// <summary>
    /// Puts every face lying in the plane on the side of the solid it bounds (one facing along the normal below, one
    /// facing against it above), with every vertex at or next to its corners, when the split as counted would leave such
    /// a face in a half that is kept (<paramref name="keptA"/>, <paramref name="keptB"/>), or rounding spread a face's
    /// corners over both sides (a cut along an earlier cut's face, whose pieces of face would have to be stitched back
    /// together by a cap of their own). False when nothing had to move: that split stands as it is.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool MoveFlatFacesToTheirSide(bool keptA, bool keptB, Vector3 planeNormal, bool[] vertexAbovePlane)
    {
        FlatFaceSides sides = flatFaceScratch ??= new FlatFaceSides();
        sides.Clear();
        List<int> slivers = flatSliverScratch ??= new List<int>(16);
        slivers.Clear();
        ReadOnlySpan<int> triangleList = buffer.Indices;
        ReadOnlySpan<Vector3> positions = buffer.Vertices;
        float[] distances = distanceScratch!;
        uint vertexCount = (uint)positions.Length;
        bool misplaced = false;
        bool anyAbove = false, anyBelow = false;
        for (int t = 0; t + 2 < triangleList.Length; t += 3)
        {
            int i0 = triangleList[t], i1 = triangleList[t + 1], i2 = triangleList[t + 2];
            if ((uint)i0 >= vertexCount || (uint)i1 >= vertexCount || (uint)i2 >= vertexCount) continue;
            if (!(MathF.Abs(distances[i0]) <= flatTolerance && MathF.Abs(distances[i1]) <= flatTolerance && MathF.Abs(distances[i2]) <= flatTolerance)) continue;
            int facing = Facing(positions[i0], positions[i1], positions[i2], planeNormal);
            if (facing == 0)
            {
                slivers.Add(t);
                continue;
            }
            bool side = facing < 0;
            if (side) anyAbove = true;
            else anyBelow = true;
            sides.Add(positions[i0], side);
            sides.Add(positions[i1], side);
            sides.Add(positions[i2], side);
            bool wrong = vertexAbovePlane[i0] != side || vertexAbovePlane[i1] != side || vertexAbovePlane[i2] != side;
            bool spread = vertexAbovePlane[i0] != vertexAbovePlane[i1] || vertexAbovePlane[i1] != vertexAbovePlane[i2];
            if (wrong && (spread || (side ? keptB : keptA))) misplaced = true;
        }
        if (!misplaced && (anyAbove || anyBelow)) misplaced = RimCopyOnTheWrongSide(sides, positions, distances, vertexAbovePlane);
        bool unanimous = anyAbove != anyBelow;
        if (!misplaced && unanimous && slivers.Count > 0 && !(anyAbove ? keptB : keptA))
            misplaced = SliverCornerDropped(sides, slivers, anyAbove, positions, distances, vertexAbovePlane);
        if (!misplaced) return false;

        // Faces in the plane that all bound the solid on one side (an earlier cut's face, a wall) take everything lying in
        // the plane with them, slivers and rim copies included; only faces facing both ways sort the plane by corner.
        bool changed = false;
        FlatFaceSides moved = movedVertexScratch ??= new FlatFaceSides();
        moved.Clear();
        for (int i = 0; i < positions.Length; i++)
        {
            if (!(MathF.Abs(distances[i]) <= flatTolerance)) continue;
            bool side = anyAbove;
            if (!unanimous && !sides.TryGetSide(positions[i], out side)) continue;
            if (vertexAbovePlane[i] == side) continue;
            vertexAbovePlane[i] = side;
            moved.Add(positions[i], side);
            changed = true;
        }
        if (changed) MoveCopiesJustBeyond(moved, positions, distances, vertexAbovePlane);
        return changed;
    }

    /// <summary>
    /// A moved vertex's copies (an earlier rim, one per triangle cut there and one on the cap) can lie a rounding step
    /// farther from the plane than the flat tolerance; left where they were, they cut the triangles beside the moved
    /// one a rounding step apart and the rim opens between them. They go with the vertex they copy.
    /// </summary>
    private static void MoveCopiesJustBeyond(FlatFaceSides moved, ReadOnlySpan<Vector3> positions, float[] distances, bool[] vertexAbovePlane)
    {
        for (int i = 0; i < positions.Length; i++)
        {
            float distance = MathF.Abs(distances[i]);
            if (!(distance > flatTolerance && distance <= 2f * flatTolerance)) continue;
            if (moved.TryGetSide(positions[i], out bool side)) vertexAbovePlane[i] = side;
        }
    }

    /// <summary>
    /// True when a vertex lying in the plane next to a corner of the faces in it sits on the other side from them: an
    /// earlier rim's copy on the side walls, a rounding step from its copy on the cap, whose triangles would be cut
    /// into slivers the cap cannot meet.
    /// </summary>
    private static bool RimCopyOnTheWrongSide(FlatFaceSides sides, ReadOnlySpan<Vector3> positions, float[] distances, bool[] vertexAbovePlane)
    {
        for (int i = 0; i < positions.Length; i++)
        {
            if (!(MathF.Abs(distances[i]) <= flatTolerance)) continue;
            if (sides.TryGetSide(positions[i], out bool side) && vertexAbovePlane[i] != side) return true;
        }
        return false;
    }

    /// <summary>
    /// True when a corner of a face in the plane without area, or a copy of one, lies on the side that is dropped while
    /// every face in the plane bounds the side that is kept. Where an earlier rim runs straight, its cap was filled with
    /// triangles over corners on one line; such a corner is in no face that decides a side, and when rounding (or its
    /// copy on the walls) puts it with the dropped half, the kept half loses it: a hole along the rim.
    /// </summary>
    private bool SliverCornerDropped(FlatFaceSides sides, List<int> slivers, bool keptSide, ReadOnlySpan<Vector3> positions,
        float[] distances, bool[] vertexAbovePlane)
    {
        ReadOnlySpan<int> triangleList = buffer.Indices;
        foreach (int t in slivers)
        {
            sides.Add(positions[triangleList[t]], keptSide);
            sides.Add(positions[triangleList[t + 1]], keptSide);
            sides.Add(positions[triangleList[t + 2]], keptSide);
        }
        return RimCopyOnTheWrongSide(sides, positions, distances, vertexAbovePlane);
    }

    /// <summary>+1 for a face running along the plane and facing the way of the normal, −1 facing against it, else 0 (also for a face without area).</summary>
    internal static int Facing(Vector3 q0, Vector3 q1, Vector3 q2, Vector3 planeNormal)
    {
        // Two corners at one point (a cut through a vertex leaves such slivers): the rounding alone decides which way it
        // would face, and a sliver must not outvote the faces around it.
        if (VectorMath.Approximately(q0, q1) || VectorMath.Approximately(q1, q2) || VectorMath.Approximately(q2, q0)) return 0;
        Vector3 faceNormal = Vector3.Cross(q1 - q0, q2 - q0);
        float along = HullMath.Dot(faceNormal, planeNormal);
        // Nearly parallel: within about 8 degrees.
        float limit = 0.99f * 0.99f * HullMath.SquaredLength(faceNormal) * HullMath.SquaredLength(planeNormal);
        if (!(along * along >= limit) || !(limit > 0f)) return 0;
        return along > 0f ? 1 : -1;
    }
}
