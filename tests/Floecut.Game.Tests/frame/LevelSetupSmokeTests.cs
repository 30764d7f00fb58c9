/*
 * Boots level 2, checks for a floe and three characters, then keeps the scene running for two
 * seconds.
 */
using Floecut.Game.Tests.Harness;

namespace Floecut.Game.Tests.Frame;

public class LevelSetupSmokeTests
{
    [Fact]
    public void LevelTwo_SetsUpAFloeWithCharacters()
    {
        using var game = new GameHarness(level: 2);
        Assert.NotNull(game.Hub.currentIce);
        Assert.Equal(3, game.Registry.allCharacters.Count);
        game.Sim.StepSeconds(2f);
    }
}
