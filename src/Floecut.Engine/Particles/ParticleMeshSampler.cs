using System.Numerics;
using Floecut.Engine.Randomness;
using Floecut.Engine.Rendering;

namespace Floecut.Engine.Particles;

/// <summary>
/// Draws emission points on a mesh. The running sum of triangle areas is built once per mesh version and kept,
/// so sampling is a binary search with no allocation; triangles with bad indices count as having no area.
/// </summary>
internal sealed class ParticleMeshSampler
{
    private Mesh? _mesh;
    private int _version = -1;
    private float[] _cumulativeArea = [];
    private int _triangleCount;

    public float TotalArea { get; private set; }

    /// <summary>Brings the area table up to date; false when the mesh has nothing to emit from.</summary>
    public bool Prepare(Mesh mesh, ParticleMeshShapeType type)
    {
        if (!ReferenceEquals(mesh, _mesh) || mesh.Version != _version) Rebuild(mesh);
        return type == ParticleMeshShapeType.Vertex ? mesh.VertexCount > 0 : TotalArea > 0f;
    }

    /// <summary>A uniformly drawn point on the surface (local to the mesh) and its triangle's unit normal.</summary>
    public void SampleTriangle(RandomGenerator random, out Vector3 point, out Vector3 normal)
    {
        float target = random.Value * TotalArea;
        int index = LowerBound(target);
        // Zero-area triangles share their running sum with the one before: never pick them.
        while (index < _triangleCount - 1 && TriangleArea(index) <= 0f) index++;

        int[] t = _mesh!.Triangles;
        Vector3[] v = _mesh.Vertices;
        Vector3 a = v[t[index * 3]], b = v[t[index * 3 + 1]], c = v[t[index * 3 + 2]];
        // Folding the unit square onto the triangle keeps the density uniform.
        float u = random.Value, w = random.Value;
        if (u + w > 1f)
        {
            u = 1f - u;
            w = 1f - w;
        }
        point = a + (b - a) * u + (c - a) * w;
        normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
    }

    /// <summary>A uniformly drawn vertex and its normal (up when the mesh has none).</summary>
    public void SampleVertex(RandomGenerator random, out Vector3 point, out Vector3 normal)
    {
        int i = random.Range(0, _mesh!.VertexCount);
        point = _mesh.Vertices[i];
        normal = _mesh.HasNormals ? _mesh.Normals[i] : Vector3.UnitY;
    }

    /// <summary>The first triangle whose running area sum reaches the target.</summary>
    private int LowerBound(float target)
    {
        int lo = 0, hi = _triangleCount - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_cumulativeArea[mid] < target) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private float TriangleArea(int index) =>
        index == 0 ? _cumulativeArea[0] : _cumulativeArea[index] - _cumulativeArea[index - 1];

    private void Rebuild(Mesh mesh)
    {
        _mesh = mesh;
        _version = mesh.Version;
        int[] t = mesh.Triangles;
        Vector3[] v = mesh.Vertices;
        _triangleCount = t.Length / 3;
        if (_cumulativeArea.Length < _triangleCount) _cumulativeArea = new float[_triangleCount];
        float sum = 0f;
        for (int i = 0; i < _triangleCount; i++)
        {
            int a = t[i * 3], b = t[i * 3 + 1], c = t[i * 3 + 2];
            bool valid = (uint)a < (uint)v.Length && (uint)b < (uint)v.Length && (uint)c < (uint)v.Length;
            float area = valid ? 0.5f * Vector3.Cross(v[b] - v[a], v[c] - v[a]).Length() : 0f;
            if (float.IsFinite(area)) sum += area;
            _cumulativeArea[i] = sum;
        }
        TotalArea = sum;
    }
}
