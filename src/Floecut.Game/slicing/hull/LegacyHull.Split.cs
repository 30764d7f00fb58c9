/*
 * Cuts the welded hull in two by a plane, with the half above in resultA and the half below in
 * resultB. Split numbers the points and edges, then sorts points, vertices, edges and triangles in
 * that order; each step reads tables the earlier ones filled, indexed by those numbers. Uncut
 * points, edges and triangles are handed over as the same objects, while crossed edges and
 * straddling triangles are replaced by new pieces in both halves. Along the way the new edges in
 * the plane are gathered, one list per half, for the optional cap.
 */
using System.Numerics;
using Floecut.Engine.Diagnostics;
using Floecut.Engine.Mathematics;

namespace Floecut.Game.Slicing.Hull;

public sealed partial class LegacyHull
{
    /// <summary>
    /// Splits as the fast hull does, cutting every shared edge once; the colour mapper is not used and this hull is
    /// emptied afterwards. A cap needs a uv mapper only when the mesh has tangents or texture coordinates: without one
    /// the cut is left open with the same warning as the fast hull gives, and a mesh with neither channel is capped
    /// without a mapper.
    /// </summary>
    public void Split(Vector3 localPointOnPlane, Vector3 localPlaneNormal, bool fillCut, UvMapper? uvMapper,
        ColorMapper? colorMapper, out IHull resultA, out IHull resultB)
    {
        lock (key)
        {
            // With a zero normal the distance of all points would be 0 and nothing could be told
            // apart, so the up axis stands in.
            Vector3 normal = VectorMath.Approximately(localPlaneNormal, Vector3.Zero) ? Vector3.UnitY : localPlaneNormal;
            var a = new LegacyHull(this);
            var b = new LegacyHull(this);
            SetIndices();
            AssignPoints(a, b, localPointOnPlane, normal, out bool[] pointAbovePlane);
            AssignVertices(a, b, pointAbovePlane, out int[] oldToNewVertex);
            AssignEdges(a, b, pointAbovePlane, localPointOnPlane, normal, out bool[] edgeIntersectsPlane, out EdgeHit[] edgeHits);
            AssignTriangles(a, b, pointAbovePlane, edgeIntersectsPlane, edgeHits, oldToNewVertex, out List<Edge> cutEdgesA, out List<Edge> cutEdgesB);

            if (fillCut)
            {
                if ((hasTangents || hasUvs) && uvMapper is null)
                {
                    Log.Warning("Fill cut failed: A UvMapper was not provided even though the mesh has a tangent/uv channel");
                }
                else
                {
                    SortCutEdges(cutEdgesA, cutEdgesB);
                    FillCutEdges(a, b, cutEdgesA, cutEdgesB, normal, uvMapper);
                }
            }

            ValidateOutput(a, b, normal);
            // This empties only the lists; the halves keep the Point, Edge and Triangle objects
            // they took over.
            Clear();
            resultA = a;
            resultB = b;
        }
    }

    /// <summary>
    /// Makes each index equal the list position, which the flag and hit arrays of this split rely
    /// on. A point or edge keeps that number after moving to a half, where it is stale until that
    /// half is split and numbers its own lists.
    /// </summary>
    private void SetIndices()
    {
        for (int i = 0; i < points.Count; i++) points[i].index = i;
        for (int i = 0; i < edges.Count; i++) edges[i].index = i;
    }

    /// <summary>
    /// Takes the sign of the distance along the normal as the side, and a point exactly on the
    /// plane counts as above. With the plane at y = 1 and the normal up, y = 3 gives 2 and y = 1
    /// gives 0, both for a, while y = 0.5 gives -0.5, for b.
    /// </summary>
    private void AssignPoints(LegacyHull a, LegacyHull b, Vector3 pointOnPlane, Vector3 planeNormal, out bool[] pointAbovePlane)
    {
        pointAbovePlane = new bool[points.Count];
        var distances = new float[points.Count];
        // Counts points close to the plane; a face needs three of them to lie flat in it, so with
        // fewer the extra pass is skipped.
        int nearPlane = 0;
        foreach (Point point in points)
        {
            float d = HullMath.Dot(planeNormal, point.position - pointOnPlane);
            distances[point.index] = d;
            pointAbovePlane[point.index] = d >= 0f;
            if (MathF.Abs(d) <= flatTolerance) nearPlane++;
        }

        // A face lying in the plane goes with the points on it, above; where it bounds the solid below and the half
        // above is kept, that half would carry it as a sheet of no thickness. Such faces go to their own side instead.
        if (nearPlane >= 3) MoveFlatFacesToTheirSide(pointOnPlane, planeNormal, distances, pointAbovePlane);

        // Points are handed out in a loop of their own because the flat-face pass may still change
        // the flags.
        foreach (Point point in points) (pointAbovePlane[point.index] ? a : b).points.Add(point);
    }

