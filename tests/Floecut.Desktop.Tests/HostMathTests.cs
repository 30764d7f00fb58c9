/*
 * Checks the small conversions between the game's conventions and raylib's: mirrored matrices and
 * cameras, text anchors, key codes and the flipped y axis. It also covers two pieces of host
 * logic, the minimised-state tracker and the frame deadline. Each test feeds plain values to one
 * helper and compares the result with numbers worked out by hand or by a second route.
 */
using System.Numerics;
using Floecut.Desktop.Hosting;
using Floecut.Desktop.Input;
using Floecut.Desktop.Rendering;
using Floecut.Engine.Input;
using Floecut.Engine.UI;
using Raylib_cs;

namespace Floecut.Desktop.Tests;

public sealed class HostMathTests
{
    /// <summary>
    /// The name is used only in the failure message. System.Numerics applies a product from left to
    /// right, so the last row scales first, then turns, then moves.
    /// </summary>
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
        // Two routes to one point: transform in game space and mirror the result, or mirror point
        // and matrix first and transform then. The translation row reaches (1.5, 1, 5) before
        // mirroring.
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
        // The cross product is not normalised, so the up vector matters too: a plain (0, 1, 0)
        // against this tilted view would give a length of 10/√125, about 0.89, and fail.
        Assert.True(right.X > 0.99f, $"right is {right}");
        // The view's own Forward stays in game space: from (0, 5, -10) to the origin is (0, -5,
        // 10).
        Assert.True(Vector3.Dot(view.Forward, Vector3.Normalize(new Vector3(0, -5, 10))) > 0.9999f);
        Assert.True(view.Up.Y > 0f);
    }

    /// <summary>
    /// The text leaves 90 pixels free across and 80 down. Centring takes half, giving x = 10 + 45 =
    /// 55 and y = 20 + 40 = 60; right and lower take all of it, giving 100 and 100.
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

    [Fact]
    public void KeyMap_EveryGameKey_HasARaylibKey()
    {
        Key[] missing = Enum.GetValues<Key>().Where(k => k != Key.None && KeyMap.Pairs.All(p => p.Game != k)).ToArray();
        Assert.Empty(missing);
    }

    /// <summary>
    /// Several raylib keys may share one game key, as the keypad's Enter shows, and a key the game
    /// does not use gives None.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.A, Key.A)]
    [InlineData(KeyboardKey.Z, Key.Z)]
    [InlineData(KeyboardKey.Zero, Key.Digit0)]
    [InlineData(KeyboardKey.Nine, Key.Digit9)]
    [InlineData(KeyboardKey.F1, Key.F1)]
    [InlineData(KeyboardKey.F12, Key.F12)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.Left, Key.LeftArrow)]
    [InlineData(KeyboardKey.Down, Key.DownArrow)]
    [InlineData(KeyboardKey.Insert, Key.None)]
    public void KeyMap_ToGame(KeyboardKey raylib, Key game) => Assert.Equal(game, KeyMap.ToGame(raylib));

    [Theory]
    [InlineData(0f, 0f, 960f)]
    [InlineData(100f, 960f, 0f)]
    [InlineData(270f, 300f, 660f)]
    public void InputFeeder_ToScreen_FlipsYToTheBottomLeftOrigin(float x, float windowY, float screenY) =>
        Assert.Equal(new Vector2(x, screenY), InputFeeder.ToScreen(new Vector2(x, windowY), 960));

    [Fact]
    public void WindowState_ReportsEachChangeOnce()
    {
        var state = new WindowState();
        bool[] minimised = [false, true, true, true, false, false, true];
        // Sample compares with the state it kept from the call before, so the order of the samples
        // matters. The first false gives null because a new tracker counts as not minimised.
        bool?[] seen = minimised.Select(state.Sample).ToArray();
        Assert.Equal(new bool?[] { null, true, null, null, false, null, true }, seen);
    }
}

public sealed class FramePacerTests
{
    /// <summary>
    /// With previous 100 and period 10 the slot is 110. At 115 it is 5 late and stays; at 125 it is
    /// 15 late, so the result is 125 + 10. A previous of 0 means no schedule yet, hence 15 and not
    /// 10 in the first row.
    /// </summary>
    [Theory]
    [InlineData(0L, 5L, 10L, 15L)]      // first frame: a full period from now
    [InlineData(100L, 103L, 10L, 110L)] // on time: the next slot of the schedule, not now + period
    [InlineData(100L, 115L, 10L, 110L)] // late by less than a period: keep the schedule (the wait is skipped)
    [InlineData(100L, 125L, 10L, 135L)] // late by more than a period: start over instead of rushing frames
    public void NextDeadline_FollowsTheScheduleUnlessFarBehind(long previous, long now, long period, long expected) =>
        Assert.Equal(expected, Floecut.Desktop.Hosting.FramePacer.NextDeadline(previous, now, period));
}
