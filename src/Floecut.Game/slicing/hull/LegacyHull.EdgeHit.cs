namespace Floecut.Game.Slicing.Hull;

public sealed partial class LegacyHull
{
    /// <summary>Where the plane crosses one edge, and the edge's two remaining parts.</summary>
    public struct EdgeHit
    {
        /// <summary>Fraction from point0 to point1, in [0, 1].</summary>
        public float scalar;

        /// <summary>From the new A-side crossing point to the end above the plane.</summary>
        public Edge splitA;

        /// <summary>From the new B-side crossing point to the end below the plane.</summary>
        public Edge splitB;

        public EdgeHit(float scalar, Edge splitA, Edge splitB)
        {
            this.scalar = scalar;
            this.splitA = splitA;
            this.splitB = splitB;
        }
    }
}
