using Floecut.Engine.Physics;
using Floecut.Engine.Randomness;
using Floecut.Engine.Rendering;
using Floecut.Game.Frame;
using Floecut.Game.Slicing.Hull;

namespace Floecut.Game.Slicing;

/// <summary>
/// The ice cutter on every floe and piece: keeps the floe's geometry as a hull, and on "Split" replaces its own
/// object by one copy per non-empty piece, sharing mass and motion among them, then reports the copies.
/// </summary>
public sealed class Frangor : Behaviour
{
    public int generation = 1;
    public int generationLimit = 3;
    public int cuts = 2;
    public bool fillCut = true;
    public bool sendPreSplitMessage;
    public bool sendPostSplitMessage;
    public HullType internalHullType = HullType.FastHull;

    [NonSerialized]
    public bool isIntact = true;

    [NonSerialized]
    public IHull? hull;

    [NonSerialized]
    public Vector3 center;

    [NonSerialized]
    public LevelFeature? _levelFeature;

    // Scratch lists reused by every split of this piece.
    private readonly List<IHull> _hulls = new(4);
    private readonly List<Mesh> _meshes = new(4);

    // The plane of a one-plane split (local space), from which the pieces' colliders are cut; null for several.
    private (Vector3 Point, Vector3 Normal)? _cutPlane;

    public int Generation
    {
        get => generation;
        set => generation = Math.Max(value, 1);
    }

    public int GenerationLimit
    {
        get => generationLimit;
        set => generationLimit = Math.Max(value, 1);
    }

    public int Cuts
    {
        get => cuts;
        set => cuts = Math.Max(value, 1);
    }

    public bool FillCut
    {
        get => fillCut;
        set => fillCut = value;
    }

    public bool SendPreSplitMessage
    {
        get => sendPreSplitMessage;
        set => sendPreSplitMessage = value;
    }

    public bool SendPostSplitMessage
    {
        get => sendPostSplitMessage;
        set => sendPostSplitMessage = value;
    }

    public HullType InternalHullType
    {
        get => internalHullType;
        set => internalHullType = value;
    }

    public bool IsFirstGeneration => generation == 1;

    public bool IsLastGeneration => generation >= generationLimit;

    /// <summary>The mesh's box centre in world space.</summary>
    public Vector3 Center => Transform.TransformPoint(center);

    protected override void Awake() => _levelFeature = FindAnyObjectOfType<LevelFeature>();

    protected override void Start() => BuildHull();

    /// <summary>Makes the hull from the object's mesh unless it has one; the cutter does this when it starts.</summary>
    public void BuildHull()
    {
        Mesh? mesh = GetComponent<MeshFilter>()?.Mesh;
        if (hull is null && mesh is not null)
        {
            hull = internalHullType switch
            {
                HullType.FastHull => new FastHull(mesh),
                HullType.LegacyHull => new LegacyHull(mesh),
                _ => null,
            };
        }
        CalculateCenter();
    }

    public void CalculateCenter()
    {
        Mesh? mesh = GetComponent<MeshFilter>()?.Mesh;
        center = mesh?.Bounds.Center ?? Vector3.Zero;
    }

    /// <summary>Splits by random planes through a world point, until the generation limit is reached.</summary>
    public void Shatter(Vector3 point)
    {
        if (generation >= generationLimit) return;
        generation++;
        var planes = new Plane[cuts];
        for (int i = 0; i < planes.Length; i++) planes[i] = new Plane(GameRandom.OnUnitSphere, point);
        Split(planes);
    }

    /// <summary>The floe still has a hull to cut: a "Split" message will replace it by its pieces.</summary>
    public bool TakesCuts => isIntact && hull is { IsEmpty: false };

    /// <summary>Cuts the floe by world-space planes; the entry point of the "Split" message.</summary>
    public void Split(Plane[]? planes)
    {
        if (planes is null || planes.Length == 0 || !TakesCuts) return;
        UvMapper? uvMapper = GetComponent<UvMapper>();
        ColorMapper? colorMapper = GetComponent<ColorMapper>();
        if (sendPreSplitMessage) SendMessage("PreSplit", planes);

        var localPoints = new Vector3[planes.Length];
        var localNormals = new Vector3[planes.Length];
        ToLocalSpace(planes, localPoints, localNormals);
        MakeHulls(localPoints, localNormals, uvMapper, colorMapper);
        _cutPlane = planes.Length == 1 ? (localPoints[0], localNormals[0]) : null;
        GameObject[] pieces = MakePieces();

        _levelFeature?.IceSliced?.Invoke([.. pieces]);
        if (sendPostSplitMessage) SendMessage("PostSplit", pieces);
        Destroy(GameObject);
        isIntact = false;
    }

