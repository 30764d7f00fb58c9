using System.Globalization;

namespace Floecut.Game.Content.Tuning;

/// <summary>
/// The sane range of one tuning value: <see cref="Refusal"/> says why a value read from a tuning file is refused,
/// or gives null when the value may be used.
/// </summary>
public sealed class TuningCheck
{
    private readonly Func<object, string?> _refusal;

    private TuningCheck(Func<object, string?> refusal) => _refusal = refusal;

    /// <summary>Why <paramref name="value"/> (of the member's type) is refused, or null.</summary>
    public string? Refusal(object value) => _refusal(value);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static TuningCheck Between(float min, float max) =>
        new(v => v is float f && f >= min && f <= max ? null : $"must lie between {Format(min)} and {Format(max)}");

    /// <summary>Two numbers, each from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static TuningCheck EachBetween(float min, float max) =>
        new(v => v is Vector2 p && p.X >= min && p.X <= max && p.Y >= min && p.Y <= max
            ? null
            : $"must have both numbers between {Format(min)} and {Format(max)}");

    /// <summary>A (min, max) pair within <paramref name="min"/> to <paramref name="max"/>, its min not above its max.</summary>
    public static TuningCheck OrderedBetween(float min, float max) => new(v =>
    {
        if (v is not Vector2 p || !(p.X >= min && p.Y <= max)) return $"must have both numbers between {Format(min)} and {Format(max)}";
        return p.X <= p.Y ? null : "has its min above its max";
    });

    private static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);
}
