/*
 * Checks that a mesh collider merges two coplanar triangles into one polygon, even when their
 * common corners are separate vertices or differ only in the sign of a zero. The theory builds a
 * square for each case, calls the collider directly without a simulation, and counts faces and
 * corners. The fact then tests the point comparer by itself.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Physics;
using Floecut.Engine.Rendering;
using Jitter2.Collision.Shapes;

namespace Floecut.Engine.Tests.Physics;

/// <summary>Corners that meet at one point are one corner to the merger, however the mesh stores them.</summary>
public sealed class MeshWeldTests
{
    /// <summary>A flat square as two upward triangles; the shared diagonal's ends are given as the cases say.</summary>
    private static Mesh Square(Vector3 firstEnd, Vector3 secondEnd, bool splitVertices)
    {
        Vector3 far = new(2f, 0f, 2f), near = new(-2f, 0f, -2f);
        // Adding 0f turns -0f into +0f and leaves other values alone, so in the minus-zero case
        // vertices 4 and 5 differ from 1 and 2 in their bits but not in their place.
        Vector3[] vertices = splitVertices
            ? [near, firstEnd, secondEnd, far, new Vector3(firstEnd.X + 0f, firstEnd.Y + 0f, firstEnd.Z + 0f), new Vector3(secondEnd.X + 0f, secondEnd.Y + 0f, secondEnd.Z + 0f)]
            : [near, firstEnd, secondEnd, far];
        // Both orders wind so that the normal points up; opposite windings would make the faces
        // back to back and not mergeable.
        int[] triangles = splitVertices ? [0, 1, 2, 3, 5, 4] : [0, 1, 2, 3, 2, 1];
        return new Mesh("square") { Vertices = vertices, Triangles = triangles };
    }

    public static TheoryData<string, Vector3, Vector3, bool> Squares => new()
    {
        { "shared vertices", new(-2f, 0f, 2f), new(2f, 0f, -2f), false },
        { "split vertices (flat shading)", new(-2f, 0f, 2f), new(2f, 0f, -2f), true },
        { "split vertices, one stored with minus zero", new(-2f, -0f, 2f), new(2f, -0f, -2f), true },
    };

    [Theory]
    [MemberData(nameof(Squares))]
    public void Two_coplanar_triangles_sharing_a_diagonal_become_one_polygon(string name, Vector3 firstEnd, Vector3 secondEnd, bool split)
    {
        var collider = new GameObject("square").AddComponent<MeshCollider>();
        collider.SharedMesh = Square(firstEnd, secondEnd, split);
        var shapes = new List<RigidBodyShape>();

        collider.BuildShapes(Matrix4x4.Identity, shapes);

        MeshPatchShape patch = Assert.IsType<MeshPatchShape>(Assert.Single(shapes));
        MeshFace polygon = Assert.Single(patch.Faces.ToArray());
        Assert.True(polygon.Corners.Length == 4, $"{name}: {polygon.Corners.Length} corners");
    }

    [Fact]
    public void Plus_and_minus_zero_weld_to_one_point()
    {
        Assert.True(PointKeyComparer.Instance.Equals(new Vector3(0f, 1f, -0f), new Vector3(-0f, 1f, 0f)));
        // Equality is not enough: a hash lookup compares only keys whose hash codes match, so both
        // zeros must hash alike.
        Assert.Equal(PointKeyComparer.Instance.GetHashCode(new Vector3(0f, 1f, -0f)), PointKeyComparer.Instance.GetHashCode(new Vector3(-0f, 1f, 0f)));
    }
}
