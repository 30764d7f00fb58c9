/*
 * Computes height and tilt afresh each frame from the running time, around the local position
 * stored in Start, so no drift builds up.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Timing;

namespace Floecut.Desktop.Demo;

/// <summary>Rocks its object gently, like something floating on a swell.</summary>
public sealed class Bobbing : Behaviour
{
    public float Height = 0.04f;
    public float TiltDegrees = 1.2f;
    public float Speed = 1.1f;

    private Vector3 _rest;

    protected override void Start() => _rest = Transform.LocalPosition;

    protected override void Update()
    {
        float t = Time.TimeSinceStart * Speed;
        Transform.LocalPosition = _rest + new Vector3(0f, MathF.Sin(t) * Height, 0f);
        // Overwrites the local rotation, yaw included; the unequal factors keep both tilts out of
        // step.
        Transform.LocalEulerAngles = new Vector3(MathF.Sin(t * 0.7f) * TiltDegrees, 0f, MathF.Cos(t * 0.9f) * TiltDegrees);
    }
}
