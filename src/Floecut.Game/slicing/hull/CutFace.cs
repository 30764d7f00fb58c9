using System.Numerics;
using Floecut.Engine.Mathematics;

namespace Floecut.Game.Slicing.Hull;

/// <summary>
/// The filled outlines of one cut, ready to be copied onto both halves: points, triangles and mapped channels. One is
/// kept per thread and filled anew by every capped split, so its lists keep their size between cuts.
/// </summary>
internal sealed class CutFace
{
    public List<Vector3> Points { get; } = [];

    /// <summary>The outline pairs the points were chained into.</summary>
    public List<int> Outline { get; } = [];

    /// <summary>Three point indices per triangle, counter-clockwise about the plane normal.</summary>
    public List<int> Triangles { get; } = [];

    public Color32[]? ColorsA { get; set; }

    public Color32[]? ColorsB { get; set; }

    public Vector4[]? TangentsA { get; set; }

    public Vector4[]? TangentsB { get; set; }

    public Vector2[]? UvsA { get; set; }

    public Vector2[]? UvsB { get; set; }

    /// <summary>
    /// Set where the cap is coloured with one colour: written straight into the halves, without
    /// <see cref="ColorsA"/> and <see cref="ColorsB"/>.
    /// </summary>
    public Color32? FillColor { get; set; }

    /// <summary>
    /// Set where the cap's tangents and texture coordinates come from a world-scale mapping: worked out straight
    /// into the halves, without the tangent and coordinate arrays.
    /// </summary>
    public WorldUvMapper? WorldUvs { get; set; }

    public int PointCount => Points.Count;

    /// <summary>Whole triangles only; a stray trailing index or two is left out.</summary>
    public int IndexCount => Triangles.Count / 3 * 3;

    /// <summary>Empties the face for the next cut.</summary>
    public void Clear()
    {
        Points.Clear();
        Outline.Clear();
        Triangles.Clear();
        ColorsA = ColorsB = null;
        TangentsA = TangentsB = null;
        UvsA = UvsB = null;
        FillColor = null;
        WorldUvs = null;
    }
}
