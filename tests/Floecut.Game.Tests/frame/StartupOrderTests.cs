/*
 * Follows the start-up chain from the Preload scene to a set-up level, and checks which objects
 * outlive a reload. The first test subscribes to SceneLoaded before stepping and writes down what
 * is ready at each stage, so a single list comparison covers both order and values. The second
 * keeps references to the loader and the saved-data component and looks them up again after a
 * restart.
 */
using Floecut.Engine.Scenes;
using Floecut.Engine.Storage;
using Floecut.Engine.UI;
using Floecut.Game.Frame;

namespace Floecut.Game.Tests.Frame;

public class StartupOrderTests
{
    private const string SavedVolumes = "{\"dataVersion\":1,\"trackVolumeInPercent\":40,\"soundsVolumeInPercent\":70}";

    [Fact]
    public void StartUp_LoadsRecordVolumesGameAndLevelInOrder()
    {
        var steps = new List<string>();
        // With untilLevelReady off the constructor returns before stepping to a level, which
        // leaves room to subscribe in time.
        using var game = new GameLaunch(seed: s => s.SetString("StoredData", SavedVolumes), untilLevelReady: false);
        game.Sim.Runtime.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name == nameof(EnumScene.Preload)) steps.Add($"Preload loaded={game.SavedData.dataLoaded}");
            if (scene.Name != nameof(EnumScene.Game)) return;
            steps.Add($"Game loaded={game.SavedData.dataLoaded} sounds={game.Audio.soundsAudioSources[0].Volume} tracks={game.Audio.tracksAudioSources[0].Volume}");
            // Ahead of the hub's own set-up, so the raise itself is recorded.
            game.Hub.InitLevel = (Action)(() => steps.Add("InitLevel")) + game.Hub.InitLevel;
            game.Hub.LevelInitialized += () => steps.Add("LevelInitialized");
        };

        Assert.True(game.StepUntilLevelReady());

        // The record is read between Preload and Game, and the stored 70 and 40 percent already
        // sit on the sources as 0.7 and 0.4 when Game loads.
        Assert.Equal(["Preload loaded=False", "Game loaded=True sounds=0.7 tracks=0.4", "InitLevel", "LevelInitialized"], steps);
        Assert.Equal(1, game.Hub.level);
    }

    [Fact]
    public void ServicesAndLoader_OnEveryReload_SurviveWithTheLoaderHidden()
    {
        using var game = new GameLaunch();
        game.Sim.StepSeconds(3f);
        var loader = game.Find<LoaderViewRefs>()!;
        var services = game.SavedData;
        Assert.False(loader.view!.IsShown);

        game.Find<GameSceneManagementFeature>()!.RestartScene();
        Assert.True(game.StepUntilLevelReady());
        game.Sim.Step(5);

        // Identity matters here: a second copy created by the reload could be found in place of
        // the first.
        Assert.Same(loader, game.Find<LoaderViewRefs>());
        Assert.Same(services, game.SavedData);
        Assert.False(loader.view.IsShown);
        Assert.True(loader.view.IsFullyHidden);
    }
}
