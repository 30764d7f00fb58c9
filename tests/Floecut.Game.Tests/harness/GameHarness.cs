using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Engine.Storage;
using Floecut.Game.Characters;
using Floecut.Game.Content;
using Floecut.Game.Frame;

namespace Floecut.Game.Tests.Harness;

/// <summary>
/// The game scene running headless at 60 frames a second on an in-memory settings store, with the counters a test
/// asks for already stored, and an optional hook that runs after the scene is loaded (objects created and enabled)
/// but before its first frame, so a test can listen from the very start of the level set-up.
/// </summary>
public sealed class GameHarness : IDisposable
{
    /// <param name="level">The stored level; null leaves the store without one, as on a first start.</param>
    public GameHarness(int? level = 2, int? loopLevel = null, Action<ISettingsStore>? seed = null,
        Action<GameHarness>? beforeStart = null)
    {
        Sim = new Simulation(1f / 60f);
        GameContent.Register(Sim.Runtime);
        Store = Sim.Runtime.Get<ISettingsStore>();
        if (level is { } l) Store.SetInt(PlayerPrefsConst.Level, l);
        if (loopLevel is { } loop) Store.SetInt(PlayerPrefsConst.LoopLevel, loop);
        seed?.Invoke(Store);
        Sim.Load(nameof(EnumScene.Game));
        beforeStart?.Invoke(this);
        Sim.Step();
    }

    public static GameHarness AtLevel(int level, int? loopLevel = null, Action<GameHarness>? beforeStart = null) =>
        new(level, loopLevel, beforeStart: beforeStart);

    public Simulation Sim { get; }

    public ISettingsStore Store { get; }

    // Several games may be alive in one test: each lookup searches this one's scenes.
    public LevelFeature Hub
    {
        get
        {
            Sim.Runtime.MakeCurrent();
            return EngineObject.FindAnyObjectOfType<LevelFeature>()!;
        }
    }

    public CharactersFeature Registry
    {
        get
        {
            Sim.Runtime.MakeCurrent();
            return EngineObject.FindAnyObjectOfType<CharactersFeature>()!;
        }
    }

    public void Dispose() => Sim.Dispose();
}
