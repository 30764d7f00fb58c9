using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Floecut.Engine.Mathematics;

namespace Floecut.Game.Slicing.Hull;

public sealed partial class Triangulator
{
    /// <summary>Whether a concave corner of the same loop, other than the ear's own corners, lies inside the ear.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool IsTriangleOverlappingLoop(int first, int second, int third, EdgeLoop loop)
    {
        // Only concave corners are tested: a loop without any has nothing that could lie inside.
        int concaveCount = loop.ConcaveCount;
        if (concaveCount == 0) return false;
        int pf = nodePoint[first];
        int ps = nodePoint[second];
        int pt = nodePoint[third];
        Vector3 t0 = nodePosition[first];
        Vector3 t1 = nodePosition[second];
        Vector3 t2 = nodePosition[third];
        // A degenerate ear contains no point at all.
        if (IsDegenerate(t0, t1, t2)) return false;
        // The corner arrays are padded for the lanes; what lies past the count is left out.
        return new EarLanes(t0, t1, t2, planeNormal, pf, ps, pt).AnyInside(loop.ConcaveX, loop.ConcaveY, loop.ConcaveZ, loop.ConcavePoint, concaveCount);
    }

    /// <summary>
    /// Joins the other loop whose concave corner inside the ear lies nearest the ear's first edge;
    /// <paramref name="bridgeNode"/> is the first node of the splice, which takes the ear's position.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool MergeLoops(int first, int second, int third, EdgeLoop loop, out int swallowedLoopIndex, out int bridgeNode)
    {
        if (!FindClosestPointInTriangle(first, second, third, loop, out int loopIndex, out int anchorNode))
        {
            swallowedLoopIndex = -1;
            bridgeNode = -1;
            return false;
        }

        bridgeNode = InsertLoop(first, loop, anchorNode, loops[loopIndex]);
        spareLoops.Add(loops[loopIndex]);
        loops.RemoveAt(loopIndex);
        swallowedLoopIndex = loopIndex;
        return true;
    }

    /// <summary>
    /// The concave corner of another loop inside the ear nearest the line of its first edge, searched loop by loop and
    /// in position order, so that among equally near corners the first found wins. Gives the node whose edge starts there.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool FindClosestPointInTriangle(int first, int second, int third, EdgeLoop loop, out int loopIndex, out int anchorNode)
    {
        loopIndex = -1;
        anchorNode = -1;
        // Most cut faces are one outline: no other loop to look into, so nothing to work out.
        if (loops.Count < 2) return false;
        Vector3 t0 = nodePosition[first];
        Vector3 t1 = nodePosition[second];
        Vector3 t2 = nodePosition[third];
        if (IsDegenerate(t0, t1, t2)) return false;
        // Points from the ear's first edge into the ear for a counter-clockwise ear.
        Vector3 dir = Vector3.Cross(planeNormal, t1 - t0);

        float best = 0f;
        for (int l = 0; l < loops.Count; l++)
        {
            EdgeLoop other = loops[l];
            if (ReferenceEquals(other, loop)) continue;
            foreach (int node in OrderedConcave(other))
            {
                Vector3 p = points[EndPoint(nodeEdge[node])];
                if (!IsInsideEar(p, t0, t1, t2)) continue;
                float d = HullMath.Dot(dir, p - t0);
                if (loopIndex == -1 || d < best)
                {
                    best = d;
                    loopIndex = l;
                    anchorNode = nodeNext[node];
                }
            }
        }
        return loopIndex != -1;
    }

