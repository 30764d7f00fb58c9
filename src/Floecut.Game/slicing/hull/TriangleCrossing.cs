using System.Numerics;

namespace Floecut.Game.Slicing.Hull;

/// <summary>
/// One triangle that straddles the cutting plane, worked out in the split's counting pass so the writing pass only
/// copies: its lone vertex, the two others in winding order, and where the plane crosses the two edges from the lone one.
/// </summary>
internal struct TriangleCrossing
{
    public int Top;
    public int Cw;
    public int Ccw;
    public bool TopAbove;
    public float CwScalar;
    public float CcwScalar;
    public Vector3 AtCw;
    public Vector3 AtCcw;

    /// <summary>The edge to cw (to ccw) runs almost along the plane: its crossing is sensitive to where its ends lie.</summary>
    public bool ShallowCw;

    /// <inheritdoc cref="ShallowCw"/>
    public bool ShallowCcw;
}