    /// <summary>
    /// A vertex follows its welded point, so vertices sharing a position stay on one side. The new
    /// index counts within the receiving half only: vertices above, below, above map to 0, 0, 1,
    /// and the number means nothing without the side.
    /// </summary>
    private void AssignVertices(LegacyHull a, LegacyHull b, bool[] pointAbovePlane, out int[] oldToNewVertex)
    {
        oldToNewVertex = new int[vertices.Count];
        for (int i = 0; i < vertices.Count; i++)
        {
            Point point = vertexToPointMap[i];
            LegacyHull half = pointAbovePlane[point.index] ? a : b;
            half.AddVertex(vertices[i], normals[i], tangents[i], uvs[i], point, out oldToNewVertex[i]);
        }
    }

    private void AssignEdges(LegacyHull a, LegacyHull b, bool[] pointAbovePlane, Vector3 pointOnPlane, Vector3 planeNormal,
        out bool[] edgeIntersectsPlane, out EdgeHit[] edgeHits)
    {
        edgeIntersectsPlane = new bool[edges.Count];
        edgeHits = new EdgeHit[edges.Count];
        foreach (Edge edge in edges)
        {
            bool above0 = pointAbovePlane[edge.point0.index];
            bool above1 = pointAbovePlane[edge.point1.index];
            // Both ends lie in one half, so the edge goes there whole and its slot in edgeHits
            // stays at the default.
            if (above0 == above1)
            {
                (above0 ? a : b).edges.Add(edge);
                continue;
            }

            Vector3 p0 = edge.point0.position;
            // The scalar is the share of the way from point0 to point1: 0.25 on an edge from y = 0
            // to y = 4 puts the crossing at y = 1.
            float scalar = HullMath.CrossingScalar(HullMath.Dot(planeNormal, pointOnPlane - p0), HullMath.Dot(planeNormal, edge.line));
            Vector3 crossing = p0 + edge.line * scalar;
            // Same place, but one object per half, so the halves share no point and can be
            // numbered and split separately.
            var pointA = new Point(crossing);
            var pointB = new Point(crossing);
            a.points.Add(pointA);
            b.points.Add(pointB);
            // The crossing is point0 in both pieces and the old corner is point1. AssignTriangles
            // and SplitTriangle read the ends by that order.
            Edge splitA = above0 ? new Edge(pointA, edge.point0) : new Edge(pointA, edge.point1);
            Edge splitB = above0 ? new Edge(pointB, edge.point1) : new Edge(pointB, edge.point0);
            a.edges.Add(splitA);
            b.edges.Add(splitB);
            edgeIntersectsPlane[edge.index] = true;
            // Stored per edge, so triangles sharing this edge pick up the same crossing points and
            // their cut edges meet in one object.
            edgeHits[edge.index] = new EdgeHit(scalar, splitA, splitB);
        }
    }

