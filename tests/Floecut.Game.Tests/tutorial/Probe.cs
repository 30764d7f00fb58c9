/*
 * Plays the first level's two tutorial cuts at fixed times and writes the state after each step to
 * the test output, for reading by a person. It asserts nothing, so only an exception makes it
 * fail.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Timing;
using Floecut.Game.Tests.Harness;
using Xunit.Abstractions;

namespace Floecut.Game.Tests.Tutorial;

public class Probe(ITestOutputHelper o)
{
    [Fact]
    public void Explore()
    {
        using var game = new GameHarness(level: null);
        var hub = game.Hub;
        o.WriteLine($"level {hub.level} stage {hub.tutorialStage} chars {game.Registry.allCharacters.Count}");
        // Reads the live registry at each call, so characters removed by a cut drop out of the
        // next listing.
        void Dump(string when)
        {
            o.WriteLine($"-- {when} ts={Time.TimeScale} frame={game.Sim.FrameCount}");
            foreach (var c in game.Registry.allCharacters) o.WriteLine($"  id {c.id} at {c.Transform.Position}");
        }
        Dump("start");
        game.Sim.StepSeconds(1.5f);
        Dump("1.5s");
        // The extra 0.2 s takes the run past the 1.5 s walk, so the circles and hand can be
        // reported before the cut.
        game.Sim.StepSeconds(0.2f);
        Dump("1.7s");
        var a = hub.tutorialCircles1[0]; var b = hub.tutorialCircles1[1];
        o.WriteLine($"circle active {a.GameObject.ActiveInHierarchy} hand {hub.currentHand!.GameObject.ActiveInHierarchy} alpha {hub.currentHand.handRenderer!.Color.A}");
        game.Sim.DragWorld(a.Transform.Position, b.Transform.Position, 20);
        Dump("after cut 1");
        o.WriteLine($"stage {hub.tutorialStage}");
        game.Sim.StepSeconds(3.6f);
        Dump("after walk 2");
        var c1 = hub.tutorialCircles2[0]; var c2 = hub.tutorialCircles2[1];
        game.Sim.DragWorld(c1.Transform.Position, c2.Transform.Position, 20);
        Dump("after cut 2");
        game.Sim.StepSeconds(5f);
        Dump("after 5s");
        o.WriteLine($"ended {hub.levelEnded} allow {hub.allowSlice}");
    }
}
