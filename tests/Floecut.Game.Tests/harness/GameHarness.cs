using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Engine.Storage;
using Floecut.Game.Characters;
using Floecut.Game.Content;
using Floecut.Game.Frame;

namespace Floecut.Game.Tests.Harness;

/// <summary>
/// The game scene running headless at 60 frames a second on an in-memory settings store, with the counters a
/// test asks for already stored.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public GameHarness(int? level = 2, int? loopLevel = null, Action<ISettingsStore>? seed = null)
    {
        Sim = new Simulation(1f / 60f);
        GameContent.Register(Sim.Runtime);
        Store = Sim.Runtime.Get<ISettingsStore>();
        if (level is { } l) Store.SetInt(PlayerPrefsConst.Level, l);
        if (loopLevel is { } loop) Store.SetInt(PlayerPrefsConst.LoopLevel, loop);
        seed?.Invoke(Store);
        Sim.Load(nameof(EnumScene.Game));
        Sim.Step();
    }

    public Simulation Sim { get; }

    public ISettingsStore Store { get; }

    public LevelFeature Hub => EngineObject.FindAnyObjectOfType<LevelFeature>()!;

    public CharactersFeature Registry => EngineObject.FindAnyObjectOfType<CharactersFeature>()!;

    public void Dispose() => Sim.Dispose();
}
