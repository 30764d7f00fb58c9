/*
 * Listens to the level hub's changeCameraTarget and moves a separate follow object onto the
 * current floe. The camera follows and looks at that object, not the floe itself, so its target
 * outlives a floe that is destroyed.
 */
using Floecut.Engine.Physics;
using Floecut.Game.Frame;

namespace Floecut.Game.Outcome;

/// <summary>Re-centres the follow camera on the floe in play after set-up and after every cut.</summary>
public sealed class CameraLogic : ListeningBehaviour
{
    [NonSerialized]
    public LevelFeature? _levelFeature;

    protected override void Awake() => _levelFeature = GetComponent<LevelFeature>();

    protected override void Listen(bool on)
    {
        if (_levelFeature is not null) Toggle(ref _levelFeature.changeCameraTarget, ChangeTarget, on);
    }

    public void ChangeTarget()
    {
        LevelFeature hub = _levelFeature!;
        if (hub.currentIce is not { IsAlive: true } ice) return;
        // Missing level settings count as camChange being off.
        if (hub.level < 2 || !(hub.levelSettings?.camChange ?? false)) return;
        if (hub.camFollowObject is null) return;
        Collider? collider = ice.GetComponent<Collider>();
        // The collider's centre is preferred because a floe's pivot need not lie at its middle.
        hub.camFollowObject.Transform.Position = collider?.Bounds.Center ?? ice.Transform.Position;
        if (hub.cam is null) return;
        hub.cam.Follow = hub.camFollowObject.Transform;
        hub.cam.LookAt = hub.camFollowObject.Transform;
    }
}
