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

    // Plain arrays of exactly the hull's counts: a split knows every count before it writes, so each half is allocated
    // once, at its size, and never grows or copies.
    private readonly Vector3[] vertices;
    private readonly Vector3[]? normals;
    private readonly Color32[]? colors;
    private readonly Vector4[]? tangents;
    private readonly Vector2[]? uvs;
    private readonly int[] indices;

    // Some triangle names a vertex that does not exist (damaged data): the split then checks every triangle's indices.
    // The halves a split writes never do.
    private readonly bool hasStrayIndices;

    /// <summary>Builds a hull from a copy of the mesh's channels; a channel without entries is absent.</summary>
    public FastHull(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        isValid = true;
        vertices = [.. mesh.Vertices];
        indices = [.. mesh.Triangles];
        int count = vertices.Length;
        normals = CopyChannel(mesh.Normals, count, "normal");
        colors = CopyChannel(mesh.Colors, count, "colour");
        tangents = CopyChannel(mesh.Tangents, count, "tangent");
        uvs = CopyChannel(mesh.Uv, count, "texture-coordinate");
        hasStrayIndices = WarnAboutStrayIndices(indices, count);
    }

    /// <summary>An empty hull with the channel layout of <paramref name="reference"/>.</summary>
    public FastHull(FastHull reference)
    {
        ArgumentNullException.ThrowIfNull(reference);
        isValid = true;
        vertices = [];
        indices = [];
        if (reference.normals is not null) normals = [];
        if (reference.colors is not null) colors = [];
        if (reference.tangents is not null) tangents = [];
        if (reference.uvs is not null) uvs = [];
    }

    /// <summary>
    /// A half of a split with the channel layout of <paramref name="reference"/>, already holding exactly
    /// <paramref name="vertexCount"/> vertices and <paramref name="indexCount"/> indices for the split to write in place.
    /// </summary>
    /// <remarks>
    /// The arrays are not cleared: the split writes every slot, and clearing what it is about to overwrite costs a
    /// pass over the whole half (the runtime still clears arrays under about 2 KB, where that is free).
    /// </remarks>
    private FastHull(FastHull reference, int vertexCount, int indexCount)
    {
        isValid = true;
        vertices = HalfArray<Vector3>(vertexCount);
        indices = HalfArray<int>(indexCount);
        if (reference.normals is not null) normals = HalfArray<Vector3>(vertexCount);
        if (reference.colors is not null) colors = HalfArray<Color32>(vertexCount);
        if (reference.tangents is not null) tangents = HalfArray<Vector4>(vertexCount);
        if (reference.uvs is not null) uvs = HalfArray<Vector2>(vertexCount);
    }

    internal bool IsValid => isValid;

    internal IReadOnlyList<Vector3> Vertices => vertices;

    internal IReadOnlyList<int> Indices => indices;

    public bool IsEmpty => !isValid || vertices.Length < 3 || indices.Length < 3;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Mesh? GetMesh()
    {
        if (!isValid) return null;
        var mesh = new Mesh
        {
            Vertices = [.. vertices],
            Triangles = [.. indices],
        };
        if (normals is not null) mesh.Normals = [.. normals];
        if (colors is not null) mesh.Colors = [.. colors];
        if (tangents is not null) mesh.Tangents = [.. tangents];
        if (uvs is not null) mesh.Uv = [.. uvs];
        return mesh;
    }

    /// <summary>
    /// A channel must have one entry per vertex, or the split would read past its end. One of any other length is
    /// damaged data: it is left out, with a warning, and the piece keeps its shape.
    /// </summary>
    private static T[]? CopyChannel<T>(T[] source, int vertexCount, string channelName)
    {
        if (source.Length == 0) return null;
        if (source.Length != vertexCount)
        {
            Log.Warning($"Hull mesh has {source.Length} {channelName} entries for {vertexCount} vertices; the {channelName} channel is dropped.");
            return null;
        }
        return [.. source];
    }

    private static T[] HalfArray<T>(int count) where T : unmanaged => GC.AllocateUninitializedArray<T>(count);

    private static bool WarnAboutStrayIndices(int[] indices, int vertexCount)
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
