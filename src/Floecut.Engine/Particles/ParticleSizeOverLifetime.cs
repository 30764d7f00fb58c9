namespace Floecut.Engine.Particles;

/// <summary>Scales each particle linearly from one factor at birth to another at death.</summary>
[Serializable]
public sealed class ParticleSizeOverLifetime
{
    public bool Enabled;

    public float StartMultiplier = 1f;

    public float EndMultiplier;

    public float Evaluate(float normalizedAge) => StartMultiplier + (EndMultiplier - StartMultiplier) * normalizedAge;
}
