/*
 * Plays whole levels headless with a LevelBot supplying the input, then checks the result, the
 * number of cuts and the progress saved in the store. The bot has to be fed before each simulation
 * step, because that step consumes the input. A run ends when the harness holds a different hub,
 * which means the scene has reloaded, or when the frame budget is spent.
 */
using Floecut.Engine.Timing;
using Floecut.Game.Bot;
using Floecut.Game.Frame;

namespace Floecut.Game.Tests.Bot;

public class LevelBotTests
{
    /// <summary>
    /// 3600 steps, a minute of play at 60 frames a second. Spending it throws nothing; the loop
    /// just ends.
    /// </summary>
    private const int FrameBudget = 60 * 60;

    /// <summary>Lets the bot play until the level's end screen has been continued (the game scene reloads).</summary>
    private static (bool? won, int cuts) PlayOneLevel(GameHarness game, LevelBot bot)
    {
        // Stays null if no end screen appears, so a run that timed out can be told from a lost
        // one.
        bool? won = null;
        LevelFeature hub = game.Hub;
        hub.ShowEndScreen += win => won = win;
        for (int i = 0; i < FrameBudget && game.Hub == hub; i++)
        {
            bot.Feed(game.Sim.Input);
            game.Sim.Step();
        }
        return (won, bot.CutsDragged);
    }

    [Fact]
    public void Bot_WinsTheLessonByDraggingBetweenTheCircles()
    {
        using var game = new GameHarness(level: 1);
        var bot = new LevelBot();

        (bool? won, _) = PlayOneLevel(game, bot);

        Assert.True(won);
        Assert.Equal(2, bot.LessonDrags);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(2, game.Store.GetInt(PlayerPrefsConst.Level));
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(5, 4)]
    [InlineData(20, 20)]
    public void Bot_FinishesAnOrdinaryLevelAndPressesContinue(int level, int loopLevel)
    {
        using var game = new GameHarness(level, loopLevel);
        var bot = new LevelBot();

        (bool? won, int cuts) = PlayOneLevel(game, bot);

        Assert.NotNull(won);
        Assert.True(cuts > 0);
        Assert.Equal(1, bot.ContinuePresses);
        // Only a win moves the level on: from 5 it becomes 6, and a loss leaves 5. The loop level
        // below grows either way, here from 4 to 5.
        Assert.Equal(won == true ? level + 1 : level, game.Store.GetInt(PlayerPrefsConst.Level));
        Assert.Equal(loopLevel + 1, game.Store.GetInt(PlayerPrefsConst.LoopLevel));
    }

    [Fact]
    public void Bot_LeavesTheFloeAloneWhileTheEndScreenIsUp()
    {
        using var game = new GameHarness(level: 2, loopLevel: 1);
        var bot = new LevelBot();
        LevelFeature hub = game.Hub;
        bool ended = game.Sim.StepUntil(() =>
        {
            bot.Feed(game.Sim.Input);
            return hub.levelEnded;
        }, FrameBudget);
        int cuts = bot.CutsDragged;

        Assert.True(ended);
        // Stops early on a reload, since cuts in the next level would be legitimate and would
        // spoil the comparison.
        for (int i = 0; i < 60 && game.Hub == hub; i++)
        {
            bot.Feed(game.Sim.Input);
            game.Sim.Step();
        }
        Assert.Equal(cuts, bot.CutsDragged);
    }
}
