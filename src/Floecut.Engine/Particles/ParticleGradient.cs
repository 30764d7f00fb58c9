using Floecut.Engine.Mathematics;

namespace Floecut.Engine.Particles;

/// <summary>
/// Colours (alpha included) along a particle's life. Keys must be in ascending time; before the first and after the
/// last key the end colours hold, in between colours blend linearly. No keys gives white.
/// </summary>
[Serializable]
public sealed class ParticleGradient
{
    public GradientKey[] Keys = [];

    public ParticleGradient()
    {
    }

    public ParticleGradient(params GradientKey[] keys)
    {
        Keys = keys;
    }

    /// <summary>From one colour at the start to another at the end.</summary>
    public static ParticleGradient Between(Color start, Color end) => new(new GradientKey(0f, start), new GradientKey(1f, end));

    public Color Evaluate(float time)
    {
        GradientKey[] keys = Keys;
        if (keys is null || keys.Length == 0) return Color.White;
        if (time <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].Time) continue;
            float span = keys[i].Time - keys[i - 1].Time;
            float t = span > 0f ? (time - keys[i - 1].Time) / span : 1f;
            return Color.LerpUnclamped(keys[i - 1].Color, keys[i].Color, t);
        }
        return keys[^1].Color;
    }
}
