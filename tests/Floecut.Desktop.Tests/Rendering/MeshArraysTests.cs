/*
 * Checks how a game mesh becomes the flat position, normal, colour and index arrays that raylib
 * draws. Most cases start from a cube centred on the origin, because there a triangle's own
 * centroid tells which way is outward. The fixture's winding is tested by itself first, so a
 * failure in the conversion tests can be told from a wrong cube. A separate table feeds in damaged
 * meshes and states how many triangles must survive.
 */
using System.Numerics;
using Floecut.Desktop.Rendering;
using Floecut.Engine.Mathematics;
using Floecut.Engine.Rendering;

namespace Floecut.Desktop.Tests.Rendering;

public sealed class MeshArraysTests
{
    /// <summary>A unit cube with outward faces in the game's convention (cross(b - a, c - a) points out).</summary>
    private static Mesh Cube()
    {
        Vector3[] v =
        [
            new(-1, -1, -1), new(1, -1, -1), new(1, 1, -1), new(-1, 1, -1),
            new(-1, -1, 1), new(1, -1, 1), new(1, 1, 1), new(-1, 1, 1),
        ];
        // The order within each triple matters: swapping two indices turns that face inward.
        int[] t =
        [
            0, 2, 1, 0, 3, 2, // -z
            4, 5, 6, 4, 6, 7, // +z
            0, 4, 7, 0, 7, 3, // -x
            1, 2, 6, 1, 6, 5, // +x
            0, 1, 5, 0, 5, 4, // -y
            3, 7, 6, 3, 6, 2, // +y
        ];
        return new Mesh("Cube") { Vertices = v, Triangles = t };
    }

    [Fact]
    public void Cube_FixtureFacesOutward()
    {
        Mesh cube = Cube();
        // For the first triangle (0, 2, 1) the cross product is (0, 0, -4) and the centroid (1/3,
        // -1/3, -1), so the dot product is 4: outward.
        for (int i = 0; i < cube.Triangles.Length; i += 3)
        {
            Vector3 a = cube.Vertices[cube.Triangles[i]], b = cube.Vertices[cube.Triangles[i + 1]], c = cube.Vertices[cube.Triangles[i + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f) > 0f, $"triangle {i / 3}");
        }
    }

    [Fact]
    public void From_MirrorsZ_AndKeepsEveryFaceFrontFromOutside()
    {
        // Negating z alone reverses every winding, so this passes only if the conversion also
        // swaps the vertex order of each triangle.
        MeshArrays arrays = Assert.IsType<MeshArrays>(MeshArrays.From(Cube()));
        for (int i = 0; i < arrays.Indices.Length; i += 3)
        {
            Vector3 a = At(arrays.Positions, arrays.Indices[i]);
            Vector3 b = At(arrays.Positions, arrays.Indices[i + 1]);
            Vector3 c = At(arrays.Positions, arrays.Indices[i + 2]);
            // raylib's frame is right-handed with counter-clockwise fronts: the cross product must point outward.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f) > 0f, $"triangle {i / 3}");
        }
        // Corner 6 is (1, 1, 1) in the fixture; only its z changes sign, and it keeps its index.
        Assert.Equal(new Vector3(1, 1, -1), At(arrays.Positions, 6));
    }

    [Fact]
    public void From_MeshWithoutNormals_ComputesOutwardNormalsInRaylibFrame()
    {
        MeshArrays arrays = Assert.IsType<MeshArrays>(MeshArrays.From(Cube()));
        for (int i = 0; i < arrays.VertexCount; i++)
        {
            Vector3 p = At(arrays.Positions, i), n = At(arrays.Normals, i);
            Assert.Equal(1f, n.Length(), 3);
            // On this cube a unit normal that leans outward on all three axes gives at least 1,
            // and an inverted one -1 or less.
            Assert.True(Vector3.Dot(n, p) > 0.5f, $"vertex {i}: normal {n} at {p}");
        }
    }

    [Fact]
    public void From_GivenNormalsAndColours_AreMirroredAndCopied()
    {
        Mesh mesh = Cube();
        mesh.Normals = Enumerable.Repeat(Vector3.UnitZ, 8).ToArray();
        mesh.Colors = Enumerable.Repeat(new Color32(10, 20, 30, 40), 8).ToArray();
        MeshArrays arrays = MeshArrays.From(mesh)!;
        Assert.Equal(-Vector3.UnitZ, At(arrays.Normals, 3));
        // Colours take four bytes a vertex, so bytes 12 to 15 belong to vertex 3.
        Assert.Equal(new byte[] { 10, 20, 30, 40 }, arrays.Colors[12..16]);
    }

    /// <summary>
    /// The last column is the expected triangle count; null means that no arrays come back at all.
    /// </summary>
    public static TheoryData<string, Mesh, int?> Damaged => new()
    {
        { "no vertices", new Mesh(), null },
        { "no triangles", new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] }, null },
        { "only an out-of-range triangle", new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 1, 3] }, null },
        { "one good, one negative index", new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 1, 2, 0, -1, 2] }, 1 },
        { "a trailing partial triangle", new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 1, 2, 0, 1] }, 1 },
        { "more vertices than 16-bit indices reach", new Mesh { Vertices = new Vector3[MeshArrays.MaxVertices + 1], Triangles = [0, 1, 2] }, null },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void From_DamagedMesh_DrawsWhatIsSoundOrNothing(string name, Mesh mesh, int? triangles)
    {
        MeshArrays? arrays = MeshArrays.From(mesh);
        // The comparison is between nullable values: null equals null, but arrays holding zero
        // triangles would not match an expected null.
        Assert.True(triangles == arrays?.TriangleCount, $"{name}: {arrays?.TriangleCount}");
    }

    private static Vector3 At(float[] a, int i) => new(a[i * 3], a[i * 3 + 1], a[i * 3 + 2]);
}
