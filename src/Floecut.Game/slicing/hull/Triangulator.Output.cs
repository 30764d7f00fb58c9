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
}
