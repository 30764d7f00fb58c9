namespace Floecut.Engine.Particles;

/// <summary>
/// Where new particles appear and which way they fly. The open shapes (hemisphere, cone, box) point along the
/// emitter's local up axis (+Y), the game's world up.
/// </summary>
public enum ParticleShapeType
{
    /// <summary>Inside a ball of the shape's radius, flying outward.</summary>
    Sphere,

    /// <summary>Inside the upper half of that ball, flying outward.</summary>
    Hemisphere,

    /// <summary>From a disc of the shape's radius, flying up and outward within the cone's half angle.</summary>
    Cone,

    /// <summary>Inside a box of the shape's size, flying up.</summary>
    Box,

    /// <summary>On the surface of a mesh renderer's mesh, in that renderer's world pose, flying along the surface normal.</summary>
    MeshRenderer,
}
