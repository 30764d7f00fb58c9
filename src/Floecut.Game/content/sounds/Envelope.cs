namespace Floecut.Game.Content.Sounds;

/// <summary>Gain shapes and finishing passes shared by the sound recipes.</summary>
internal static class Envelope
{
    /// <summary>Peak every finished one-shot sound is scaled to: loud enough, with headroom below clipping.</summary>
    public const float TargetPeak = 0.85f;

    /// <summary>Attack-then-exponential-decay gain at time t (seconds).</summary>
    public static float Pluck(float t, float attack, float decay) =>
        t < 0f ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>A smooth rise and fall over <paramref name="length"/> seconds (one period of a raised cosine).</summary>
    public static float Bell(float t, float length) =>
        t <= 0f || t >= length ? 0f : 0.5f - 0.5f * MathF.Cos(MathF.Tau * t / length);

    /// <summary>Short linear fades at both ends so the sound never starts or stops with a click.</summary>
    public static void FadeEnds(Span<float> samples, int rate, float fadeInSeconds = 0.003f, float fadeOutSeconds = 0.02f)
    {
        int fadeIn = Math.Min(samples.Length, (int)(fadeInSeconds * rate));
        int fadeOut = Math.Min(samples.Length, (int)(fadeOutSeconds * rate));
        for (int i = 0; i < fadeIn; i++) samples[i] *= i / (float)fadeIn;
        for (int i = 0; i < fadeOut; i++) samples[samples.Length - 1 - i] *= i / (float)fadeOut;
    }

    /// <summary>Removes any constant offset, then scales the loudest sample to <paramref name="peak"/>.</summary>
    public static void Normalize(Span<float> samples, float peak = TargetPeak)
    {
        if (samples.IsEmpty) return;
        float mean = 0f;
        foreach (float s in samples) mean += s;
        mean /= samples.Length;
        float loudest = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] -= mean;
            loudest = MathF.Max(loudest, MathF.Abs(samples[i]));
        }
        if (loudest < 1e-9f) return;
        float gain = peak / loudest;
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
    }
}
