using Floecut.Engine.Randomness;

namespace Floecut.Game.Content.Sounds;

/// <summary>Water: bubbles are short sine blips whose pitch rises as they shrink; a splash is a falling noise burst.</summary>
internal static class WaterRecipes
{
    private const int Rate = SoundSynth.SampleRate;

    /// <summary>Under one second, the gurgle's lifetime.</summary>
    public static float[] Gurgle(RandomGenerator random)
    {
        var samples = new float[(int)(0.9f * Rate)];
        float at = 0f;
        while (at < 0.75f)
        {
            float size = random.Range(0f, 1f);
            AddBubble(samples, at, 260f + 520f * (1f - size), random.Range(0.04f, 0.09f), 0.5f + 0.5f * size);
            at += random.Range(0.025f, 0.085f);
        }
        return samples;
    }

    /// <summary>Under one second even at half pitch, so it fits the splash's two-second lifetime.</summary>
    public static float[] Splash(RandomGenerator random)
    {
        var samples = new float[(int)(0.9f * Rate)];
        var body = new Biquad();
        var hiss = Biquad.HighPass(2500f, 0.7f, Rate);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            float white = random.Range(-1f, 1f);
            // The hit is bright and broad and darkens as the water settles.
            body.SetLowPass(5200f * MathF.Exp(-t / 0.18f) + 350f, 0.8f, Rate);
            float gain = Envelope.Pluck(t, 0.006f, 0.16f);
            samples[i] = body.Process(white) * gain + hiss.Process(white) * 0.25f * Envelope.Pluck(t, 0.003f, 0.05f);
        }
        for (int i = 0; i < 7; i++)
            AddBubble(samples, random.Range(0.12f, 0.6f), random.Range(380f, 900f), random.Range(0.03f, 0.07f), 0.25f);
        return samples;
    }

    private static void AddBubble(float[] samples, float start, float pitch, float length, float loudness)
    {
        int from = (int)(start * Rate), count = (int)(length * Rate);
        float phase = 0f;
        for (int i = 0; i < count && from + i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            phase += MathF.Tau * pitch * (1f + 1.8f * t / length) / Rate;
            samples[from + i] += loudness * MathF.Sin(phase) * Envelope.Pluck(t, 0.004f, length * 0.3f);
        }
    }
}
