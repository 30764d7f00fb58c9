namespace Floecut.Engine.Particles;

/// <summary>How many particles a playing system emits: a steady rate plus bursts at set times of each cycle.</summary>
[Serializable]
public sealed class ParticleEmission
{
    public bool Enabled = true;

    /// <summary>Particles per second of the system's clock.</summary>
    public float RateOverTime = 10f;

    public ParticleBurst[] Bursts = [];
}
