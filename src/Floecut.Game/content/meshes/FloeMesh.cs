using System.Numerics;
using Floecut.Engine.Rendering;

namespace Floecut.Game.Content.Meshes;

/// <summary>
/// One generated floe: its mesh, the outline it was built from (x, z pairs, counter-clockwise about +y seen
/// from above in the x-z plane's own orientation) and the area that is safe to place characters and coins on.
/// </summary>
/// <param name="Name">Template name, such as "Floe Kidney".</param>
/// <param name="Mesh">The closed slab mesh, centred on the local origin.</param>
/// <param name="Outline">Outer outline of the slab, x and z of each corner.</param>
/// <param name="TopHeight">Height of the flat top.</param>
/// <param name="SafeHalfExtents">Half-extents along x and z of a rectangle, centred on the origin, that lies on the
/// flat top with a margin to spare for a character's body.</param>
/// <param name="SafeRadius">Radius of a circle around the origin that lies on the flat top with the same margin.</param>
public sealed record FloeMesh(
    string Name,
    Mesh Mesh,
    Vector2[] Outline,
    float TopHeight,
    Vector2 SafeHalfExtents,
    float SafeRadius);
