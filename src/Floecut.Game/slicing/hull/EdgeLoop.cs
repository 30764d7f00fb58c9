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

    /// <summary>The loop's concave corner nodes, in no particular order.</summary>
    public readonly List<int> Concave = [];

    /// <summary>
    /// The corner coordinates and point indices of <see cref="Concave"/>, slot for slot, laid out one component per
    /// list so the ear containment scan tests several corners at once. A node's corner point never changes: clipping
    /// an ear replaces an edge by one ending at the same point.
    /// </summary>
    public readonly List<float> ConcaveX = [], ConcaveY = [], ConcaveZ = [];

    /// <inheritdoc cref="ConcaveX"/>
    public readonly List<int> ConcavePoint = [];

    /// <summary>The concave corner nodes in position order, rebuilt on demand after the loop changed.</summary>
    public readonly List<int> OrderedConcave = [];

    public bool OrderedConcaveValid;

    /// <summary>Makes this a fresh loop for another fill.</summary>
    public void Reset(int head, int count)
    {
        Head = head;
        Count = count;
        Concave.Clear();
        ConcaveX.Clear();
        ConcaveY.Clear();
        ConcaveZ.Clear();
        ConcavePoint.Clear();
        OrderedConcave.Clear();
        OrderedConcaveValid = false;
    }
}
