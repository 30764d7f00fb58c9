using System.Numerics;
using Floecut.Engine.Core;

namespace Floecut.Engine.Physics;

/// <summary>Ray casts against the running engine's physics world.</summary>
public static class Physics
{
    /// <summary>The nearest collider hit within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers)
    {
        hit = default;
        _ = ray;
        _ = maxDistance;
        _ = layerMask;
        return false; // filled in by the physics world
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask);
}
