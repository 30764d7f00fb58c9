namespace Floecut.Game.Slicing.Hull;

public sealed partial class LegacyHull
{
    /// <summary>
    /// Makes the rim points of a mended cap that lie at one position (the hull's equality) one point, and edges that
    /// then join the same two points one edge. Mending closes a lobe or joins two loops by an edge the cut did not make,
    /// from a corner to another copy of a point the loop passes twice, and leaves the cut's own edges there to the side
    /// triangles alone: the mesh is closed by position, but the next split, which chains its cut by point and edge
    /// identity, would find the rim broken there. Only points and edges change; the half's mesh stays as it is.
    /// </summary>
    /// <param name="capEdges">The half's cut edges; the first <paramref name="cornerCount"/> start at the cap's corners.</param>
    private void WeldCapCorners(List<Edge> capEdges, int cornerCount)
    {
        Dictionary<Point, Point>? merged = FindCoincidentCorners(capEdges, cornerCount);
        if (merged is null) return;

        for (int i = 0; i < vertexToPointMap.Count; i++) vertexToPointMap[i] = Resolve(merged, vertexToPointMap[i]);
        points.RemoveAll(merged.ContainsKey);

        // Edges touching a welded point are re-pointed; of those joining the same two points the first stays.
        var welded = new HashSet<Point>(merged.Values, ReferenceEqualityComparer.Instance);
        var kept = new Dictionary<PointPair, Edge>();
        var replaced = new Dictionary<Edge, Edge>(ReferenceEqualityComparer.Instance);
        foreach (Edge edge in edges)
        {
            bool touches = merged.ContainsKey(edge.point0) || merged.ContainsKey(edge.point1)
                || welded.Contains(edge.point0) || welded.Contains(edge.point1);
            if (!touches) continue;
            edge.point0 = Resolve(merged, edge.point0);
            edge.point1 = Resolve(merged, edge.point1);
            edge.line = edge.point1.position - edge.point0.position;
            var pair = new PointPair(edge.point0, edge.point1);
            if (kept.TryGetValue(pair, out Edge? first)) replaced[edge] = first;
            else kept[pair] = edge;
        }
        if (replaced.Count > 0) edges.RemoveAll(replaced.ContainsKey);

        foreach (Triangle triangle in triangles)
        {
            triangle.point0 = Resolve(merged, triangle.point0);
            triangle.point1 = Resolve(merged, triangle.point1);
            triangle.point2 = Resolve(merged, triangle.point2);
            if (replaced.Count == 0) continue;
            triangle.edge0 = replaced.GetValueOrDefault(triangle.edge0, triangle.edge0);
            triangle.edge1 = replaced.GetValueOrDefault(triangle.edge1, triangle.edge1);
            triangle.edge2 = replaced.GetValueOrDefault(triangle.edge2, triangle.edge2);
        }
    }

    /// <summary>Each cap corner point that lies at the position of an earlier corner's other point, mapped to that point; null when none does.</summary>
    private static Dictionary<Point, Point>? FindCoincidentCorners(List<Edge> capEdges, int cornerCount)
    {
        var grid = new NearDuplicateGrid(cornerCount);
        var firstAt = new List<Point>(cornerCount);
        Dictionary<Point, Point>? merged = null;
        for (int i = 0; i < cornerCount; i++)
        {
            Point point = capEdges[i].point0;
            int found = grid.IndexOf(point.position);
            if (found < 0)
            {
                grid.Add(point.position);
                firstAt.Add(point);
                continue;
            }
            Point representative = firstAt[found];
            if (ReferenceEquals(representative, point)) continue;
            merged ??= new Dictionary<Point, Point>(ReferenceEqualityComparer.Instance);
            merged[point] = representative;
        }
        return merged;
    }

    private static Point Resolve(Dictionary<Point, Point> merged, Point point) => merged.GetValueOrDefault(point, point);
}
