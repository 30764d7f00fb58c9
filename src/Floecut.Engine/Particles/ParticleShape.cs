using System.Numerics;
using Floecut.Engine.Rendering;

namespace Floecut.Engine.Particles;

/// <summary>Where particles start and which way they fly; when disabled they start at the emitter, flying up.</summary>
[Serializable]
public sealed class ParticleShape
{
    public bool Enabled = true;

    public ParticleShapeType ShapeType = ParticleShapeType.Cone;

    /// <summary>Radius of the sphere, hemisphere and the cone's base, in local units.</summary>
    public float Radius = 1f;

    /// <summary>The cone's half angle in degrees (0 shoots straight up, 90 spreads flat).</summary>
    public float Angle = 25f;

    /// <summary>The box's size in local units.</summary>
    public Vector3 BoxSize = Vector3.One;

    /// <summary>The renderer whose mesh emits when <see cref="ShapeType"/> is <see cref="ParticleShapeType.MeshRenderer"/>.</summary>
    public MeshRenderer? MeshRenderer;

    public ParticleMeshShapeType MeshShapeType = ParticleMeshShapeType.Triangle;
}
