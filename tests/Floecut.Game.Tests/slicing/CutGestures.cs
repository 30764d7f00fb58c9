using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Engine.Physics;
using Floecut.Game.Frame;
using Floecut.Game.Slicing;

namespace Floecut.Game.Tests.Slicing;

/// <summary>Scripted cut gestures in world terms, with the line held just before the release.</summary>
public static class CutGestures
{
    private const int FloatingIceMask = 1 << Layers.Ices;

    public static Vector3 FloeCentre(IceRefs ice) => ice.GetComponent<Collider>()!.Bounds.Center;

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// A line across the floe at right angles to the direction from its centre to the player, through the centre or,
    /// when the player stands near it, far enough beyond it that the player is clear of the cut edge; both ends lie
    /// well out over the water.
    /// </summary>
    public static (Vector3 From, Vector3 To) AcrossTheMiddle(LevelFeature hub)
    {
        Vector3 centre = Flat(FloeCentre(hub.currentIce!));
        Vector3 player = Flat(hub.player!.Transform.Position);
        Vector3 outward = player - centre;
        outward = outward.LengthSquared() > 1e-4f ? Vector3.Normalize(outward) : Vector3.UnitX;
        Vector3 along = new(-outward.Z, 0f, outward.X);
        float clearance = MathF.Max(0f, 1.5f - Vector3.Distance(player, centre));
        Vector3 through = centre - outward * clearance;
        return (through - along * 8f, through + along * 8f);
    }

    /// <summary>Presses at one world point and drags to another with the pointer still held (no release yet).</summary>
    public static void PressAndDrag(Simulation sim, Vector3 from, Vector3 to, int frames = 8)
    {
        sim.PressAtWorld(from);
        sim.Step();
        for (int i = 1; i <= frames; i++)
        {
            sim.MoveToWorld(Vector3.Lerp(from, to, (float)i / frames));
            sim.Step();
        }
    }

    /// <summary>The outermost point of floating ice along a ray over the water from the centre outwards.</summary>
    public static Vector3 OuterEdge(Vector3 centre, Vector3 direction)
    {
        for (float r = 20f; r > 0f; r -= 0.01f)
        {
            Vector3 p = Flat(centre) + direction * r + new Vector3(0f, DrawLineLogic.LineHeight, 0f);
            if (Physics.Raycast(p, -Vector3.UnitY, out _, DrawLineLogic.ProbeLength, FloatingIceMask)) return p;
        }
        throw new InvalidOperationException("No ice along the ray.");
    }

    public static bool OverFloatingIce(Vector3 p) =>
        Physics.Raycast(new Vector3(p.X, DrawLineLogic.LineHeight, p.Z), -Vector3.UnitY, out _, DrawLineLogic.ProbeLength, FloatingIceMask);

    public static DrawLineLogic Gesture(LevelFeature hub) => hub.GetComponent<DrawLineLogic>()!;

    public static GameObject? PlayerGround(LevelFeature hub) =>
        Physics.Raycast(hub.player!.Transform.Position, -Vector3.UnitY, out RaycastHit hit, 10f) ? hit.Collider!.GameObject : null;
}