    /// <summary>
    /// Splices <paramref name="otherLoop"/> into <paramref name="loop"/> before the node <paramref name="insertNode"/>
    /// through a bridge a→b and its twin b→a; the twin is dropped from the output when filling ends. Returns the node of
    /// the bridge a→b, which now holds the position <paramref name="insertNode"/> had.
    /// </summary>
    private int InsertLoop(int insertNode, EdgeLoop loop, int anchorNode, EdgeLoop otherLoop)
    {
        int a = StartPoint(nodeEdge[insertNode]);
        int b = StartPoint(nodeEdge[anchorNode]);
        int m = otherLoop.Count;

        int e1 = AddEdge(b, a);
        int e2 = AddEdge(a, b);
        duplicateEdges.Add(e2);

        int toB = NewNode(e2);
        int toA = NewNode(e1);
        int before = nodePrevious[insertNode];
        int otherLast = nodePrevious[anchorNode];
        Link(before, toB);
        Link(toB, anchorNode);
        Link(otherLast, toA);
        Link(toA, insertNode);
        if (loop.Head == insertNode) loop.Head = toB;
        loop.Count += m + 2;

        foreach (int corner in otherLoop.Concave.AsSpan(0, otherLoop.ConcaveCount)) AddConcave(corner, loop);
        loop.OrderedConcaveValid = false;

        // The two corners at a and the two at b.
        UpdateConcavity(before, loop);
        UpdateConcavity(toB, loop);
        UpdateConcavity(otherLast, loop);
        UpdateConcavity(toA, loop);
        return toB;
    }

    /// <summary>Clips the ear (first, second, third): its middle point leaves the loop and the two corners beside it are re-flagged.</summary>
    private void FillTriangle(int zero, int first, int second, int third, EdgeLoop loop)
    {
        int pf = nodePoint[first];
        int ps = nodePoint[second];
        int pt = nodePoint[third];
        int pn = EndPoint(nodeEdge[third]);

        int closingEdge = loop.Count > 3 ? AddEdge(pf, pt) : nodeEdge[third];
        AddTriangle(pf, ps, pt, nodeEdge[first], nodeEdge[second], closingEdge);

        Vector3 f = nodePosition[first];
        Vector3 t = nodePosition[third];
        Vector3 zeroLine = f - nodePosition[zero];
        if (loop.Count > 3)
        {
            // The closing edge starts where the clipped corner's edge did.
            nodeEdge[second] = closingEdge;
            nodePoint[second] = pf;
            nodePosition[second] = f;
        }
        else
        {
            // The last ear closes on the third corner's own edge.
            SetEdge(second, closingEdge);
        }
        Vector3 closingLine = t - f;
        Vector3 nextLine = points[pn] - t;
        SetConcavity(zero, IsLinePairConcave(zeroLine, closingLine), loop);
        SetConcavity(second, IsLinePairConcave(closingLine, nextLine), loop);

        RemoveConcave(first, loop);
        nodeConcave[first] = false;
        Link(nodePrevious[first], second);
        if (loop.Head == first) loop.Head = second;
        loop.Count--;
        loop.OrderedConcaveValid = false;
    }

    private void Link(int from, int to)
    {
        nodeNext[from] = to;
        nodePrevious[to] = from;
    }

    private static bool IsDegenerate(in Vector3 t0, in Vector3 t1, in Vector3 t2) =>
        VectorMath.Approximately(Vector3.Cross(t1 - t0, t2 - t0), Vector3.Zero);

    /// <summary>The containment test of <see cref="Tools.IsPointInsideTriangle(in Vector3, in Vector3, in Vector3, in Vector3, in Vector3)"/> for an ear already known not to be degenerate.</summary>
    private bool IsInsideEar(in Vector3 point, in Vector3 t0, in Vector3 t1, in Vector3 t2)
    {
        Vector3 p0 = t0 - point;
        Vector3 p1 = t1 - point;
        Vector3 p2 = t2 - point;
        if (HullMath.Dot(Vector3.Cross(p0, p1), planeNormal) < 0f) return false;
        if (HullMath.Dot(Vector3.Cross(p1, p2), planeNormal) < 0f) return false;
        return HullMath.Dot(Vector3.Cross(p2, p0), planeNormal) >= 0f;
    }
}
