using System.Numerics;
using BenchmarkDotNet.Attributes;
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Engine.Storage;
using Floecut.Game.Characters;
using Floecut.Game.Content;
using Floecut.Game.Frame;

namespace Floecut.Benchmarks.Game;

/// <summary>
/// One frame of a full level in steady play: loop level 20 puts ten characters beside the player on the floe,
/// coins lie about, everyone wanders, and nobody cuts. Allocations here are paid every frame of a session.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private Simulation _sim = null!;

    [GlobalSetup]
    public void Setup()
    {
        _sim = new Simulation(1f / 60f);
        GameContent.Register(_sim.Runtime);
        ISettingsStore store = _sim.Runtime.Get<ISettingsStore>();
        store.SetInt(PlayerPrefsConst.Level, 20);
        store.SetInt(PlayerPrefsConst.LoopLevel, 20);
        _sim.Load(nameof(EnumScene.Game));
        _sim.StepSeconds(1f);
        // A tap on open water starts the level the way a first touch does; its line fades and goes.
        _sim.TapAtWorld(new Vector3(0f, 0f, -12f));
        _sim.StepSeconds(0.5f);
        int others = EngineObject.FindAnyObjectOfType<CharactersFeature>()!.charactersNum;
        int coins = EngineObject.FindAnyObjectOfType<LevelFeature>()!.allCoins.Count;
        if (others != 10 || coins == 0) throw new InvalidOperationException($"Expected a full level, found {others} others and {coins} coins.");
    }

    [Benchmark]
    public void OneFrame() => _sim.Step();

    [GlobalCleanup]
    public void Cleanup() => _sim.Dispose();
}
