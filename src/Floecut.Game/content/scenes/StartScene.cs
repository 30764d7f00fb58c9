using Floecut.Engine.Hosting;
using Floecut.Engine.Scenes;
using Floecut.Game.Screens;
using Floecut.Game.Content.Ui;

namespace Floecut.Game.Content.Scenes;

/// <summary>The first scene: the loading screen, which survives into "Game" and hides once the level is up.</summary>
public static class StartScene
{
    public const string Name = "Start";

    public static void Build(Scene scene)
    {
        _ = scene;
        LoaderScreenBuilder.Build();
        if (Runtime.Current?.TryGet<LaunchOptions>() is { ShowFrameRate: true }) new GameObject("Frame Rate").AddComponent<FPSDisplay>();
    }
}
