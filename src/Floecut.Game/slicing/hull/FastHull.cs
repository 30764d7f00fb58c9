using System.Numerics;
using System.Runtime.InteropServices;
using Floecut.Engine.Diagnostics;
using Floecut.Engine.Mathematics;
using Floecut.Engine.Rendering;

namespace Floecut.Game.Slicing.Hull;

/// <summary>
/// The default hull: plain vertex channels and a triangle list. A split classifies every vertex once, copies whole
/// triangles to their side and cuts each straddling triangle into one triangle on its lone vertex's side and two on
/// the other, with fresh vertices; the cut segments are chained by nearest start point and capped.
/// </summary>
/// <remarks>Not thread-safe; the split's scratch buffers are per thread, so splits on different threads do not meet.</remarks>
public sealed partial class FastHull : IHull
{
    /// <summary>Total extent along the plane normal, in local units, below which both halves of a split are dropped.</summary>
    public static readonly float smallestValidLength = 0.01f;

    /// <summary>Share of that total extent below which one half is dropped as a sliver.</summary>
    public static readonly float smallestValidRatio = 0.05f;

    private bool isValid;
    private readonly List<Vector3> vertices;
    private readonly List<Vector3>? normals;
    private readonly List<Color32>? colors;
    private readonly List<Vector4>? tangents;
    private readonly List<Vector2>? uvs;
    private readonly List<int> indices;

    /// <summary>Builds a hull from a copy of the mesh's channels; a channel without entries is absent.</summary>
    public FastHull(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        isValid = true;
        vertices = [.. mesh.Vertices];
        indices = [.. mesh.Triangles];
        int count = vertices.Count;
        normals = CopyChannel(mesh.Normals, count, "normal");
        colors = CopyChannel(mesh.Colors, count, "colour");
        tangents = CopyChannel(mesh.Tangents, count, "tangent");
        uvs = CopyChannel(mesh.Uv, count, "texture-coordinate");
        WarnAboutStrayIndices(indices, count);
    }

    /// <summary>An empty hull with the channel layout of <paramref name="reference"/>, sized for its counts.</summary>
    public FastHull(FastHull reference)
    {
        ArgumentNullException.ThrowIfNull(reference);
        isValid = true;
        int count = reference.vertices.Count;
        vertices = new List<Vector3>(count);
        indices = new List<int>(reference.indices.Count);
        if (reference.normals is not null) normals = new List<Vector3>(reference.normals.Count);
        if (reference.colors is not null) colors = new List<Color32>(reference.colors.Count);
        if (reference.tangents is not null) tangents = new List<Vector4>(reference.tangents.Count);
        if (reference.uvs is not null) uvs = new List<Vector2>(reference.uvs.Count);
    }

    /// <summary>
    /// A half of a split with the channel layout of <paramref name="reference"/>, already holding exactly
    /// <paramref name="vertexCount"/> vertices and <paramref name="indexCount"/> indices for the split to write in place.
    /// </summary>
    private FastHull(FastHull reference, int vertexCount, int indexCount)
    {
        isValid = true;
        vertices = SizedList<Vector3>(vertexCount);
        indices = SizedList<int>(indexCount);
        if (reference.normals is not null) normals = SizedList<Vector3>(vertexCount);
        if (reference.colors is not null) colors = SizedList<Color32>(vertexCount);
        if (reference.tangents is not null) tangents = SizedList<Vector4>(vertexCount);
        if (reference.uvs is not null) uvs = SizedList<Vector2>(vertexCount);
    }

    internal bool IsValid => isValid;

    internal IReadOnlyList<Vector3> Vertices => vertices;

    internal IReadOnlyList<int> Indices => indices;

    public bool IsEmpty => !isValid || vertices.Count < 3 || indices.Count < 3;

    public Mesh? GetMesh()
    {
        if (!isValid) return null;
        var mesh = new Mesh
        {
            Vertices = vertices.ToArray(),
            Triangles = indices.ToArray(),
        };
        if (normals is not null) mesh.Normals = normals.ToArray();
        if (colors is not null) mesh.Colors = colors.ToArray();
        if (tangents is not null) mesh.Tangents = tangents.ToArray();
        if (uvs is not null) mesh.Uv = uvs.ToArray();
        return mesh;
    }

    /// <summary>
    /// A channel must have one entry per vertex, or the split would read past its end. One of any other length is
    /// damaged data: it is left out, with a warning, and the piece keeps its shape.
    /// </summary>
    private static List<T>? CopyChannel<T>(T[] source, int vertexCount, string channelName)
    {
        if (source.Length == 0) return null;
        if (source.Length != vertexCount)
        {
            Log.Warning($"Hull mesh has {source.Length} {channelName} entries for {vertexCount} vertices; the {channelName} channel is dropped.");
            return null;
        }
        return [.. source];
    }

    private static List<T> SizedList<T>(int count)
    {
        var list = new List<T>(count);
        CollectionsMarshal.SetCount(list, count);
        return list;
    }

    private static void WarnAboutStrayIndices(List<int> indices, int vertexCount)
    {
        foreach (int index in indices)
        {
            if ((uint)index < (uint)vertexCount) continue;
            Log.Warning("Hull mesh has triangles with vertex indices out of range; a split leaves them out.");
            return;
        }
    }
}
