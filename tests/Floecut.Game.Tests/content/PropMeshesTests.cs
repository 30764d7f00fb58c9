/*
 * Checks the generated meshes of characters, coins and flat pieces. Solids must be closed and
 * wound outwards, whereas flat pieces are open surfaces and are only asked to face up. Both
 * theories go from a short name to a freshly built mesh and then through MeshChecks; the other
 * tests compare sizes and the heights at which parts are stacked.
 */
using Floecut.Engine.Rendering;
using Floecut.Game.Content.Meshes;

using Floecut.Game.Tests.Slicing.Hull;

namespace Floecut.Game.Tests.Content;

public sealed class PropMeshesTests
{
    /// <summary>
    /// A name added here also needs a case in MakeSolid, which throws for one it doesn't know.
    /// </summary>
    public static TheoryData<string> Solids => new() { "body", "head", "figure", "hat", "marker", "coin" };

    private static Mesh MakeSolid(string name) => name switch
    {
        "body" => CharacterMeshes.Body(),
        "head" => CharacterMeshes.Head(),
        "figure" => CharacterMeshes.Figure(),
        "hat" => CharacterMeshes.Hat(),
        "marker" => CharacterMeshes.Marker(),
        "coin" => PropMeshes.Coin(),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solid_IsClosedOutwardAndFinite(string name)
    {
        Mesh mesh = MakeSolid(name);
        Assert.True(MeshChecks.IsFinite(mesh));
        Assert.True(mesh.HasNormals && mesh.HasColors && mesh.HasUv);
        Assert.Null(MeshChecks.ClosedFault(mesh));
        Assert.True(MeshChecks.Volume(mesh) > 0);
        // -1 means that no triangle faces against its vertices' normals.
        Assert.Equal(-1, MeshChecks.FirstTriangleAgainstNormals(mesh));
        Assert.InRange(MeshChecks.WorstNormalLengthError(mesh), 0f, 1e-4f);
    }

    [Fact]
    public void Figure_StacksHatAndMarkerAboveTheHead()
    {
        var figure = CharacterMeshes.Figure().Bounds;
        var hat = CharacterMeshes.Hat().Bounds;
        var marker = CharacterMeshes.Marker().Bounds;
        // The figure stands with its feet at height 0, so the heights below can be compared
        // directly.
        Assert.Equal(0f, figure.Min.Y, 1e-4f);
        // The hat may sink up to 0.1 into the head but must not hover above it.
        Assert.InRange(hat.Min.Y, figure.Max.Y - 0.1f, figure.Max.Y);
        Assert.True(marker.Min.Y > hat.Max.Y, "the marker floats clear of the hat");
    }

    [Fact]
    public void Coin_StandsUprightWithItsFacesAlongZ()
    {
        var size = PropMeshes.Coin(radius: 0.35f, thickness: 0.08f).Bounds.Size;
        // Twice the radius of 0.35, across X and Y alike.
        Assert.Equal(0.7f, size.X, 1e-3f);
        Assert.Equal(0.7f, size.Y, 1e-3f);
        // The thickness of 0.08 lies along Z, with some allowance up to 0.15.
        Assert.True(size.Z < 0.15f);
    }

    public static TheoryData<string> FlatPieces => new() { "water", "ring", "disc" };

    [Theory]
    [MemberData(nameof(FlatPieces))]
    public void FlatPiece_FacesUpEverywhere(string name)
    {
        // The last arm catches any other name, so a new entry in FlatPieces would be tested as a
        // disc unless it gets its own case.
        Mesh mesh = name switch
        {
            "water" => PropMeshes.WaterPlane(20f, 8),
            "ring" => PropMeshes.Ring(0.7f, 1f, 32),
            _ => PropMeshes.Disc(1f, 32),
        };
        Assert.True(MeshChecks.IsFinite(mesh));
        Assert.Equal(-1, MeshChecks.FirstTriangleAgainstNormals(mesh));
        Assert.All(mesh.Normals, n => Assert.Equal(System.Numerics.Vector3.UnitY, n));
        // Water is exempt from the 0 to 1 range; the ring and disc must keep to it.
        Assert.All(mesh.Uv, uv => Assert.True(name == "water" || (uv.X >= 0f && uv.X <= 1f && uv.Y >= 0f && uv.Y <= 1f)));
        // Exactly zero, with no tolerance: all vertices share one height.
        Assert.Equal(0f, mesh.Bounds.Size.Y);
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0f, 1f)]
    public void Ring_RejectsInnerRadiusNotBelowOuter(float inner, float outer)
    {
        // The row with inner radius 0 is the accepted case, and the row with 1 against 0.5 must
        // throw.
        if (inner < outer) Assert.NotNull(PropMeshes.Ring(inner, outer));
        else Assert.Throws<ArgumentOutOfRangeException>(() => PropMeshes.Ring(inner, outer));
    }
}
