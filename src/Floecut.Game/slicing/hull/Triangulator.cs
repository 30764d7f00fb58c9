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
    // Edge slots (start, end pairs), the input's first and then those the fill makes; triangles as point indices and,
    // for Fill, as edge slots. Plain buffers kept between fills, each with the count in use.
    private int[] edges = [];
    private int edgeInts;
    private int[] triangles = [];
    private int triangleInts;
    private int[] triangleEdges = [];
    private int triangleEdgeInts;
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
    // loop's concave set (−1 when convex); and its edge's start point and that point's position, read by every ear
    // test and clip without going through the edge.
    private int[] nodeEdge = [];
    private int[] nodePoint = [];
    private Vector3[] nodePosition = [];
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
        newTriangles.AddRange(triangulator.triangles.AsSpan(0, triangulator.triangleInts));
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
        int given = edges.Count & ~1;
        // Room for the input and what filling adds: a closing edge per ear and two edges per bridge, some 3 per input edge.
        int room = 4 * given + 8;
        if (this.edges.Length < room) this.edges = new int[Math.Max(room, 2 * this.edges.Length)];
        if (triangles.Length < room) triangles = new int[Math.Max(room, 2 * triangles.Length)];
        bool indicesValid = true;
        uint pointCount = (uint)pointTotal;
        if (edges is List<int> edgeList)
        {
            ReadOnlySpan<int> source = CollectionsMarshal.AsSpan(edgeList)[..given];
            foreach (int pointIndex in source) indicesValid &= (uint)pointIndex < pointCount;
            source.CopyTo(this.edges);
        }
        else
        {
            for (int i = 0; i < given; i++)
            {
                int pointIndex = edges[i];
                indicesValid &= (uint)pointIndex < pointCount;
                this.edges[i] = pointIndex;
            }
        }
        if (!indicesValid)
        {
            Log.Error("Cut outline refers to points that do not exist; the cut face is left open.");
            given = 0;
        }

        edgeInts = given;
        triangleInts = 0;
        triangleEdgeInts = 0;
        this.planeNormal = planeNormal;
        originalEdgeCount = given;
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
                else if (loops.Count > 1 && MergeLoops(node, second, third, loop, out int swallowedLoopIndex, out int bridgeNode))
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

    /// <summary>Appends the edge (start, end) and gives its slot.</summary>
    private int AddEdge(int start, int end)
    {
        if (edgeInts + 2 > edges.Length) Array.Resize(ref edges, 2 * edges.Length);
        int slot = edgeInts;
        edges[slot] = start;
        edges[slot + 1] = end;
        edgeInts += 2;
        return slot;
    }

    /// <summary>Appends one triangle's three points and, where Fill wants them, its three edge slots.</summary>
    private void AddTriangle(int p0, int p1, int p2, int e0, int e1, int e2)
    {
        if (triangleInts + 3 > triangles.Length) Array.Resize(ref triangles, 2 * triangles.Length);
        triangles[triangleInts] = p0;
        triangles[triangleInts + 1] = p1;
        triangles[triangleInts + 2] = p2;
        triangleInts += 3;
        if (!recordTriangleEdges) return;
        if (triangleEdgeInts + 3 > triangleEdges.Length) Array.Resize(ref triangleEdges, Math.Max(48, 2 * triangleEdges.Length));
        triangleEdges[triangleEdgeInts] = e0;
        triangleEdges[triangleEdgeInts + 1] = e1;
        triangleEdges[triangleEdgeInts + 2] = e2;
        triangleEdgeInts += 3;
    }
}
