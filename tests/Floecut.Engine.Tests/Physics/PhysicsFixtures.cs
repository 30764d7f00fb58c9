using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Physics;
using Floecut.Engine.Rendering;

namespace Floecut.Engine.Tests.Physics;

/// <summary>Scene pieces shared by the physics tests: a flat ice grid, characters and simple shapes.</summary>
internal static class PhysicsFixtures
{
    /// <summary>A flat grid facing up at height 0: <paramref name="cellsX"/> × <paramref name="cellsZ"/> quads, two triangles each.</summary>
    public static Mesh Grid(float sizeX = 20f, float sizeZ = 20f, int cellsX = 25, int cellsZ = 40, float height = 0f)
    {
        var vertices = new Vector3[(cellsX + 1) * (cellsZ + 1)];
        for (int i = 0; i <= cellsX; i++)
        {
            for (int j = 0; j <= cellsZ; j++)
                vertices[i * (cellsZ + 1) + j] = new Vector3(-sizeX / 2 + sizeX * i / cellsX, height, -sizeZ / 2 + sizeZ * j / cellsZ);
        }
        var triangles = new int[cellsX * cellsZ * 6];
        int k = 0;
        for (int i = 0; i < cellsX; i++)
        {
            for (int j = 0; j < cellsZ; j++)
            {
                int v00 = i * (cellsZ + 1) + j, v01 = v00 + 1, v10 = v00 + cellsZ + 1, v11 = v10 + 1;
                // Counter-clockwise seen from above: the solid side faces up.
                triangles[k++] = v00; triangles[k++] = v01; triangles[k++] = v10;
                triangles[k++] = v10; triangles[k++] = v01; triangles[k++] = v11;
            }
        }
        return new Mesh("grid") { Vertices = vertices, Triangles = triangles };
    }

    /// <summary>The 2,000-triangle ice floe used by the character tests, on layer "Ices".</summary>
    public static GameObject Floe(string name = "floe", bool kinematic = false, Mesh? mesh = null)
    {
        var floe = new GameObject(name) { Layer = Layers.Ices };
        floe.AddComponent<MeshCollider>().SharedMesh = mesh ?? Grid();
        if (kinematic) floe.AddComponent<Rigidbody>().IsKinematic = true;
        return floe;
    }

    /// <summary>An upright character body: capsule of radius 0.3 and height 1.6 centred 0.8 above its feet.</summary>
    public static GameObject Character(Vector3 feet, string name = "character") => CharacterBody.Create(feet, name);

    public static GameObject Box(string name, Vector3 position, Vector3 size, int layer = Layers.Default)
    {
        var box = new GameObject(name) { Layer = layer };
        box.Transform.Position = position;
        box.AddComponent<BoxCollider>().Size = size;
        return box;
    }

    public static GameObject Sphere(string name, Vector3 position, float radius, int layer = Layers.Default)
    {
        var sphere = new GameObject(name) { Layer = layer };
        sphere.Transform.Position = position;
        sphere.AddComponent<SphereCollider>().Radius = radius;
        return sphere;
    }

    /// <summary>The nearest two-sided hit on the mesh's own triangles, placed by <paramref name="toWorld"/>.</summary>
    public static float? NearestTriangle(Mesh mesh, Matrix4x4 toWorld, Vector3 origin, Vector3 direction)
    {
        float? best = null;
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            Vector3 a = Vector3.Transform(mesh.Vertices[mesh.Triangles[t]], toWorld);
            Vector3 b = Vector3.Transform(mesh.Vertices[mesh.Triangles[t + 1]], toWorld);
            Vector3 c = Vector3.Transform(mesh.Vertices[mesh.Triangles[t + 2]], toWorld);
            Vector3 e1 = b - a, e2 = c - a, p = Vector3.Cross(direction, e2);
            float det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-12f) continue;
            Vector3 s = origin - a;
            float u = Vector3.Dot(s, p) / det;
            Vector3 q = Vector3.Cross(s, e1);
            float v = Vector3.Dot(direction, q) / det, distance = Vector3.Dot(e2, q) / det;
            if (u < -1e-5f || v < -1e-5f || u + v > 1f + 1e-5f || distance < 0f) continue;
            if (best is null || distance < best) best = distance;
        }
        return best;
    }

    /// <summary>The summed area of the mesh's triangles.</summary>
    public static float MeshArea(Mesh mesh)
    {
        float area = 0f;
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Triangles[t]], b = mesh.Vertices[mesh.Triangles[t + 1]], c = mesh.Vertices[mesh.Triangles[t + 2]];
            area += Vector3.Cross(b - a, c - a).Length() / 2f;
        }
        return area;
    }

    public static float TiltDegrees(Quaternion rotation)
    {
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        return MathF.Acos(Math.Clamp(up.Y, -1f, 1f)) * 180f / MathF.PI;
    }
}

/// <summary>Counts the contact notifications its object receives, by kind and by the other party's name.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> Events = [];

    public int Count(string kind) => Events.Count(e => e.StartsWith(kind + ":", StringComparison.Ordinal));

    protected internal override void OnTriggerEnter(Collider other) => Events.Add($"TriggerEnter:{other.GameObject.Name}");

    protected internal override void OnTriggerExit(Collider other) => Events.Add($"TriggerExit:{other.GameObject.Name}");

    protected internal override void OnCollisionEnter(Collision collision) => Events.Add($"CollisionEnter:{collision.GameObject.Name}");

    protected internal override void OnCollisionExit(Collision collision) => Events.Add($"CollisionExit:{collision.GameObject.Name}");
}

/// <summary>Walks its body by position moves each physics step, the way the game's characters do.</summary>
internal sealed class Walker : Behaviour
{
    public Vector3 StepMove = new(0.1f, 0f, 0f);
    public bool Walking = true;

    /// <summary>Degrees the walker turns its transform about the vertical each step, before moving (the game's heading turn).</summary>
    public float TurnPerStep;
    private Rigidbody _body = null!;

    protected internal override void Awake() => _body = GetComponent<Rigidbody>()!;

    protected internal override void FixedUpdate()
    {
        if (!Walking) return;
        if (TurnPerStep != 0f)
        {
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, TurnPerStep * MathF.PI / 180f) * Transform.Rotation;
            _body.MovePosition(Transform.Position + Transform.Forward * StepMove.Length());
            return;
        }
        _body.MovePosition(Transform.Position + StepMove);
    }
}
