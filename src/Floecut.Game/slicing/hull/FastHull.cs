using System.Numerics;
using System.Runtime.CompilerServices;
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

    // Every channel and the triangle list, of exactly the hull's counts, in one block: a split knows every count before
    // it writes, so each half is allocated once, at its size, and never grows or copies.
    private readonly HullBuffer buffer;

    // Some triangle names a vertex that does not exist (damaged data): the split then checks every triangle's indices.
    // The halves a split writes never do.
    private readonly bool hasStrayIndices;

    /// <summary>Builds a hull from a copy of the mesh's channels; a channel without entries is absent.</summary>
    public FastHull(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        isValid = true;
        int count = mesh.Vertices.Length;
        Vector3[]? meshNormals = UsableChannel(mesh.Normals, count, "normal");
        Color32[]? meshColors = UsableChannel(mesh.Colors, count, "colour");
        Vector4[]? meshTangents = UsableChannel(mesh.Tangents, count, "tangent");
        Vector2[]? meshUvs = UsableChannel(mesh.Uv, count, "texture-coordinate");
        buffer = HullBuffer.Allocate(count, mesh.Triangles.Length, meshNormals is not null, meshColors is not null,
            meshTangents is not null, meshUvs is not null);
        mesh.Vertices.CopyTo(buffer.Vertices);
        mesh.Triangles.CopyTo(buffer.Indices);
        meshNormals?.CopyTo(buffer.Normals);
        meshColors?.CopyTo(buffer.Colors);
        meshTangents?.CopyTo(buffer.Tangents);
        meshUvs?.CopyTo(buffer.Uvs);
        hasStrayIndices = WarnAboutStrayIndices(buffer.Indices, count);
    }

    /// <summary>An empty hull with the channel layout of <paramref name="reference"/>.</summary>
    public FastHull(FastHull reference)
    {
        ArgumentNullException.ThrowIfNull(reference);
        isValid = true;
        buffer = HullBuffer.Allocate(reference.buffer, 0, 0);
    }

    /// <summary>
    /// A half of a split with the channel layout of <paramref name="reference"/>, already holding exactly
    /// <paramref name="vertexCount"/> vertices and <paramref name="indexCount"/> indices for the split to write in place.
    /// </summary>
    /// <remarks>
    /// The block is not cleared: the split writes every slot, and clearing what it is about to overwrite costs a pass
    /// over the whole half (the runtime still clears blocks under about 2 KB, where that is free).
    /// </remarks>
    private FastHull(FastHull reference, int vertexCount, int indexCount)
    {
        isValid = true;
        buffer = HullBuffer.Allocate(reference.buffer, vertexCount, indexCount);
    }

    internal bool IsValid => isValid;

    /// <summary>A copy of the positions, for inspection.</summary>
    internal IReadOnlyList<Vector3> Vertices => buffer.Vertices.ToArray();

    /// <summary>A copy of the triangle list, for inspection.</summary>
    internal IReadOnlyList<int> Indices => buffer.Indices.ToArray();

    public bool IsEmpty => !isValid || buffer.VertexCount < 3 || buffer.IndexCount < 3;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Mesh? GetMesh()
    {
        if (!isValid) return null;
        var mesh = new Mesh
        {
            Vertices = buffer.Vertices.ToArray(),
            Triangles = buffer.Indices.ToArray(),
        };
        if (buffer.HasNormals) mesh.Normals = buffer.Normals.ToArray();
        if (buffer.HasColors) mesh.Colors = buffer.Colors.ToArray();
        if (buffer.HasTangents) mesh.Tangents = buffer.Tangents.ToArray();
        if (buffer.HasUvs) mesh.Uv = buffer.Uvs.ToArray();
        return mesh;
    }

    /// <summary>
    /// A channel must have one entry per vertex, or the split would read past its end. One of any other length is
    /// damaged data: it is left out, with a warning, and the piece keeps its shape.
    /// </summary>
    private static T[]? UsableChannel<T>(T[] source, int vertexCount, string channelName)
    {
        if (source.Length == 0) return null;
        if (source.Length != vertexCount)
        {
            Log.Warning($"Hull mesh has {source.Length} {channelName} entries for {vertexCount} vertices; the {channelName} channel is dropped.");
            return null;
        }
        return source;
    }

    private static bool WarnAboutStrayIndices(ReadOnlySpan<int> indices, int vertexCount)
    {
        foreach (int index in indices)
        {
            if ((uint)index < (uint)vertexCount) continue;
            Log.Warning("Hull mesh has triangles with vertex indices out of range; a split leaves them out.");
            return true;
        }
        return false;
    }
}
