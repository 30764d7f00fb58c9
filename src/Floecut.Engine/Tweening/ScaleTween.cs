/*
 * Blends from the local scale found when the tween begins, after any delay, to a fixed end scale.
 */
using System.Numerics;
using Floecut.Engine.Core;

namespace Floecut.Engine.Tweening;

/// <summary>Changes a transform's local scale.</summary>
internal sealed class ScaleTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _end;
    private Vector3 _start;

    public ScaleTween(Transform transform, Vector3 end, float duration)
        : base(transform, duration)
    {
        _transform = transform;
        _end = end;
    }

    protected override bool Begin()
    {
        _start = _transform.LocalScale;
        return true;
    }

    /// <summary>
    /// Lerp does not clamp, so overshooting easings pass the end: from 1 to 2, t = 1.1 gives 2.1.
    /// </summary>
    protected override void Apply(float t) => _transform.LocalScale = t == 1f ? _end : Vector3.Lerp(_start, _end, t);
}
