using System.Collections;
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Engine.Physics;
using Floecut.Game.Content.Meshes;
using Floecut.Game.Content.Templates;
using Floecut.Game.Frame;
using Floecut.Game.Slicing;

namespace Floecut.Game.Tests.Frame;

public sealed class CutWarmUpTests
{
    [Theory]
    [InlineData(true, 3)]    // the code warm-up is through: rounds until the bar is done
    [InlineData(false, 3)]   // it never finishes: one round once the bar is done, then nothing more
    [InlineData(true, 1000)] // a slow bar: all the rounds, then the rehearsal ends by itself
    public void Run_EveryFrame_LeavesNoFloeBodyOrPieceBehindAndEndsWithTheBar(bool compiled, int barFrames)
    {
        using var sim = new Simulation();
        sim.LoadScene(_ => { });
        IceRefs template = FloeTemplates.Create(FloeMeshes.Star());
        int frames = 0;
        Task codeWarmUp = compiled ? Task.CompletedTask : new TaskCompletionSource().Task;
        IEnumerator run = CutWarmUp.Run(template, EffectTemplates.Crack(), codeWarmUp, () => frames < barFrames);
        int bodies = sim.Runtime.Get<PhysicsWorld>().BodyCount;

        while (run.MoveNext())
        {
            Assert.Empty(EngineObject.FindObjectsOfType<Frangor>());
            sim.Step();
            frames++;
            Assert.True(frames <= Math.Min(barFrames, CutWarmUp.Rounds) + 1, $"still rehearsing after {frames} frames");
        }

        Assert.Empty(EngineObject.FindObjectsOfType<Frangor>());
        sim.Step();
        Assert.Equal(bodies, sim.Runtime.Get<PhysicsWorld>().BodyCount);
    }
}
