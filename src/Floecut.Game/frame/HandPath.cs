using Floecut.Engine.Tweening;

namespace Floecut.Game.Frame;

/// <summary>The lesson hand's endless slide between the two circles of a stage, on real time.</summary>
public static class HandPath
{
    public const float Speed = 20f;
    public const int Resolution = 10;

    public static Tween Start(Transform hand, Vector3 from, Vector3 to)
    {
        ReadOnlySpan<Vector3> points = [from, to];
        return hand.TweenPathAtSpeed(points, Speed, PathShape.Linear, Resolution)
            .WithEasing(Easing.Linear)
            .Looping(-1, LoopStyle.Yoyo)
            .Unscaled();
    }
}
