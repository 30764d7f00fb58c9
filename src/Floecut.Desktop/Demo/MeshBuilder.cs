/*
 * Gathers vertices, normals and colours in three parallel lists that grow together, one entry per
 * triangle corner, until `Build` copies them into a mesh.
 */
using System.Numerics;
using Floecut.Engine.Mathematics;
using Floecut.Engine.Rendering;

namespace Floecut.Desktop.Demo;

/// <summary>Collects flat-shaded triangles (each with its own three vertices and face normal).</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color32> _colors = [];

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color32 color)
    {
        // Corner order decides the facing: (0,0,0), (1,0,0), (0,1,0) gives +Z. Corners on one line
        // have no normal.
        Vector3 n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        foreach (Vector3 p in (ReadOnlySpan<Vector3>)[a, b, c])
        {
            _vertices.Add(p);
            _normals.Add(n);
            _colors.Add(color);
        }
    }

    /// <summary>
    /// Corners must run around the outline, since the split follows the a-c diagonal.
    /// </summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color32 color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    /// <summary>
    /// No vertex is shared, so the indices simply count up.
    /// </summary>
    public Mesh Build(string name) => new(name)
    {
        Vertices = _vertices.ToArray(),
        Normals = _normals.ToArray(),
        Colors = _colors.ToArray(),
        Triangles = Enumerable.Range(0, _vertices.Count).ToArray(),
    };
}
