namespace Floecut.Game.Slicing.Hull;

/// <summary>How many vertices and indices each half of a split receives, before any cap; counted before writing.</summary>
internal struct SplitLayout
{
    public int AboveVertices;
    public int BelowVertices;
    public int Crossings;

    /// <summary>Vertices within the flat-face tolerance of the plane; fewer than three cannot make a face lying in it.</summary>
    public int NearPlane;

    /// <summary>
    /// Some vertex lies within ten times that tolerance of the plane. Only then can the cut face touch itself (a plane
    /// through a vertex or along an edge); a plane clear of every vertex crosses the surface in separate simple loops.
    /// </summary>
    public bool TouchesVertex;

    /// <summary>Some cut segment was left out of the cap for being shorter than the hull's equality distance.</summary>
    public bool DroppedShortSegment;

    /// <summary>Where the original vertices of each side reach along the plane normal.</summary>
    public SideExtents Extents;

    /// <summary>Indices each half receives before any cap, as the counting pass wrote them.</summary>
    public int IndicesA;

    /// <inheritdoc cref="IndicesA"/>
    public int IndicesB;

    public readonly int VerticesA => AboveVertices + 2 * Crossings;

    public readonly int VerticesB => BelowVertices + 2 * Crossings;
}
