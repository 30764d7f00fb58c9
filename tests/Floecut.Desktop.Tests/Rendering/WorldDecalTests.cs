/*
 * Checks the numbers behind decals laid in the world and text squeezed into a box. The quad tests
 * build a FlatQuad from a matrix or a centre and measure its corners in raylib's mirrored frame.
 * The shadow tests cover two separate things: how strength and spread change with height, and how
 * the blob's alpha falls from centre to rim. The last test follows a font size through its
 * shrinking limits.
 */
using System.Numerics;
using Floecut.Desktop.Rendering;
using Floecut.Engine.Mathematics;

namespace Floecut.Desktop.Tests.Rendering;

/// <summary>The geometry and fall-offs behind flat sprites, blob shadows and text that must fit its box.</summary>
public sealed class WorldDecalTests
{
    [Fact]
    public void FlatQuad_OfARingTurnedToFaceDown_LiesLevelOnTheIceAtItsSize()
    {
        // The lesson's rings: local XY plane turned so the sprite's normal points down at the ice.
        Quaternion faceDown = VectorMath.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        // Row-vector order: the ring is turned about its own centre first and then moved.
        // Reversed, the rotation would swing the position away too.
        Matrix4x4 world = Matrix4x4.CreateFromQuaternion(faceDown) * Matrix4x4.CreateTranslation(1f, 0.3f, 2f);
        FlatQuad q = FlatQuad.InLocalPlane(world, new Vector2(1.6f, 1.6f), 0.02f);

        Vector3[] corners = [q.BottomLeft, q.BottomRight, q.TopRight, q.TopLeft];
        // The object sits at 0.3 and the quad is lifted by 0.02, so all corners must share the
        // height 0.32; a tilt would spread them.
        Assert.All(corners, c => Assert.Equal(0.32f, c.Y, 4));
        Assert.Equal(1.6f, Vector3.Distance(q.BottomLeft, q.BottomRight), 4);
        Assert.Equal(1.6f, Vector3.Distance(q.BottomRight, q.TopRight), 4);
        Vector3 centre = (q.BottomLeft + q.TopRight) * 0.5f;
        Assert.True(Vector3.Distance(Handedness.ToRaylib(new Vector3(1f, 0.32f, 2f)), centre) < 1e-4f, $"centre {centre}");
    }

    [Fact]
    public void FlatQuad_FollowsTheObjectsScaleAndKeepsThePictureUpright()
    {
        Matrix4x4 world = Matrix4x4.CreateScale(2f, 3f, 1f);
        FlatQuad q = FlatQuad.InLocalPlane(world, new Vector2(1f, 1f), 0f);
        // Signed differences, not distances: a picture flipped left to right or upside down would
        // give -2 or -3 and fail.
        Assert.Equal(2f, q.BottomRight.X - q.BottomLeft.X, 4);
        Assert.Equal(3f, q.TopLeft.Y - q.BottomLeft.Y, 4);
    }

    [Fact]
    public void FlatQuad_Horizontal_IsASquareOfTheGivenHalfSideAroundTheMirroredCentre()
    {
        // The second argument is half a side, so 0.25 gives edges of 0.5.
        FlatQuad q = FlatQuad.Horizontal(new Vector3(1f, 0.5f, 3f), 0.25f);
        Vector3 centre = (q.BottomLeft + q.TopRight) * 0.5f;
        Assert.Equal(new Vector3(1f, 0.5f, -3f), centre);
        Assert.Equal(0.5f, Vector3.Distance(q.BottomLeft, q.BottomRight), 4);
        Assert.Equal(0.5f, Vector3.Distance(q.TopLeft, q.BottomLeft), 4);
    }

    /// <summary>
    /// Columns are height, strength and spread. The rows fit (1 - t)² and 1 + 0.6t, with t the
    /// height's share of FadeHeight held to 0..1: half way gives 0.25 and 1.3. NaN counts as fully
    /// faded.
    /// </summary>
    public static TheoryData<string, float, float, float> Heights => new()
    {
        { "resting on the ice", 0f, 1f, 1f },
        { "feet sunk a little", -0.2f, 1f, 1f },
        { "half way up", BlobShadows.FadeHeight / 2f, 0.25f, 1.3f },
        { "at the fade height", BlobShadows.FadeHeight, 0f, 1.6f },
        { "far above", 50f, 0f, 1.6f },
        { "bad height", float.NaN, 0f, 1.6f },
    };

    [Theory]
    [MemberData(nameof(Heights))]
    public void Shadow_FadesAndSpreadsWithHeight(string name, float height, float strength, float spread)
    {
        (float s, float w) = BlobShadows.AtHeight(height);
        // A NaN result fails as well, since comparisons with NaN are false.
        Assert.True(MathF.Abs(s - strength) < 1e-4f && MathF.Abs(w - spread) < 1e-4f, $"{name}: ({s}, {w})");
    }

    [Fact]
    public void ShadowBlob_IsDarkestAtTheCentreAndClearAtTheRim()
    {
        const int size = SpriteTextures.ShadowBlobSize;
        var blob = SpriteTextures.Blob(size);
        int mid = size / 2;
        Assert.True(blob.GetPixel(mid, mid).A > 250);
        Assert.Equal(0, blob.GetPixel(0, 0).A);
        Assert.Equal(0, blob.GetPixel(mid, 0).A);
        // Equal neighbours are allowed, because alpha comes in whole steps; only a rise towards
        // the rim fails.
        for (int x = mid; x < size - 1; x++) Assert.True(blob.GetPixel(x + 1, mid).A <= blob.GetPixel(x, mid).A, $"rises at {x}");
    }

    /// <summary>
    /// Width grows with size, so 500 wide at 40 fits a 460 box at 36.8, less the FitShare margin. A
    /// box of 100 for 5000 would ask for 0.8, so the MinShrink floor applies instead. Zero box
    /// width and infinite text width leave the size alone.
    /// </summary>
    [Theory]
    [InlineData("fits", 28f, 200f, 300f, 28f)]
    [InlineData("box without width", 28f, 200f, 0f, 28f)]
    [InlineData("too wide shrinks to the box with a margin", 40f, 500f, 460f, 40f * 460f * TextPlacement.FitShare / 500f)]
    [InlineData("far too wide stops shrinking", 40f, 5000f, 100f, 40f * TextPlacement.MinShrink)]
    [InlineData("unmeasurable width keeps the size", 40f, float.PositiveInfinity, 100f, 40f)]
    public void Text_ShrinksOnlyWhenWiderThanItsBox(string name, float size, float textWidth, float boxWidth, float expected)
    {
        float fitted = TextPlacement.FittedSize(size, textWidth, boxWidth);
        Assert.True(MathF.Abs(fitted - expected) < 1e-3f, $"{name}: {fitted}");
    }
}
