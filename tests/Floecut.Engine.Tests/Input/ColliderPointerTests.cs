/*
 * Checks the pointer events that colliders receive from a mouse or a touch: hovering, pressing,
 * clicking, and what happens when the target or the camera goes away. PointerFixture supplies a
 * simulation with a left and a right collider that record their events. Tests move or press at
 * screen points worked out from world points, then step, since the input takes effect as frames
 * run.
 */
using System.Numerics;
using Floecut.Engine.Core;

namespace Floecut.Engine.Tests.Input;

public class ColliderPointerTests
{
    [Fact]
    public void Mouse_HoveringOnAndOff_GivesEnterOverThenExit()
    {
        using var f = new PointerFixture();

        f.Sim.MoveTo(f.Sim.WorldToScreen(PointerFixture.LeftPoint));
        f.Sim.Step(3);
        f.Sim.MoveTo(f.Sim.WorldToScreen(PointerFixture.Nowhere));
        f.Sim.Step(2);

        // Over comes once per hovered frame, including the one that brings Enter, so three steps
        // give three. Exit comes once, although the pointer stays away for two.
        Assert.Equal(["Enter", "Over", "Over", "Over", "Exit"], f.Left.Events);
        Assert.Empty(f.Right.Events);
    }

    [Fact]
    public void Mouse_MovingStraightFromOneColliderToAnother_ExitsTheFirstBeforeEnteringTheSecond()
    {
        using var f = new PointerFixture();

        f.Sim.MoveTo(f.Sim.WorldToScreen(PointerFixture.LeftPoint));
        f.Sim.Step();
        f.Left.Events.Clear();
        f.Sim.MoveTo(f.Sim.WorldToScreen(PointerFixture.RightPoint));
        f.Sim.Step();

        Assert.Equal(["Exit"], f.Left.Events);
        Assert.Equal(["Enter", "Over"], f.Right.Events);
    }

    /// <summary>
    /// The collider that took the press also gets Up, wherever the pointer is by then. In the last
    /// row the press is on the right, so the left gets nothing although the release is over it.
    /// </summary>
    public static TheoryData<string, bool, bool, string[], string[]> Presses => new()
    {
        // name, press on left, release on left, left's events, right's events (hover filtered out)
        { "press and release on it", true, true, ["Down", "Up", "Click"], [] },
        { "press on it, release elsewhere", true, false, ["Down", "Up"], [] },
        { "press elsewhere, release on it", false, true, [], ["Down", "Up"] },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Press_ThenRelease_ClicksOnlyWhenBothHappenOverTheSameCollider(
        string name, bool pressOnLeft, bool releaseOnLeft, string[] expectedLeft, string[] expectedRight)
    {
        using var f = new PointerFixture();

        f.Sim.Press(f.Sim.WorldToScreen(pressOnLeft ? PointerFixture.LeftPoint : PointerFixture.RightPoint));
        f.Sim.Step();
        // The pointer moves before the button goes up, so the release counts at the new place.
        f.Sim.MoveTo(f.Sim.WorldToScreen(releaseOnLeft ? PointerFixture.LeftPoint : PointerFixture.RightPoint));
        f.Sim.Release();
        f.Sim.Step();

        Assert.True(expectedLeft.SequenceEqual(WithoutHover(f.Left.Events)), $"{name}: left got {string.Join(",", f.Left.Events)}");
        Assert.True(expectedRight.SequenceEqual(WithoutHover(f.Right.Events)), $"{name}: right got {string.Join(",", f.Right.Events)}");
    }

    [Fact]
    public void TouchScreen_HoversOnlyWhileTouching()
    {
        using var f = new PointerFixture(touchScreen: true);
        Vector2 onLeft = f.Sim.WorldToScreen(PointerFixture.LeftPoint);

        f.Sim.MoveTo(onLeft);
        f.Sim.Step(2);
        Assert.Empty(f.Left.Events);

        f.Sim.Tap(onLeft);
        f.Sim.Step();

        // Two Overs show that the tap lasts two frames, one with Down and one with Up and Click.
        // Lifting the finger ends the hover, so Exit follows without any movement.
        Assert.Equal(["Enter", "Over", "Down", "Over", "Up", "Click", "Exit"], f.Left.Events);
    }

    [Fact]
    public void HoveredObject_WhenDestroyed_GetsNothingMoreAndNextHoverIsClean()
    {
        using var f = new PointerFixture();
        Vector2 onLeft = f.Sim.WorldToScreen(PointerFixture.LeftPoint);
        f.Sim.Press(onLeft);
        f.Sim.Step();
        // Held in a local so that its events can still be read once the object is destroyed.
        PointerRecorder left = f.Left;
        int seen = left.Events.Count;

        // Destroyed while hovered and pressed, so both the pending Up and the Exit lose their
        // receiver.
        EngineObject.DestroyImmediate(left.GameObject);
        f.Sim.Release();
        f.Sim.MoveTo(f.Sim.WorldToScreen(PointerFixture.RightPoint));
        f.Sim.Step();

        Assert.Equal(seen, left.Events.Count);
        // No Up here, because the press did not begin on this collider.
        Assert.Equal(["Enter", "Over"], f.Right.Events);
    }

    [Fact]
    public void NoMainCamera_MeansNoPointerNotifications()
    {
        using var f = new PointerFixture();
        // Worked out before the camera is disabled, so the tap is aimed at the left collider and
        // only the missing camera can keep it silent.
        Vector2 onLeft = f.Sim.WorldToScreen(PointerFixture.LeftPoint);
        Engine.Cameras.Camera.Main!.Enabled = false;

        f.Sim.Tap(onLeft);

        Assert.Empty(f.Left.Events);
    }

    /// <summary>
    /// The number of hover events depends on the frames stepped; without them only Down, Up and
    /// Click remain, in order.
    /// </summary>
    private static IEnumerable<string> WithoutHover(IEnumerable<string> events) =>
        events.Where(e => e is not ("Enter" or "Over" or "Exit"));
}
