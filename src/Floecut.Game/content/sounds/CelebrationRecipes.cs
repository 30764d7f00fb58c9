using Floecut.Engine.Randomness;

namespace Floecut.Game.Content.Sounds;

/// <summary>The happy sounds: confetti, the victory jingle, the coin chime, and the small click of a button.</summary>
internal static class CelebrationRecipes
{
    private const int Rate = SoundSynth.SampleRate;

    public static float[] Confetti(RandomGenerator random)
    {
        var samples = new float[(int)(1.6f * Rate)];
        // Pops: a couple of soft thumps of filtered noise at the start.
        var pop = Biquad.BandPass(900f, 1.2f, Rate);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            float gain = Envelope.Pluck(t, 0.002f, 0.03f) + 0.7f * Envelope.Pluck(t - 0.11f, 0.002f, 0.025f);
            samples[i] = pop.Process(random.Range(-1f, 1f)) * gain * 3f;
        }
        // Sparkle: many short high pings drifting down in density.
        for (int i = 0; i < 26; i++)
        {
            float at = 0.05f + 1.2f * MathF.Pow(random.Value, 1.6f);
            AddTone(samples, at, random.Range(2200f, 5200f), 0.001f, 0.05f, 0.35f, overtones: false);
        }
        return samples;
    }

    /// <summary>C major: C5, E5, G5, C6 in quick steps, then the chord rings out; 1.9 s in all.</summary>
    public static float[] Victory()
    {
        var samples = new float[(int)(1.9f * Rate)];
        float[] notes = [523.25f, 659.26f, 783.99f, 1046.5f];
        for (int i = 0; i < notes.Length; i++) AddTone(samples, i * 0.13f, notes[i], 0.005f, 0.22f, 0.6f, overtones: true);
        foreach (float note in new[] { 523.25f, 659.26f, 783.99f, 1046.5f })
            AddTone(samples, 0.55f, note, 0.01f, 0.45f, 0.4f, overtones: true);
        return samples;
    }

    /// <summary>B5 then E6, the bright upward step everyone hears as "coin"; half a second.</summary>
    public static float[] Coin()
    {
        var samples = new float[(int)(0.5f * Rate)];
        AddTone(samples, 0f, 987.77f, 0.002f, 0.05f, 0.7f, overtones: true);
        AddTone(samples, 0.075f, 1318.51f, 0.002f, 0.13f, 0.8f, overtones: true);
        return samples;
    }

    public static float[] Click(RandomGenerator random)
    {
        var samples = new float[(int)(0.06f * Rate)];
        AddTone(samples, 0f, 1700f, 0.0005f, 0.008f, 1f, overtones: false);
        var tick = Biquad.HighPass(3000f, 0.7f, Rate);
        for (int i = 0; i < samples.Length; i++)
            samples[i] += tick.Process(random.Range(-1f, 1f)) * 0.3f * Envelope.Pluck(i / (float)Rate, 0.0003f, 0.003f);
        return samples;
    }

    /// <summary>A struck tone: a sine (with two soft bell overtones if asked) under a pluck envelope.</summary>
    internal static void AddTone(float[] samples, float start, float pitch, float attack, float decay, float loudness, bool overtones)
    {
        int from = (int)(start * Rate);
        int count = Math.Min(samples.Length - from, (int)((attack + decay * 7f) * Rate));
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            float w = MathF.Tau * pitch * t;
            float tone = MathF.Sin(w);
            if (overtones) tone += 0.3f * MathF.Sin(2f * w) * MathF.Exp(-t / (decay * 0.5f)) + 0.12f * MathF.Sin(3f * w) * MathF.Exp(-t / (decay * 0.3f));
            samples[from + i] += loudness * tone * Envelope.Pluck(t, attack, decay);
        }
    }
}
