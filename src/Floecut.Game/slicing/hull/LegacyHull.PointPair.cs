using System.Runtime.CompilerServices;

namespace Floecut.Game.Slicing.Hull;

public sealed partial class LegacyHull
{
    /// <summary>Two point objects, compared by identity and regardless of order: the key of an undirected edge.</summary>
    private readonly struct PointPair : IEquatable<PointPair>
    {
        private readonly Point first;
        private readonly Point second;

        public PointPair(Point first, Point second)
        {
            this.first = first;
            this.second = second;
        }

        public bool Joins(Edge edge) =>
            (ReferenceEquals(edge.point0, first) && ReferenceEquals(edge.point1, second)) ||
            (ReferenceEquals(edge.point0, second) && ReferenceEquals(edge.point1, first));

        public bool Equals(PointPair other) =>
            (ReferenceEquals(first, other.first) && ReferenceEquals(second, other.second)) ||
            (ReferenceEquals(first, other.second) && ReferenceEquals(second, other.first));

        public override bool Equals(object? obj) => obj is PointPair other && Equals(other);

        // Symmetric, so both directions of an edge land in the same bucket.
        public override int GetHashCode() => RuntimeHelpers.GetHashCode(first) ^ RuntimeHelpers.GetHashCode(second);
    }
}