    private void AssignTriangles(LegacyHull a, LegacyHull b, bool[] pointAbovePlane, bool[] edgeIntersectsPlane,
        EdgeHit[] edgeHits, int[] oldToNewVertex, out List<Edge> cutEdgesA, out List<Edge> cutEdgesB)
    {
        cutEdgesA = [];
        cutEdgesB = [];
        foreach (Triangle triangle in triangles)
        {
            bool above0 = pointAbovePlane[triangle.point0.index];
            bool above1 = pointAbovePlane[triangle.point1.index];
            bool above2 = pointAbovePlane[triangle.point2.index];
            if (above0 == above1 && above1 == above2)
            {
                // The triangle object is reused and only its vertex indices are translated; its
                // points and edges have gone to the same half.
                triangle.vertex0 = oldToNewVertex[triangle.vertex0];
                triangle.vertex1 = oldToNewVertex[triangle.vertex1];
                triangle.vertex2 = oldToNewVertex[triangle.vertex2];
                (above0 ? a : b).triangles.Add(triangle);
                continue;
            }

            // Rotate so that the lone corner is in the middle: prev → top → next.
            int prev, top, next;
            Point topPoint;
            Edge edgeIn, edgeOut, opposite;
            // Three flags that are not all equal leave one odd corner: above, below, below takes
            // this branch with corner 0 on top. Each branch is a cyclic shift, so the winding is
            // kept; edgeIn leads to the top, edgeOut away from it, and opposite joins next to
            // prev.
            if (above1 == above2)
            {
                (prev, top, next, topPoint) = (triangle.vertex2, triangle.vertex0, triangle.vertex1, triangle.point0);
                (edgeIn, edgeOut, opposite) = (triangle.edge2, triangle.edge0, triangle.edge1);
            }
            else if (above0 == above2)
            {
                (prev, top, next, topPoint) = (triangle.vertex0, triangle.vertex1, triangle.vertex2, triangle.point1);
                (edgeIn, edgeOut, opposite) = (triangle.edge0, triangle.edge1, triangle.edge2);
            }
            else
            {
                (prev, top, next, topPoint) = (triangle.vertex1, triangle.vertex2, triangle.vertex0, triangle.point2);
                (edgeIn, edgeOut, opposite) = (triangle.edge1, triangle.edge2, triangle.edge0);
            }

            // Only a damaged model has a straddling triangle whose sides were not cut; it belongs to neither half.
            if (!IsCut(edgeIn, edgeIntersectsPlane) || !IsCut(edgeOut, edgeIntersectsPlane)) continue;

            EdgeHit hitIn = edgeHits[edgeIn.index];
            EdgeHit hitOut = edgeHits[edgeOut.index];
            // A shared edge may be stored against this triangle's direction. scalar0 must run from
            // prev to top and scalar1 from top to next, so a hit of 0.25 on an edge stored from
            // top to prev becomes 0.75.
            float scalar0 = ReferenceEquals(edgeIn.point1, topPoint) ? hitIn.scalar : 1f - hitIn.scalar;
            float scalar1 = ReferenceEquals(edgeOut.point0, topPoint) ? hitOut.scalar : 1f - hitOut.scalar;

            Edge cutA, cutB;
            if (pointAbovePlane[topPoint.index])
            {
                // Here a gets the tip, whose winding runs in, top, out, so its cut side goes from
                // out to in. cutB takes the same direction.
                cutA = new Edge(hitOut.splitA.point0, hitIn.splitA.point0);
                cutB = new Edge(hitOut.splitB.point0, hitIn.splitB.point0);
                a.edges.Add(cutA);
                b.edges.Add(cutB);
                SplitTriangle(a, b, hitIn.splitA, hitOut.splitA, cutA, hitIn.splitB, hitOut.splitB, cutB, opposite,
                    prev, top, next, scalar0, scalar1, oldToNewVertex);
            }
            else
            {
                // Now a gets the four-sided part and b the tip, which turns the direction round:
                // cutA again follows the winding of a's surface, so cut edges of neighbouring
                // triangles can chain end to start.
                cutA = new Edge(hitIn.splitA.point0, hitOut.splitA.point0);
                cutB = new Edge(hitIn.splitB.point0, hitOut.splitB.point0);
                a.edges.Add(cutA);
                b.edges.Add(cutB);
                SplitTriangle(b, a, hitIn.splitB, hitOut.splitB, cutB, hitIn.splitA, hitOut.splitA, cutA, opposite,
                    prev, top, next, scalar0, scalar1, oldToNewVertex);
            }
            // Added in pairs, so equal positions in both lists come from the same triangle.
            cutEdgesA.Add(cutA);
            cutEdgesB.Add(cutB);
        }
    }

    /// <summary>
    /// The unsigned comparison rejects negative and too large indices at once. The identity test
    /// then rejects an edge whose number belongs to another edge in this list, and only after both
    /// is the flag read.
    /// </summary>
    private bool IsCut(Edge edge, bool[] edgeIntersectsPlane) =>
        (uint)edge.index < (uint)edges.Count && ReferenceEquals(edges[edge.index], edge) && edgeIntersectsPlane[edge.index];

