using System.Numerics;
using Floecut.Engine.Hosting;
using Floecut.Engine.Timing;
using Floecut.Game.Frame;

namespace Floecut.Game.Tests.Slicing;

/// <summary>
/// A level waiting for a cut, with the two ends of a cut a player would make: in level 1 the lesson frozen on its
/// first circles, from level 2 a started level with a line across the middle of the floe.
/// </summary>
public sealed class GestureScene : IDisposable
{
    private GestureScene(GameHarness boot, Vector3 from, Vector3 to) => (Boot, From, To) = (boot, from, to);

    public GameHarness Boot { get; }

    public Vector3 From { get; }

    public Vector3 To { get; }

    public Simulation Sim => Boot.Sim;

    public LevelFeature Hub => Boot.Hub;

    public static GestureScene At(int level)
    {
        GameHarness boot = GameHarness.AtLevel(level);
        if (level <= 1)
        {
            Assert.True(boot.Sim.StepUntil(() => Time.TimeScale == 0f, 600), "the lesson never froze");
            boot.Sim.StepSeconds(0.4f);
            LevelFeature lesson = boot.Hub;
            return new GestureScene(boot, lesson.tutorialCircles1[0].Transform.Position, lesson.tutorialCircles1[1].Transform.Position);
        }
        boot.Sim.StepSeconds(0.3f);
        boot.Sim.Tap(new Vector2(5f, 5f));
        boot.Sim.StepSeconds(0.5f);
        Assert.True(boot.Hub.gameStarted);
        (Vector3 from, Vector3 to) = CutGestures.AcrossTheMiddle(boot.Hub);
        return new GestureScene(boot, from, to);
    }

    public void Dispose() => Boot.Dispose();
}
