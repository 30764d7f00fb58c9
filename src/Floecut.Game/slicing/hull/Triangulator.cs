using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Floecut.Engine.Diagnostics;

namespace Floecut.Game.Slicing.Hull;

/// <summary>
/// Ear-clipping triangulator for the directed edge loops of one cut face. Loops running counter-clockwise about the
/// plane normal are solid outlines, clockwise ones are holes; a hole is joined into the outline that reaches it
/// through a pair of bridge edges. Points are identified by index throughout, never by position.
/// </summary>
/// <remarks>
/// Made for one cut face and filled once, on the thread that splits the hull. Each loop is a ring of nodes, so clipping
/// an ear or splicing in a hole costs the same on a long loop as on a short one, and every loop keeps the set of its
/// concave corners: only those can lie inside an ear, so only those are tested.
/// </remarks>
public sealed partial class Triangulator : ITriangulator
{
    // The input points, copied into a buffer kept between fills; entries past this fill's points are stale.
    private Vector3[] points = [];
    private readonly List<int> edges;
    private readonly List<int> triangles;
    private readonly List<int> triangleEdges;
    private List<EdgeLoop> loops = [];
    private List<int> duplicateEdges = [];
    private Vector3 planeNormal;
    private int originalEdgeCount;

    // A cap only needs the triangles; the edges of each triangle are kept for Fill's output alone.
    private bool recordTriangleEdges = true;

    // Loops made for earlier fills of this triangulator, handed out again by FindLoops.
    private readonly List<EdgeLoop> spareLoops = [];

    [ThreadStatic] private static Triangulator? reused;

    // The node pool: per node, its edge slot, its neighbours in its loop, its concave flag and its place in its
    // loop's concave set (−1 when convex).
    private int[] nodeEdge = [];
    private int[] nodeNext = [];
    private int[] nodePrevious = [];
    private bool[] nodeConcave = [];
    private int[] nodeConcaveSlot = [];
    private int nodeCount;

    /// <summary>Copies <paramref name="points"/> and the flat start/end pairs of <paramref name="edges"/>; neither list is changed.</summary>
    public Triangulator(IReadOnlyList<Vector3> points, IReadOnlyList<int> edges, Vector3 planeNormal)
    {
        ArgumentNullException.ThrowIfNull(points);
        ArgumentNullException.ThrowIfNull(edges);

        int edgeInts = edges.Count & ~1;
        this.edges = new List<int>(edgeInts * 2);
        triangles = new List<int>(edgeInts * 3 / 2);
        triangleEdges = new List<int>(edgeInts * 3 / 2);
        Load(points, edges, planeNormal);
    }

    /// <summary>
    /// Fills the outlines of one cut face into <paramref name="newTriangles"/> (cleared first) with a triangulator kept
    /// for this thread, so a split's cap allocates nothing here once the buffers have grown to size. The triangles are
    /// those <see cref="Fill"/> gives.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void FillTriangles(IReadOnlyList<Vector3> points, IReadOnlyList<int> edges, Vector3 planeNormal, List<int> newTriangles)
    {
        Triangulator triangulator = reused ??= new Triangulator([], [], Vector3.UnitY);
        triangulator.Load(points, edges, planeNormal);
        triangulator.recordTriangleEdges = false;
        triangulator.FindLoops();
        triangulator.FindConcavities();
        triangulator.PrepareDuplicateEdges();
        triangulator.ClipEars();
        triangulator.FanRemainingLoops();
        // Dropping the bridges' twin edges renumbers edges only; the triangles stay as they are.
        newTriangles.Clear();
        newTriangles.AddRange(triangulator.triangles);
    }

