using System.Numerics;
using Floecut.Engine.Rendering;

namespace Floecut.Game.Slicing.Hull;

/// <summary>The geometry of one ice piece in its local space, as the cutter sees it.</summary>
public interface IHull
{
    /// <summary>True when the hull has too little geometry to make a piece (or was dropped by a split's validation).</summary>
    bool IsEmpty { get; }

    /// <summary>A new mesh owned by the caller, with a bounding box that fits its positions; none when there is nothing to show.</summary>
    Mesh? GetMesh();

    /// <summary>
    /// Splits the hull by the plane through <paramref name="localPointOnPlane"/> with normal
    /// <paramref name="localPlaneNormal"/>. <paramref name="resultA"/> is the part above the plane (points on it
    /// included), <paramref name="resultB"/> the part below; both are always new hulls and either may be empty.
    /// With <paramref name="fillCut"/> both halves are closed by a cap whose attributes come from the mappers.
    /// </summary>
    void Split(Vector3 localPointOnPlane, Vector3 localPlaneNormal, bool fillCut, UvMapper? uvMapper,
        ColorMapper? colorMapper, out IHull resultA, out IHull resultB);
}
