using System.Numerics;
using Floecut.Engine.Diagnostics;
using Floecut.Engine.Mathematics;
using Floecut.Engine.Rendering;

namespace Floecut.Game.Slicing.Hull;

/// <summary>
/// The alternative hull: positions welded into shared points, triangle sides into shared edges, so every crossed edge
/// is cut once and the cut outline chains by identity. It carries normals, tangents and one texture-coordinate set,
/// but no colours.
/// </summary>
/// <remarks>
/// A mesh may lack normals, tangents or texture coordinates: the missing channel is kept as zeros internally, so every
/// vertex list stays one entry per vertex, and is left out of the meshes this hull makes. A channel whose length does not
/// match the vertex count is damaged and treated the same way, with a warning.
/// Every public operation holds the hull's own (re-entrant) lock. A hull can be split once: the split empties it.
/// </remarks>
public sealed partial class LegacyHull : IHull
{
    /// <summary>Total extent along the plane normal, in local units, below which both halves of a split are dropped.</summary>
    public static readonly float smallestValidLength = 0.01f;

    /// <summary>Share of that total extent below which one half is dropped as a sliver.</summary>
    public static readonly float smallestValidRatio = 0.05f;

    private readonly Lock key = new();
    private readonly List<Vector3> vertices;
    private readonly List<Vector3> normals;
    private readonly List<Vector4> tangents;
    private readonly List<Vector2> uvs;
    private readonly List<Point> vertexToPointMap;
    private readonly List<Point> points;
    private readonly List<Edge> edges;
    private readonly List<Triangle> triangles;

    // Which channels the source mesh really had; the others are zeros that no mesh receives.
    private readonly bool hasNormals;
    private readonly bool hasTangents;
    private readonly bool hasUvs;

    // Lookups that make welding linear; they live only while the hull is built from a mesh.
    private NearDuplicateGrid? pointLookup;
    private Dictionary<PointPair, Edge>? edgeLookup;

    public LegacyHull(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        vertices = [.. mesh.Vertices];
        int count = vertices.Count;
        normals = CopyChannel(mesh.Normals, count, "normal", out hasNormals);
        tangents = CopyChannel(mesh.Tangents, count, "tangent", out hasTangents);
        uvs = CopyChannel(mesh.Uv, count, "texture-coordinate", out hasUvs);
        vertexToPointMap = new List<Point>(count);
        points = new List<Point>(count);
        int[] triangleList = mesh.Triangles;
        edges = new List<Edge>(triangleList.Length);
        triangles = new List<Triangle>(triangleList.Length / 3);

        pointLookup = new NearDuplicateGrid(count);
        edgeLookup = new Dictionary<PointPair, Edge>(triangleList.Length);
        foreach (Vector3 position in vertices)
        {
            AddUniquePoint(position, out Point point);
            vertexToPointMap.Add(point);
        }

        bool strayIndices = false;
        int triangleCount = triangleList.Length / 3;
        for (int t = 0; t < triangleCount; t++)
        {
            int i0 = triangleList[3 * t];
            int i1 = triangleList[3 * t + 1];
            int i2 = triangleList[3 * t + 2];
            if ((uint)i0 >= (uint)count || (uint)i1 >= (uint)count || (uint)i2 >= (uint)count)
            {
                strayIndices = true;
                continue;
            }
            AddTriangle(i0, i1, i2);
        }
        if (strayIndices) Log.Warning("Hull mesh has triangles with vertex indices out of range; they are left out.");

        pointLookup = null;
        edgeLookup = null;
    }

    /// <summary>An empty half, sized at twice the reference's counts.</summary>
    public LegacyHull(LegacyHull reference)
    {
        ArgumentNullException.ThrowIfNull(reference);
        int count = reference.vertices.Count * 2;
        vertices = new List<Vector3>(count);
        normals = new List<Vector3>(count);
        tangents = new List<Vector4>(count);
        uvs = new List<Vector2>(count);
        vertexToPointMap = new List<Point>(count);
        points = new List<Point>(reference.points.Count * 2);
        edges = new List<Edge>(reference.edges.Count * 2);
        triangles = new List<Triangle>(reference.triangles.Count * 2);
        hasNormals = reference.hasNormals;
        hasTangents = reference.hasTangents;
        hasUvs = reference.hasUvs;
    }

