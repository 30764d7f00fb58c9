/*
 * Lets a bot play levels of different sizes by dragging cuts, from set-up to the end screen, and
 * checks the final state for whichever outcome it reaches. PlayByCutting feeds the bot and steps
 * the game in turn until ShowEndScreen is raised or a limit is hit, and the test then judges the
 * recorded results.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Game.Bot;
using Floecut.Game.Characters;
using Floecut.Game.Frame;

namespace Floecut.Game.Tests.Outcome;

public class WholeLevelTests
{
    /// <summary>Lets the bot cut (through the screen, as a player would) until the level asks for its end screen.</summary>
    private static (List<bool> Ends, int Cuts) PlayByCutting(GameHarness game, int maxCuts)
    {
        LevelFeature hub = game.Hub;
        var ends = new List<bool>();
        hub.ShowEndScreen += win => ends.Add(win);
        var bot = new LevelBot();
        // Stops after 7200 steps or once the bot has dragged more than maxCuts, so a level that
        // cannot be finished fails the test and does not hang it.
        for (int frame = 0; frame < 60 * 120 && ends.Count == 0 && bot.CutsDragged <= maxCuts; frame++)
        {
            // The bot's input has to be in place before the step that reads it.
            bot.Feed(game.Sim.Input);
            game.Sim.Step();
        }
        game.Sim.StepSeconds(4f); // the end plays out behind the screen: dives finish, nothing throws
        return (ends, bot.CutsDragged);
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 4)]
    [InlineData(7, 7)]
    [InlineData(12, 15)]
    [InlineData(19, 18)]
    [InlineData(25, 20)]
    [InlineData(33, 31)]
    [InlineData(40, 25)]
    public void Level_PlayedByCuts_RunsFromSetUpToItsEndScreen(int level, int loopLevel)
    {
        using var game = new GameHarness(level, loopLevel);
        int crowd = game.Registry.allCharacters.Count;

        (List<bool> ends, int cuts) = PlayByCutting(game, maxCuts: 3 * crowd);

        // Exactly one: none means a limit was hit, and two means the end was asked for again
        // during the extra four seconds.
        Assert.True(ends.Count == 1, $"level {level}: {ends.Count} end screens after {cuts} cuts, {PlayKit.Others(game).Count} others left");
        LevelFeature hub = game.Hub;
        Assert.False(hub.allowSlice);
        if (ends[0])
        {
            Assert.True(hub.player!.IsAlive);
            Assert.Empty(PlayKit.Others(game));
            Assert.Empty(hub.allCoins);
            // Searches the scene itself, since a character dropped from the registry could still
            // be standing there.
            Assert.DoesNotContain(EngineObject.FindObjectsOfType<CharactersRefs>(), c => c.id != 0);
        }
        else
        {
            Assert.False(hub.player!.IsAlive);
        }
    }
}
