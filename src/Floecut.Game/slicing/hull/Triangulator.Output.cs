/*
 * Finishes a fill by closing the gaps that dropped bridge twins leave in the edge buffer, then
 * copies the results out; the removal must come first, since it renumbers the slots being copied.
 */
using System.Runtime.InteropServices;

namespace Floecut.Game.Slicing.Hull;

public sealed partial class Triangulator
{
    /// <summary>Drops the second edge of every bridge; triangles that used it now name its twin, two ints earlier.</summary>
    private void RemoveDuplicateEdges()
    {
        for (int d = 0; d < duplicateEdges.Count; d++)
        {
            int slot = duplicateEdges[d];
            Array.Copy(edges, slot + 2, edges, slot, edgeInts - slot - 2);
            edgeInts -= 2;
            Span<int> triangleSlots = triangleEdges.AsSpan(0, triangleEdgeInts);
            for (int t = 0; t < triangleSlots.Length; t++)
            {
                // With slot 12 dropped, 12 becomes 10, its twin, and 14 becomes 12, following the
                // shifted edge.
                if (triangleSlots[t] >= slot) triangleSlots[t] -= 2;
            }
            for (int later = d + 1; later < duplicateEdges.Count; later++)
            {
                if (duplicateEdges[later] >= slot) duplicateEdges[later] -= 2;
            }
        }
    }

    private void SetOutput(out int[] newEdges, out int[] newTriangles, out int[] newTriangleEdges)
    {
        int made = edgeInts - originalEdgeCount;
        newEdges = made > 0 ? edges.AsSpan(originalEdgeCount, made).ToArray() : [];
        newTriangles = triangles.AsSpan(0, triangleInts).ToArray();
        newTriangleEdges = new int[triangleEdgeInts];
        // Slots step by two ints, so slot 14 is edge 7, counted from the first input edge, not
        // from newEdges.
        for (int i = 0; i < newTriangleEdges.Length; i++) newTriangleEdges[i] = triangleEdges[i] / 2;
    }
}
