using System.Numerics;

namespace Floecut.Game.Slicing.Hull;

public sealed partial class LegacyHull
{
    /// <summary>One welded position, shared by every vertex and edge that meets there.</summary>
    public sealed class Point
    {
        /// <summary>Position in its hull's point list; renumbered at the start of every split.</summary>
        public int index;

        public Vector3 position;

        public Point(Vector3 position)
        {
            this.position = position;
        }
    }
}
