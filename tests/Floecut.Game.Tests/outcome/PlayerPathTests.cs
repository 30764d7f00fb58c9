/*
 * Takes a launched game through unusual paths, skipping to the next level while something is still
 * going on or cutting twice along the same line, and checks that play can go on. Each test
 * launches from a seeded store, disturbs the level and finishes with AssertACutIsTaken, which
 * proves by one more drag that the ice still reacts.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Timing;
using Floecut.Game.Characters;
using Floecut.Game.Frame;
using Floecut.Game.Tests.Slicing;

namespace Floecut.Game.Tests.Outcome;

/// <summary>Paths a player takes through a level off the usual one: skips at odd moments, repeated cuts.</summary>
public class PlayerPathTests
{
    /// <summary>
    /// Seeds level and loop level with the same number, so that a later check can expect both to
    /// move on together.
    /// </summary>
    private static GameLaunch Launch(int level) => new(seed: s =>
    {
        s.SetInt(PlayerPrefsConst.Level, level);
        s.SetInt(PlayerPrefsConst.LoopLevel, level);
        s.SetInt(PlayerPrefsConst.Coins, 10);
    });

    [Theory]
    [InlineData("a piece is sinking")]
    [InlineData("a character is diving")]
    [InlineData("the won level gathers its coins")]
    public void Skip_AtAnyMoment_LeadsToAPlayableNextLevel(string moment)
    {
        using GameLaunch game = Launch(4);
        game.Sim.StepSeconds(0.5f);
        LevelFeature hub = game.Hub;
        CharactersRefs[] others = [.. game.Registry.allCharacters.Where(c => c.id != 0)];
        // The moment's text is both the test's label and the selector; the default branch wins the
        // level by reporting all the others.
        switch (moment)
        {
            case "a piece is sinking":
                (Vector3 from, Vector3 to) = CutGestures.AcrossTheMiddle(hub);
                game.Sim.DragWorld(from, to, 4);
                break;
            case "a character is diving":
                game.Registry.CharDiving?.Invoke(others[0]);
                break;
            default:
                foreach (CharactersRefs other in others) game.Registry.CharDiving?.Invoke(other);
                break;
        }
        // Short enough that a won level has not yet gathered its first coin when the skip is
        // clicked.
        game.Sim.StepSeconds(0.2f);

        game.ClickAndWaitForLevel(game.MainScreen.nextLevelButton!);

        LevelFeature next = game.Hub;
        Assert.NotSame(hub, next);
        // One step on from 4 in all three cases: skipping a level that is already won must not
        // advance it twice to 6.
        Assert.Equal((5, 5), (next.level, next.loopLevel));
        Assert.Equal(10, game.Store.GetInt(PlayerPrefsConst.Coins));
        // The time scale is static and outlives the level, so a changed value left behind would
        // carry over into the new one.
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(next.allowSlice);
        AssertACutIsTaken(game);
    }

    [Fact]
    public void SecondCut_AlongTheFirst_LeavesTheLevelPlayable()
    {
        using GameLaunch game = Launch(3);
        game.Sim.StepSeconds(0.5f);
        LevelFeature hub = game.Hub;
        (Vector3 from, Vector3 to) = CutGestures.AcrossTheMiddle(hub);
        game.Sim.DragWorld(from, to, 4);
        game.Sim.StepSeconds(2f);
        // A guard on the set-up: had the first cut ended the level, the second would prove
        // nothing.
        Assert.True(hub.allowSlice, "the first cut already decided the level");

        game.Sim.DragWorld(from, to, 4);
        game.Sim.StepSeconds(2f);

        Assert.NotNull(hub.currentIce);
        Assert.True(hub.currentIce!.IsAlive);
        AssertACutIsTaken(game);
    }

    private static void AssertACutIsTaken(GameLaunch game)
    {
        LevelFeature hub = game.Hub;
        int cuts = 0;
        // Counts from here on, so earlier cuts do not matter; exactly one event must come from the
        // drag below.
        hub.IceSliced += _ => cuts++;
        game.Sim.StepSeconds(1f);
        (Vector3 from, Vector3 to) = CutGestures.AcrossTheMiddle(hub);
        game.Sim.DragWorld(from, to, 4);
        Assert.Equal(1, cuts);
    }
}
