using System.Numerics;
using Floecut.Engine.Mathematics;

namespace Floecut.Engine.Particles;

/// <summary>
/// One live particle as the host draws it. Position and velocity are in world space when the system simulates in
/// world space, else in the system's local space.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>The colour now: the start colour times the colour over lifetime.</summary>
    public Color Color;

    /// <summary>The size now in world units: the start size times the size over lifetime.</summary>
    public float Size;

    public Color StartColor;
    public float StartSize;

    /// <summary>Seconds since the particle was emitted.</summary>
    public float Age;

    /// <summary>Seconds the particle lives in all.</summary>
    public float Lifetime;

    /// <summary>0 when emitted, 1 when it dies.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
