namespace Floecut.Engine.Physics;

/// <summary>What a collision notification tells about the other party.</summary>
public sealed class Collision
{
    public Collision(Collider collider)
    {
        Collider = collider;
    }

    public Collider Collider { get; }

    public Core.GameObject GameObject => Collider.GameObject;
}
