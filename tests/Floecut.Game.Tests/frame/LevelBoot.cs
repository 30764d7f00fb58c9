using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Engine.Storage;
using Floecut.Game.Characters;
using Floecut.Game.Content;
using Floecut.Game.Frame;

namespace Floecut.Game.Tests.Frame;

/// <summary>
/// The game scene at 60 fps on an in-memory store, with a hook that runs after the scene is loaded (objects created
/// and enabled) but before its first frame, so a test can listen from the very start of the level set-up.
/// </summary>
public sealed class LevelBoot : IDisposable
{
    public LevelBoot(Action<ISettingsStore>? seed = null, Action<LevelBoot>? beforeStart = null)
    {
        Sim = new Simulation(1f / 60f);
        GameContent.Register(Sim.Runtime);
        Store = Sim.Runtime.Get<ISettingsStore>();
        seed?.Invoke(Store);
        Sim.Load(nameof(EnumScene.Game));
        beforeStart?.Invoke(this);
        Sim.Step();
    }

    public static LevelBoot AtLevel(int level, int? loopLevel = null, Action<LevelBoot>? beforeStart = null) =>
        new(store =>
        {
            store.SetInt(PlayerPrefsConst.Level, level);
            if (loopLevel is { } loop) store.SetInt(PlayerPrefsConst.LoopLevel, loop);
        }, beforeStart);

    public Simulation Sim { get; }

    public ISettingsStore Store { get; }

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
