using System.Numerics;
using System.Runtime.InteropServices;
using Floecut.Engine.Diagnostics;
using Floecut.Game.Slicing.Hull;

namespace Floecut.Game.Tests.Slicing.Hull.Reference;

/// <summary>
/// The plain ear clipper the game's triangulator must match triangle for triangle: list-based loops and a scan of
/// every corner flag per candidate ear. Slow, obviously right, used only to produce expected output.
/// </summary>
internal sealed class ReferenceTriangulator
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
    public ReferenceTriangulator(IReadOnlyList<Vector3> points, IReadOnlyList<int> edges, Vector3 planeNormal)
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


    /// <summary>Groups the input edges, in order, into loops; each loop closes when an edge returns to its first point.</summary>
    private void FindLoops()
    {
        loops = [];
        var current = new List<int>();
        for (int slot = 0; slot + 1 < originalEdgeCount; slot += 2)
        {
            if (current.Count > 0 && StartPoint(slot) != EndPoint(slot - 2))
            {
                Log.Error("The edges do not form an edge loop!");
            }
            current.Add(slot);
            if (EndPoint(slot) == StartPoint(current[0]))
            {
                loops.Add(current);
                current = [];
            }
        }
    }

    private void FindConcavities()
    {
        concavities = new List<List<bool>>(loops.Count);
        foreach (List<int> loop in loops)
        {
            int n = loop.Count;
            var flags = new List<bool>(n);
            for (int k = 0; k < n; k++)
            {
                Vector3 p0 = points[StartPoint(loop[k])];
                Vector3 p1 = points[StartPoint(loop[(k + 1) % n])];
                Vector3 p2 = points[StartPoint(loop[(k + 2) % n])];
                Vector3 line0 = p1 - p0;
                Vector3 line1 = p2 - p1;
                flags.Add(IsLinePairConcave(line0, line1));
            }
            concavities.Add(flags);
        }
    }

    private void PrepareDuplicateEdges() => duplicateEdges = [];

    /// <summary>A right turn about the normal: a reflex corner of a counter-clockwise loop. Going straight on is not concave.</summary>
    private bool IsLinePairConcave(in Vector3 line0, in Vector3 line1) =>
        Dot(Vector3.Cross(line0, planeNormal), line1) > 0f;

    private void UpdateConcavity(int index, List<int> loop, List<bool> concavity)
    {
        int e0 = loop[index];
        int e1 = loop[(index + 1) % loop.Count];
        Vector3 line0 = points[EndPoint(e0)] - points[StartPoint(e0)];
        Vector3 line1 = points[EndPoint(e1)] - points[StartPoint(e1)];
        concavity[index] = IsLinePairConcave(line0, line1);
    }


    /// <summary>Whether a concave corner of the same loop, other than the ear's own corners, lies inside the ear.</summary>
    private bool IsTriangleOverlappingLoop(int first, int second, int third, List<int> loop, List<bool> concavity)
    {
        int pf = StartPoint(loop[first]);
        int ps = StartPoint(loop[second]);
        int pt = StartPoint(loop[third]);
        Vector3 t0 = points[pf];
        Vector3 t1 = points[ps];
        Vector3 t2 = points[pt];
        for (int i = 0; i < loop.Count; i++)
        {
            if (!concavity[i]) continue;
            int corner = EndPoint(loop[i]);
            if (corner == pf || corner == ps || corner == pt) continue;
            if (Tools.IsPointInsideTriangle(points[corner], t0, t1, t2, planeNormal)) return true;
        }
        return false;
    }

    /// <summary>Joins the other loop whose concave corner inside the ear lies nearest the ear's first edge.</summary>
    private bool MergeLoops(int first, int second, int third, List<int> loop, List<bool> concavity, out int swallowedLoopIndex)
    {
        if (!FindClosestPointInTriangle(first, second, third, loop, out int loopIndex, out int loopLocation))
        {
            swallowedLoopIndex = -1;
            return false;
        }

        InsertLoop(first, loop, concavity, loopLocation, loops[loopIndex], concavities[loopIndex]);
        RemoveLoopAt(loopIndex);
        swallowedLoopIndex = loopIndex;
        return true;
    }

    private bool FindClosestPointInTriangle(int first, int second, int third, List<int> loop, out int loopIndex, out int loopLocation)
    {
        Vector3 t0 = points[StartPoint(loop[first])];
        Vector3 t1 = points[StartPoint(loop[second])];
        Vector3 t2 = points[StartPoint(loop[third])];
        // Points from the ear's first edge into the ear for a counter-clockwise ear.
        Vector3 dir = Vector3.Cross(planeNormal, t1 - t0);

        float best = 0f;
        loopIndex = -1;
        loopLocation = 0;
        for (int l = 0; l < loops.Count; l++)
        {
            List<int> other = loops[l];
            if (ReferenceEquals(other, loop)) continue;
            List<bool> otherConcavity = concavities[l];
            for (int j = 0; j < other.Count; j++)
            {
                if (!otherConcavity[j]) continue;
                Vector3 p = points[EndPoint(other[j])];
                if (!Tools.IsPointInsideTriangle(p, t0, t1, t2, planeNormal)) continue;
                float d = Dot(dir, p - t0);
                if (loopIndex == -1 || d < best)
                {
                    best = d;
                    loopIndex = l;
                    loopLocation = (j + 1) % other.Count;
                }
            }
        }
        return loopIndex != -1;
    }

    /// <summary>
    /// Splices <paramref name="otherLoop"/> into <paramref name="loop"/> before position <paramref name="insertLocation"/>
    /// through a bridge a→b and its twin b→a; the twin is dropped from the output when filling ends.
    /// </summary>
    private void InsertLoop(int insertLocation, List<int> loop, List<bool> concavity, int otherAnchorLocation,
        List<int> otherLoop, List<bool> otherConcavity)
    {
        int a = StartPoint(loop[insertLocation]);
        int b = StartPoint(otherLoop[otherAnchorLocation]);
        int m = otherLoop.Count;

        int e1 = edges.Count;
        edges.Add(b);
        edges.Add(a);
        int e2 = edges.Count;
        edges.Add(a);
        edges.Add(b);
        duplicateEdges.Add(e2);

        var slots = new int[m + 2];
        var flags = new bool[m + 2];
        slots[0] = e2;
        for (int k = 0; k < m; k++)
        {
            int from = (otherAnchorLocation + k) % m;
            slots[k + 1] = otherLoop[from];
            flags[k + 1] = otherConcavity[from];
        }
        slots[m + 1] = e1;
        loop.InsertRange(insertLocation, slots);
        concavity.InsertRange(insertLocation, flags);

        int p = insertLocation;
        UpdateConcavity(p == 0 ? loop.Count - 1 : p - 1, loop, concavity);
        UpdateConcavity(p, loop, concavity);
        UpdateConcavity(p + m, loop, concavity);
        UpdateConcavity(p + m + 1, loop, concavity);
    }

    /// <summary>Clips the ear (first, second, third): its middle point leaves the loop and the two corners beside it are re-flagged.</summary>
    private void FillTriangle(int zero, int first, int second, int third, List<int> loop, List<bool> concavity)
    {
        int pf = StartPoint(loop[first]);
        int ps = StartPoint(loop[second]);
        int pt = StartPoint(loop[third]);
        int pz = StartPoint(loop[zero]);
        int pn = EndPoint(loop[third]);

        int closingEdge;
        if (loop.Count > 3)
        {
            closingEdge = edges.Count;
            edges.Add(pf);
            edges.Add(pt);
        }
        else
        {
            closingEdge = loop[third];
        }

        triangles.Add(pf);
        triangles.Add(ps);
        triangles.Add(pt);
        triangleEdges.Add(loop[first]);
        triangleEdges.Add(loop[second]);
        triangleEdges.Add(closingEdge);

        loop[second] = closingEdge;
        loop.RemoveAt(first);

        Vector3 f = points[pf];
        Vector3 t = points[pt];
        Vector3 zeroLine = f - points[pz];
        Vector3 closingLine = t - f;
        Vector3 nextLine = points[pn] - t;
        concavity[zero] = IsLinePairConcave(zeroLine, closingLine);
        concavity[second] = IsLinePairConcave(closingLine, nextLine);
        concavity.RemoveAt(first);
    }


    /// <summary>Drops the second edge of every bridge; triangles that used it now name its twin, two ints earlier.</summary>
    private void RemoveDuplicateEdges()
    {
        for (int d = 0; d < duplicateEdges.Count; d++)
        {
            int slot = duplicateEdges[d];
            edges.RemoveRange(slot, 2);
            for (int t = 0; t < triangleEdges.Count; t++)
            {
                if (triangleEdges[t] >= slot) triangleEdges[t] -= 2;
            }
            for (int later = d + 1; later < duplicateEdges.Count; later++)
            {
                if (duplicateEdges[later] >= slot) duplicateEdges[later] -= 2;
            }
        }
    }

    private void SetOutput(out int[] newEdges, out int[] newTriangles, out int[] newTriangleEdges)
    {
        int made = edges.Count - originalEdgeCount;
        newEdges = made > 0 ? CollectionsMarshal.AsSpan(edges).Slice(originalEdgeCount, made).ToArray() : [];
        newTriangles = triangles.ToArray();
        newTriangleEdges = new int[triangleEdges.Count];
        for (int i = 0; i < newTriangleEdges.Length; i++) newTriangleEdges[i] = triangleEdges[i] / 2;
    }

    private static float Dot(Vector3 a, Vector3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;
}
