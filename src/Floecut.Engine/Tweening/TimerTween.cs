namespace Floecut.Engine.Tweening;

/// <summary>A tween that changes nothing: it only waits its duration and then completes.</summary>
internal sealed class TimerTween : Tween
{
    public TimerTween(float seconds, object? target)
        : base(target, seconds)
    {
    }

    protected override bool Begin() => true;

    protected override void Apply(float t)
    {
    }
}
