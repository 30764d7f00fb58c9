namespace Floecut.Game.Content.Sounds;

/// <summary>
/// A second-order filter (the usual cookbook low-pass, high-pass and band-pass forms). Coefficients can be
/// changed between samples, which the sweeps of the swoosh and splash rely on.
/// </summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public static Biquad LowPass(float frequency, float q, int rate)
    {
        var f = new Biquad();
        f.SetLowPass(frequency, q, rate);
        return f;
    }

    public static Biquad HighPass(float frequency, float q, int rate)
    {
        var f = new Biquad();
        f.SetHighPass(frequency, q, rate);
        return f;
    }

    public static Biquad BandPass(float frequency, float q, int rate)
    {
        var f = new Biquad();
        f.SetBandPass(frequency, q, rate);
        return f;
    }

    public void SetLowPass(float frequency, float q, int rate)
    {
        var (cos, alpha) = Prepare(frequency, q, rate);
        Set((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public void SetHighPass(float frequency, float q, int rate)
    {
        var (cos, alpha) = Prepare(frequency, q, rate);
        Set((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    /// <summary>Band-pass with a peak gain of 1 at the centre frequency.</summary>
    public void SetBandPass(float frequency, float q, int rate)
    {
        var (cos, alpha) = Prepare(frequency, q, rate);
        Set(alpha, 0f, -alpha, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }

    private static (float Cos, float Alpha) Prepare(float frequency, float q, int rate)
    {
        // Keep the centre safely below the Nyquist frequency, where the formulas fall apart.
        float w = MathF.Tau * Math.Clamp(frequency, 10f, rate * 0.45f) / rate;
        return (MathF.Cos(w), MathF.Sin(w) / (2f * MathF.Max(q, 0.05f)));
    }

    private void Set(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }
}
