/*
 * Checks the conversions that carry geometry, the view and text from the game's conventions to
 * raylib's. The tests share no state and compare each result with a value worked out by hand or
 * reached by a second route. One sends points through plain and mirrored matrices, one derives the
 * screen's right from the converted camera, and one places a fixed text under each anchor.
 */
using System.Numerics;
using Floecut.Desktop.Rendering;
using Floecut.Engine.UI;
using Raylib_cs;

namespace Floecut.Desktop.Tests.Rendering;

/// <summary>The host's conversions between the game's frame and raylib's: handedness, the camera, text placement.</summary>
public sealed class HostMathTests
{
    public static TheoryData<string, Matrix4x4, Vector3> Transforms => new()
    {
        { "translation", Matrix4x4.CreateTranslation(1, 2, 3), new Vector3(0.5f, -1, 2) },
        { "yaw", Matrix4x4.CreateRotationY(0.7f), new Vector3(1, 0, 0) },
        { "pitch and roll", Matrix4x4.CreateRotationX(-0.4f) * Matrix4x4.CreateRotationZ(1.1f), new Vector3(0, 1, 2) },
        { "scale, rotation, translation", Matrix4x4.CreateScale(2, 1, 0.5f) * Matrix4x4.CreateRotationY(2f) * Matrix4x4.CreateTranslation(-3, 0, 4), new Vector3(1, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void Handedness_MirroredMatrix_MovesMirroredPointsLikeTheGameMatrix(string name, Matrix4x4 game, Vector3 point)
    {
        // Two routes must meet: transform in the game's frame and then mirror the result, or
        // mirror both point and matrix and then transform.
        Vector3 expected = Handedness.ToRaylib(Vector3.Transform(point, game));
        Vector3 actual = Vector3.Transform(Handedness.ToRaylib(point), Handedness.ToRaylib(game));
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"{name}: {actual} instead of {expected}");
    }

    [Fact]
    public void ViewCamera_LookingForward_KeepsPlusXOnTheRight()
    {
        var view = ViewCamera.LookingAt(new Vector3(0, 5, -10), new Vector3(0, 0, 0), 50f);
        Camera3D camera = view.ToRaylib();
        Vector3 forward = Vector3.Normalize(camera.Target - camera.Position);
        // In raylib's right-handed frame the screen's right is forward × up.
        Vector3 right = Vector3.Cross(forward, camera.Up);
        // The bound also demands an up vector square to the view: a plain (0, 1, 0) would give
        // only 10/√125 ≈ 0.894 for this tilted camera.
        Assert.True(right.X > 0.99f, $"right is {right}");
        Assert.True(Vector3.Dot(view.Forward, Vector3.Normalize(new Vector3(0, -5, 10))) > 0.9999f);
        Assert.True(view.Up.Y > 0f);
    }

    /// <summary>
    /// The free space is 90 across and 80 down, so centring adds 45 and 40 (55, 60) and the far
    /// edges add 90 and 80 (100, 100).
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10f, 20f)]
    [InlineData(TextAnchor.UpperCenter, 55f, 20f)]
    [InlineData(TextAnchor.UpperRight, 100f, 20f)]
    [InlineData(TextAnchor.MiddleLeft, 10f, 60f)]
    [InlineData(TextAnchor.MiddleCenter, 55f, 60f)]
    [InlineData(TextAnchor.MiddleRight, 100f, 60f)]
    [InlineData(TextAnchor.LowerLeft, 10f, 100f)]
    [InlineData(TextAnchor.LowerCenter, 55f, 100f)]
    [InlineData(TextAnchor.LowerRight, 100f, 100f)]
    public void TextPlacement_EachAnchor_PutsTheTextInItsPlace(TextAnchor anchor, float x, float y)
    {
        // A 100x100 box at (10, 20) with 10x20 text (window pixels, y down).
        Assert.Equal(new Vector2(x, y), TextPlacement.Place(10f, 20f, 100f, 100f, new Vector2(10f, 20f), anchor));
    }
}
