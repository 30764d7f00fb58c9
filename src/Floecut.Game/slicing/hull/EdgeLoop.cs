using System.Numerics;

namespace Floecut.Game.Slicing.Hull;

/// <summary>
/// One loop still to be filled: a ring of corner nodes in the triangulator's node pool, starting at
/// <see cref="Head"/> (position 0), with the set of its concave corners kept up to date as ears are clipped.
/// </summary>
internal sealed class EdgeLoop(int head, int count)
{
    /// <summary>The node at position 0.</summary>
    public int Head = head;

    /// <summary>The number of edges in the loop.</summary>
    public int Count = count;

    /// <summary>The loop's concave corner nodes, in no particular order: the first <see cref="ConcaveCount"/> entries.</summary>
    public int[] Concave = [];

    /// <summary>
    /// The corner coordinates and point indices of <see cref="Concave"/>, slot for slot, laid out one component per
    /// array so the ear containment scan tests several corners at once. A node's corner point never changes: clipping
    /// an ear replaces an edge by one ending at the same point. Their length is always a multiple of
    /// <see cref="EarLanes.Padding"/>, so the lanes can load whole sets past the count.
    /// </summary>
    public float[] ConcaveX = [], ConcaveY = [], ConcaveZ = [];

    /// <inheritdoc cref="ConcaveX"/>
    public int[] ConcavePoint = [];

    public int ConcaveCount;

    /// <summary>The concave corner nodes in position order, rebuilt on demand after the loop changed.</summary>
    public readonly List<int> OrderedConcave = [];

    public bool OrderedConcaveValid;

    /// <summary>Makes this a fresh loop for another fill.</summary>
    public void Reset(int head, int count)
    {
        Head = head;
        Count = count;
        ConcaveCount = 0;
        OrderedConcave.Clear();
        OrderedConcaveValid = false;
    }

    /// <summary>Adds a concave corner node with its corner point; gives its slot.</summary>
    public int AddConcave(int node, Vector3 position, int corner)
    {
        int slot = ConcaveCount;
        if (slot == Concave.Length)
        {
            int size = Math.Max(EarLanes.Padding, 2 * slot);
            Array.Resize(ref Concave, size);
            Array.Resize(ref ConcaveX, size);
            Array.Resize(ref ConcaveY, size);
            Array.Resize(ref ConcaveZ, size);
            Array.Resize(ref ConcavePoint, size);
        }
        Concave[slot] = node;
        ConcaveX[slot] = position.X;
        ConcaveY[slot] = position.Y;
        ConcaveZ[slot] = position.Z;
        ConcavePoint[slot] = corner;
        ConcaveCount = slot + 1;
        return slot;
    }

    /// <summary>Swap-removal of <paramref name="slot"/>: the last entry takes its place; gives the node now there.</summary>
    public int RemoveConcaveAt(int slot)
    {
        int last = --ConcaveCount;
        Concave[slot] = Concave[last];
        ConcaveX[slot] = ConcaveX[last];
        ConcaveY[slot] = ConcaveY[last];
        ConcaveZ[slot] = ConcaveZ[last];
        ConcavePoint[slot] = ConcavePoint[last];
        return Concave[slot];
    }
}
