using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Mathematics;

namespace Floecut.Game.Slicing.Hull;

/// <summary>Gives the vertices of a cut face their colours, one array per side (A above the plane, B below).</summary>
public abstract class ColorMapper : Behaviour
{
    /// <summary>One colour per point and side, in point order; the same array may serve both sides.</summary>
    public abstract void Map(IReadOnlyList<Vector3> points, Vector3 planeNormal, out Color32[] colorsA, out Color32[] colorsB);
}
