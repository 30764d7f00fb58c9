using System.Numerics;

namespace Floecut.Game.Slicing.Hull;

public sealed partial class Triangulator
{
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
                float d = HullMath.Dot(dir, p - t0);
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
}
