using System.Numerics;
using Floecut.Engine.Core;

namespace Floecut.Engine.Tweening;

/// <summary>Moves a transform, in world or local space, on all three axes or on one.</summary>
internal sealed class PositionTween : Tween
{
    /// <summary>Axis value meaning "all three axes".</summary>
    public const int AllAxes = -1;

    private readonly Transform _transform;
    private readonly Vector3 _end;
    private readonly bool _local;
    private readonly int _axis;
    private Vector3 _start;

    /// <param name="axis">0, 1 or 2 to move only x, y or z (the other coordinates are left to others), or <see cref="AllAxes"/>.</param>
    public PositionTween(Transform transform, Vector3 end, float duration, bool local, int axis)
        : base(transform, duration)
    {
        _transform = transform;
        _end = end;
        _local = local;
        _axis = axis;
    }

    private Vector3 Current
    {
        get => _local ? _transform.LocalPosition : _transform.Position;
        set
        {
            if (_local) _transform.LocalPosition = value;
            else _transform.Position = value;
        }
    }

    protected override bool Begin()
    {
        _start = Current;
        return true;
    }

    protected override void Apply(float t)
    {
        Vector3 value = t == 1f ? _end : Vector3.Lerp(_start, _end, t);
        if (_axis == AllAxes)
        {
            Current = value;
            return;
        }
        Vector3 now = Current;
        switch (_axis)
        {
            case 0: now.X = value.X; break;
            case 1: now.Y = value.Y; break;
            default: now.Z = value.Z; break;
        }
        Current = now;
    }
}
