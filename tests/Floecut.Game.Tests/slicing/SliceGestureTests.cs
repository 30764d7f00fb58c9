/*
 * Plays whole slicing gestures in a running level and checks when a release sends a cut, what it
 * writes to the hub and that the drawn line disappears. A test presses and drags, reads the
 * gesture's line while the pointer is still down, then releases and steps once so the release is
 * handled. CutRecord listens to the hub's events and must be created before the gesture it is to
 * count. Several tests leave a marker value or an old line behind on purpose, to show that a later
 * release does not use or overwrite it.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Engine.UI;
using Floecut.Game.Frame;
using Floecut.Game.Slicing;

namespace Floecut.Game.Tests.Slicing;

public class SliceGestureTests
{
    /// <summary>What the tuning's minimum length is set to, relative to the drawn line's length, just before release.</summary>
    public static TheoryData<string, float, bool> MinimumLengths => new()
    {
        { "just shorter than the line", -0.01f, true },
        { "exactly the line's length", 0f, false },
        { "longer than the line", 0.5f, false },
    };

    [Theory]
    [MemberData(nameof(MinimumLengths))]
    public void Release_CutsOnlyALineLongerThanTheMinimum(string name, float minimumOverLength, bool cuts)
    {
        using var boot = Started();
        LevelFeature hub = boot.Hub;
        var record = new CutRecord(hub);
        (Vector3 from, Vector3 to) = CutGestures.AcrossTheMiddle(hub);
        CutGestures.PressAndDrag(boot.Sim, from, to);
        DrawLineLogic gesture = CutGestures.Gesture(hub);
        // Measured from the line as drawn rather than from the requested points, because the
        // exact-length case leaves no room for a difference between the two.
        float length = (gesture.lineEndPos - gesture.lineStartPos).Length();
        hub.levelSettings!.slideLengthToSlice = length + minimumOverLength;
        // Cleared while the pointer is still down, so the unit length checked below can only have
        // been written by the release.
        hub.sliceVector = Vector3.Zero;

        boot.Sim.Release();
        boot.Sim.Step();

        Assert.True(cuts == (record.Sliced == 1), name);
        Assert.Equal(record.Sliced, record.Sounds);
        Assert.Equal(1f, hub.sliceVector.Length(), 1e-4f); // written whether or not the line was long enough
        Assert.False(gesture.started);
        AssertLineFadesAway(boot, gesture.lineObj!);
    }

    [Fact]
    public void Release_OfALineOverIceOnlyInItsLastTenth_SendsNoCut()
    {
        using var boot = Started();
        LevelFeature hub = boot.Hub;
        var record = new CutRecord(hub);
        IceRefs floe = hub.currentIce!;
        Vector3 outward = Vector3.Normalize(new Vector3(1f, 0f, -1f));
        Vector3 edge = CutGestures.OuterEdge(CutGestures.FloeCentre(floe), outward);
        // The line ends 0.1 inside the floe's edge and starts 6 further out. Its point at nine
        // tenths is 0.6 short of the end, which is still about 0.5 outside the edge.
        Vector3 end = edge - outward * 0.1f;
        Vector3 start = end + outward * 6f;
        CutGestures.PressAndDrag(boot.Sim, start with { Y = 0f }, end);
        DrawLineLogic gesture = CutGestures.Gesture(hub);
        Vector3 a = gesture.lineStartPos, b = gesture.lineEndPos;
        // These checks come before the release so that the test cannot pass merely because the
        // line missed the floe, or fail because a sample touched it.
        Assert.True(CutGestures.OverFloatingIce(b), "the line should end over ice");
        for (int i = 0; i < DrawLineLogic.ProbeCount; i++)
            Assert.False(CutGestures.OverFloatingIce(Vector3.Lerp(a, b, i / 10f)), $"sample {i} of the line lies over ice");
        // A marker that is not of unit length, so a direction written by the release would show.
        // Without ice under a sample the vector stays untouched, unlike a line that is merely too
        // short.
        hub.sliceVector = new Vector3(7f, 7f, 7f);

        boot.Sim.Release();
        boot.Sim.Step();

        Assert.Equal((0, 0), (record.Sliced, record.Sounds));
        Assert.Equal(new Vector3(7f, 7f, 7f), hub.sliceVector);
        Assert.Same(floe, hub.currentIce);
        AssertLineFadesAway(boot, gesture.lineObj!);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Release_OverAnOnScreenControl_CutsNothingAndRemovesTheLine(int level)
    {
        using GestureScene scene = GestureScene.At(level);
        LevelFeature hub = scene.Hub;
        var record = new CutRecord(hub);
        // The control is centred on the point where the pointer will be lifted, so the press
        // itself still starts on open ice.
        AddControl(scene.Sim.WorldToScreen(scene.To));
        int tapUps = 0;
        hub.PlayerTapUp += () => tapUps++;

        CutGestures.PressAndDrag(scene.Sim, scene.From, scene.To);
        DrawLineLogic gesture = CutGestures.Gesture(hub);
        // Kept in a local because the fading is checked last, after the pointer has been moved
        // again.
        GameObject line = gesture.lineObj!;
        scene.Sim.Release();
        scene.Sim.Step();

        Assert.Equal((0, 0), (record.Sliced, record.Sounds));
        Assert.False(gesture.started);
        Assert.Equal(level >= 2 ? 1 : 0, tapUps); // the finger lifted: the hint may come back
        // Once released, the gesture must no longer follow the pointer: moving back to the start
        // may not shift the line's end.
        Vector3 endBefore = gesture.lineEndPos;
        scene.Sim.MoveToWorld(scene.From);
        scene.Sim.Step();
        Assert.Equal(endBefore, gesture.lineEndPos);
        AssertLineFadesAway(scene.Sim, line);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Release_WithoutItsOwnPress_CutsNothing(int level)
    {
        using GestureScene scene = GestureScene.At(level);
        LevelFeature hub = scene.Hub;
        var record = new CutRecord(hub);

        // A whole line across the ice, turned down because cuts were closed at that moment.
        hub.allowSlice = false;
        // The refused gesture leaves its end points lying across the ice. If the next release used
        // them without a press of its own, it would send a cut.
        CutGestures.PressAndDrag(scene.Sim, scene.From, scene.To);
        scene.Sim.Release();
        scene.Sim.Step();
        hub.allowSlice = true;
        Assert.Equal(0, record.Sliced);

        // Press on a control, slide onto the ice and lift there.
        AddControl(scene.Sim.WorldToScreen(scene.From));
        CutGestures.PressAndDrag(scene.Sim, scene.From, scene.To);
        scene.Sim.Release();
        scene.Sim.Step();
        // Half a second more gives a delayed cut time to show up before the counts are read.
        scene.Sim.StepSeconds(0.5f);

        Assert.Equal((0, 0), (record.Sliced, record.Sounds));
        Assert.False(CutGestures.Gesture(hub).started);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void PressAndReleaseInOneFrame_CutsNothing(int level)
    {
        using GestureScene scene = GestureScene.At(level);
        LevelFeature hub = scene.Hub;
        var record = new CutRecord(hub);

        // A first gesture from the far mark out over the water past the near one, turned down.
        Vector3 beyond = scene.From + Vector3.Normalize(scene.From - scene.To) * 1.5f;
        // The drag runs with cuts open and they are closed just for the release, so a complete
        // line over the ice remains as leftover state.
        CutGestures.PressAndDrag(scene.Sim, scene.To, beyond);
        hub.allowSlice = false;
        scene.Sim.Release();
        scene.Sim.Step();
        hub.allowSlice = true;
        Assert.Equal(0, record.Sliced);

        // A tap: the finger goes down and up in one frame, with the line of the last gesture still across the ice.
        scene.Sim.MoveToWorld(scene.From);
        // The pointer is moved without a press and given its own frame, so the tap that follows
        // involves no movement.
        scene.Sim.Step();
        scene.Sim.PressAtWorld(scene.From);
        scene.Sim.Release();
        scene.Sim.Step();

        DrawLineLogic gesture = CutGestures.Gesture(hub);
        Assert.Equal((0, 0), (record.Sliced, record.Sounds));
        Assert.False(gesture.started);
        // The tap must have reset both ends to one point; an end left over from the first gesture
        // would make the line long enough to cut.
        Assert.Equal(gesture.lineStartPos, gesture.lineEndPos);
        AssertLineFadesAway(scene.Sim, gesture.lineObj!);
    }

    [Fact]
    public void ZeroLengthLine_IsDrawnThenFadesWithoutACut()
    {
        using var boot = Started();
        LevelFeature hub = boot.Hub;
        var record = new CutRecord(hub);
        Vector3 centre = CutGestures.FloeCentre(hub.currentIce!);
        // The marker must be replaced here, as the press lies over ice. The expected result is
        // zero, whereas Vector3.Normalize would give NaN for a line without length.
        hub.sliceVector = new Vector3(7f, 7f, 7f);
        boot.Sim.PressAtWorld(centre);
        boot.Sim.Step();
        DrawLineLogic gesture = CutGestures.Gesture(hub);
        GameObject line = gesture.lineObj!;
        Assert.True(line.IsAlive);
        boot.Sim.Release();
        boot.Sim.Step();

        Assert.Equal((0, 0), (record.Sliced, record.Sounds));
        Assert.Equal(Vector3.Zero, hub.sliceVector);
        AssertLineFadesAway(boot, line);
    }

    /// <summary>
    /// The tap events need all three conditions: no level-long tutorial, cuts allowed and the level
    /// not ended. The cut itself depends on allowSlice alone, so the second and fourth cases send a
    /// cut but raise no tap event.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, true)]
    [InlineData(true, true, false, false)]
    [InlineData(false, false, false, false)]
    [InlineData(false, true, true, false)]
    public void TapEvents_AreRaisedOnlyWhileCutsAreOpen(bool tutorialAllLevel, bool allowSlice, bool levelEnded, bool raised)
    {
        using var boot = Started();
        LevelFeature hub = boot.Hub;
        hub.levelSettings!.tutorialAllLevel = tutorialAllLevel;
        hub.allowSlice = allowSlice;
        hub.levelEnded = levelEnded;
        int downs = 0, ups = 0;
        // Subscribed after Started has made its own tap, so that tap is not counted.
        hub.PlayerTapDown += () => downs++;
        hub.PlayerTapUp += () => ups++;
        var record = new CutRecord(hub);
        (Vector3 from, Vector3 to) = CutGestures.AcrossTheMiddle(hub);

        CutGestures.PressAndDrag(boot.Sim, from, to);
        GameObject line = CutGestures.Gesture(hub).lineObj!;
        boot.Sim.Release();
        boot.Sim.Step();

        int expected = raised ? 1 : 0;
        Assert.Equal((expected, expected), (downs, ups));
        Assert.Equal(allowSlice ? 1 : 0, record.Sliced); // the line is drawn and faded either way
        AssertLineFadesAway(boot, line);
    }

    /// <summary>A level-2 floe with the first press already made (so the main screen is out of the way).</summary>
    private static GameHarness Started()
    {
        GameHarness boot = GameHarness.AtLevel(2);
        boot.Sim.StepSeconds(0.3f);
        boot.Sim.Tap(new Vector2(5f, 5f));
        boot.Sim.StepSeconds(0.5f);
        // Fails here if the tap did not start the game, rather than later as a puzzling missing
        // cut. The caller owns the returned harness and disposes it.
        Assert.True(boot.Hub.gameStarted);
        return boot;
    }

    private static void AddControl(Vector2 screenCentre)
    {
        var canvas = new GameObject("Test Canvas") { Layer = Layers.UI };
        canvas.AddComponent<Canvas>().SortingOrder = 100;
        var button = new GameObject("Test Button", canvas.Transform) { Layer = Layers.UI };
        Image image = button.AddComponent<Image>();
        RectTransform rect = image.RectTransform;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = new Vector2(240f, 240f);
        // The anchors sit in the canvas's origin corner, so the position is measured from there.
        // Dividing by the scale factor turns screen pixels into canvas units: at a factor of 2,
        // pixel 600 becomes 300.
        rect.AnchoredPosition = screenCentre / canvas.GetComponent<Canvas>()!.ScaleFactor;
    }

    private static void AssertLineFadesAway(GameHarness boot, GameObject line) => AssertLineFadesAway(boot.Sim, line);

    /// <summary>
    /// Call it straight after the release has been stepped: the line must still exist at that
    /// moment and be gone 0.45 seconds later.
    /// </summary>
    private static void AssertLineFadesAway(Simulation sim, GameObject line)
    {
        Assert.True(line.IsAlive);
        sim.StepSeconds(0.45f);
        Assert.False(line.IsAlive);
    }

    /// <summary>Counts the cuts sent and the pieces they made.</summary>
    private sealed class CutRecord
    {
        /// <summary>
        /// Counting starts at construction; events raised earlier are missed.
        /// </summary>
        public CutRecord(LevelFeature hub)
        {
            hub.IceSliced += _ => Sliced++;
            hub.IceSlicedForSound += () => Sounds++;
        }

        public int Sliced { get; private set; }

        /// <summary>
        /// Counts how often the sound event was raised, which the tests expect to match the number
        /// of cuts.
        /// </summary>
        public int Sounds { get; private set; }
    }
}
