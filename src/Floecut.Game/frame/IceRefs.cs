using Floecut.Engine.Particles;
using Floecut.Engine.Physics;
using Floecut.Engine.Rendering;

namespace Floecut.Game.Frame;

/// <summary>One floe or floe piece: the parts of its object that the sinking sequence reaches for.</summary>
public sealed class IceRefs : Behaviour
{
    public float iceVolume;
    public Rigidbody? body;
    public MeshRenderer? iceRenderer;
    public MeshFilter? iceMesh;
    public GameObject? bubblesEffect;
    public ParticleSystem? part1;
    public ParticleSystem? part2;
    public ParticleSystem? part3;
    public ParticleSystem? part4;
}
