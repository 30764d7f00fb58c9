/*
 * Turns linear progress into eased progress with one formula per curve, holding no state. A
 * running tween passes its progress within the round through Evaluate and hands the result to
 * Apply as the blend factor. Out curves are the In curves mirrored, 1 - f(1 - t), and InOut curves
 * join a half-size copy of each at 0.5.
 */
namespace Floecut.Engine.Tweening;

/// <summary>Evaluates the <see cref="Easing"/> curves on linear progress in 0..1.</summary>
public static class Eases
{
    /// <summary>Overshoot of the Back curves (about 10 % past the end).</summary>
    public const float BackOvershoot = 1.70158f;

    /// <summary>
    /// The eased progress for linear progress <paramref name="t"/>. Every curve gives exactly 0 at t ≤ 0 and exactly 1
    /// at t ≥ 1, so a finished tween lands on its end value; in between Back and Elastic may leave 0..1.
    /// </summary>
    public static float Evaluate(Easing easing, float t)
    {
        if (!(t > 0f)) return 0f; // also catches NaN
        // The end guards are needed because some formulas miss their ends: InExpo would give 2^-10
        // at 0, and OutExpo 1 - 2^-10 at 1.
        if (t >= 1f) return 1f;
        // The second InOut half eases the remaining distance: InOutQuad at 0.75 is 1 - 0.5² / 2 =
        // 0.875. A value outside the enum falls back to linear.
        return easing switch
        {
            Easing.Linear => t,
            Easing.InQuad => t * t,
            Easing.OutQuad => t * (2f - t),
            Easing.InOutQuad => t < 0.5f ? 2f * t * t : 1f - Pow2(-2f * t + 2f) / 2f,
            Easing.InCubic => t * t * t,
            Easing.OutCubic => 1f - Cube(1f - t),
            Easing.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f,
            Easing.InQuart => Pow2(t * t),
            Easing.OutQuart => 1f - Pow2(Pow2(1f - t)),
            Easing.InOutQuart => t < 0.5f ? 8f * Pow2(t * t) : 1f - Pow2(Pow2(-2f * t + 2f)) / 2f,
            Easing.InQuint => Pow2(t * t) * t,
            Easing.OutQuint => 1f - Pow2(Pow2(1f - t)) * (1f - t),
            Easing.InOutQuint => t < 0.5f ? 16f * Pow2(t * t) * t : 1f - Pow2(Pow2(-2f * t + 2f)) * (-2f * t + 2f) / 2f,
            Easing.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Easing.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Easing.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Easing.InExpo => MathF.Pow(2f, 10f * t - 10f),
            Easing.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Easing.InOutExpo => t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
            Easing.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Easing.OutCirc => MathF.Sqrt(1f - Pow2(t - 1f)),
            Easing.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - Pow2(2f * t))) / 2f
                : (MathF.Sqrt(1f - Pow2(-2f * t + 2f)) + 1f) / 2f,
            Easing.InBack => InBack(t),
            Easing.OutBack => 1f - InBack(1f - t),
            Easing.InOutBack => t < 0.5f ? InBack(2f * t) / 2f : 1f - InBack(2f - 2f * t) / 2f,
            Easing.InElastic => -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticPeriod),
            Easing.OutElastic => MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticPeriod) + 1f,
            Easing.InOutElastic => t < 0.5f
                ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod)) / 2f
                : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod) / 2f + 1f,
            Easing.InBounce => 1f - OutBounce(1f - t),
            Easing.OutBounce => OutBounce(t),
            Easing.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            _ => t,
        };
    }

    /// <summary>
    /// Radians per unit of 10t, so one swing takes 3 units, or 0.3 of the progress. The 0.75 shift
    /// is a quarter swing: the sine starts at -1, which makes OutElastic start at 0.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    /// <summary>
    /// One swing per 4.5 units of 20t. The 11.125 shift is 10 plus a quarter swing, so at t = 0.5
    /// the sine is -1 and both halves meet at 0.5.
    /// </summary>
    private const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    private static float Pow2(float x) => x * x;

    private static float Cube(float x) => x * x * x;

    /// <summary>
    /// Dips below 0 before rising: at 0.5 it gives 0.25 * (1.35079 - 1.70158), about -0.088.
    /// OutBack mirrors this to about 1.088.
    /// </summary>
    private static float InBack(float t) => t * t * ((BackOvershoot + 1f) * t - BackOvershoot);

    /// <summary>
    /// Four parabolas that touch 1 where they meet, with low points at 0, 0.75, 0.9375 and
    /// 0.984375.
    /// </summary>
    private static float OutBounce(float t)
    {
        // n is d squared, so the first arc reaches exactly 1 at t = 1 / d. Changing one constant
        // alone would make the curve jump between arcs.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) return n * Pow2(t - 1.5f / d) + 0.75f;
        if (t < 2.5f / d) return n * Pow2(t - 2.25f / d) + 0.9375f;
        return n * Pow2(t - 2.625f / d) + 0.984375f;
    }
}
