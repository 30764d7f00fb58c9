using Floecut.Engine.Scenes;
using Floecut.Game.Content.Scenes;
using Floecut.Game.Content.Sprites;
using Floecut.Game.Frame;

namespace Floecut.Game.Content;

/// <summary>Registers the game's scenes with an engine: the loading screen first, then "Preload" and "Game".</summary>
/// <remarks>
/// Only the loading screen's pictures are painted here; the loading screen paints the others behind its bar, and
/// the later scenes make sure of them before they are built.
/// </remarks>
public static class GameContent
{
    public static void Register(Runtime runtime)
    {
        Tags.Define();
        GameSprites.RegisterLoadingScreen();
        runtime.Scenes.Register(StartScene.Name, StartScene.Build);
        runtime.Scenes.Register(nameof(EnumScene.Preload), WithAllSprites(PreloadScene.Build));
        runtime.Scenes.Register(nameof(EnumScene.Game), WithAllSprites(GameScene.Build));
    }

    private static Action<Scene> WithAllSprites(Action<Scene> build) => scene =>
    {
        GameSprites.Register();
        build(scene);
    };
}
