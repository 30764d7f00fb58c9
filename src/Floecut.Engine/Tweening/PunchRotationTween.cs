using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Diagnostics;
using Floecut.Engine.Mathematics;

namespace Floecut.Engine.Tweening;

/// <summary>
/// Knocks a transform's local rotation by a punch of Euler degrees and lets it swing back to rest: a wave of
/// <c>vibrato</c> swings whose size falls linearly to zero at the end. Elasticity scales the swings to the opposite
/// side (0: only towards the punch and back; 1: as far the other way). Blended punches add their swing onto whatever
/// rotation the transform has each frame, so two punches, or a punch over another rotation, combine.
/// </summary>
internal sealed class PunchRotationTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _punch;
    private readonly float _vibrato;
    private readonly float _elasticity;
    private Quaternion _start;
    private readonly BlendRecord? _record;
    private Quaternion _applied = Quaternion.Identity;
    private int _generation = -1;

    public PunchRotationTween(Transform transform, Vector3 punch, float duration, int vibrato, float elasticity, BlendRecord? blend)
        : base(transform, duration)
    {
        if (vibrato < 1)
        {
            Log.Warning($"A punch vibrato of {vibrato} is not valid; 1 is used.");
            vibrato = 1;
        }
        if (!(elasticity >= 0f && elasticity <= 1f))
        {
            Log.Warning($"A punch elasticity of {elasticity} is outside 0..1; it is clamped.");
            elasticity = float.IsNaN(elasticity) ? 1f : Math.Clamp(elasticity, 0f, 1f);
        }
        _transform = transform;
        _punch = punch;
        _vibrato = vibrato;
        _elasticity = elasticity;
        _record = blend;
        WithEasing(Easing.Linear); // the swing carries its own decay; easing time would bunch the swings up
    }

    /// <summary>The swing in degrees at progress <paramref name="t"/>: zero at both ends.</summary>
    public static Vector3 Offset(Vector3 punch, float t, float vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f) return Vector3.Zero;
        float wave = MathF.Sin(MathF.Tau * vibrato * t);
        if (wave < 0f) wave *= elasticity;
        return punch * (wave * (1f - t));
    }

    protected override bool Begin()
    {
        _start = _transform.LocalRotation;
        _applied = Quaternion.Identity;
        return true;
    }

    protected override void Apply(float t)
    {
        Vector3 degrees = Offset(_punch, t, _vibrato, _elasticity);
        Quaternion swing = degrees == Vector3.Zero ? Quaternion.Identity : VectorMath.FromEuler(degrees);
        if (_record is null)
        {
            _transform.LocalRotation = _start * swing;
            return;
        }
        // Undo the swing written last frame (unless another writer wiped it) and add this frame's; over the whole
        // tween the changes cancel out, so the transform ends where the other writers put it.
        Quaternion current = _transform.LocalRotation;
        int generation = _record.Observe(current);
        Quaternion undo = generation == _generation ? Quaternion.Inverse(_applied) : Quaternion.Identity;
        _transform.LocalRotation = current * undo * swing;
        _record.LastWritten = _transform.LocalRotation;
        _record.HasWritten = true;
        _generation = generation;
        _applied = swing;
    }
}
