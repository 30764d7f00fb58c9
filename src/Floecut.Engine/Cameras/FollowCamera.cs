using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Mathematics;
using Floecut.Engine.Timing;

namespace Floecut.Engine.Cameras;

/// <summary>
/// Keeps its object at <see cref="Offset"/> from the <see cref="Follow"/> target and turned towards the
/// <see cref="LookAt"/> target, easing both after every frame's late update so the view glides instead of jumping.
/// </summary>
/// <remarks>
/// The damping values are time constants in seconds: after that long the camera has closed about 63 % of the gap,
/// whatever the frame rate. 0 snaps. Game time is used, so a frozen game (time scale 0) freezes the camera too,
/// unless <see cref="UseUnscaledTime"/> is set.
/// </remarks>
public sealed class FollowCamera : Behaviour
{
    [field: Serialized]
    public Transform? Follow { get; set; }

    [field: Serialized]
    public Transform? LookAt { get; set; }

    /// <summary>World-space offset of the camera from the follow target.</summary>
    [field: Serialized]
    public Vector3 Offset { get; set; } = new(0f, 12f, -9f);

    [field: Serialized]
    public float PositionDamping
    {
        get;
        set => field = float.IsFinite(value) && value > 0f ? value : 0f;
    } = 0.4f;

    [field: Serialized]
    public float RotationDamping
    {
        get;
        set => field = float.IsFinite(value) && value > 0f ? value : 0f;
    } = 0.3f;

    [field: Serialized]
    public bool UseUnscaledTime { get; set; }

    /// <summary>Place the camera on its targets without easing when it starts, so a level opens already framed.</summary>
    [field: Serialized]
    public bool SnapOnStart { get; set; } = true;

    /// <summary>Where the camera heads for: the follow target plus the offset (its own position without a target).</summary>
    public Vector3 DesiredPosition => Follow is { IsAlive: true } f ? f.Position + Offset : Transform.Position;

    /// <summary>The rotation that looks at the look-at target from <paramref name="from"/> (its own without a target).</summary>
    public Quaternion DesiredRotation(Vector3 from)
    {
        if (LookAt is not { IsAlive: true } target) return Transform.Rotation;
        Vector3 towards = target.Position - from;
        return VectorMath.Normalize(towards) == Vector3.Zero ? Transform.Rotation : VectorMath.LookRotation(towards);
    }

    /// <summary>Jumps straight to the desired pose.</summary>
    public void SnapToTargets()
    {
        Vector3 position = DesiredPosition;
        Transform.SetPositionAndRotation(position, DesiredRotation(position));
    }

    protected internal override void Start()
    {
        if (SnapOnStart) SnapToTargets();
    }

    protected internal override void LateUpdate()
    {
        float dt = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (dt <= 0f) return;
        Vector3 position = Vector3.Lerp(Transform.Position, DesiredPosition, DampingFactor(PositionDamping, dt));
        Quaternion rotation = Quaternion.Slerp(Transform.Rotation, DesiredRotation(position), DampingFactor(RotationDamping, dt));
        Transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>The share of the remaining gap to close in <paramref name="dt"/> seconds (exponential, so frame-rate independent).</summary>
    public static float DampingFactor(float timeConstant, float dt) =>
        timeConstant <= 0f ? 1f : 1f - MathF.Exp(-dt / timeConstant);
}
