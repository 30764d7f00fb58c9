using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Floecut.Engine.Physics;

/// <summary>
/// Merges a mesh's triangles into flat convex polygons: a triangle absorbs its edge neighbours while they lie in its
/// plane and the outline stays convex. A floe's top and bottom become a handful of polygons and each side wall quad
/// one. Then a few neighbours that bend outward from each other (bevels and the walls below them) share one patch,
/// so the physics world holds a few dozen shapes instead of hundreds of triangles.
/// </summary>
/// <remarks>
/// Not thread-safe: the buffers are reused from one mesh to the next. The loops are compiled fully optimised from
/// the start: a game cuts only a few dozen times, too few calls for the runtime to promote them on its own.
/// </remarks>
internal sealed class CoplanarMerger
{
    /// <summary>Corners one polygon may grow to; the support map walks all of them.</summary>
    public const int MaxCorners = 48;

    private const float PlaneTolerance = 1e-4f;
    private const float NormalTolerance = 1e-5f;

    /// <summary>
    /// How far (metres) behind each other's planes the polygons of one patch may lie. The patch is solid between
    /// them, so it must stay a thin shell under the surface: a wide face joined to its neighbour could span a bay.
    /// </summary>
    public const float StripDepth = 1f;

    /// <summary>Polygons one patch may hold: a bevel and wall pair and the next pair along, say.</summary>
    public const int MaxPatchFaces = 4;

    private readonly Dictionary<Vector3, int> _weld = new(512, PointKeyComparer.Instance);
    // Directed triangle edges by start point (compressed rows): where each point's edges start, their ends, their triangles.
    private int[] _edgeStart = new int[257];
    private int[] _edgeEnd = new int[768];
    private int[] _edgeTriangle = new int[768];
    private readonly List<Vector3> _points = new(512);
    private readonly List<int> _corners = new(MaxCorners);
    private readonly List<bool> _closed = new(MaxCorners);
    private int[] _welded = new int[256];
    private int[] _vertexPoint = new int[256];
    private Vector3[] _normals = new Vector3[128];
    private bool[] _used = new bool[128];
    private int[] _polygonOf = new int[128];

    // The merged polygons: corner numbers end to end, each polygon's start and its seed triangle.
    private readonly List<int> _polygonCorners = new(1024);
    private readonly List<int> _polygonStart = new(128);
    private readonly List<int> _polygonSeed = new(128);
    private readonly List<float> _polygonOffset = new(128);
    private readonly List<int> _group = new(128);
    private readonly List<int> _groupMembers = new(128);
    private readonly List<int> _groupStart = new(64);
    private readonly List<JVector> _patchPoints = new(2 * MaxCorners);

