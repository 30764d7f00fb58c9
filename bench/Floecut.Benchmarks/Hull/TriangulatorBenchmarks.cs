/*
 * Builds one closed outline of Points corners in Setup, as points plus index pairs, and times a
 * Triangulator made afresh for each Fill, so its construction counts too.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Floecut.Game.Slicing.Hull;

namespace Floecut.Benchmarks.Hull;

/// <summary>Filling one cut outline: a wavy (concave) ring of points, as a cut through an irregular floe gives.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class TriangulatorBenchmarks
{
    private List<Vector3> points = null!;
    private List<int> edges = null!;

    [Params(100, 1_000, 10_000)]
    public int Points;

    [GlobalSetup]
    public void Setup()
    {
        points = new List<Vector3>(Points);
        edges = new List<int>(2 * Points);
        for (int k = 0; k < Points; k++)
        {
            float a = MathF.Tau * k / Points;
            // Twelve waves round the ring keep the radius between 0.95 and 1.05.
            float r = 1f + 0.05f * MathF.Sin(a * 12f);
            points.Add(new Vector3(r * MathF.Cos(a), 0f, -r * MathF.Sin(a)));
            edges.Add(k);
            // The modulo closes the ring: with 100 points the last pair is 99, 0.
            edges.Add((k + 1) % Points);
        }
    }

    [Benchmark]
    public int Fill()
    {
        new Triangulator(points, edges, Vector3.UnitY).Fill(out _, out int[] triangles, out _);
        return triangles.Length;
    }
}
