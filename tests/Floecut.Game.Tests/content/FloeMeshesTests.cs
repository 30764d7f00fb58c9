/*
 * Checks the generated floe meshes and the outlines they are built from. The theories run over
 * each ordinary floe and the tutorial platform, rebuilding it by name through Make, and test the
 * closed surface, flat top, standing room and depth of bays. Structural checks come from
 * MeshChecks, while the room and bay checks work on the 2D outline of the top face, where X and Y
 * stand for the mesh's X and Z. The remaining tests compare floes with each other or feed in
 * outlines that must be refused.
 */
using System.Numerics;
using Floecut.Game.Characters;
using Floecut.Game.Content.Meshes;

using Floecut.Game.Tests.Slicing.Hull;

namespace Floecut.Game.Tests.Content;

public sealed class FloeMeshesTests
{
    /// <summary>
    /// The tutorial platform is added by hand because FloeMeshes.Names lists only the ordinary
    /// floes.
    /// </summary>
    public static TheoryData<string> FloeNames
    {
        get
        {
            var names = new TheoryData<string>();
            foreach (string name in FloeMeshes.Names) names.Add(name);
            names.Add("Tutorial Platform");
            return names;
        }
    }

    /// <summary>
    /// Single throws when a name is missing or occurs twice, so a mismatch between Names and All
    /// fails the test at once.
    /// </summary>
    private static FloeMesh Make(string name) => name switch
    {
        "Tutorial Platform" => FloeMeshes.TutorialPlatform(),
        _ => FloeMeshes.All().Single(f => f.Name == name),
    };

    [Theory]
    [MemberData(nameof(FloeNames))]
    public void Floe_IsClosedOutwardWoundAndFinite(string name)
    {
        var floe = Make(name);
        var mesh = floe.Mesh;

        Assert.True(mesh.HasNormals && mesh.HasColors && mesh.HasUv, "every channel has one entry per vertex");
        Assert.True(MeshChecks.IsFinite(mesh));
        // Null means no fault was found, and below -1 means no triangle faces against its normals.
        Assert.Null(MeshChecks.ClosedFault(mesh));
        Assert.Equal(-1, MeshChecks.FirstTriangleAgainstNormals(mesh));
        Assert.InRange(MeshChecks.WorstNormalLengthError(mesh), 0f, 1e-4f);

        // Volume of a slab ≈ outline area × thickness, a little less for the bevel.
        double area = Outline2D.SignedArea(floe.Outline);
        double slab = area * (SlabProfile.Floe.TopHeight - SlabProfile.Floe.BottomHeight);
        // The bevel only takes material away, so the plain slab is the upper limit and a tenth of
        // it the most that may be lost.
        Assert.InRange(MeshChecks.Volume(mesh), 0.9 * slab, slab);
    }

