using Floecut.Engine.Randomness;

namespace Floecut.Game.Content.Sounds;

/// <summary>
/// A cartoon voice: harmonics of a pitch that follows a contour, each weighted by the vowel "ah"'s formants.
/// Built additively, so nothing aliases and the tone stays round rather than harsh.
/// </summary>
internal static class VoiceRecipes
{
    private const int Rate = SoundSynth.SampleRate;

    /// <summary>Formants of an open "ah": centre (Hz), width (Hz) and weight.</summary>
    private static readonly (float Centre, float Width, float Weight)[] Ah =
        [(800f, 130f, 1f), (1200f, 150f, 0.55f), (2600f, 250f, 0.18f)];

    /// <summary>Highest harmonic frequency summed; above it the voice would only get shrill.</summary>
    private const float Brightness = 4200f;

    public static float[] Scream(int variant, RandomGenerator random)
    {
        float length = variant switch { 0 => 1.25f, 1 => 1.05f, _ => 1.35f };
        var samples = new float[(int)(length * Rate)];
        float phase = 0f;
        var harmonicPhases = new float[32];
        for (int k = 0; k < harmonicPhases.Length; k++) harmonicPhases[k] = random.Range(0f, MathF.Tau);

        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate, u = t / length;
            float pitch = Contour(variant, u) * (1f + 0.025f * MathF.Sin(MathF.Tau * 5.5f * t)); // vibrato
            phase += MathF.Tau * pitch / Rate;
            if (phase > MathF.Tau * 1000f) phase -= MathF.Tau * 1000f;

            float voice = 0f;
            for (int k = 1; k < harmonicPhases.Length && k * pitch < Brightness; k++)
                voice += Formants(k * pitch) / k * MathF.Sin(k * phase + harmonicPhases[k]);

            // A quick start, a held middle and a falling-away tail.
            float gain = MathF.Min(1f, t / 0.05f) * MathF.Pow(1f - u, 0.6f);
            samples[i] = voice * gain;
        }
        return samples;
    }

    /// <summary>Pitch in Hz over the scream's length (u from 0 to 1).</summary>
    private static float Contour(int variant, float u) => variant switch
    {
        // Up in surprise, then a long slide down.
        0 => u < 0.2f ? 480f + 260f * (u / 0.2f) : 740f - 380f * ((u - 0.2f) / 0.8f),
        // A plain falling "aaah".
        1 => 660f * MathF.Pow(0.5f, u * 1.2f),
        // A wobbling, lower yell that sinks at the end.
        _ => 420f + 70f * MathF.Sin(MathF.Tau * 3f * u) - 140f * u * u,
    };

    private static float Formants(float frequency)
    {
        float gain = 0.04f;
        foreach (var (centre, width, weight) in Ah)
        {
            float d = (frequency - centre) / width;
            gain += weight / (1f + d * d);
        }
        return gain;
    }
}
