/*
 * Begin captures the start rotation once, after any delay, as both a quaternion and Euler angles,
 * because the two turn paths interpolate different forms. Apply then writes the blend for each
 * eased progress, in the space chosen at construction.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Mathematics;

namespace Floecut.Engine.Tweening;

/// <summary>Turns a transform, in world or local space, to Euler angles the shortest way or literally.</summary>
internal sealed class RotationTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _endEuler;
    private readonly Quaternion _end;
    private readonly bool _local;
    private readonly TurnPath _path;
    private Quaternion _start;
    private Vector3 _startEuler;

    public RotationTween(Transform transform, Vector3 endEuler, float duration, bool local, TurnPath path)
        : base(transform, duration)
    {
        _transform = transform;
        _endEuler = endEuler;
        _end = VectorMath.FromEuler(endEuler);
        _local = local;
        _path = path;
    }

    protected override bool Begin()
    {
        _start = _local ? _transform.LocalRotation : _transform.Rotation;
        _startEuler = VectorMath.ToEuler(_start);
        return true;
    }

    protected override void Apply(float t)
    {
        // At exactly 1 the stored end is written, free of interpolation rounding. Half-way from
        // rest to (0, 360, 0), Literal gives 180 degrees about y, while Shortest stays at rest.
        Quaternion value = t == 1f ? _end
            : _path == TurnPath.Literal ? VectorMath.FromEuler(Vector3.Lerp(_startEuler, _endEuler, t))
            : Quaternion.Slerp(_start, _end, t);
        if (_local) _transform.LocalRotation = value;
        else _transform.Rotation = value;
    }
}
