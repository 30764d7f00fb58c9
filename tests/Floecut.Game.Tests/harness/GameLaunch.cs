using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Engine.Storage;
using Floecut.Engine.UI;
using Floecut.Game.Audio;
using Floecut.Game.Characters;
using Floecut.Game.Content;
using Floecut.Game.Frame;
using Floecut.Game.Screens;

namespace Floecut.Game.Tests.Harness;

/// <summary>
/// The whole game started from its first scene, headless at 60 frames a second, on a store the test chooses;
/// with helpers that click on-screen buttons by their screen rect and play an ordinary level to its end.
/// </summary>
public sealed class GameLaunch : IDisposable
{
    public GameLaunch(ISettingsStore? store = null, Action<ISettingsStore>? seed = null, bool untilLevelReady = true)
    {
        Sim = new Simulation(1f / 60f);
        Store = store ?? new MemorySettingsStore();
        Sim.Runtime.SetService(Store);
        GameContent.Register(Sim.Runtime);
        seed?.Invoke(Store);
        Sim.Load(Sim.Runtime.Scenes.FirstSceneName!);
        if (!untilLevelReady) return;
        Assert.True(StepUntilLevelReady(), "The game did not reach a set-up level.");
        // The loading screen covers (and takes the presses of) the first moments of the first level.
        Assert.True(Sim.StepUntil(() => Find<LoaderViewRefs>()?.view?.IsFullyHidden ?? true, 600), "The loading screen stayed up.");
    }

    public Simulation Sim { get; }

    public ISettingsStore Store { get; }

    public LevelFeature Hub => Find<LevelFeature>()!;

    public CharactersFeature Registry => Find<CharactersFeature>()!;

    public MainScreenRefs MainScreen => Find<MainScreenRefs>()!;

    public EndLevelRefs EndScreen => Find<EndLevelRefs>()!;

    public SaveAndLoadDataFeature SavedData => Find<SaveAndLoadDataFeature>()!;

    public AudioFeature Audio => Find<AudioFeature>()!;

    public string ActiveScene => Sim.Runtime.Scenes.ActiveSceneName;

    public T? Find<T>() where T : class
    {
        Sim.Runtime.MakeCurrent();
        return EngineObject.FindAnyObjectOfType<T>();
    }

    /// <summary>Steps until "Game" is active with its floe placed and its crowd spawned.</summary>
    public bool StepUntilLevelReady(int maxFrames = 600) => Sim.StepUntil(() =>
        ActiveScene == nameof(EnumScene.Game)
        && Find<LevelFeature>() is { currentIce: not null }
        && Find<CharactersFeature>() is { } registry
        && registry.allCharacters.Count == registry.charactersNum + 1, maxFrames);

    /// <summary>Clicks a button where a player would: in the middle of its rect on screen.</summary>
    public void Click(Button button)
    {
        ScreenRect rect = button.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        Sim.Tap(rect.Center);
    }

    /// <summary>Clicks whichever button is reloading the scene, then steps until the next level is up.</summary>
    public void ClickAndWaitForLevel(Button button)
    {
        Click(button);
        Sim.Step(); // the reload is applied at the start of a frame
        Assert.True(StepUntilLevelReady(), "The reload did not set up a level.");
    }

    /// <summary>
    /// Plays an ordinary level (2 and on) by cutting, each time, along the middle line between the player and the
    /// nearest other character, until the end screen is asked for. Returns whether the level was won.
    /// </summary>
    public bool PlayToEnd(int maxCuts = 16)
    {
        bool? result = null;
        Hub.ShowEndScreen += win => result = win;
        var bot = new Floecut.Game.Bot.LevelBot();
        for (int frame = 0; frame < 60 * 120 && result is null && bot.CutsDragged <= maxCuts; frame++)
        {
            bot.Feed(Sim.Input);
            Sim.Step();
        }
        Sim.StepUntil(() => result is not null, 600);
        Assert.True(result.HasValue, "The level did not end.");
        Sim.StepSeconds(0.6f); // the end screen's show animation
        return result!.Value;
    }

    private CharactersRefs? NearestRival()
    {
        Vector3 player = Hub.player!.Transform.Position;
        CharactersRefs? best = null;
        float bestDistance = float.MaxValue;
        foreach (CharactersRefs c in Registry.allCharacters)
        {
            if (c.id == 0 || !c.IsAlive || c.charDiving) continue;
            float d = Vector3.DistanceSquared(c.Transform.Position, player);
            if (d < bestDistance) (best, bestDistance) = (c, d);
        }
        return best;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    public void Dispose() => Sim.Dispose();
}
