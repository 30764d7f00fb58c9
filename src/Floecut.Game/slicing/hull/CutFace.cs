using System.Numerics;
using Floecut.Engine.Mathematics;

namespace Floecut.Game.Slicing.Hull;

/// <summary>The filled outlines of one cut, ready to be copied onto both halves: points, triangles and mapped channels.</summary>
internal sealed class CutFace(List<Vector3> points, int[] triangles)
{
    public List<Vector3> Points { get; } = points;

    /// <summary>Three point indices per triangle, counter-clockwise about the plane normal.</summary>
    public int[] Triangles { get; } = triangles;

    public Color32[]? ColorsA { get; set; }

    public Color32[]? ColorsB { get; set; }

    public Vector4[]? TangentsA { get; set; }

    public Vector4[]? TangentsB { get; set; }

    public Vector2[]? UvsA { get; set; }

    public Vector2[]? UvsB { get; set; }

    public int PointCount => Points.Count;

    /// <summary>Whole triangles only; a stray trailing index or two is left out.</summary>
    public int IndexCount => Triangles.Length / 3 * 3;
}
