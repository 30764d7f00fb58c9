using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Floecut.Engine.Diagnostics;

namespace Floecut.Game.Slicing.Hull;

public sealed partial class Triangulator
{
    /// <summary>Groups the input edges, in order, into loops; each loop closes when an edge returns to its first point.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FindLoops()
    {
        int edgeCount = originalEdgeCount / 2;
        // Every input edge may become a node, and each bridge adds two.
        int capacity = edgeCount + 2 * (edgeCount / 3 + 1);
        if (nodeEdge.Length < capacity)
        {
            nodeEdge = new int[capacity];
            nodePoint = new int[capacity];
            nodePosition = new Vector3[capacity];
            nodeNext = new int[capacity];
            nodePrevious = new int[capacity];
            nodeConcave = new bool[capacity];
            nodeConcaveSlot = new int[capacity];
        }

        // Node k stands for input edge k: its slot, start point and position, not flagged concave.
        ReadOnlySpan<int> ends = edges.AsSpan(0, 2 * edgeCount);
        ReadOnlySpan<Vector3> positions = points;
        Span<int> edgeOf = nodeEdge.AsSpan(0, edgeCount);
        Span<int> pointOf = nodePoint.AsSpan(0, edgeCount);
        Span<Vector3> positionOf = nodePosition.AsSpan(0, edgeCount);
        for (int k = 0; k < edgeOf.Length; k++)
        {
            int start = ends[2 * k];
            edgeOf[k] = 2 * k;
            pointOf[k] = start;
            positionOf[k] = positions[start];
        }
        nodeConcave.AsSpan(0, edgeCount).Clear();
        nodeConcaveSlot.AsSpan(0, edgeCount).Fill(-1);
        nodeCount = edgeCount;

        foreach (EdgeLoop spent in loops) spareLoops.Add(spent);
        loops.Clear();
        int first = 0;
        int length = 0;
        for (int k = 0; k < edgeCount; k++)
        {
            if (length > 0 && ends[2 * k] != ends[2 * k - 1])
            {
                Log.Error("The edges do not form an edge loop!");
            }
            length++;
            if (ends[2 * k + 1] == pointOf[first])
            {
                LinkRun(first, length);
                loops.Add(NewLoop(first, length));
                first = k + 1;
                length = 0;
            }
        }
    }

    /// <summary>Closes the nodes <paramref name="first"/> to <paramref name="first"/> + count − 1 into a ring.</summary>
    private void LinkRun(int first, int count)
    {
        Span<int> next = nodeNext.AsSpan(first, count);
        Span<int> previous = nodePrevious.AsSpan(first, count);
        for (int k = 0; k < count; k++)
        {
            next[k] = first + k + 1;
            previous[k] = first + k - 1;
        }
        next[^1] = first;
        previous[0] = first + count - 1;
    }

    private int NewNode(int slot)
    {
        if (nodeCount == nodeEdge.Length) GrowNodes();
        int node = nodeCount++;
        SetEdge(node, slot);
        nodeConcave[node] = false;
        nodeConcaveSlot[node] = -1;
        return node;
    }

    /// <summary>Gives a node its edge, with the edge's start point and position.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void SetEdge(int node, int slot)
    {
        int start = StartPoint(slot);
        nodeEdge[node] = slot;
        nodePoint[node] = start;
        nodePosition[node] = points[start];
    }

    private void GrowNodes()
    {
        int size = Math.Max(8, 2 * nodeEdge.Length);
        Array.Resize(ref nodeEdge, size);
        Array.Resize(ref nodePoint, size);
        Array.Resize(ref nodePosition, size);
        Array.Resize(ref nodeNext, size);
        Array.Resize(ref nodePrevious, size);
        Array.Resize(ref nodeConcave, size);
        Array.Resize(ref nodeConcaveSlot, size);
    }

    /// <summary>Flags each corner from the start points of its own, the next and the one after that position.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FindConcavities()
    {
        foreach (EdgeLoop loop in loops)
        {
            // Fresh from FindLoops: the loop's nodes are Head to Head + Count − 1 in ring order, none flagged yet.
            int head = loop.Head;
            int count = loop.Count;
            ReadOnlySpan<Vector3> corners = nodePosition.AsSpan(head, count);
            // The three corners slide along the ring: each step reads one new point.
            Vector3 p0 = corners[0];
            Vector3 p1 = corners[1 % count];
            for (int k = 0; k < count; k++)
            {
                int after = k + 2;
                while (after >= count) after -= count;
                Vector3 p2 = corners[after];
                if (IsLinePairConcave(p1 - p0, p2 - p1))
                {
                    nodeConcave[head + k] = true;
                    AddConcave(head + k, loop);
                }
                p0 = p1;
                p1 = p2;
            }
            loop.OrderedConcaveValid = false;
        }
    }

    private void PrepareDuplicateEdges() => duplicateEdges.Clear();

    /// <summary>A loop of <paramref name="count"/> edges from node <paramref name="head"/>, reusing one from an earlier fill.</summary>
    private EdgeLoop NewLoop(int head, int count)
    {
        if (spareLoops.Count == 0) return new EdgeLoop(head, count);
        EdgeLoop loop = spareLoops[^1];
        spareLoops.RemoveAt(spareLoops.Count - 1);
        loop.Reset(head, count);
        return loop;
    }

    /// <summary>A right turn about the normal: a reflex corner of a counter-clockwise loop. Going straight on is not concave.</summary>
    private bool IsLinePairConcave(in Vector3 line0, in Vector3 line1) =>
        HullMath.Dot(Vector3.Cross(line0, planeNormal), line1) > 0f;

    /// <summary>Re-flags the corner between the edge of <paramref name="node"/> and the next one, from the edges' own ends.</summary>
    private void UpdateConcavity(int node, EdgeLoop loop)
    {
        int e0 = nodeEdge[node];
        int e1 = nodeEdge[nodeNext[node]];
        Vector3 line0 = points[EndPoint(e0)] - points[StartPoint(e0)];
        Vector3 line1 = points[EndPoint(e1)] - points[StartPoint(e1)];
        SetConcavity(node, IsLinePairConcave(line0, line1), loop);
    }

    /// <summary>Sets a corner's flag and keeps its loop's set of concave corners in step.</summary>
    private void SetConcavity(int node, bool concave, EdgeLoop loop)
    {
        if (nodeConcave[node] == concave) return;
        nodeConcave[node] = concave;
        loop.OrderedConcaveValid = false;
        if (concave) AddConcave(node, loop);
        else RemoveConcave(node, loop);
    }

    private void AddConcave(int node, EdgeLoop loop)
    {
        int corner = EndPoint(nodeEdge[node]);
        nodeConcaveSlot[node] = loop.AddConcave(node, points[corner], corner);
    }

    private void RemoveConcave(int node, EdgeLoop loop)
    {
        int slot = nodeConcaveSlot[node];
        if (slot < 0) return;
        int moved = loop.RemoveConcaveAt(slot);
        nodeConcaveSlot[moved] = slot;
        nodeConcaveSlot[node] = -1;
    }

    /// <summary>The loop's concave corners in position order, from position 0; rebuilt only after the loop changed.</summary>
    private List<int> OrderedConcave(EdgeLoop loop)
    {
        if (loop.OrderedConcaveValid) return loop.OrderedConcave;
        loop.OrderedConcave.Clear();
        int node = loop.Head;
        for (int k = 0; k < loop.Count; k++)
        {
            if (nodeConcave[node]) loop.OrderedConcave.Add(node);
            node = nodeNext[node];
        }
        loop.OrderedConcaveValid = true;
        return loop.OrderedConcave;
    }
}
