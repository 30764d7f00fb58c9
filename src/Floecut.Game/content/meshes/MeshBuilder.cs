using System.Numerics;
using Floecut.Engine.Mathematics;
using Floecut.Engine.Rendering;

namespace Floecut.Game.Content.Meshes;

/// <summary>
/// Collects vertices (position, normal, colour, uv) and triangles, then produces an engine <see cref="Mesh"/>.
/// </summary>
/// <remarks>
/// Winding used by every generator here: a triangle (a, b, c) faces the way of cross(b − a, c − a), and closed
/// solids have that vector pointing out of the solid. In the game's y-up, +x-right, +z-forward (left-handed) view
/// such a front face runs clockwise on screen when seen from outside; in right-handed terms it is the usual
/// counter-clockwise rule. The hull split caps cuts with the same rule, so pieces keep facing outwards.
/// </remarks>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions;
    private readonly List<Vector3> _normals;
    private readonly List<Color32> _colors;
    private readonly List<Vector2> _uvs;
    private readonly List<int> _triangles;

    public MeshBuilder(int vertexCapacity = 64, int indexCapacity = 192)
    {
        _positions = new List<Vector3>(vertexCapacity);
        _normals = new List<Vector3>(vertexCapacity);
        _colors = new List<Color32>(vertexCapacity);
        _uvs = new List<Vector2>(vertexCapacity);
        _triangles = new List<int>(indexCapacity);
    }

    public int VertexCount => _positions.Count;

    public int IndexCount => _triangles.Count;

    /// <summary>Appends one vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Color32 color, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>Appends a triangle whose front faces the way of cross(b − a, c − a).</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    /// <summary>Appends the quad a-b-c-d (corners in winding order) as the triangles (a, b, c) and (a, c, d).</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Moves, turns and scales every vertex added since <paramref name="firstVertex"/>.</summary>
    public void Transform(Matrix4x4 matrix, int firstVertex = 0)
    {
        for (int i = firstVertex; i < _positions.Count; i++)
        {
            _positions[i] = Vector3.Transform(_positions[i], matrix);
            _normals[i] = VectorMath.Normalize(Vector3.TransformNormal(_normals[i], matrix));
        }
    }

    /// <summary>Paints every vertex added since <paramref name="firstVertex"/> one colour.</summary>
    public void Paint(Color32 color, int firstVertex = 0)
    {
        for (int i = firstVertex; i < _colors.Count; i++) _colors[i] = color;
    }

    /// <summary>Paints the vertices whose position passes the test.</summary>
    public void PaintWhere(Func<Vector3, bool> test, Color32 color)
    {
        for (int i = 0; i < _colors.Count; i++)
            if (test(_positions[i])) _colors[i] = color;
    }

    /// <summary>Appends everything of another builder, with its indices shifted behind ours.</summary>
    public void Append(MeshBuilder other)
    {
        int offset = _positions.Count;
        _positions.AddRange(other._positions);
        _normals.AddRange(other._normals);
        _colors.AddRange(other._colors);
        _uvs.AddRange(other._uvs);
        foreach (int index in other._triangles) _triangles.Add(index + offset);
    }

    /// <summary>A new mesh with copies of the collected arrays; its bounds follow the positions.</summary>
    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = _positions.ToArray(),
            Normals = _normals.ToArray(),
            Colors = _colors.ToArray(),
            Uv = _uvs.ToArray(),
            Triangles = _triangles.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
