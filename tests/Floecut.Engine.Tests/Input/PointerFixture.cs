/*
 * Sets up a pointer test scene with a camera, two recorders ahead of it and a ray caster that
 * checks the recorders' positions itself instead of asking the physics world. The constructor
 * loads the scene, installs the ray caster and runs one frame, so a test begins with live objects
 * and empty event lists. Each PointerRecorder appends one word per callback, which lets a test
 * compare the order of events as well as their number. Disposing the fixture disposes its
 * simulation.
 */
using System.Numerics;
using Floecut.Engine.Cameras;
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Engine.Physics;

namespace Floecut.Engine.Tests.Input;

/// <summary>A camera at the origin looking along +z and two "colliders" 10 units ahead, hit by a fake ray caster.</summary>
internal sealed class PointerFixture : IDisposable
{
    public static readonly Vector3 LeftPoint = new(-2f, 0f, 10f);
    public static readonly Vector3 RightPoint = new(2f, 0f, 10f);
    public static readonly Vector3 Nowhere = new(0f, 5f, 10f);

    public PointerFixture(bool touchScreen = false)
    {
        Sim = new Simulation();
        Sim.LoadScene(_ =>
        {
            new GameObject("camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            Left = AddTarget("left", LeftPoint);
            Right = AddTarget("right", RightPoint);
        });
        Sim.Input.IsTouchScreen = touchScreen;
        Sim.Input.Raycaster = HitNearest;
        // This frame runs before the lists are cleared, so events raised while the scene starts up
        // do not reach the test.
        Sim.Step();
        Left.Events.Clear();
        Right.Events.Clear();
    }

    public Simulation Sim { get; }

    public PointerRecorder Left { get; private set; } = null!;

    public PointerRecorder Right { get; private set; } = null!;

    private static PointerRecorder AddTarget(string name, Vector3 at)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = at;
        obj.AddComponent<SphereCollider>();
        return obj.AddComponent<PointerRecorder>();
    }

    /// <summary>Hits a stand-in collider whose centre lies within half a unit of the ray.</summary>
    private bool HitNearest(Ray ray, out RaycastHit hit)
    {
        hit = default;
        // The first match ends the search, so Left wins a tie. From the camera no ray passes
        // within 0.5 of both starting points, which lie 4 apart.
        foreach (PointerRecorder r in new[] { Left, Right })
        {
            if (!r.IsAlive) continue;
            Vector3 centre = r.Transform.Position;
            // Distance along the ray to the point nearest the centre, given a unit direction:
            // about 10.2 for LeftPoint seen from the origin. Zero or less means the target is not
            // in front.
            float along = Vector3.Dot(centre - ray.Origin, ray.Direction);
            if (along <= 0f || Vector3.Distance(ray.GetPoint(along), centre) > 0.5f) continue;
            hit = new RaycastHit { Point = ray.GetPoint(along), Distance = along, Collider = r.GetComponent<SphereCollider>() };
            return true;
        }
        return false;
    }

    public void Dispose() => Sim.Dispose();
}


internal sealed class PointerRecorder : Behaviour
{
    public readonly List<string> Events = [];

    protected internal override void OnPointerEnter() => Events.Add("Enter");
    protected internal override void OnPointerExit() => Events.Add("Exit");
    protected internal override void OnPointerOver() => Events.Add("Over");
    protected internal override void OnPointerDown() => Events.Add("Down");
    protected internal override void OnPointerUp() => Events.Add("Up");
    protected internal override void OnPointerClick() => Events.Add("Click");
}