    [Theory]
    [MemberData(nameof(FloeNames))]
    public void FloeTop_IsFlatJustBelowTheCutHeightAndFacesUp(string name)
    {
        var mesh = Make(name).Mesh;
        // The top lies at 0.29 and the bottom at -0.7, which makes the floe 0.99 thick.
        Assert.Equal(0.29f, mesh.Bounds.Max.Y, 1e-5f);
        Assert.Equal(-0.7f, mesh.Bounds.Min.Y, 1e-5f);

        int[] t = mesh.Triangles;
        int upward = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[t[i]], b = mesh.Vertices[t[i + 1]], c = mesh.Vertices[t[i + 2]];
            // Only triangles with all three corners exactly on the top are examined; one that
            // reaches down the bevel is skipped.
            if (a.Y != 0.29f || b.Y != 0.29f || c.Y != 0.29f) continue;
            // A top triangle folded over (a fan that is not star-shaped) would face down and leave a hole.
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f, $"top triangle {i / 3} faces down");
            upward++;
        }
        // Had no triangle matched the exact height, the loop would have checked nothing.
        Assert.True(upward > 0);
    }

    [Theory]
    [MemberData(nameof(FloeNames))]
    public void Floe_SafeAreaLiesOnTheTopWithRoomToSpare(string name)
    {
        var floe = Make(name);
        // Room is measured on the top face, which the bevel makes smaller than the floe's outline.
        Vector2[] top = SlabBuilder.TopOutline(floe.Outline, SlabProfile.Floe);
        Vector2 h = floe.SafeHalfExtents;

        Assert.True(h.X > 1.2f && h.Y > 1.2f, $"safe rectangle {h} is too small for a crowd");
        // The four corners of a rectangle centred on the origin, which is where the safe extents
        // are measured from.
        foreach (var corner in new[] { h, new(-h.X, h.Y), -h, new(h.X, -h.Y) })
        {
            Assert.True(Outline2D.Contains(top, corner));
            // The hundredth taken off is tolerance for rounding.
            Assert.True(Outline2D.DistanceToEdges(top, corner) >= SafeArea.DefaultMargin - 0.01f);
        }
        Assert.True(floe.SafeRadius > 1f);
        // The circle is centred on the origin as well, so the nearest edge must be at least its
        // radius plus the margin away.
        Assert.True(Outline2D.DistanceToEdges(top, Vector2.Zero) >= floe.SafeRadius + SafeArea.DefaultMargin - 0.01f);
    }

    [Theory]
    [MemberData(nameof(FloeNames))]
    public void Floe_KeepsItsBaysShallowForTheWalkers(string name)
    {
        Vector2[] top = SlabBuilder.TopOutline(Make(name).Outline, SlabProfile.Floe);
        // Uses the walkers' own look-ahead, so a change to it is tested against the floes too.
        float water = ShallowBays.DeepestWaterWithinReach(top, CharactersMoveLogic.ProbeAhead);
        Assert.True(ShallowBays.Keep(top), $"{name}: a walk between shores within reach crosses {water:0.00} of water");
    }

    [Fact]
    public void ShallowBays_RefusesABayWhoseFarShoreIsWithinReach()
    {
        // A round floe with a narrow inlet a unit wide and two units deep: walkers would see ice across it.
        Vector2[] inlet = FloeOutlines.Round().Select(p =>
        {
            float a = MathF.Atan2(p.Y, p.X);
            // Points within 0.12 radians of the +Y direction are pulled halfway to the centre, and
            // the others stay where they are.
            return MathF.Abs(a - MathF.PI / 2f) < 0.12f ? p * 0.5f : p;
        }).ToArray();
        Assert.False(ShallowBays.Keep(inlet));
        // The same outline without the inlet passes, so it is the inlet that gets refused.
        Assert.True(ShallowBays.Keep(FloeOutlines.Round()));
    }

    [Fact]
    public void OrdinaryFloes_AreCrowdSizedAndClearlyDifferent()
    {
        var floes = FloeMeshes.All();
        // Compares the order as well as the names.
        Assert.Equal(FloeMeshes.Names, floes.Select(f => f.Name));
        Assert.True(floes.Count >= 8, "a run of levels needs a good choice of floes");
        foreach (var floe in floes)
        {
            Vector3 size = floe.Mesh.Bounds.Size;
            Assert.InRange(MathF.Max(size.X, size.Z), 8f, 10.5f);
        }
        // The kidney's bay and the star's valleys turn the rim the other way; the rounded ones never do.
        Assert.True(ReflexCorners(FloeMeshes.Kidney().Outline) >= 4);
        // Each of the star's five valleys must contribute at least one inward corner.
        Assert.True(ReflexCorners(FloeMeshes.Star().Outline) >= 5);
        Assert.Equal(0, ReflexCorners(FloeMeshes.Irregular().Outline));
        Assert.Equal(0, ReflexCorners(FloeMeshes.TutorialPlatform().Outline));
        var longSize = FloeMeshes.Elongated().Mesh.Bounds.Size;
        Assert.True(longSize.X / longSize.Z > 1.4f);
    }

    [Fact]
    public void CommonSafeRectangle_FitsOnEveryFloe()
    {
        var floes = FloeMeshes.All();
        Vector2 common = FloeMeshes.CommonSafeHalfExtents(floes);
        // These are half extents, so a product of 1.5 means a rectangle of 6 square units.
        Assert.True(common.X * common.Y > 1.5f, $"common rectangle {common} leaves no room to spread a crowd");
        foreach (var floe in floes)
            Assert.True(SafeArea.Fits(SlabBuilder.TopOutline(floe.Outline, SlabProfile.Floe), common, SafeArea.DefaultMargin - 0.01f), floe.Name);
        // With no floes there is nothing in common, and the result is zero instead of an error.
        Assert.Equal(Vector2.Zero, FloeMeshes.CommonSafeHalfExtents([]));
    }

    [Fact]
    public void TutorialPlatform_HasRoomForThreeCharactersApart()
    {
        var platform = FloeMeshes.TutorialPlatform();
        // The full width, 2 × h.X, must reach twelve body radii: three bodies of two radii each,
        // doubled for the gaps.
        Vector2 h = platform.SafeHalfExtents;
        // Three bodies side by side, each with its own width of room.
        Assert.True(2f * h.X >= 3f * 2f * CharacterMeshes.BodyRadius * 2f);
    }

    [Fact]
    public void Build_RejectsClockwiseOutline()
    {
        // Reversing the points keeps the shape and only turns its direction, so nothing but the
        // winding can be the cause of the exception.
        Vector2[] clockwise = FloeOutlines.Irregular().Reverse().ToArray();
        Assert.Throws<ArgumentException>(() => FloeMeshes.Build("Backwards", clockwise));
    }

    [Fact]
    public void Generation_IsDeterministic()
    {
        // Two separate builds, compared value for value without tolerance.
        var a = FloeMeshes.Kidney().Mesh;
        var b = FloeMeshes.Kidney().Mesh;
        Assert.Equal(a.Vertices, b.Vertices);
        Assert.Equal(a.Triangles, b.Triangles);
    }

    /// <summary>
    /// Counts the corners that turn inward. This relies on a counter-clockwise outline; on a
    /// clockwise one the outward corners would be counted instead.
    /// </summary>
    private static int ReflexCorners(Vector2[] outline)
    {
        int reflex = 0;
        for (int i = 0; i < outline.Length; i++)
        {
            // Adding the length before the remainder lets the corner at index 0 take the last
            // point as its predecessor without a negative index.
            Vector2 a = outline[(i + outline.Length - 1) % outline.Length], b = outline[i], c = outline[(i + 1) % outline.Length];
            if (Cross(a, b, c) < 0f) reflex++;
        }
        return reflex;
    }

    /// <summary>
    /// Positive when o, a, b turn left: (0,0), (1,0), (1,1) gives 1, and with (1,-1) as the last
    /// point it gives -1.
    /// </summary>
    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
