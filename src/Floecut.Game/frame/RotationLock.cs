namespace Floecut.Game.Frame;

/// <summary>Keeps its object's world rotation fixed while it is carried around.</summary>
public sealed class RotationLock : Behaviour
{
    public Quaternion fixedRotation = Quaternion.Identity;

    protected override void Awake() => fixedRotation = Transform.Rotation;

    protected override void LateUpdate() => Transform.Rotation = fixedRotation;
}
