namespace Floecut.Engine.Tweening;

/// <summary>A tween of a value reached through a getter and a setter, interpolated by a given rule.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _interpolate;
    private readonly T _end;
    private T _start = default!;

    /// <param name="interpolate">Value between a and b at t (t may leave 0..1 under Back and Elastic eases).</param>
    public ValueTween(Func<T> getter, Action<T> setter, T end, float duration, object? target, Func<T, T, float, T> interpolate)
        : base(target, duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _interpolate = interpolate ?? throw new ArgumentNullException(nameof(interpolate));
        _end = end;
    }

    protected override bool Begin()
    {
        _start = _getter();
        return true;
    }

    protected override void Apply(float t) => _setter(t == 1f ? _end : t == 0f ? _start : _interpolate(_start, _end, t));
}
