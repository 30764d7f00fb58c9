using Floecut.Engine.Core;

namespace Floecut.Engine.Physics;

/// <summary>A shape on an object that the physics world collides and ray casts against.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports contacts without pushing anything.</summary>
    public bool IsTrigger { get; set; }
}
