/*
 * Lets other code react to an object's physics contacts by subscribing here, without a behaviour
 * of its own on that object.
 */
using Floecut.Engine.Physics;

namespace Floecut.Game.Frame;

/// <summary>Relays the physics notifications of its own object as events, one to one.</summary>
public sealed class CollisionCatcher : Behaviour
{
    /// <summary>
    /// These are plain delegate fields, so subscribe with +=, since = would drop the other
    /// subscribers.
    /// </summary>
    public Action<Collider>? OnTriggerEnterEvent;
    public Action<Collider>? OnTriggerExitEvent;
    public Action<Collision>? OnCollisionEnterEvent;
    public Action<Collision>? OnCollisionExitEvent;

    protected override void OnTriggerEnter(Collider other) => OnTriggerEnterEvent?.Invoke(other);

    protected override void OnTriggerExit(Collider other) => OnTriggerExitEvent?.Invoke(other);

    protected override void OnCollisionEnter(Collision collision) => OnCollisionEnterEvent?.Invoke(collision);

    protected override void OnCollisionExit(Collision collision) => OnCollisionExitEvent?.Invoke(collision);
}
