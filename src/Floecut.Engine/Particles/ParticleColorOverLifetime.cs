using Floecut.Engine.Mathematics;

namespace Floecut.Engine.Particles;

/// <summary>Tints each particle by a gradient over its normalised age (multiplied into the start colour).</summary>
[Serializable]
public sealed class ParticleColorOverLifetime
{
    public bool Enabled;

    public ParticleGradient Gradient = ParticleGradient.Between(Color.White, Color.White.WithAlpha(0f));
}
