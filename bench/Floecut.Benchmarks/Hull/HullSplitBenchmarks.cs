using System.Numerics;
using BenchmarkDotNet.Attributes;
using Floecut.Engine.Rendering;
using Floecut.Game.Slicing.Hull;
using Floecut.Game.Tests.Slicing.Hull;

namespace Floecut.Benchmarks.Hull;

/// <summary>One vertical cut through the middle of a closed UV sphere of about 1k, 10k and 100k triangles.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class HullSplitBenchmarks
{
    private static readonly Vector3 normal = Vector3.Normalize(new Vector3(1f, 0.1f, 0.3f));
    private readonly WorldUvMapper uvMapper = new();
    private readonly SolidColorMapper colorMapper = new();
    private Mesh mesh = null!;
    private FastHull fastHull = null!;

    [Params(1_000, 10_000, 100_000)]
    public int Triangles;

    [GlobalSetup]
    public void Setup()
    {
        // A UV sphere has about 2 · rings · segments triangles; segments = 2 · rings.
        int rings = (int)MathF.Round(MathF.Sqrt(Triangles / 4f));
        mesh = TestMeshes.Sphere(rings, 2 * rings);
        fastHull = new FastHull(mesh);
    }

    /// <summary>What the split cannot beat: one copy of the hull's vertex and index arrays.</summary>
    [Benchmark(Baseline = true)]
    public int CopyVertexAndIndexArrays()
    {
        Vector3[] vertices = (Vector3[])mesh.Vertices.Clone();
        int[] indices = (int[])mesh.Triangles.Clone();
        return vertices.Length + indices.Length;
    }

    [Benchmark]
    public IHull FastHullSplitWithCap()
    {
        fastHull.Split(Vector3.Zero, normal, true, uvMapper, colorMapper, out IHull a, out _);
        return a;
    }

    [Benchmark]
    public IHull FastHullSplitWithoutCap()
    {
        fastHull.Split(Vector3.Zero, normal, false, uvMapper, colorMapper, out IHull a, out _);
        return a;
    }

    [Benchmark]
    public IHull LegacyHullBuild() => new LegacyHull(mesh);

    [Benchmark]
    public IHull LegacyHullBuildAndSplitWithCap()
    {
        // A legacy hull is emptied by its split, so each run builds a fresh one.
        new LegacyHull(mesh).Split(Vector3.Zero, normal, true, uvMapper, colorMapper, out IHull a, out _);
        return a;
    }
}
