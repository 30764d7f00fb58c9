using Floecut.Engine.Randomness;

namespace Floecut.Game.Content.Sounds;

/// <summary>The cut: a bright crack with a few crackles, then an airy swoosh that sweeps across the band.</summary>
internal static class IceRecipes
{
    private const int Rate = SoundSynth.SampleRate;

    public static float[] Slice(int variant, RandomGenerator random)
    {
        float length = 0.62f + 0.04f * variant;
        var samples = new float[(int)(length * Rate)];
        float crackPitch = 2600f + 500f * variant;
        float sweepFrom = 700f + 250f * (variant % 2), sweepTo = 3800f - 400f * variant;
        float swooshStart = 0.03f, swooshLength = 0.42f + 0.05f * (variant % 3);

        var crack = Biquad.HighPass(1400f, 0.7f, Rate);
        var ring = Biquad.BandPass(crackPitch, 6f, Rate);
        var swoosh = new Biquad();

        // Crackles: tiny bursts after the main crack, placed by the sound's own generator.
        Span<float> crackleTimes = stackalloc float[5];
        for (int i = 0; i < crackleTimes.Length; i++) crackleTimes[i] = random.Range(0.015f, 0.16f);

        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            float white = random.Range(-1f, 1f);

            float crackGain = Envelope.Pluck(t, 0.0008f, 0.018f);
            foreach (float at in crackleTimes) crackGain += 0.45f * Envelope.Pluck(t - at, 0.0005f, 0.006f);
            float cracking = crack.Process(white) * crackGain + ring.Process(white) * crackGain * 2.5f;

            float s = Math.Clamp((t - swooshStart) / swooshLength, 0f, 1f);
            // The sweep rises then settles, the way a blade passing by sounds.
            swoosh.SetBandPass(sweepFrom + (sweepTo - sweepFrom) * MathF.Sin(s * MathF.PI * 0.8f), 1.6f, Rate);
            float swooshing = swoosh.Process(white) * Envelope.Bell(t - swooshStart, swooshLength) * 0.9f;

            samples[i] = cracking + swooshing;
        }
        return samples;
    }
}
