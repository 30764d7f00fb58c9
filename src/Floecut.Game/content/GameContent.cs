using Floecut.Game.Content.Scenes;
using Floecut.Game.Content.Sprites;
using Floecut.Game.Frame;

namespace Floecut.Game.Content;

/// <summary>Registers the game's scenes with an engine: the loading screen first, then "Preload" and "Game".</summary>
public static class GameContent
{
    public static void Register(Runtime runtime)
    {
        Tags.Define();
        GameSprites.Register();
        runtime.Scenes.Register(StartScene.Name, StartScene.Build);
        runtime.Scenes.Register(nameof(EnumScene.Preload), PreloadScene.Build);
        runtime.Scenes.Register(nameof(EnumScene.Game), GameScene.Build);
    }
}
