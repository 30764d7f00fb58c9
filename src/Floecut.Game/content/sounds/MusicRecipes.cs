namespace Floecut.Game.Content.Sounds;

/// <summary>
/// The calm background loop: four bars of soft pads (C, A minor, F, G) with a slow plucked arpeggio on top.
/// Everything is written into a circular buffer, so a note that rings past the end continues at the start.
/// </summary>
internal static class MusicRecipes
{
    /// <summary>Two seconds per chord, four chords.</summary>
    public const float LoopSeconds = 8f;

    private static readonly float[][] Chords =
    [
        [261.63f, 329.63f, 392.00f],  // C
        [220.00f, 261.63f, 329.63f],  // A minor
        [174.61f, 220.00f, 261.63f],  // F
        [196.00f, 246.94f, 293.66f],  // G
    ];

    public static float[] CalmLoop(int rate)
    {
        var samples = new float[(int)(LoopSeconds * rate)];
        float bar = LoopSeconds / Chords.Length;
        for (int c = 0; c < Chords.Length; c++)
        {
            foreach (float note in Chords[c]) AddPad(samples, rate, c * bar, bar, note);
            AddPad(samples, rate, c * bar, bar, Chords[c][0] / 2f); // bass an octave down
            // Root, third, fifth, third, an octave above the pads.
            ReadOnlySpan<int> arpeggio = [0, 1, 2, 1];
            for (int step = 0; step < arpeggio.Length; step++)
                AddPluck(samples, rate, c * bar + step * bar / arpeggio.Length, Chords[c][arpeggio[step]] * 2f);
        }
        return samples;
    }

    /// <summary>A pad swells in and out over its bar, overlapping the next bar a little for a smooth change.</summary>
    private static void AddPad(float[] samples, int rate, float start, float length, float pitch)
    {
        float span = length * 1.25f;
        int from = (int)(start * rate), count = (int)(span * rate);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)rate;
            float gain = Envelope.Bell(t, span);
            // Two slightly detuned sines give the pad its slow shimmer.
            float tone = MathF.Sin(MathF.Tau * pitch * t) + 0.6f * MathF.Sin(MathF.Tau * pitch * 1.003f * t);
            samples[(from + i) % samples.Length] += 0.12f * gain * tone;
        }
    }

    private static void AddPluck(float[] samples, int rate, float start, float pitch)
    {
        int from = (int)(start * rate), count = (int)(2.5f * rate); // ten decay times: the tail ends in silence
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)rate;
            float w = MathF.Tau * pitch * t;
            float tone = MathF.Sin(w) + 0.25f * MathF.Sin(2f * w) * MathF.Exp(-t / 0.1f);
            samples[(from + i) % samples.Length] += 0.18f * tone * Envelope.Pluck(t, 0.004f, 0.25f);
        }
    }
}
