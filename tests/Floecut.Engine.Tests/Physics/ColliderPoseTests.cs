/*
 * Casts rays at colliders between physics steps, to check that a query sees the present transforms
 * and mesh rather than those of the last ray. A pose case builds a chain of transforms under a
 * kinematic body, casts twice at the start, changes the chain through a delegate and casts again
 * with no step in between. A second test does the same with a mesh edit, and a third checks which
 * colliders count towards the bounds of a layer mask.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Engine.Mathematics;
using Floecut.Engine.Physics;

namespace Floecut.Engine.Tests.Physics;

/// <summary>
/// Ray casts between physics steps must see a collider where its transform chain puts it now, however the chain
/// changed since the last ray: the world skips re-checking poses whose chain it has seen unchanged.
/// </summary>
public sealed class ColliderPoseTests
{
    /// <summary>
    /// The spots are 4 apart and the box is 1 wide, so a ray at one cannot hit a box at the other,
    /// even when a root scale of 3 stretches it over x 2.5 to 5.5.
    /// </summary>
    private static readonly Vector3 Start = new(0f, 0f, 0f);
    private static readonly Vector3 Moved = new(4f, 0f, 0f);

    /// <summary>A kinematic body at the root with the box collider <paramref name="depth"/> transforms below it.</summary>
    private static (GameObject Root, List<Transform> Chain, GameObject Box) Build(int depth)
    {
        var root = new GameObject("root");
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var chain = new List<Transform> { root.Transform };
        for (int i = 0; i < depth; i++)
        {
            var link = new GameObject($"link {i}");
            link.Transform.SetParent(chain[^1], false);
            chain.Add(link.Transform);
        }
        GameObject box = chain[^1].GameObject;
        box.AddComponent<BoxCollider>().Size = Vector3.One;
        return (root, chain, box);
    }

    /// <summary>
    /// In these rows c[0] is the body's root and c[^1] holds the box. The scaling row divides by 3
    /// because the root multiplies it back: 4/3 under a scale of 3 lands at x 4.
    /// </summary>
    public static TheoryData<string, int, Action<List<Transform>>> Changes => new()
    {
        { "the collider's own object moves", 1, c => c[^1].LocalPosition = Moved },
        { "its parent moves", 2, c => c[1].LocalPosition = Moved },
        { "the body's root scales", 1, c => { c[0].LocalScale = new Vector3(3f, 1f, 1f); c[^1].LocalPosition = Moved / 3f; } },
        { "it moves to another parent", 2, c =>
            {
                var other = new GameObject("other");
                other.Transform.SetParent(c[0], false);
                other.Transform.LocalPosition = Moved;
                c[^1].SetParent(other.Transform, false);
            } },
        { "a chain deeper than the stamp moves in its middle", 6, c => c[3].LocalPosition = Moved },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Raycast_AfterAChainChangesWithoutAStep_HitsTheColliderWhereItNowStands(string name, int depth, Action<List<Transform>> change)
    {
        using var sim = new Simulation();
        List<Transform> chain = null!;
        sim.LoadScene(_ => chain = Build(depth).Chain);
        Assert.True(Hits(Start), $"{name}: before");
        // The second ray meets a pose that was already checked, so the change below has to undo
        // that knowledge.
        Assert.True(Hits(Start), $"{name}: again, with the pose already seen");

        change(chain);

        Assert.True(Hits(Moved), $"{name}: at the new place");
        Assert.False(Hits(Start), $"{name}: at the old place");
    }

    private static bool Hits(Vector3 at) =>
        Engine.Physics.Physics.Raycast(new Ray(at + Vector3.UnitY * 5f, -Vector3.UnitY), out _, 10f);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Raycast_AfterAMeshEditWithoutAStep_HitsTheNewSurface(bool editedInPlace)
    {
        using var sim = new Simulation();
        Engine.Rendering.Mesh mesh = null!;
        sim.LoadScene(_ => mesh = PhysicsFixtures.Floe(kinematic: true).GetComponent<MeshCollider>()!.SharedMesh!);
        Assert.Equal(5f, Distance(), 0.001f);

        Vector3[] vertices = mesh.Vertices;
        for (int i = 0; i < vertices.Length; i++) vertices[i].Y = 2f;
        if (editedInPlace) mesh.MarkChanged();
        else mesh.Vertices = vertices;

        Assert.Equal(3f, Distance(), 0.001f);
    }

    /// <summary>
    /// A miss gives NaN, which fails the comparison with a tolerance instead of passing as some
    /// distance.
    /// </summary>
    private static float Distance() =>
        Engine.Physics.Physics.Raycast(new Ray(new Vector3(1.1f, 5f, 1.3f), -Vector3.UnitY), out RaycastHit hit, 10f) ? hit.Distance : float.NaN;

    [Fact]
    public void TryGetLayerBounds_OnlyCountsCollidersOnTheMasksLayers()
    {
        using var sim = new Simulation();
        sim.LoadScene(_ =>
        {
            PhysicsFixtures.Box("ice a", new Vector3(-3f, 0f, 1f), Vector3.One, Layers.Ices);
            PhysicsFixtures.Box("ice b", new Vector3(2f, 0f, -4f), Vector3.One, Layers.Ices);
            PhysicsFixtures.Box("elsewhere", new Vector3(20f, 0f, 20f), Vector3.One);
        });

        // The mask has one bit per layer. Unit boxes at x -3 and 2 span -3.5 to 2.5, and at z 1
        // and -4 they span -4.5 to 1.5; the box at 20 would stretch the maximum if it counted.
        Assert.True(Engine.Physics.Physics.TryGetLayerBounds(1 << Layers.Ices, out Bounds bounds));
        Assert.True(Vector3.Distance(new Vector3(-3.5f, -0.5f, -4.5f), bounds.Min) < 0.05f, $"min {bounds.Min}");
        Assert.True(Vector3.Distance(new Vector3(2.5f, 0.5f, 1.5f), bounds.Max) < 0.05f, $"max {bounds.Max}");
        Assert.False(Engine.Physics.Physics.TryGetLayerBounds(1 << Layers.Water, out _));
    }
}
