using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Mathematics;

namespace Floecut.Engine.Rendering;

/// <summary>
/// Triangle mesh data: positions, normals, 8-bit colours, tangents, one texture-coordinate set and a triangle list.
/// The arrays are held by reference (no defensive copies) so the hull split can hand over freshly built arrays
/// without paying for a second copy; assigning positions recomputes the bounding box and every change bumps
/// <see cref="Version"/> so the renderer knows when to upload again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Color32[] _colors = [];
    private Vector4[] _tangents = [];
    private Vector2[] _uv = [];
    private int[] _triangles = [];
    private Bounds _bounds;

    public Mesh()
    {
    }

    public Mesh(string name)
    {
        Name = name;
    }

    public string Name { get; set; } = "Mesh";

    private int _version;

    /// <summary>Counts every change; renderers and colliders compare it with what they last saw.</summary>
    public int Version
    {
        get => _version;
        private set
        {
            _version = value;
            s_changes.Increment();
        }
    }

    private static ChangeCounter s_changes;

    /// <summary>Changes when any mesh changes; while it stands still, no mesh anywhere was edited.</summary>
    public static int ChangeStamp => s_changes.Value;

    public int VertexCount => _vertices.Length;

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? [];
            RecalculateBounds();
        }
    }

    public Vector3[] Normals
    {
        get => _normals;
        set => Touch(_normals = value ?? []);
    }

    public Color32[] Colors
    {
        get => _colors;
        set => Touch(_colors = value ?? []);
    }

    public Vector4[] Tangents
    {
        get => _tangents;
        set => Touch(_tangents = value ?? []);
    }

    public Vector2[] Uv
    {
        get => _uv;
        set => Touch(_uv = value ?? []);
    }

    public int[] Triangles
    {
        get => _triangles;
        set => Touch(_triangles = value ?? []);
    }

    public bool HasNormals => _normals.Length == _vertices.Length && _vertices.Length > 0;

    public bool HasColors => _colors.Length == _vertices.Length && _vertices.Length > 0;

    public bool HasTangents => _tangents.Length == _vertices.Length && _vertices.Length > 0;

    public bool HasUv => _uv.Length == _vertices.Length && _vertices.Length > 0;

    /// <summary>Local-space box around the positions; follows every assignment of <see cref="Vertices"/>.</summary>
    public Bounds Bounds
    {
        get => _bounds;
        set
        {
            _bounds = value;
            Version++;
        }
    }

    public void SetVertices(List<Vector3> points) => Vertices = points.ToArray();

    public void SetTriangles(List<int> indices) => Triangles = indices.ToArray();

    public void RecalculateBounds()
    {
        _bounds = Bounds.Of(_vertices);
        Version++;
    }

    /// <summary>Smooth normals: each vertex gets the normalised sum of its triangles' area-weighted normals.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        int[] t = _triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            if ((uint)a >= (uint)normals.Length || (uint)b >= (uint)normals.Length || (uint)c >= (uint)normals.Length) continue;
            Vector3 n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++) normals[i] = VectorMath.Normalize(normals[i]);
        Normals = normals;
    }

    /// <summary>Marks the mesh changed after its arrays were edited in place.</summary>
    public void MarkChanged() => Version++;

    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _colors = [];
        _tangents = [];
        _uv = [];
        _triangles = [];
        _bounds = default;
        Version++;
    }

    private void Touch<T>(T _) => Version++;

    public override string ToString() => $"{Name} ({_vertices.Length} vertices, {_triangles.Length / 3} triangles)";
}
