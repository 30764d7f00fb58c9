namespace Floecut.Engine.Particles;

/// <summary>A value drawn per particle between two ends (both included); a single number gives a constant.</summary>
[Serializable]
public struct ParticleRange
{
    public float Min;
    public float Max;

    public ParticleRange(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public static implicit operator ParticleRange(float constant) => new(constant, constant);

    public override readonly string ToString() => Min == Max ? $"{Min}" : $"{Min}..{Max}";
}
