using System.Numerics;
using Floecut.Engine.Diagnostics;

namespace Floecut.Game.Slicing.Hull;

public sealed partial class Triangulator
{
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
        HullMath.Dot(Vector3.Cross(line0, planeNormal), line1) > 0f;

    private void UpdateConcavity(int index, List<int> loop, List<bool> concavity)
    {
        int e0 = loop[index];
        int e1 = loop[(index + 1) % loop.Count];
        Vector3 line0 = points[EndPoint(e0)] - points[StartPoint(e0)];
        Vector3 line1 = points[EndPoint(e1)] - points[StartPoint(e1)];
        concavity[index] = IsLinePairConcave(line0, line1);
    }
}
