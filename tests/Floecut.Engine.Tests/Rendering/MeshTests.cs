/*
 * Tests that a Mesh derives its bounds, version and normals correctly from the vertices and
 * triangles it is given.
 */
using System.Numerics;
using Floecut.Engine.Rendering;

namespace Floecut.Engine.Tests.Rendering;

public sealed class MeshTests
{
    [Fact]
    public void AssigningPositions_RecomputesTheBoxAndCountsAChange()
    {
        var mesh = new Mesh();
        int version = mesh.Version;
        mesh.Vertices = [new(-1f, 0f, 2f), new(3f, 1f, -2f)];
        Assert.Equal(new Vector3(-1f, 0f, -2f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(3f, 1f, 2f), mesh.Bounds.Max);
        Assert.True(mesh.Version > version);
    }

    [Fact]
    public void RecalculateNormals_SkipsBrokenTrianglesAndLeavesUnusedVerticesZero()
    {
        // The first triangle lies in the XZ plane and faces +Y. The second names vertex 9 of 4 and
        // the third has no area, so both must be skipped; vertex 3 is in no triangle.
        var mesh = new Mesh
        {
            Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, new(5f, 5f, 5f)],
            Triangles = [0, 2, 1, 0, 1, 9, 1, 1, 1],
        };
        mesh.RecalculateNormals();
        Assert.Equal(Vector3.UnitY, mesh.Normals[0]);
        Assert.Equal(Vector3.UnitY, mesh.Normals[1]);
        Assert.Equal(Vector3.Zero, mesh.Normals[3]);
        Assert.True(mesh.HasNormals);
    }
}
