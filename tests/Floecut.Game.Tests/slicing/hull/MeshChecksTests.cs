using System.Numerics;
using Floecut.Engine.Rendering;

namespace Floecut.Game.Tests.Slicing.Hull;

/// <summary>The mesh checker itself: what it calls a fin must be a sheet one could see.</summary>
public sealed class MeshChecksTests
{
    /// <summary>
    /// A face triangle and a second triangle along one of its edges, in its plane, on the same side of that edge: two
    /// needles a re-cut at 1e-4 rad leaves on a floe's bottom (a cap's zero-area triangle along the bottom, hanging from
    /// a rim edge of a millimetre or two), and a triangle folded flat onto the face.
    /// </summary>
    public static TheoryData<string, Vector3[], int> FoldCases() => new()
    {
        {
            // The needle's first corner lies a weld step (4e-7) from the face's; the weld keeps the needle's own first
            // corner and the face's own second one, in this vertex order.
            "needle 7e-8 wide, its far corner 1.1e-3 off the welded edge's line",
            [
                new(0.0005943775f, -0.7f, -0.0009379387f), new(0.0012583733f, -0.7f, -0.001806736f), new(3.0499997f, -0.7f, -4.3794227f),
                new(0.0005947759f, -0.7f, -0.0009383376f), new(0.0012592203f, -0.7f, -0.0018080848f), new(3.2363217f, -0.7f, -4.236453f),
            ],
            0
        },
        {
            "needle 4.6e-7 wide, its far corner 1.8e-3 off the edge's line",
            [
                new(2.2882996f, -0.7f, 3.4257545f), new(2.2897742f, -0.7f, 3.42689f), new(2.165011f, -0.7f, 4.0504513f),
                new(2.2882996f, -0.7f, 3.4257545f), new(2.2897742f, -0.7f, 3.42689f), new(-3.3643856f, -0.7f, -0.9248192f),
            ],
            0
        },
        {
            "triangle folded flat onto the face",
            [
                new(0f, 0f, 0f), new(1f, 0f, 0f), new(0.5f, 0f, 1f),
                new(0f, 0f, 0f), new(1f, 0f, 0f), new(0.4f, 0f, 0.5f),
            ],
            1
        },
    };

    [Theory]
    [MemberData(nameof(FoldCases))]
    public void Fins_TriangleAlongAFacesEdgeOnItsSide_CountsOnlyASheetOneCouldSee(string name, Vector3[] corners, int expected)
    {
        // The face runs 1 → 0 along the shared edge, the other triangle 0 → 1 (vertices 3 → 4).
        var mesh = new Mesh { Vertices = corners, Triangles = [1, 0, 2, 3, 4, 5] };
        Assert.True(MeshChecks.Fins(mesh).Count == expected, name);
    }
}
