using System.Numerics;
using Floecut.Engine.Diagnostics;
using Floecut.Engine.Mathematics;
using Floecut.Engine.Rendering;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;

namespace Floecut.Engine.Physics;

/// <summary>
/// A collider made of a mesh's triangles, merged into flat convex polygons and those gathered into thin convex patches
/// (one physics shape each). The mesh can be swapped or cleared at run time; edits made in place are picked up
/// through the mesh's version. A mesh without usable triangles gives no shape. Triangles are solid on their front
/// side (counter-clockwise seen from outside); ray casts hit both sides.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _sharedMesh;
    private int _builtVersion = -1;
    private CutSource? _cut;

    /// <summary>Corners of the mesh this close to the cut plane (metres) belong to the piece's cut face.</summary>
    private const float CutFaceTolerance = 1e-4f;

    /// <summary>The mesh whose triangles collide; null for none.</summary>
    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            _builtVersion = -1;
            MarkShapesDirty();
        }
    }

    /// <summary>
    /// Takes <paramref name="piece"/>, the part of <paramref name="whole"/>'s mesh on one side of a plane (collider
    /// space), as this collider's mesh. When both colliders sit alike in their bodies, the shapes are the whole's
    /// patches cut by the plane plus the piece's own cut face, which spares merging all the piece's triangles again;
    /// otherwise they are built from the mesh as usual.
    /// </summary>
    public void SetMeshCutFrom(MeshCollider whole, Mesh piece, Vector3 pointOnPlane, Vector3 planeNormal)
    {
        SharedMesh = piece;
        if (whole.Body is null || whole.Shapes.Count == 0 || piece.VertexCount == 0) return;
        var patches = new List<MeshPatchShape>(whole.Shapes.Count);
        foreach (RigidBodyShape shape in whole.Shapes)
        {
            if (shape is not MeshPatchShape patch) return;
            patches.Add(patch);
        }
        // The piece lies on one side of the plane, and so does the mean of its corners.
        float side = 0f;
        foreach (Vector3 v in piece.Vertices) side += Vector3.Dot(planeNormal, v - pointOnPlane);
        if (!(MathF.Abs(side) > 0f)) return;
        _cut = new CutSource(patches, whole.BuiltPose, pointOnPlane, side > 0f ? planeNormal : -planeNormal, piece, piece.Version);
    }

    /// <summary>The whole's patches and the plane a piece is cut from, kept until the piece's shapes are built.</summary>
    private sealed record CutSource(List<MeshPatchShape> Patches, Matrix4x4 Pose, Vector3 Point, Vector3 Normal, Mesh Piece, int Version);

    internal override bool IsConvex => false;

    /// <summary>True when the mesh was edited in place since the shapes were built.</summary>
    internal bool MeshChanged => _sharedMesh is not null ? _sharedMesh.Version != _builtVersion : _builtVersion != -1;

    protected override Bounds LocalBounds() => _sharedMesh?.Bounds ?? default;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override void BuildShapes(Matrix4x4 toBody, List<RigidBodyShape> shapes)
    {
        Mesh? mesh = _sharedMesh;
        _builtVersion = mesh?.Version ?? -1;
        if (mesh is null || mesh.VertexCount == 0 || mesh.Triangles.Length < 3) return;

        BuildBuffers buffers = t_buffers ??= new BuildBuffers();
        ReadOnlySpan<Vector3> source = mesh.Vertices;
        if (buffers.Vertices.Length < source.Length) buffers.Vertices = new Vector3[source.Length * 2];
        Span<Vector3> vertices = buffers.Vertices.AsSpan(0, source.Length);
        for (int i = 0; i < source.Length; i++) vertices[i] = Vector3.Transform(source[i], toBody);

        List<int> indices = buffers.Indices;
        ValidTriangles(mesh.Triangles, vertices, indices);
        if (indices.Count == 0)
        {
            WarnUnusable(mesh, toBody);
            return;
        }
        List<MeshPatchShape> patches = buffers.Patches;
        patches.Clear();
        CutSource? cut = _cut;
        _cut = null;
        if (cut is null || cut.Piece != mesh || cut.Version != mesh.Version || !PhysicsWorld.NearlyEqual(cut.Pose, toBody)
            || !BuildCut(cut, toBody, vertices, indices, buffers))
        {
            patches.Clear();
            buffers.Merger.Merge(vertices, CollectionsMarshal.AsSpan(indices), patches);
        }
        for (int i = 0; i < patches.Count; i++) shapes.Add(patches[i]);
        patches.Clear();
    }

    /// <summary>The whole's patches cut by the plane, and the piece's cut face merged from its own triangles.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool BuildCut(CutSource cut, Matrix4x4 toBody, ReadOnlySpan<Vector3> vertices, List<int> indices, BuildBuffers buffers)
    {
        if (!Matrix4x4.Invert(toBody, out Matrix4x4 inverse)) return false;
        Vector3 point = Vector3.Transform(cut.Point, toBody);
        Vector3 normal = Vector3.TransformNormal(cut.Normal, Matrix4x4.Transpose(inverse));
        if (!(normal.LengthSquared() > 1e-12f)) return false;
        normal = Vector3.Normalize(normal);

        List<int> face = buffers.CutFace;
        face.Clear();
        for (int i = 0; i + 2 < indices.Count; i += 3)
        {
            if (OnPlane(vertices[indices[i]], point, normal) && OnPlane(vertices[indices[i + 1]], point, normal) && OnPlane(vertices[indices[i + 2]], point, normal))
            {
                face.Add(indices[i]);
                face.Add(indices[i + 1]);
                face.Add(indices[i + 2]);
            }
        }
        buffers.Clipper.Clip(cut.Patches, point, normal, buffers.Patches);
        if (face.Count > 0) buffers.Merger.Merge(vertices, CollectionsMarshal.AsSpan(face), buffers.Patches);
        return buffers.Patches.Count > 0;
    }

    private static bool OnPlane(Vector3 corner, Vector3 point, Vector3 normal) =>
        MathF.Abs(Vector3.Dot(corner - point, normal)) <= CutFaceTolerance;

    /// <summary>The triangles whose indices are in range, whose corners are finite and which are not slivers.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ValidTriangles(int[] triangles, ReadOnlySpan<Vector3> vertices, List<int> kept)
    {
        kept.Clear();
        if (kept.Capacity < triangles.Length) kept.Capacity = triangles.Length;
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length) continue;
            Vector3 pa = vertices[a], pb = vertices[b], pc = vertices[c];
            if (!IsFinite(pa) || !IsFinite(pb) || !IsFinite(pc)) continue;
            if (IsSliver(pa, pb, pc)) continue;
            kept.Add(a);
            kept.Add(b);
            kept.Add(c);
        }
    }

    /// <summary>Thinner than this (metres, corner to opposite edge) a triangle is a line: it covers nothing.</summary>
    private const float MinimumTriangleHeight = 1e-5f;

    /// <summary>
    /// True for a triangle with no real area: corners that coincide or lie on one line, as cuts leave along their
    /// line. Its normal is rounding noise, so it must neither collide nor steer how its neighbours merge.
    /// </summary>
    private static bool IsSliver(Vector3 a, Vector3 b, Vector3 c)
    {
        float twiceArea = Vector3.Cross(b - a, c - a).Length();
        float longest = MathF.Sqrt(MathF.Max(Vector3.DistanceSquared(a, b), MathF.Max(Vector3.DistanceSquared(b, c), Vector3.DistanceSquared(c, a))));
        return twiceArea < 1e-7f || twiceArea < MinimumTriangleHeight * longest;
    }

    /// <summary>Scratch space reused by every build on a thread (builds run on the stepping thread).</summary>
    private sealed class BuildBuffers
    {
        public readonly CoplanarMerger Merger = new();
        public readonly List<int> Indices = new(1536);
        public readonly PatchClipper Clipper = new();
        public readonly List<MeshPatchShape> Patches = new(128);
        public readonly List<int> CutFace = new(192);
        public Vector3[] Vertices = new Vector3[512];
    }

    [ThreadStatic]
    private static BuildBuffers? t_buffers;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private void WarnUnusable(Mesh mesh, Matrix4x4 toBody)
    {
        // A collider scaled down to nothing is a legitimate state (shrinking objects), not bad data.
        Split(toBody, out Vector3 scale, out _, out _);
        if (scale.X < ShapeMath.MinimumSize || scale.Y < ShapeMath.MinimumSize || scale.Z < ShapeMath.MinimumSize) return;
        Log.Warning($"Mesh collider on '{Name}': mesh '{mesh.Name}' has no usable triangles; it has no shape.");
    }

    protected internal override void CopyStateFrom(Core.Component original, Core.ObjectCopyMap map)
    {
        base.CopyStateFrom(original, map);
        if (original is MeshCollider m) _sharedMesh = m._sharedMesh;
    }
}
