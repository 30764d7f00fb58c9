using System.Numerics;
using Floecut.Engine.Rendering;

namespace Floecut.Game.Tests.Slicing.Hull;

/// <summary>The mesh checker itself: what it calls a fin must be a sheet one could see.</summary>
public sealed class MeshChecksTests
{
    // A floe's bottom face near the centre after a re-cut at 1e-4 rad: a face triangle along a 1.1e-3 edge of the cut's
    // rim, and the cap's zero-area triangle along the bottom from that edge to the floe's rim, whose corner lies a weld
    // step (1.6e-6) off the face's.
    private static readonly Vector3 faceFar = new(3.0499997f, -0.7f, -4.3794227f);
    private static readonly Vector3 faceFrom = new(0.0012583733f, -0.7f, -0.001806736f);
    private static readonly Vector3 faceTo = new(0.0005947759f, -0.7f, -0.0009383376f);
    private static readonly Vector3 needleFrom = new(0.0005943775f, -0.7f, -0.0009379387f);
    private static readonly Vector3 needleTo = new(0.0012592203f, -0.7f, -0.0018080848f);

    public static TheoryData<string, Vector3, int> FoldCases() => new()
    {
        { "needle along the edge's line, 7e-8 wide", new Vector3(3.2363217f, -0.7f, -4.236453f), 0 },
        { "triangle folded flat onto the face", new Vector3(3.0f, -0.7f, -4.3f), 1 },
    };

    [Theory]
    [MemberData(nameof(FoldCases))]
    public void Fins_TriangleAlongAShortEdgeOfAFace_CountsOnlyASheetOneCouldSee(string name, Vector3 far, int expected)
    {
        var mesh = new Mesh
        {
            // In this order the weld keeps the needle's own first corner and the face's own second one.
            Vertices = [needleFrom, faceFrom, faceFar, faceTo, needleTo, far],
            Triangles = [2, 1, 3, 0, 4, 5],
        };
        Assert.True(MeshChecks.Fins(mesh).Count == expected, name);
    }
}
