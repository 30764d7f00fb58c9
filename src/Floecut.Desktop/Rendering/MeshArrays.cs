using System.Numerics;
using Floecut.Engine.Mathematics;
using Floecut.Engine.Rendering;

namespace Floecut.Desktop.Rendering;

/// <summary>
/// A game mesh laid out the way raylib uploads it: flat float and byte arrays in raylib's frame, 16-bit indices.
/// Bad data (indices out of range, missing normals or colours) gets sound fallbacks so a damaged mesh still draws.
/// </summary>
public sealed class MeshArrays
{
    /// <summary>raylib meshes index with 16 bits.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    public float[] Positions { get; private set; } = [];
    public float[] Normals { get; private set; } = [];
    public byte[] Colors { get; private set; } = [];
    public float[] TexCoords { get; private set; } = [];
    public ushort[] Indices { get; private set; } = [];

    public int VertexCount => Positions.Length / 3;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Triangles dropped because a corner pointed outside the vertex list.</summary>
    public int DroppedTriangles { get; private set; }

    /// <summary>Converts a game mesh; null when it has no vertices, no whole triangle, or too many vertices for 16-bit indices.</summary>
    public static MeshArrays? From(Mesh mesh)
    {
        int vertexCount = mesh.VertexCount;
        if (vertexCount == 0 || vertexCount > MaxVertices || mesh.Triangles.Length < 3) return null;
        var arrays = new MeshArrays();
        arrays.FillVertices(mesh);
        arrays.FillIndices(mesh.Triangles, vertexCount);
        return arrays.TriangleCount == 0 ? null : arrays;
    }

    private void FillVertices(Mesh mesh)
    {
        ReadOnlySpan<Vector3> vertices = mesh.Vertices;
        Positions = new float[vertices.Length * 3];
        Normals = new float[vertices.Length * 3];
        TexCoords = new float[vertices.Length * 2];
        Colors = new byte[vertices.Length * 4];
        Vector3[] normals = mesh.HasNormals ? mesh.Normals : ComputedNormals(mesh);
        bool hasUv = mesh.HasUv, hasColors = mesh.HasColors;
        for (int i = 0; i < vertices.Length; i++)
        {
            Write(Positions, i, Handedness.ToRaylib(vertices[i]));
            Write(Normals, i, Handedness.ToRaylib(normals[i]));
            if (hasUv)
            {
                TexCoords[i * 2] = mesh.Uv[i].X;
                TexCoords[i * 2 + 1] = mesh.Uv[i].Y;
            }
            Color32 c = hasColors ? mesh.Colors[i] : new Color32(255, 255, 255, 255);
            Colors[i * 4] = c.R;
            Colors[i * 4 + 1] = c.G;
            Colors[i * 4 + 2] = c.B;
            Colors[i * 4 + 3] = c.A;
        }
    }

    private void FillIndices(int[] triangles, int vertexCount)
    {
        int whole = triangles.Length / 3;
        var indices = new ushort[whole * 3];
        int kept = 0;
        for (int t = 0; t < whole; t++)
        {
            int a = triangles[t * 3], b = triangles[t * 3 + 1], c = triangles[t * 3 + 2];
            if ((uint)a >= (uint)vertexCount || (uint)b >= (uint)vertexCount || (uint)c >= (uint)vertexCount) continue;
            // The z mirror reverses the winding: swapping two corners makes the outside face front again.
            indices[kept * 3] = (ushort)a;
            indices[kept * 3 + 1] = (ushort)c;
            indices[kept * 3 + 2] = (ushort)b;
            kept++;
        }
        DroppedTriangles = whole - kept;
        Indices = kept == whole ? indices : indices.AsSpan(0, kept * 3).ToArray();
    }

    /// <summary>Normals for a mesh that brought none, without touching the game's mesh.</summary>
    private static Vector3[] ComputedNormals(Mesh mesh)
    {
        var normals = new Vector3[mesh.VertexCount];
        int[] t = mesh.Triangles;
        Vector3[] v = mesh.Vertices;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)c >= (uint)v.Length) continue;
            Vector3 n = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float length = normals[i].Length();
            normals[i] = length > 1e-12f ? normals[i] / length : Vector3.UnitY;
        }
        return normals;
    }

    private static void Write(float[] target, int index, Vector3 value)
    {
        target[index * 3] = value.X;
        target[index * 3 + 1] = value.Y;
        target[index * 3 + 2] = value.Z;
    }
}
