/*
 * Drives MouseSplit with simulated pointer drags over a tagged box and checks which cuts come out.
 * Bench builds the scene: a camera, a hub, one slab carrying a recorder, and the tool; its Drag
 * plays a whole gesture, after which the results can be read. A cut shows in two places, as a
 * plane received by the recorder and as a DrawLine3 event on the hub, so the drag tests look at
 * both or expect neither. The last test loads the game's own scene instead and checks that the
 * tool is absent from it.
 */
using System.Numerics;
using Floecut.Engine.Cameras;
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Engine.Physics;
using Floecut.Game.Frame;
using Floecut.Game.Slicing;
using Plane = Floecut.Engine.Mathematics.Plane;

namespace Floecut.Game.Tests.Slicing;

public class PointerSplitToolTests
{
    /// <summary>Stands in for the ice cutter: remembers every cut it is sent.</summary>
    private sealed class SplitRecorder : Behaviour
    {
        /// <summary>
        /// Collects planes over all calls, so Assert.Single fails for a second Split call as well
        /// as for one call carrying two planes.
        /// </summary>
        public readonly List<Plane> Planes = [];

        public void Split(Plane[] planes) => Planes.AddRange(planes);
    }

    /// <summary>
    /// A camera 10 units in front of a row of slabs (facing it along +z), the hub, and the tool. Drags run along
    /// world x at the slabs' depth, so the tool's samples fall at known x positions.
    /// </summary>
    private sealed class Bench : IDisposable
    {
        /// <summary>
        /// The slab's centre is the mean of the two bounds and its width their difference: 0 to 4
        /// gives centre 2 and width 4. Its depth of 1 puts the front face at z = -0.5, the depth
        /// Drag uses.
        /// </summary>
        public Bench(float slabMinX, float slabMaxX, string tag, bool allowSlice = true)
        {
            Tags.Define();
            Sim = new Simulation(1f / 60f);
            Sim.LoadScene(_ =>
            {
                var eye = new GameObject("Camera") { Tag = "MainCamera" };
                eye.Transform.Position = new Vector3(0f, 0f, -10f);
                eye.AddComponent<Camera>();
                Hub = new GameObject("Level").AddComponent<LevelFeature>();
                Hub.allowSlice = allowSlice;
                Hub.DrawLine3 += (v, point, n) => Announced.Add((v, point, n));
                var slab = new GameObject("Slab") { Tag = tag };
                slab.Transform.Position = new Vector3((slabMinX + slabMaxX) / 2f, 0f, 0f);
                slab.AddComponent<BoxCollider>().Size = new Vector3(slabMaxX - slabMinX, 2f, 1f);
                Recorder = slab.AddComponent<SplitRecorder>();
                Tool = new GameObject("Pointer Split").AddComponent<MouseSplit>();
            });
            Sim.Step();
        }

        public Simulation Sim { get; }

        public LevelFeature Hub { get; private set; } = null!;

        public SplitRecorder Recorder { get; private set; } = null!;

        public MouseSplit Tool { get; private set; } = null!;

        /// <summary>
        /// The initialiser runs before the constructor body, so the list exists when the DrawLine3
        /// handler is attached.
        /// </summary>
        public List<(Vector3 V, Vector3 Point, Vector3 Normal)> Announced { get; } = [];

        /// <summary>A drag along x on the slabs' front face.</summary>
        public void Drag(float fromX, float toX) => Sim.DragWorld(new Vector3(fromX, 0f, -0.5f), new Vector3(toX, 0f, -0.5f), 10);

        public void Dispose() => Sim.Dispose();
    }

    /// <summary>
    /// With a slab from 0 to 4 the samples at -5, -3 and -1 miss and the one at 1 hits first. Drawn
    /// from 5 to -5 the samples run 5, 3, 1, so a slab from -1.5 to 1.5 is met at 1 instead of -1.
    /// </summary>
    [Theory]
    // Samples at 0, 20, 40, 60 and 80 % of a drag from -5 to 5 lie at x = -5, -3, -1, 1, 3.
    [InlineData("across the slab", -1.5f, 1.5f, -5f, 5f, -1f)]
    [InlineData("starting over open water", 0f, 4f, -5f, 5f, 1f)]
    [InlineData("starting on the slab", -6f, -4f, -5f, 5f, -5f)]
    [InlineData("drawn the other way", -1.5f, 1.5f, 5f, -5f, 1f)]
    public void Drag_CutsTheIceAtTheFirstSampleOverIt(string name, float minX, float maxX, float fromX, float toX, float anchorX)
    {
        using var bench = new Bench(minX, maxX, Tags.Ice);
        bench.Drag(fromX, toX);

        Plane plane = Assert.Single(bench.Recorder.Planes);
        var (v, point, n) = Assert.Single(bench.Announced);
        Assert.Equal(anchorX, point.X, 2);
        // The plane holds the drag (along x) and the viewing ray (along z): its normal is vertical.
        Assert.True(MathF.Abs(n.Y) > 0.999f, $"{name}: normal {n}");
        Assert.Equal(0f, plane.GetDistanceToPoint(point), 3);
        // The sign alone is compared, so the announced vector must follow the drag's direction
        // while its length stays open.
        Assert.True(MathF.Sign(v.X) == MathF.Sign(toX - fromX), name);
        Assert.False(bench.Tool.started);
    }

    /// <summary>
    /// In the first case the last sample lies at 3, short of the slab's edge at 3.5, although the
    /// drag itself ends on the slab. The other cases repeat a drag that does cut in the test above
    /// and change one thing, the tag or the hub's flag.
    /// </summary>
    [Theory]
    [InlineData("only the last fifth crosses the slab", 3.5f, 5f, Tags.Ice, true)]
    [InlineData("a piece that is sinking", -1.5f, 1.5f, Tags.FallingIce, true)]
    [InlineData("an untagged object", -1.5f, 1.5f, "Untagged", true)]
    [InlineData("cuts not allowed", -1.5f, 1.5f, Tags.Ice, false)]
    public void Drag_OverNoCuttableIce_CutsNothing(string name, float minX, float maxX, string tag, bool allowSlice)
    {
        using var bench = new Bench(minX, maxX, tag, allowSlice);
        bench.Drag(-5f, 5f);

        Assert.True(bench.Recorder.Planes.Count == 0, name);
        Assert.Empty(bench.Announced);
        Assert.False(bench.Tool.started);
    }

    [Fact]
    public void Drag_PressAndReleaseInOneFrame_CutsNothing()
    {
        using var bench = new Bench(-1.5f, 1.5f, Tags.Ice);
        // The press lands on cuttable ice with cuts allowed, so the missing movement between press
        // and release is what has to prevent the cut.
        Vector2 centre = bench.Sim.WorldToScreen(new Vector3(0f, 0f, -0.5f));
        bench.Sim.Press(centre);
        bench.Sim.Release();
        bench.Sim.Step();

        Assert.Empty(bench.Recorder.Planes);
        Assert.False(bench.Tool.started);
    }

    [Fact]
    public void GameScene_LeavesTheToolOutSoADragCutsOnce()
    {
        using var game = new GameHarness(level: 2);
        Assert.Null(EngineObject.FindAnyObjectOfType<MouseSplit>());
    }
}
