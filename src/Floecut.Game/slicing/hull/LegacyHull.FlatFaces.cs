using System.Numerics;

namespace Floecut.Game.Slicing.Hull;

public sealed partial class LegacyHull
{
    /// <summary>
    /// Distance from the plane, in local units, within which a point lies in it: the hull's own equality distance. A
    /// face whose corners all lie this close and which runs along the plane is a face in the plane.
    /// </summary>
    private const float flatTolerance = 1e-5f;

    /// <summary>
    /// Puts every face lying in the plane on the side of the solid it bounds (one facing along the normal below, one
    /// facing against it above) when the split as classified would leave such a face in a half that is kept, or
    /// rounding spread a face's corners over both sides. The halves' extents are worked out beforehand exactly as the
    /// validation will measure them.
    /// </summary>
    private void MoveFlatFacesToTheirSide(Vector3 pointOnPlane, Vector3 planeNormal, float[] distances, bool[] pointAbovePlane)
    {
        var sides = new Dictionary<Point, bool>(ReferenceEqualityComparer.Instance);
        var contested = new HashSet<Point>(ReferenceEqualityComparer.Instance);
        bool wrongAbove = false, wrongBelow = false, spread = false;
        foreach (Triangle triangle in triangles)
        {
            Point p0 = triangle.point0, p1 = triangle.point1, p2 = triangle.point2;
            if (!(MathF.Abs(distances[p0.index]) <= flatTolerance && MathF.Abs(distances[p1.index]) <= flatTolerance
                  && MathF.Abs(distances[p2.index]) <= flatTolerance)) continue;
            int facing = FastHull.Facing(p0.position, p1.position, p2.position, planeNormal);
            if (facing == 0) continue;
            bool side = facing < 0;
            bool a0 = pointAbovePlane[p0.index];
            if (a0 != pointAbovePlane[p1.index] || a0 != pointAbovePlane[p2.index]) spread = true;
            foreach (Point corner in new[] { p0, p1, p2 })
            {
                if (sides.TryGetValue(corner, out bool had) && had != side) contested.Add(corner);
                sides[corner] = side;
                if (pointAbovePlane[corner.index] != side)
                {
                    if (side) wrongBelow = true;
                    else wrongAbove = true;
                }
            }
        }
        if (!wrongAbove && !wrongBelow) return;

        if (!spread)
        {
            (bool keepA, bool keepB) = PredictKept(pointOnPlane, planeNormal, pointAbovePlane);
            // A face on the wrong side is a fin in a kept half, or missing from the kept half it bounds: there the cap
            // would have to cover it again, from an outline whose corners the face's own edges cut in twice.
            if (!(wrongAbove && (keepA || keepB)) && !(wrongBelow && (keepB || keepA))) return;
        }
        // Faces in the plane that all bound the solid on one side take every point lying in the plane with them; only
        // faces facing both ways sort the plane by corner.
        if (contested.Count == 0 && sides.Count > 0 && AllAlike(sides.Values, out bool only))
        {
            foreach (Point point in points)
            {
                if (MathF.Abs(distances[point.index]) <= flatTolerance) pointAbovePlane[point.index] = only;
            }
            return;
        }
        foreach ((Point point, bool side) in sides)
        {
            if (!contested.Contains(point)) pointAbovePlane[point.index] = side;
        }
    }

    private static bool AllAlike(IEnumerable<bool> values, out bool value)
    {
        value = false;
        bool first = true;
        foreach (bool v in values)
        {
            if (first)
            {
                value = v;
                first = false;
            }
            else if (v != value)
            {
                return false;
            }
        }
        return !first;
    }

    /// <summary>Which halves the validation would keep: their points are the points on their side and every crossing.</summary>
    private (bool KeepA, bool KeepB) PredictKept(Vector3 pointOnPlane, Vector3 planeNormal, bool[] pointAbovePlane)
    {
        var extentA = new Extent();
        var extentB = new Extent();
        foreach (Point point in points)
        {
            float d = HullMath.Dot(planeNormal, point.position);
            if (pointAbovePlane[point.index]) extentA.Add(d);
            else extentB.Add(d);
        }
        foreach (Edge edge in edges)
        {
            if (pointAbovePlane[edge.point0.index] == pointAbovePlane[edge.point1.index]) continue;
            Vector3 p0 = edge.point0.position;
            float scalar = HullMath.CrossingScalar(HullMath.Dot(planeNormal, pointOnPlane - p0), HullMath.Dot(planeNormal, edge.line));
            float d = HullMath.Dot(planeNormal, p0 + edge.line * scalar);
            extentA.Add(d);
            extentB.Add(d);
        }
        float lengthA = extentA.Length, lengthB = extentB.Length, total = lengthA + lengthB;
        if (total < smallestValidLength) return (false, false);
        if (lengthA / total < smallestValidRatio) return (false, true);
        return (true, !(lengthB / total < smallestValidRatio));
    }

    /// <summary>Smallest and largest value seen, measured as the validation measures a half.</summary>
    private struct Extent
    {
        private float min, max;
        private bool any;

        public void Add(float d)
        {
            if (!any)
            {
                (min, max, any) = (float.PositiveInfinity, float.NegativeInfinity, true);
            }
            if (d < min) min = d;
            if (d > max) max = d;
        }

        public readonly float Length => any && max >= min ? max - min : 0f;
    }
}
