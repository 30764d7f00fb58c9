using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Mathematics;

namespace Floecut.Engine.Physics;

/// <summary>Ray casts against the running engine's physics world.</summary>
/// <remarks>
/// Rays see bodies where the last physics step left them, plus colliders added or changed since. A ray that starts
/// inside a box, sphere or capsule does not hit it; mesh triangles are hit from either side; triggers are hit.
/// </remarks>
public static class Physics
{
    /// <summary>The nearest collider hit within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers)
    {
        PhysicsWorld? world = Runtime.Current?.TryGet<PhysicsWorld>();
        if (world is null)
        {
            hit = default;
            return false;
        }
        return world.Raycast(ray, out hit, maxDistance, layerMask);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask);

    /// <summary>Every collider hit along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers)
    {
        var hits = new List<RaycastHit>();
        RaycastAll(ray, hits, maxDistance, layerMask);
        return hits.ToArray();
    }

    /// <summary>Every collider hit along the ray, nearest first, added to a list the caller keeps (no allocation).</summary>
    public static void RaycastAll(Ray ray, List<RaycastHit> hits, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers) =>
        Runtime.Current?.TryGet<PhysicsWorld>()?.RaycastAll(ray, hits, maxDistance, layerMask);

    /// <summary>The box around every collider on the mask's layers; false when there is none (or no physics).</summary>
    public static bool TryGetLayerBounds(int layerMask, out Bounds bounds)
    {
        if (Runtime.Current?.TryGet<PhysicsWorld>() is { } world) return world.TryGetLayerBounds(layerMask, out bounds);
        bounds = default;
        return false;
    }

    /// <summary>Lets objects on the two layers pass through each other (or touch again) in the running engine's world.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        Runtime.Current?.TryGet<PhysicsWorld>()?.LayerCollisions.Ignore(layerA, layerB, ignore);
}
