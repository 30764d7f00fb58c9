using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Diagnostics;

namespace Floecut.Engine.Tweening;

/// <summary>
/// Tweens of a transform's position, rotation and scale, started on the running engine. Each returns the tween's
/// handle; its target is the transform, so <see cref="KillTweens"/> stops all of them at once.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tween TweenPosition(this Transform transform, Vector3 end, float duration) =>
        Move(transform, end, duration, false, PositionTween.AllAxes);

    public static Tween TweenLocalPosition(this Transform transform, Vector3 end, float duration) =>
        Move(transform, end, duration, true, PositionTween.AllAxes);

    /// <summary>Moves only the world x; y and z stay free for other tweens or code.</summary>
    public static Tween TweenPositionX(this Transform transform, float x, float duration) =>
        Move(transform, new Vector3(x, 0f, 0f), duration, false, 0);

    public static Tween TweenPositionY(this Transform transform, float y, float duration) =>
        Move(transform, new Vector3(0f, y, 0f), duration, false, 1);

    public static Tween TweenPositionZ(this Transform transform, float z, float duration) =>
        Move(transform, new Vector3(0f, 0f, z), duration, false, 2);

    public static Tween TweenLocalPositionX(this Transform transform, float x, float duration) =>
        Move(transform, new Vector3(x, 0f, 0f), duration, true, 0);

    public static Tween TweenLocalPositionY(this Transform transform, float y, float duration) =>
        Move(transform, new Vector3(0f, y, 0f), duration, true, 1);

    public static Tween TweenLocalPositionZ(this Transform transform, float z, float duration) =>
        Move(transform, new Vector3(0f, 0f, z), duration, true, 2);

    /// <summary>Turns the world rotation to Euler angles in degrees.</summary>
    public static Tween TweenRotation(this Transform transform, Vector3 eulerDegrees, float duration, TurnPath path = TurnPath.Shortest) =>
        Tweens.System.Add(new RotationTween(Checked(transform), eulerDegrees, duration, false, path));

    public static Tween TweenLocalRotation(this Transform transform, Vector3 eulerDegrees, float duration, TurnPath path = TurnPath.Shortest) =>
        Tweens.System.Add(new RotationTween(Checked(transform), eulerDegrees, duration, true, path));

    /// <summary>Changes the local scale to <paramref name="end"/>.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        Tweens.System.Add(new ScaleTween(Checked(transform), end, duration));

    public static Tween TweenScale(this Transform transform, float end, float duration) =>
        TweenScale(transform, new Vector3(end), duration);

    /// <summary>
    /// Knocks the local rotation by <paramref name="punchDegrees"/> and lets it swing back to where it was, in
    /// <paramref name="vibrato"/> swings. With <paramref name="blend"/> the swing adds onto the rotation the transform
    /// has each frame instead of overwriting it, so it combines with other punches and rotations.
    /// </summary>
    public static Tween PunchRotation(this Transform transform, Vector3 punchDegrees, float duration, int vibrato = 10,
        float elasticity = 1f, bool blend = false)
    {
        TweenSystem system = Tweens.System;
        BlendRecord? record = blend ? system.BlendRecordFor(Checked(transform)) : null;
        return system.Add(new PunchRotationTween(Checked(transform), punchDegrees, duration, vibrato, elasticity, record));
    }

    /// <summary>
    /// Jolts the local scale around its start by up to <paramref name="strength"/> per axis, <paramref name="vibrato"/>
    /// times, each jolt turned from the opposite of the last by up to <paramref name="randomness"/> degrees; ends at the
    /// start scale. The jolts come from the tweens' own generator, never from the game's shared one.
    /// </summary>
    public static Tween ShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
    {
        TweenSystem system = Tweens.System;
        return system.Add(new ShakeScaleTween(Checked(transform), strength, duration, vibrato, randomness, fadeOut, system.ShakeRandom));
    }

    public static Tween ShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        ShakeScale(transform, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>
    /// Moves the world position from where it stands at the start through <paramref name="points"/> in
    /// <paramref name="duration"/> seconds, at an even pace along the path.
    /// </summary>
    public static Tween TweenPath(this Transform transform, ReadOnlySpan<Vector3> points, float duration,
        PathShape shape = PathShape.Linear, int resolution = 10) =>
        Tweens.System.Add(new PathTween(Checked(transform), points, duration, 0f, shape, resolution));

    /// <summary>
    /// Like <see cref="TweenPath"/>, at <paramref name="unitsPerSecond"/> along the path (with linear easing the speed
    /// is exactly that); one round lasts the path's length divided by the speed.
    /// </summary>
    public static Tween TweenPathAtSpeed(this Transform transform, ReadOnlySpan<Vector3> points, float unitsPerSecond,
        PathShape shape = PathShape.Linear, int resolution = 10)
    {
        if (!(unitsPerSecond > 0f) || !float.IsFinite(unitsPerSecond))
        {
            Log.Warning($"A path speed of {unitsPerSecond} is not valid; the path is travelled at once.");
            return Tweens.System.Add(new PathTween(Checked(transform), points, 0f, 0f, shape, resolution));
        }
        return Tweens.System.Add(new PathTween(Checked(transform), points, 0f, unitsPerSecond, shape, resolution));
    }

    /// <summary>Kills every tween on the transform (without completing unless asked); returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => Tweens.Kill(transform, complete);

    private static PositionTween Move(Transform transform, Vector3 end, float duration, bool local, int axis) =>
        Tweens.System.Add(new PositionTween(Checked(transform), end, duration, local, axis));

    private static Transform Checked(Transform transform) =>
        transform ?? throw new ArgumentNullException(nameof(transform));
}
