/*
 * Describes a hull triangle both by indices, for the mesh, and by references to shared points and
 * edges, for the split.
 */
namespace Floecut.Game.Slicing.Hull;

public sealed partial class LegacyHull
{
    /// <summary>A triangle: vertex indices in winding order, its welded corners and its sides (0→1, 1→2, 2→0).</summary>
    public sealed class Triangle
    {
        /// <summary>
        /// Indices into the vertex lists of the hull holding the triangle, so a split rewrites them
        /// on handing it over.
        /// </summary>
        public int vertex0;
        public int vertex1;
        public int vertex2;
        public Point point0;
        public Point point1;
        public Point point2;
        /// <summary>
        /// A shared edge may be stored in the opposite direction to this side.
        /// </summary>
        public Edge edge0;
        public Edge edge1;
        public Edge edge2;

        public Triangle(int vertex0, int vertex1, int vertex2, Point point0, Point point1, Point point2,
            Edge edge0, Edge edge1, Edge edge2)
        {
            this.vertex0 = vertex0;
            this.vertex1 = vertex1;
            this.vertex2 = vertex2;
            this.point0 = point0;
            this.point1 = point1;
            this.point2 = point2;
            this.edge0 = edge0;
            this.edge1 = edge1;
            this.edge2 = edge2;
        }
    }
}
