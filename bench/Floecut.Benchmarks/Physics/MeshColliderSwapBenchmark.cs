using System.Numerics;
using BenchmarkDotNet.Attributes;
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Engine.Physics;
using Floecut.Engine.Rendering;
using Floecut.Game.Content.Meshes;
using Floecut.Engine.Tests.Physics;

namespace Floecut.Benchmarks.Physics;

/// <summary>
/// The collider half of a cut on its own: a kinematic floe with a crowd on it swaps its mesh, and the first ray cast
/// after applies the change (the old shapes leave the physics world, the new mesh is merged into patches and added).
/// </summary>
[MemoryDiagnoser]
public class MeshColliderSwapBenchmark
{
    private Simulation _sim = null!;
    private MeshCollider _collider = null!;
    private Mesh _first = null!, _second = null!;
    private bool _onFirst = true;

    [ParamsSource(nameof(Floes))]
    public string Floe { get; set; } = "";

    public static IEnumerable<string> Floes => FloeMeshes.Names;

    [GlobalSetup]
    public void Setup()
    {
        FloeMesh floe = FloeMeshes.All().Single(f => f.Name == Floe);
        _first = floe.Mesh;
        // The same floe as a second mesh object, so every swap builds from scratch.
        _second = new Mesh(floe.Name + " copy") { Vertices = [.. _first.Vertices], Triangles = [.. _first.Triangles] };
        _sim = new Simulation(frameTime: 1f / 60f);
        _sim.LoadScene(_ =>
        {
            var ice = new GameObject("floe") { Layer = Layers.Ices };
            _collider = ice.AddComponent<MeshCollider>();
            _collider.SharedMesh = _first;
            ice.AddComponent<Rigidbody>().IsKinematic = true;
            for (int i = 0; i < 12; i++) CharacterBody.Create(new Vector3(-1.5f + i % 4, floe.TopHeight, -1f + i / 4), $"character {i}");
        });
        _sim.StepSeconds(1f); // landed
    }

    [GlobalCleanup]
    public void Cleanup() => _sim.Dispose();

    [Benchmark]
    public bool SwapMeshAndCastARay()
    {
        _onFirst = !_onFirst;
        _collider.SharedMesh = _onFirst ? _first : _second;
        return Engine.Physics.Physics.Raycast(new Ray(new Vector3(0.1f, 5f, 0.1f), -Vector3.UnitY), out _, 10f);
    }
}
