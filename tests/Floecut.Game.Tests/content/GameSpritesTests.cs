/*
 * Checks that the game's painted pictures can be found by name in the engine's sprite library,
 * whether registered directly or by a background task while a level loads. That library is reached
 * through static calls, so the order of registration matters: what the loading screen put in first
 * must survive the full registration. Two classes are called SpriteLibrary, hence the aliases for
 * the engine's and the painted one.
 */
using Floecut.Engine.Rendering;
using Floecut.Game.Content.Sprites;
using Floecut.Game.Tests.Harness;
using EngineSprites = Floecut.Engine.Rendering.SpriteLibrary;
using PaintedSprites = Floecut.Game.Content.Sprites.SpriteLibrary;

namespace Floecut.Game.Tests.Content;

public sealed class GameSpritesTests
{
    [Fact]
    public void Register_AfterTheLoadingScreensRing_KeepsThatOneRingAndAddsEveryOtherPicture()
    {
        GameSprites.RegisterLoadingScreen();
        // Taken before the full registration, so the later lookups can be compared with this very
        // object.
        Sprite? ring = EngineSprites.Find(GameSprites.GlowName);

        GameSprites.Register();

        // One ring for the loading screen, the lessons and the end screen alike: painted twice it would be uploaded twice.
        Assert.NotNull(ring);
        Assert.Same(ring, EngineSprites.Find(GameSprites.GlowName));
        Assert.Same(ring, GameSprites.Ring());
        string[] names = [.. PaintedSprites.All().Select(s => s.Name), .. ExtraIcons.All().Select(s => s.Name)];
        Assert.All(names, name => Assert.NotNull(EngineSprites.Find(name)));
    }

    [Fact]
    public async Task RegisterInBackground_WhileTheGameSceneLoads_LeavesEveryIconOfTheLevelFindable()
    {
        using var game = new GameLaunch(untilLevelReady: false);
        // Started before the level is stepped to readiness, so painting and loading overlap.
        Task painting = GameSprites.RegisterInBackground();
        Assert.True(game.StepUntilLevelReady());

        await painting.WaitAsync(TimeSpan.FromSeconds(30));
        // A second call hands back the same task instead of painting again.
        Assert.Same(painting, GameSprites.RegisterInBackground());
        string[] icons = [GameSprites.CoinIconName, GameSprites.RestartIconName, GameSprites.SkipIconName, GameSprites.CrossName,
            GameSprites.HandName, GameSprites.StarName, GameSprites.SadFaceName, GameSprites.SoundIconName];
        Assert.All(icons, name => Assert.NotNull(EngineSprites.Find(name)));
    }
}