    /// <summary>Takes a copy of the input, dropping whatever an earlier fill left.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Load(IReadOnlyList<Vector3> points, IReadOnlyList<int> edges, Vector3 planeNormal)
    {
        int pointTotal = points.Count;
        if (this.points.Length < pointTotal) this.points = new Vector3[Math.Max(pointTotal, 2 * this.points.Length)];
        if (points is List<Vector3> pointList) CollectionsMarshal.AsSpan(pointList).CopyTo(this.points);
        else for (int i = 0; i < pointTotal; i++) this.points[i] = points[i];

        // A trailing half edge would make every later edge slot odd and mix edge numbers up; it is not an edge anyway.
        int edgeInts = edges.Count & ~1;
        this.edges.Clear();
        bool indicesValid = true;
        if (edges is List<int> edgeList)
        {
            ReadOnlySpan<int> given = CollectionsMarshal.AsSpan(edgeList)[..edgeInts];
            uint pointCount = (uint)points.Count;
            foreach (int pointIndex in given) indicesValid &= (uint)pointIndex < pointCount;
            this.edges.AddRange(given);
        }
        else
        {
            for (int i = 0; i < edgeInts; i++)
            {
                int pointIndex = edges[i];
                if ((uint)pointIndex >= (uint)points.Count) indicesValid = false;
                this.edges.Add(pointIndex);
            }
        }
        if (!indicesValid)
        {
            Log.Error("Cut outline refers to points that do not exist; the cut face is left open.");
            this.edges.Clear();
            edgeInts = 0;
        }

        triangles.Clear();
        triangleEdges.Clear();
        this.planeNormal = planeNormal;
        originalEdgeCount = edgeInts;
    }

    public void Fill(out int[] newEdges, out int[] newTriangles, out int[] newTriangleEdges)
    {
        recordTriangleEdges = true;
        FindLoops();
        FindConcavities();
        PrepareDuplicateEdges();
        ClipEars();
        FanRemainingLoops();
        RemoveDuplicateEdges();
        SetOutput(out newEdges, out newTriangles, out newTriangleEdges);
    }

    /// <summary>
    /// Phase 1: clip convex ears that hold no concave corner, bridging into holes on the way. The candidate stays at
    /// the same position after a success and moves on after a failure; a loop is given up after a whole pass from
    /// position 0 in which every candidate failed.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ClipEars()
    {
        for (int i = 0; i < loops.Count; i++)
        {
            EdgeLoop loop = loops[i];
            if (loop.Count < 3)
            {
                RetireLoop(i--);
                continue;
            }

            int index = 0;
            int fails = 0;
            int node = loop.Head;
            while (true)
            {
                int zero = nodePrevious[node];
                int second = nodeNext[node];
                int third = nodeNext[second];

                bool accepted;
                if (nodeConcave[node] || IsTriangleOverlappingLoop(node, second, third, loop))
                {
                    accepted = false;
                }
                else if (MergeLoops(node, second, third, loop, out int swallowedLoopIndex, out int bridgeNode))
                {
                    accepted = true;
                    node = bridgeNode;
                    if (swallowedLoopIndex < i) i--;
                }
                else
                {
                    FillTriangle(zero, node, second, third, loop);
                    node = second;
                    accepted = true;
                }

                if (accepted)
                {
                    fails = 0;
                }
                else
                {
                    fails++;
                    index++;
                    node = nodeNext[node];
                }

                if (fails >= loop.Count)
                {
                    // Every candidate of a whole pass was rejected: leave the loop to the forced fan.
                    if (loop.Count <= 2) RetireLoop(i--);
                    break;
                }
                if (index >= loop.Count)
                {
                    index = 0;
                    fails = 0;
                    node = loop.Head;
                }
                if (loop.Count < 3)
                {
                    RetireLoop(i--);
                    break;
                }
            }
        }
    }

    /// <summary>Phase 2: whatever ear clipping could not finish is fanned out from position 1 without any test.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FanRemainingLoops()
    {
        foreach (EdgeLoop loop in loops)
        {
            while (loop.Count >= 3)
            {
                int first = nodeNext[loop.Head];
                int second = nodeNext[first];
                FillTriangle(loop.Head, first, second, nodeNext[second], loop);
            }
        }
    }

    /// <summary>Takes a finished loop out of the work list, keeping it for a later fill.</summary>
    private void RetireLoop(int index)
    {
        spareLoops.Add(loops[index]);
        loops.RemoveAt(index);
    }

    private int StartPoint(int slot) => edges[slot];

    private int EndPoint(int slot) => edges[slot + 1];
}
