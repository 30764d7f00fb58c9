using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Diagnostics;
using Floecut.Engine.Mathematics;
using Floecut.Engine.Randomness;

namespace Floecut.Engine.Tweening;

/// <summary>
/// Jolts a transform's local scale around its start: <c>vibrato</c> jolts spread evenly over the duration, joined by
/// straight lines, beginning and ending at the start scale. Each jolt points roughly against the previous one,
/// turned by up to <c>randomness</c> degrees; with fade-out the jolts shrink linearly to nothing at the end.
/// </summary>
internal sealed class ShakeScaleTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _strength;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private readonly RandomGenerator _random;
    private readonly Vector3[] _jolts; // offsets from the start scale; the first and the last stay zero
    private Vector3 _start;

    public ShakeScaleTween(Transform transform, Vector3 strength, float duration, int vibrato, float randomness, bool fadeOut,
        RandomGenerator random)
        : base(transform, duration)
    {
        if (vibrato < 1)
        {
            Log.Warning($"A shake vibrato of {vibrato} is not valid; 1 is used.");
            vibrato = 1;
        }
        _transform = transform;
        _strength = strength;
        _randomness = float.IsFinite(randomness) ? Math.Clamp(randomness, 0f, 180f) : 90f;
        _fadeOut = fadeOut;
        _random = random;
        _jolts = new Vector3[vibrato + 2];
        WithEasing(Easing.Linear);
    }

    protected override bool Begin()
    {
        _start = _transform.LocalScale;
        Vector3 direction = _random.OnUnitSphere();
        int last = _jolts.Length - 1;
        for (int i = 1; i < last; i++)
        {
            if (i > 1) direction = Turn(-direction);
            float size = _fadeOut ? 1f - (float)i / last : 1f;
            _jolts[i] = VectorMath.Scale(direction, _strength) * size;
        }
        return true;
    }

    protected override void Apply(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            _transform.LocalScale = _start;
            return;
        }
        float s = t * (_jolts.Length - 1);
        int i = Math.Min((int)s, _jolts.Length - 2);
        _transform.LocalScale = _start + Vector3.Lerp(_jolts[i], _jolts[i + 1], s - i);
    }

    /// <summary>Turns a unit direction by a random angle up to the randomness, about a random perpendicular axis.</summary>
    private Vector3 Turn(Vector3 direction)
    {
        Vector3 axis = VectorMath.Normalize(Vector3.Cross(direction, _random.OnUnitSphere()));
        if (axis == Vector3.Zero) return direction;
        float angle = VectorMath.Deg2Rad(_random.Range(-_randomness, _randomness));
        return Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(axis, angle));
    }
}
