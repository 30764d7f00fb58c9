/*
 * Checks where the crack drawn by a cut begins and ends. One test plays a press, drag and release
 * in level 2 and compares the ends of the crack's line with the rim found by raycasts. The other
 * hands CutCrackLogic.SpanOver a box and a line and compares the distances it returns.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Mathematics;
using Floecut.Engine.Rendering;
using Floecut.Game.Slicing;
using Floecut.Game.Tests.Harness;
using static Floecut.Game.Tests.Slicing.CutGestures;

namespace Floecut.Game.Tests.Slicing;

public sealed class CutCrackTests
{
    [Fact]
    public void Crack_AfterACutAcrossTheMiddle_RunsFromRimToRim()
    {
        using var game = new GameHarness(level: 2);
        game.Sim.StepSeconds(0.5f);
        (Vector3 from, Vector3 to) = AcrossTheMiddle(game.Hub);
        Vector3 middle = (from + to) * 0.5f, along = Vector3.Normalize(to - from);
        // Both searches run along the drag line through its midpoint, because the drag's own ends
        // lie out over the water and say nothing about the rim.
        Vector3 rimA = OuterEdge(middle, -along), rimB = OuterEdge(middle, along);

        PressAndDrag(game.Sim, from, to);
        game.Sim.Release();
        game.Sim.Step();

        // Single makes the test fail both when there is no crack and when there is more than one.
        LineRenderer crack = EngineObject.FindObjectsOfType<LineRenderer>().Single(l => l.GameObject.Name.StartsWith("Crack", StringComparison.Ordinal));
        ReadOnlySpan<Vector3> points = crack.Positions;
        // The seam's ends are narrowed down to a sixteenth of the coarse step, about 3 cm.
        Assert.True(Vector3.Distance(Flat(rimA), Flat(points[0])) < 0.05f, $"start {points[0]}, rim {rimA}");
        Assert.True(Vector3.Distance(Flat(rimB), Flat(points[^1])) < 0.05f, $"end {points[^1]}, rim {rimB}");
    }

    public static TheoryData<string, Vector3, Vector3, float, float> Spans => new()
    {
        // A 4 x 2 box around (0, 0, 0), slack 0.25 m on every side.
        { "along x through the box", new(-10f, 0f, 0f), Vector3.UnitX, 7.75f, 12.25f },
        { "along z through the box", new(0f, 0f, 5f), -Vector3.UnitZ, 3.75f, 6.25f },
        { "along x beside the box", new(-10f, 0f, 3f), Vector3.UnitX, float.PositiveInfinity, float.NegativeInfinity },
        { "diagonally through a corner", new(2f, 0f, 0f), Vector3.Normalize(new Vector3(1f, 0f, 1f)), -1.768f, 0.354f },
    };

    [Theory]
    [MemberData(nameof(Spans))]
    public void SpanOver_GivesTheStretchOfTheLineOverTheBox(string name, Vector3 onLine, Vector3 along, float near, float far)
    {
        // With the slack the box spans x ±2.25 and z ±1.25. The diagonal from x = 2 leaves it in x
        // at 0.25 / 0.7071 = 0.354 and enters it in z at -1.25 / 0.7071 = -1.768.
        var box = new Bounds(Vector3.Zero, new Vector3(4f, 1f, 2f));
        (float gotNear, float gotFar) = CutCrackLogic.SpanOver(box, onLine, along);
        // A line beside the box has no distances to compare, so an infinite near asks only for an
        // empty span: near greater than far.
        if (float.IsInfinity(near))
        {
            Assert.True(gotNear > gotFar, $"{name}: {gotNear}..{gotFar}");
            return;
        }
        Assert.Equal(near, gotNear, 0.01f);
        Assert.Equal(far, gotFar, 0.01f);
    }
}
