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
        nodeCount = 0;

        foreach (EdgeLoop spent in loops) spareLoops.Add(spent);
        loops.Clear();
        int first = -1;
        int length = 0;
        for (int slot = 0; slot + 1 < originalEdgeCount; slot += 2)
        {
            if (length > 0 && StartPoint(slot) != EndPoint(slot - 2))
            {
                Log.Error("The edges do not form an edge loop!");
            }
            int node = NewNode(slot);
            if (length == 0) first = node;
            length++;
            if (EndPoint(slot) == StartPoint(nodeEdge[first]))
            {
                LinkRun(first, length);
                loops.Add(NewLoop(first, length));
                length = 0;
            }
        }
    }

    /// <summary>Closes the nodes <paramref name="first"/> to <paramref name="first"/> + count − 1 into a ring.</summary>
    private void LinkRun(int first, int count)
    {
        for (int k = 0; k < count; k++)
        {
            int node = first + k;
            nodeNext[node] = k + 1 < count ? node + 1 : first;
            nodePrevious[node] = k > 0 ? node - 1 : first + count - 1;
        }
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
            // The three corners slide along the ring: each step reads one new point.
            int node = loop.Head;
            int next = nodeNext[node];
            int after = nodeNext[next];
            Vector3 p0 = nodePosition[node];
            Vector3 p1 = nodePosition[next];
            for (int k = 0; k < loop.Count; k++)
            {
                Vector3 p2 = nodePosition[after];
                SetConcavity(node, IsLinePairConcave(p1 - p0, p2 - p1), loop);
                node = next;
                next = after;
                after = nodeNext[after];
                p0 = p1;
                p1 = p2;
            }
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