    internal IReadOnlyList<Point> Points => points;

    internal IReadOnlyList<Edge> Edges => edges;

    internal IReadOnlyList<Triangle> Triangles => triangles;

    public bool IsEmpty
    {
        get
        {
            lock (key) return points.Count < 3 || edges.Count < 3 || triangles.Count == 0;
        }
    }

    public void Clear()
    {
        lock (key)
        {
            vertices.Clear();
            normals.Clear();
            tangents.Clear();
            uvs.Clear();
            vertexToPointMap.Clear();
            points.Clear();
            edges.Clear();
            triangles.Clear();
        }
    }

    public Mesh? GetMesh()
    {
        lock (key)
        {
            if (IsEmpty) return null;
            var mesh = new Mesh { Vertices = vertices.ToArray() };
            if (hasNormals) mesh.Normals = normals.ToArray();
            if (hasTangents) mesh.Tangents = tangents.ToArray();
            if (hasUvs) mesh.Uv = uvs.ToArray();
            var triangleList = new int[triangles.Count * 3];
            for (int t = 0; t < triangles.Count; t++)
            {
                Triangle triangle = triangles[t];
                triangleList[3 * t] = triangle.vertex0;
                triangleList[3 * t + 1] = triangle.vertex1;
                triangleList[3 * t + 2] = triangle.vertex2;
            }
            mesh.Triangles = triangleList;
            return mesh;
        }
    }

    /// <summary>The first point at an equal position, or a new one.</summary>
    private void AddUniquePoint(Vector3 position, out Point uniquePoint)
    {
        int found = pointLookup?.IndexOf(position) ?? FindPointLinearly(position);
        if (found >= 0)
        {
            uniquePoint = points[found];
            return;
        }
        uniquePoint = new Point(position);
        pointLookup?.Add(position);
        points.Add(uniquePoint);
    }

    private int FindPointLinearly(Vector3 position)
    {
        for (int i = 0; i < points.Count; i++)
        {
            if (VectorMath.Approximately(points[i].position, position)) return i;
        }
        return -1;
    }

    /// <summary>The first edge joining the same two points in either direction, or a new one.</summary>
    private void AddUniqueEdge(Point point0, Point point1, out Edge uniqueEdge)
    {
        var pair = new PointPair(point0, point1);
        if (edgeLookup is not null)
        {
            if (edgeLookup.TryGetValue(pair, out uniqueEdge!)) return;
        }
        else
        {
            foreach (Edge edge in edges)
            {
                if (pair.Joins(edge))
                {
                    uniqueEdge = edge;
                    return;
                }
            }
        }
        uniqueEdge = new Edge(point0, point1);
        edgeLookup?.Add(pair, uniqueEdge);
        edges.Add(uniqueEdge);
    }

    private void AddTriangle(int vertex0, int vertex1, int vertex2)
    {
        Point p0 = vertexToPointMap[vertex0];
        Point p1 = vertexToPointMap[vertex1];
        Point p2 = vertexToPointMap[vertex2];
        AddUniqueEdge(p0, p1, out Edge e0);
        AddUniqueEdge(p1, p2, out Edge e1);
        AddUniqueEdge(p2, p0, out Edge e2);
        triangles.Add(new Triangle(vertex0, vertex1, vertex2, p0, p1, p2, e0, e1, e2));
    }

    private void AddVertex(Vector3 vertex, Vector3 normal, Vector4 tangent, Vector2 uv, Point point, out int index)
    {
        index = vertices.Count;
        vertices.Add(vertex);
        normals.Add(normal);
        tangents.Add(tangent);
        uvs.Add(uv);
        vertexToPointMap.Add(point);
    }

    private static List<T> CopyChannel<T>(T[] source, int vertexCount, string channelName, out bool present)
    {
        present = source.Length == vertexCount && vertexCount > 0;
        if (present) return [.. source];
        if (source.Length != 0)
            Log.Warning($"Hull mesh has {source.Length} {channelName} entries for {vertexCount} vertices; the {channelName} channel is dropped.");
        var zeros = new List<T>(vertexCount);
        for (int i = 0; i < vertexCount; i++) zeros.Add(default!);
        return zeros;
    }
}
