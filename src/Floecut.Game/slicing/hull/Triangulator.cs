using System.Numerics;
using Floecut.Engine.Diagnostics;

namespace Floecut.Game.Slicing.Hull;

/// <summary>
/// Ear-clipping triangulator for the directed edge loops of one cut face. Loops running counter-clockwise about the
/// plane normal are solid outlines, clockwise ones are holes; a hole is joined into the outline that reaches it
/// through a pair of bridge edges. Points are identified by index throughout, never by position.
/// </summary>
/// <remarks>Made for one cut face and filled once, on the thread that splits the hull.</remarks>
public sealed partial class Triangulator : ITriangulator
{
    private readonly List<Vector3> points;
    private readonly List<int> edges;
    private readonly List<int> triangles;
    private readonly List<int> triangleEdges;
    private List<List<int>> loops = [];
    private List<List<bool>> concavities = [];
    private List<int> duplicateEdges = [];
    private readonly Vector3 planeNormal;
    private readonly int originalEdgeCount;

    /// <summary>Copies <paramref name="points"/> and the flat start/end pairs of <paramref name="edges"/>; neither list is changed.</summary>
    public Triangulator(IReadOnlyList<Vector3> points, IReadOnlyList<int> edges, Vector3 planeNormal)
    {
        ArgumentNullException.ThrowIfNull(points);
        ArgumentNullException.ThrowIfNull(edges);

        this.points = new List<Vector3>(points.Count);
        for (int i = 0; i < points.Count; i++) this.points.Add(points[i]);

        // A trailing half edge would make every later edge slot odd and mix edge numbers up; it is not an edge anyway.
        int edgeInts = edges.Count & ~1;
        this.edges = new List<int>(edgeInts * 2);
        bool indicesValid = true;
        for (int i = 0; i < edgeInts; i++)
        {
            int pointIndex = edges[i];
            if ((uint)pointIndex >= (uint)points.Count) indicesValid = false;
            this.edges.Add(pointIndex);
        }
        if (!indicesValid)
        {
            Log.Error("Cut outline refers to points that do not exist; the cut face is left open.");
            this.edges.Clear();
            edgeInts = 0;
        }

        triangles = new List<int>(edgeInts * 3 / 2);
        triangleEdges = new List<int>(edgeInts * 3 / 2);
        this.planeNormal = planeNormal;
        originalEdgeCount = edgeInts;
    }

    public void Fill(out int[] newEdges, out int[] newTriangles, out int[] newTriangleEdges)
    {
        FindLoops();
        FindConcavities();
        PrepareDuplicateEdges();
        ClipEars();
        FanRemainingLoops();
        RemoveDuplicateEdges();
        SetOutput(out newEdges, out newTriangles, out newTriangleEdges);
    }

    /// <summary>Phase 1: clip convex ears that hold no concave corner, bridging into holes on the way.</summary>
    private void ClipEars()
    {
        for (int i = 0; i < loops.Count; i++)
        {
            List<int> loop = loops[i];
            List<bool> concavity = concavities[i];
            if (loop.Count < 3)
            {
                RemoveLoopAt(i--);
                continue;
            }

            int index = 0;
            int fails = 0;
            while (true)
            {
                int zero = index == 0 ? loop.Count - 1 : index - 1;
                int second = (index + 1) % loop.Count;
                int third = (index + 2) % loop.Count;

                bool accepted;
                if (concavity[index] || IsTriangleOverlappingLoop(index, second, third, loop, concavity))
                {
                    accepted = false;
                }
                else if (MergeLoops(index, second, third, loop, concavity, out int swallowedLoopIndex))
                {
                    accepted = true;
                    if (swallowedLoopIndex < i) i--;
                }
                else
                {
                    FillTriangle(zero, index, second, third, loop, concavity);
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
                }

                if (fails >= loop.Count)
                {
                    // Every candidate of a whole pass was rejected: leave the loop to the forced fan.
                    if (loop.Count <= 2) RemoveLoopAt(i--);
                    break;
                }
                if (index >= loop.Count)
                {
                    index = 0;
                    fails = 0;
                }
                if (loop.Count < 3)
                {
                    RemoveLoopAt(i--);
                    break;
                }
            }
        }
    }

    /// <summary>Phase 2: whatever ear clipping could not finish is fanned out without any test.</summary>
    private void FanRemainingLoops()
    {
        for (int i = 0; i < loops.Count; i++)
        {
            List<int> loop = loops[i];
            List<bool> concavity = concavities[i];
            while (loop.Count >= 3) FillTriangle(0, 1, 2, 3 % loop.Count, loop, concavity);
        }
    }

    private void RemoveLoopAt(int i)
    {
        loops.RemoveAt(i);
        concavities.RemoveAt(i);
    }

    private int StartPoint(int slot) => edges[slot];

    private int EndPoint(int slot) => edges[slot + 1];
}