    /// <summary>
    /// Cuts a triangle whose lone corner is <paramref name="vertex1"/>: the "in" point lies on vertex0→vertex1, the
    /// "out" point on vertex1→vertex2. One triangle goes to the top hull, two (split by a new diagonal) to the bottom.
    /// </summary>
    private void SplitTriangle(LegacyHull topHull, LegacyHull bottomHull, Edge topEdge0, Edge topEdge1, Edge topCutEdge,
        Edge bottomEdge0, Edge bottomEdge1, Edge bottomCutEdge, Edge bottomEdge2, int vertex0, int vertex1, int vertex2,
        float scalar0, float scalar1, int[] oldToNewVertex)
    {
        // vertex0 to vertex2 are indices into this hull's lists, not into those of the halves,
        // which need oldToNewVertex.
        Vector3 n0 = normals[vertex0], n1 = normals[vertex1], n2 = normals[vertex2];
        Vector3 inNormal = HullMath.Normalize(n0 + (n1 - n0) * scalar0);
        Vector3 outNormal = HullMath.Normalize(n1 + (n2 - n1) * scalar1);
        Vector4 inTangent = LerpTangent(tangents[vertex0], tangents[vertex1], scalar0);
        Vector4 outTangent = LerpTangent(tangents[vertex1], tangents[vertex2], scalar1);
        Vector2 uv0 = uvs[vertex0], uv1 = uvs[vertex1], uv2 = uvs[vertex2];
        // Texture coordinates are blended without normalising: 0.2 to 0.6 at a scalar of 0.25
        // gives 0.3.
        Vector2 inUv = uv0 + (uv1 - uv0) * scalar0;
        Vector2 outUv = uv1 + (uv2 - uv1) * scalar1;

        Point topIn = topEdge0.point0;
        Point topOut = topEdge1.point0;
        Point bottomIn = bottomEdge0.point0;
        Point bottomOut = bottomEdge1.point0;
        // Each cut triangle adds its own vertices at the crossing, since neighbours may differ
        // there in normal or texture coordinates; the welded point is still shared.
        topHull.AddVertex(topIn.position, inNormal, inTangent, inUv, topIn, out int ti);
        topHull.AddVertex(topOut.position, outNormal, outTangent, outUv, topOut, out int to);
        bottomHull.AddVertex(bottomIn.position, inNormal, inTangent, inUv, bottomIn, out int bi);
        bottomHull.AddVertex(bottomOut.position, outNormal, outTangent, outUv, bottomOut, out int bo);

        topHull.triangles.Add(new Triangle(ti, oldToNewVertex[vertex1], to,
            topIn, topEdge0.point1, topOut, topEdge0, topEdge1, topCutEdge));

        // The lower part has the corners prev, in, out, next. The diagonal from prev to out
        // divides it, and both triangles refer to this one edge.
        var diagonal = new Edge(bottomEdge0.point1, bottomOut);
        bottomHull.edges.Add(diagonal);
        bottomHull.triangles.Add(new Triangle(oldToNewVertex[vertex0], bi, bo,
            bottomEdge0.point1, bottomIn, bottomOut, bottomEdge0, bottomCutEdge, diagonal));
        // bottomEdge2 is the uncut side from next to prev, which AssignEdges already gave to this
        // half.
        bottomHull.triangles.Add(new Triangle(oldToNewVertex[vertex0], bo, oldToNewVertex[vertex2],
            bottomEdge0.point1, bottomOut, bottomEdge1.point1, diagonal, bottomEdge1, bottomEdge2));
    }

    /// <summary>Direction interpolated and renormalised; the handedness is the first end's.</summary>
    private static Vector4 LerpTangent(Vector4 from, Vector4 to, float s)
    {
        var fromDirection = new Vector3(from.X, from.Y, from.Z);
        var toDirection = new Vector3(to.X, to.Y, to.Z);
        // W is taken over unblended because it acts as a sign: halfway between 1 and -1 would be
        // 0, which is neither hand.
        return new Vector4(HullMath.Normalize(fromDirection + (toDirection - fromDirection) * s), from.W);
    }
}
