using Floecut.Engine.Scenes;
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
    }
}
