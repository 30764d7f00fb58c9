using System.Numerics;

namespace Floecut.Game.Slicing.Hull;

public sealed partial class LegacyHull
{
    /// <summary>An undirected triangle side, shared by the triangles that use it, so a split cuts it only once.</summary>
    public sealed class Edge
    {
        /// <summary>Position in its hull's edge list; renumbered at the start of every split.</summary>
        public int index;

        public Point point0;
        public Point point1;

        /// <summary>point1 − point0, fixed when the edge is made.</summary>
        public Vector3 line;

        public Edge(Point point0, Point point1)
        {
            this.point0 = point0;
            this.point1 = point1;
            line = point1.position - point0.position;
        }
    }
}