    private void ToLocalSpace(Plane[] planes, Vector3[] points, Vector3[] normals)
    {
        Quaternion inverse = Quaternion.Inverse(Transform.Rotation);
        Vector3 scale = Transform.LocalScale;
        for (int i = 0; i < planes.Length; i++)
        {
            Vector3 worldPoint = planes[i].Normal * -planes[i].Distance;
            points[i] = Transform.InverseTransformPoint(worldPoint);
            normals[i] = VectorMath.Normalize(VectorMath.Scale(Vector3.Transform(planes[i].Normal, inverse), scale));
        }
    }

    /// <summary>Every hull present when a plane's turn begins is split by it once; halves stay adjacent, A before B.</summary>
    private void MakeHulls(Vector3[] points, Vector3[] normals, UvMapper? uvMapper, ColorMapper? colorMapper)
    {
        _hulls.Clear();
        _hulls.Add(hull!);
        for (int i = 0; i < points.Length; i++)
        {
            int count = _hulls.Count;
            for (int k = 0; k < count; k++)
            {
                IHull front = _hulls[0];
                front.Split(points[i], normals[i], fillCut, uvMapper, colorMapper, out IHull a, out IHull b);
                _hulls.RemoveAt(0);
                if (!a.IsEmpty) _hulls.Add(a);
                if (!b.IsEmpty) _hulls.Add(b);
            }
        }
    }

    private GameObject[] MakePieces()
    {
        _meshes.Clear();
        float totalVolume = 0f;
        foreach (IHull h in _hulls)
        {
            Mesh mesh = h.GetMesh() ?? new Mesh();
            _meshes.Add(mesh);
            Vector3 size = mesh.Bounds.Size;
            totalVolume += size.X * size.Y * size.Z;
        }

        MeshFilter filter = GetComponent<MeshFilter>()!;
        MeshCollider? meshCollider = GetComponent<MeshCollider>();
        Rigidbody? body = GetComponent<Rigidbody>();
        filter.Mesh = null;
        if (meshCollider is not null) meshCollider.SharedMesh = null;

        var pieces = new GameObject[_hulls.Count];
        for (int k = 0; k < _hulls.Count; k++) pieces[k] = MakePiece(k, body, meshCollider, totalVolume);
        _hulls.Clear();
        _meshes.Clear();
        return pieces;
    }

    private GameObject MakePiece(int k, Rigidbody? body, MeshCollider? wholeCollider, float totalVolume)
    {
        GameObject copy = Instantiate(GameObject, Transform.Position, Transform.Rotation);
        copy.Transform.LocalScale = Transform.LocalScale;
        Frangor cutter = copy.GetComponent<Frangor>()!;
        cutter.hull = _hulls[k];
        Mesh mesh = _meshes[k];
        if (copy.GetComponent<MeshFilter>() is { } filter) filter.Mesh = mesh;
        if (copy.GetComponent<MeshCollider>() is { } collider)
        {
            // A piece's shapes are the whole floe's cut by the plane, rather than its triangles merged anew.
            if (_cutPlane is { } plane && wholeCollider is not null) collider.SetMeshCutFrom(wholeCollider, mesh, plane.Point, plane.Normal);
            else collider.SharedMesh = mesh;
        }
        if (body is not null && copy.GetComponent<Rigidbody>() is { } copyBody)
        {
            Vector3 size = mesh.Bounds.Size;
            float volume = size.X * size.Y * size.Z;
            copyBody.Mass = totalVolume > 0f ? volume / totalVolume * body.Mass : body.Mass / _hulls.Count;
            if (!copyBody.IsKinematic)
            {
                copyBody.Velocity = body.GetPointVelocity(copyBody.WorldCenterOfMass);
                copyBody.AngularVelocity = body.AngularVelocity;
            }
        }
        cutter.CalculateCenter();
        return copy;
    }
}
