using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Mathematics;

namespace Floecut.Engine.Tweening;

/// <summary>
/// Game code's entry to the running engine's tweens: tweens of any float, vector, rotation or colour reached through
/// a getter and a setter, and kills by target. Fades of renderers and audio are one-liners over these, e.g.
/// <c>Tweens.FloatTo(() => source.Volume, v => source.Volume = v, 0f, 0.5f, source)</c>.
/// </summary>
public static class Tweens
{
    /// <summary>The running engine's tween system.</summary>
    public static TweenSystem System =>
        (Runtime.Current ?? throw new InvalidOperationException("No engine is running.")).Get<TweenSystem>();

    /// <summary>Tweens a float from its value at the start to <paramref name="end"/>; <paramref name="target"/> is the id to kill it by.</summary>
    public static Tween FloatTo(Func<float> getter, Action<float> setter, float end, float duration, object? target = null) =>
        System.Add(new ValueTween<float>(getter, setter, end, duration, target, static (a, b, t) => a + (b - a) * t));

    public static Tween VectorTo(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null) =>
        System.Add(new ValueTween<Vector3>(getter, setter, end, duration, target, static (a, b, t) => Vector3.Lerp(a, b, t)));

    /// <summary>Tweens a rotation the shortest way.</summary>
    public static Tween RotationTo(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration, object? target = null) =>
        System.Add(new ValueTween<Quaternion>(getter, setter, end, duration, target, static (a, b, t) => Quaternion.Slerp(a, b, t)));

    /// <summary>Tweens every channel of a colour, alpha included.</summary>
    public static Tween ColorTo(Func<Color> getter, Action<Color> setter, Color end, float duration, object? target = null) =>
        System.Add(new ValueTween<Color>(getter, setter, end, duration, target, static (a, b, t) => Color.LerpUnclamped(a, b, t)));

    /// <summary>Tweens only the alpha of a colour, leaving red, green and blue to whoever else changes them.</summary>
    public static Tween AlphaTo(Func<Color> getter, Action<Color> setter, float alpha, float duration, object? target = null) =>
        FloatTo(() => getter().A, a => setter(getter().WithAlpha(a)), alpha, duration, target);

    /// <summary>Runs <paramref name="callback"/> after <paramref name="seconds"/> (scaled unless set otherwise).</summary>
    public static Tween Timer(float seconds, Action callback, object? target = null) =>
        System.Add(new TimerTween(seconds, target)).WhenComplete(callback);

    /// <summary>Kills every tween on <paramref name="target"/> (without completing unless asked); returns how many.</summary>
    public static int Kill(object target, bool complete = false) => System.Kill(target, complete);

    public static bool IsTweening(object target) => System.IsTweening(target);
}
