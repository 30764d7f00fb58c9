/*
 * Times a single simulation step with a crowd on a flat grid floe. Setup builds the scene in the
 * LoadScene callback, giving each character a sensor and a CircleWalker, then runs two seconds so
 * that the measured frames start from settled motion. Each benchmark call first shifts the floe if
 * FloeMoving is set, then steps once.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Engine.Physics;
using Floecut.Engine.Rendering;
using Floecut.Engine.Tests.Physics;

namespace Floecut.Benchmarks.Physics;

/// <summary>
/// One frame holding exactly one physics step: 12 upright capsule characters walking by position moves on a
/// 2,000-triangle floe (static, or kinematic and drifting as a tween would move it).
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private Simulation _sim = null!;
    private GameObject _floe = null!;
    private float _time;

    [Params(false, true)]
    public bool FloeMoving;

    [GlobalSetup]
    public void Setup()
    {
        _sim = new Simulation(frameTime: 0.02f);
        _sim.LoadScene(_ =>
        {
            _floe = new GameObject("floe") { Layer = Layers.Ices };
            _floe.AddComponent<MeshCollider>().SharedMesh = Grid(20f, 20f, 25, 40);
            if (FloeMoving) _floe.AddComponent<Rigidbody>().IsKinematic = true;
            // Three rows of four, 4 units apart: i = 5 gives column 1 and row 1, so x = -2 and z =
            // 0. The outermost start at x = 6 or -6, inside the floe's edge at 10.
            for (int i = 0; i < 12; i++) Character(new Vector3(-6f + 4f * (i % 4), 0f, -4f + 4f * (i / 4)), i);
        });
        _sim.StepSeconds(2f); // landed and walking
    }

    [GlobalCleanup]
    public void Cleanup() => _sim.Dispose();

    [Benchmark]
    public void OneFrameWithOnePhysicsStep()
    {
        if (FloeMoving)
        {
            // Advances by the simulation's own frame time, so the drift follows simulated time and
            // not the speed of the machine. The sine keeps the floe within 1 unit of its start.
            _time += 0.02f;
            _floe.Transform.Position = new Vector3(MathF.Sin(_time * 0.5f), 0f, 0f);
        }
        _sim.Step();
    }

    private static void Character(Vector3 feet, int index)
    {
        GameObject character = CharacterBody.Create(feet, $"character {index}");
        var sensor = new GameObject("sensor", character.Transform);
        sensor.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        var trigger = sensor.AddComponent<SphereCollider>();
        trigger.Radius = 0.5f;
        trigger.IsTrigger = true;
        // The index serves as a start angle in radians, so the walkers head different ways instead
        // of moving in step.
        character.AddComponent<CircleWalker>().Phase = index;
    }

    private static Mesh Grid(float sizeX, float sizeZ, int cellsX, int cellsZ)
    {
        var vertices = new Vector3[(cellsX + 1) * (cellsZ + 1)];
        for (int i = 0; i <= cellsX; i++)
        {
            for (int j = 0; j <= cellsZ; j++)
                vertices[i * (cellsZ + 1) + j] = new Vector3(-sizeX / 2 + sizeX * i / cellsX, 0f, -sizeZ / 2 + sizeZ * j / cellsZ);
        }
        var triangles = new int[cellsX * cellsZ * 6];
        int k = 0;
        for (int i = 0; i < cellsX; i++)
        {
            for (int j = 0; j < cellsZ; j++)
            {
                // A column holds cellsZ + 1 vertices, so that is the stride to the next x. With 40
                // cells, i = 1 and j = 0 give 41, 42, 82 and 83. Both triangles are wound so that
                // cross(b - a, c - a) points up.
                int v00 = i * (cellsZ + 1) + j, v01 = v00 + 1, v10 = v00 + cellsZ + 1, v11 = v10 + 1;
                triangles[k++] = v00; triangles[k++] = v01; triangles[k++] = v10;
                triangles[k++] = v10; triangles[k++] = v01; triangles[k++] = v11;
            }
        }
        return new Mesh("grid") { Vertices = vertices, Triangles = triangles };
    }
}
