using System.Numerics;
using Floecut.Engine.Mathematics;

namespace Floecut.Game.Slicing.Hull;

/// <summary>Colours every vertex of a cut face with one colour.</summary>
public sealed class SolidColorMapper : ColorMapper
{
    /// <summary>Colour of every cap vertex; opaque cyan unless set.</summary>
    public Color32 fillColor = new(0, 255, 255, 255);

    public override void Map(IReadOnlyList<Vector3> points, Vector3 planeNormal, out Color32[] colorsA, out Color32[] colorsB)
    {
        var colors = new Color32[points.Count];
        Array.Fill(colors, fillColor);
        colorsA = colors;
        colorsB = colors;
    }
}
