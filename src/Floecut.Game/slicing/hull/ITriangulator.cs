namespace Floecut.Game.Slicing.Hull;

/// <summary>Fills the closed outlines of a cut face with triangles.</summary>
public interface ITriangulator
{
    /// <summary>
    /// Fills every loop once. <paramref name="newEdges"/> holds the point-index pairs of the edges made while filling,
    /// <paramref name="newTriangles"/> three point indices per triangle and <paramref name="newTriangleEdges"/> three
    /// edge numbers per triangle (input edges first, then the pairs of <paramref name="newEdges"/>).
    /// </summary>
    void Fill(out int[] newEdges, out int[] newTriangles, out int[] newTriangleEdges);
}