    /// <summary>Adds one patch shape per merged region of <paramref name="indices"/> (valid triangles only), or per pair of them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Merge(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, List<MeshPatchShape> shapes)
    {
        int triangleCount = indices.Length / 3;
        Prepare(vertices, indices, triangleCount);
        _polygonCorners.Clear();
        _polygonStart.Clear();
        _polygonSeed.Clear();
        _polygonOffset.Clear();
        for (int t = 0; t < triangleCount; t++)
        {
            if (_used[t]) continue;
            _used[t] = true;
            _polygonOf[t] = _polygonSeed.Count;
            _corners.Clear();
            _corners.Add(_welded[3 * t]);
            _corners.Add(_welded[3 * t + 1]);
            _corners.Add(_welded[3 * t + 2]);
            Grow(t);
            _polygonStart.Add(_polygonCorners.Count);
            _polygonSeed.Add(t);
            _polygonOffset.Add(Vector3.Dot(_normals[t], _points[_corners[0]]));
            _polygonCorners.AddRange(_corners);
        }
        _polygonStart.Add(_polygonCorners.Count);
        GroupStrips();
        for (int g = 0; g + 1 < _groupStart.Count; g++) shapes.Add(MakePatch(g));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Prepare(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, int triangleCount)
    {
        _weld.Clear();
        _points.Clear();
        if (_welded.Length < indices.Length) _welded = new int[indices.Length * 2];
        if (_normals.Length < triangleCount)
        {
            _normals = new Vector3[triangleCount * 2];
            _used = new bool[triangleCount * 2];
            _polygonOf = new int[triangleCount * 2];
        }
        Array.Clear(_used, 0, triangleCount);
        // Each mesh vertex is welded once; the many indices that share it read the answer back.
        if (_vertexPoint.Length < vertices.Length) _vertexPoint = new int[vertices.Length * 2];
        _vertexPoint.AsSpan(0, vertices.Length).Fill(-1);
        for (int i = 0; i < indices.Length; i++)
        {
            int v = indices[i];
            int id = _vertexPoint[v];
            if (id < 0)
            {
                Vector3 p = vertices[v];
                if (!_weld.TryGetValue(p, out id))
                {
                    id = _points.Count;
                    _points.Add(p);
                    _weld.Add(p, id);
                }
                _vertexPoint[v] = id;
            }
            _welded[i] = id;
        }
        for (int t = 0; t < triangleCount; t++)
        {
            int a = _welded[3 * t], b = _welded[3 * t + 1], c = _welded[3 * t + 2];
            _normals[t] = Vector3.Normalize(Vector3.Cross(_points[b] - _points[a], _points[c] - _points[a]));
        }
        IndexEdges(triangleCount);
    }

    /// <summary>
    /// Files every triangle's directed edges under their start point, in triangle order, so that looking an edge up
    /// scans the few edges leaving one point instead of hashing.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void IndexEdges(int triangleCount)
    {
        int points = _points.Count;
        if (_edgeStart.Length < points + 1) _edgeStart = new int[points * 2 + 1];
        if (_edgeEnd.Length < 3 * triangleCount)
        {
            _edgeEnd = new int[6 * triangleCount];
            _edgeTriangle = new int[6 * triangleCount];
        }
        Span<int> start = _edgeStart.AsSpan(0, points + 1);
        start.Clear();
        for (int t = 0; t < triangleCount; t++)
        {
            int a = _welded[3 * t], b = _welded[3 * t + 1], c = _welded[3 * t + 2];
            // A welded-away triangle (two corners at one point) has no edges worth sharing.
            if (a == b || b == c || c == a) continue;
            start[a + 1]++;
            start[b + 1]++;
            start[c + 1]++;
        }
        for (int p = 0; p < points; p++) start[p + 1] += start[p];
        for (int t = 0; t < triangleCount; t++)
        {
            int a = _welded[3 * t], b = _welded[3 * t + 1], c = _welded[3 * t + 2];
            if (a == b || b == c || c == a) continue;
            FileEdge(a, b, t);
            FileEdge(b, c, t);
            FileEdge(c, a, t);
        }
        // Filing moved each start on to the next point's; shift them back.
        for (int p = points; p > 0; p--) start[p] = start[p - 1];
        start[0] = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FileEdge(int from, int to, int triangle)
    {
        int slot = _edgeStart[from]++;
        _edgeEnd[slot] = to;
        _edgeTriangle[slot] = triangle;
    }

    /// <summary>The first triangle (in mesh order) with the directed edge <paramref name="from"/>→<paramref name="to"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool TryEdge(int from, int to, out int triangle)
    {
        for (int slot = _edgeStart[from], end = _edgeStart[from + 1]; slot < end; slot++)
        {
            if (_edgeEnd[slot] != to) continue;
            triangle = _edgeTriangle[slot];
            return true;
        }
        triangle = -1;
        return false;
    }

    /// <summary>Absorbs coplanar neighbours across the outline's edges until none fits.</summary>
    /// <remarks>
    /// An edge that fails for good (no neighbour, one already taken, out of plane, apex already a corner) is closed
    /// and never looked at again; only edges that failed on convexity, which later growth can change, stay open.
    /// Without that a large flat face rescans every edge of its outline for each triangle it takes in.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Grow(int seed)
    {
        Vector3 normal = _normals[seed];
        float offset = Vector3.Dot(normal, _points[_corners[0]]);
        _closed.Clear();
        for (int i = 0; i < _corners.Count; i++) _closed.Add(false);
        bool grew = true;
        while (grew && _corners.Count < MaxCorners)
        {
            grew = false;
            for (int i = 0; i < _corners.Count && _corners.Count < MaxCorners; i++)
            {
                if (_closed[i]) continue;
                switch (TryAbsorb(i, normal, offset))
                {
                    case Absorb.Never:
                        _closed[i] = true;
                        break;
                    case Absorb.Done:
                        grew = true;
                        break;
                }
            }
        }
    }

    private enum Absorb { Done, NotYet, Never }

    /// <summary>Takes in the neighbour across edge <paramref name="i"/> when it fits the polygon.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Absorb TryAbsorb(int i, Vector3 normal, float offset)
    {
        int a = _corners[i], b = _corners[(i + 1) % _corners.Count];
        if (!TryEdge(b, a, out int u) || _used[u]) return Absorb.Never;
        if (Vector3.Dot(_normals[u], normal) < 1f - NormalTolerance) return Absorb.Never;
        int apex = Apex(u, a, b);
        if (apex < 0 || _corners.Contains(apex)) return Absorb.Never;
        if (MathF.Abs(Vector3.Dot(normal, _points[apex]) - offset) > PlaneTolerance) return Absorb.Never;
        int before = _corners[(i - 1 + _corners.Count) % _corners.Count];
        int after = _corners[(i + 2) % _corners.Count];
        if (!Convex(before, a, apex, normal) || !Convex(apex, b, after, normal)) return Absorb.NotYet;
        _corners.Insert(i + 1, apex);
        _closed.Insert(i + 1, false);
        _closed[i] = false;
        _used[u] = true;
        _polygonOf[u] = _polygonSeed.Count;
        return Absorb.Done;
    }

    /// <summary>The corner of triangle <paramref name="t"/> that is neither end of its edge b→a.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Apex(int t, int a, int b)
    {
        for (int k = 0; k < 3; k++)
        {
            int v = _welded[3 * t + k];
            if (v != a && v != b) return v;
        }
        return -1;
    }

    /// <summary>True when the outline turns left (or runs straight on) at <paramref name="y"/>.</summary>
    /// <remarks>
    /// A straight run must go on forwards: a cut leaves slivers whose corners lie on one line, and doubling back along
    /// it has no turn either, but folds the outline over itself (rays then miss the whole polygon).
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Convex(int x, int y, int z, Vector3 normal)
    {
        Vector3 first = _points[y] - _points[x], second = _points[z] - _points[y];
        float turn = Vector3.Dot(Vector3.Cross(first, second), normal);
        float slack = 1e-5f * first.Length() * second.Length();
        if (turn > slack) return true;
        return turn >= -slack && Vector3.Dot(first, second) > 0f;
    }

    /// <summary>
    /// Gathers neighbouring polygons into patches of up to <see cref="MaxPatchFaces"/>: a patch grows across its
    /// longest shared edge to each polygon that keeps it a thin convex solid.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void GroupStrips()
    {
        int count = _polygonSeed.Count;
        _group.Clear();
        _groupMembers.Clear();
        _groupStart.Clear();
        for (int p = 0; p < count; p++) _group.Add(-1);
        for (int p = 0; p < count; p++)
        {
            if (_group[p] >= 0) continue;
            int g = _groupStart.Count, first = _groupMembers.Count;
            _groupStart.Add(first);
            _group[p] = g;
            _groupMembers.Add(p);
            while (_groupMembers.Count - first < MaxPatchFaces)
            {
                int next = BestNeighbour(first);
                if (next < 0) break;
                _group[next] = g;
                _groupMembers.Add(next);
            }
        }
        _groupStart.Add(_groupMembers.Count);
    }

    /// <summary>The free polygon across the longest edge of the growing patch that still fits it, or -1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int BestNeighbour(int first)
    {
        int best = -1;
        float bestLength = 0f;
        for (int m = first; m < _groupMembers.Count; m++)
        {
            int p = _groupMembers[m];
            int start = _polygonStart[p], n = _polygonStart[p + 1] - start;
            for (int i = 0; i < n; i++)
            {
                int a = _polygonCorners[start + i], b = _polygonCorners[start + (i + 1) % n];
                // The triangle across the edge tells the polygon across it.
                if (!TryEdge(b, a, out int u)) continue;
                int q = _polygonOf[u];
                if (_group[q] >= 0) continue;
                float length = Vector3.DistanceSquared(_points[a], _points[b]);
                if (length <= bestLength || !Fits(first, q)) continue;
                best = q;
                bestLength = length;
            }
        }
        return best;
    }

    /// <summary>
    /// True when polygon <paramref name="q"/> and every polygon of the growing patch bend outward from each other:
    /// each lies behind the other's plane, by no more than <see cref="StripDepth"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Fits(int first, int q)
    {
        Vector3 nq = _normals[_polygonSeed[q]];
        float oq = _polygonOffset[q];
        for (int m = first; m < _groupMembers.Count; m++)
        {
            int p = _groupMembers[m];
            Vector3 np = _normals[_polygonSeed[p]];
            // Coplanar neighbours left apart by the merger would make a concave outline; folded-back ones enclose nothing.
            float bend = Vector3.Dot(np, nq);
            if (bend >= 1f - NormalTolerance || bend <= -0.99f) return false;
            if (!Behind(q, np, _polygonOffset[p]) || !Behind(p, nq, oq)) return false;
        }
        return true;
    }

    /// <summary>True when every corner of polygon <paramref name="p"/> lies behind the plane, by at most <see cref="StripDepth"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Behind(int p, Vector3 normal, float offset)
    {
        for (int k = _polygonStart[p]; k < _polygonStart[p + 1]; k++)
        {
            float height = Vector3.Dot(normal, _points[_polygonCorners[k]]) - offset;
            if (height > PlaneTolerance || height < -StripDepth) return false;
        }
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private MeshPatchShape MakePatch(int g)
    {
        int first = _groupStart[g], count = _groupStart[g + 1] - first;
        var faces = new MeshFace[count];
        for (int m = 0; m < count; m++) faces[m] = MakeFace(_groupMembers[first + m]);
        return MeshPatchShape.FromFaces(faces, _patchPoints);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private MeshFace MakeFace(int p)
    {
        int start = _polygonStart[p], n = _polygonStart[p + 1] - start;
        var corners = new JVector[n];
        var seams = new bool[n];
        Vector3 normal = _normals[_polygonSeed[p]];
        for (int i = 0; i < n; i++)
        {
            int a = _polygonCorners[start + i], b = _polygonCorners[start + (i + 1) % n];
            corners[i] = _points[a];
            // A seam: the mesh carries on flat across this edge, so contacts there must not catch on it.
            seams[i] = TryEdge(b, a, out int u) && Vector3.Dot(_normals[u], normal) >= 1f - NormalTolerance;
        }
        return new MeshFace(corners, seams, normal);
    }
}
