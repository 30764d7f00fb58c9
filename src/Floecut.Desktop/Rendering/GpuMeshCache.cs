using Floecut.Engine.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using GameMesh = Floecut.Engine.Rendering.Mesh;

namespace Floecut.Desktop.Rendering;

/// <summary>
/// The GPU copies of game meshes. A mesh is uploaded the first time it is drawn and again when its
/// <see cref="GameMesh.Version"/> changes; a copy not drawn for <see cref="IdleFramesBeforeFree"/> frames is freed
/// (the pieces of a cut floe vanish, and their meshes with them).
/// </summary>
public sealed class GpuMeshCache : IDisposable
{
    public const int IdleFramesBeforeFree = 120;

    private readonly Dictionary<GameMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<GameMesh> _stale = new(16);
    private int _frame;

    public int Count => _entries.Count;

    /// <summary>The uploaded mesh for drawing this frame; false when the game mesh has nothing drawable.</summary>
    public bool TryGet(GameMesh mesh, out Mesh gpu)
    {
        if (!_entries.TryGetValue(mesh, out Entry? entry))
        {
            entry = new Entry();
            _entries.Add(mesh, entry);
        }
        entry.LastUsedFrame = _frame;
        if (entry.Version != mesh.Version || !entry.Uploaded && !entry.Empty) Upload(mesh, entry);
        gpu = entry.Gpu;
        return entry.Uploaded;
    }

    /// <summary>Frees the copies of meshes that were not drawn for a while; call once per frame after drawing.</summary>
    public void EndFrame()
    {
        _frame++;
        foreach (KeyValuePair<GameMesh, Entry> pair in _entries)
        {
            if (_frame - pair.Value.LastUsedFrame > IdleFramesBeforeFree) _stale.Add(pair.Key);
        }
        for (int i = 0; i < _stale.Count; i++)
        {
            Free(_entries[_stale[i]]);
            _entries.Remove(_stale[i]);
        }
        _stale.Clear();
    }

    private static void Upload(GameMesh mesh, Entry entry)
    {
        Free(entry);
        entry.Version = mesh.Version;
        MeshArrays? arrays = MeshArrays.From(mesh);
        if (arrays is null)
        {
            entry.Empty = true;
            if (mesh.VertexCount > MeshArrays.MaxVertices)
                Log.Warning($"Mesh '{mesh.Name}' has {mesh.VertexCount} vertices, more than the {MeshArrays.MaxVertices} a draw can index; it is not drawn.");
            return;
        }
        if (arrays.DroppedTriangles > 0)
            Log.Warning($"Mesh '{mesh.Name}' has {arrays.DroppedTriangles} triangles with corners outside its vertex list; they are not drawn.");
        entry.Gpu = Build(arrays);
        UploadMesh(ref entry.Gpu, false);
        entry.Uploaded = true;
        entry.Empty = false;
    }

    private static unsafe Mesh Build(MeshArrays a)
    {
        var m = new Mesh { VertexCount = a.VertexCount, TriangleCount = a.TriangleCount };
        // raylib's allocator: UnloadMesh frees these arrays together with the GPU buffers.
        m.Vertices = (float*)MemAlloc((uint)(a.Positions.Length * sizeof(float)));
        m.Normals = (float*)MemAlloc((uint)(a.Normals.Length * sizeof(float)));
        m.TexCoords = (float*)MemAlloc((uint)(a.TexCoords.Length * sizeof(float)));
        m.Colors = (byte*)MemAlloc((uint)a.Colors.Length);
        m.Indices = (ushort*)MemAlloc((uint)(a.Indices.Length * sizeof(ushort)));
        a.Positions.CopyTo(new Span<float>(m.Vertices, a.Positions.Length));
        a.Normals.CopyTo(new Span<float>(m.Normals, a.Normals.Length));
        a.TexCoords.CopyTo(new Span<float>(m.TexCoords, a.TexCoords.Length));
        a.Colors.CopyTo(new Span<byte>(m.Colors, a.Colors.Length));
        a.Indices.CopyTo(new Span<ushort>(m.Indices, a.Indices.Length));
        return m;
    }

    private static void Free(Entry entry)
    {
        if (!entry.Uploaded) return;
        UnloadMesh(entry.Gpu);
        entry.Gpu = default;
        entry.Uploaded = false;
    }

    public void Dispose()
    {
        foreach (Entry entry in _entries.Values) Free(entry);
        _entries.Clear();
    }

    private sealed class Entry
    {
        public Mesh Gpu;
        public int Version = int.MinValue;
        public int LastUsedFrame;
        public bool Uploaded;
        public bool Empty;
    }
}
