/*
 * Drives a level to its end headless and checks what follows a win or a loss: the coin pick-up,
 * the confetti, the request for the end screen, the hints and the stored level. Tests bring the
 * outcome about by reporting dives through PlayKit: all characters with a non-zero id for a win,
 * the player for a loss. They then step simulated time and compare what their event handlers
 * recorded. Handlers must be attached before the dives are reported, because the level already
 * reacts inside that call.
 */
using System.Collections;
using Floecut.Engine.Core;
using Floecut.Engine.Routines;
using Floecut.Engine.UI;
using Floecut.Game.Characters;
using Floecut.Game.Frame;
using Floecut.Game.Screens;

namespace Floecut.Game.Tests.Outcome;

public class LevelEndTests
{
    /// <summary>
    /// Timing tolerance: an event can only be seen on a step, so a wait of 0.5 s may show up one
    /// sixtieth of a second off.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Wins by reporting everybody but the player as diving. PlayKit.Others returns a list of its
    /// own, so the loop holds even if the registry drops characters while their dives are handled.
    /// </summary>
    private static void WinNow(GameHarness game)
    {
        foreach (CharactersRefs other in PlayKit.Others(game)) PlayKit.ReportDive(game, other);
    }

    /// <summary>
    /// Never ends by itself, so a routine running it stops only when something else stops it.
    /// </summary>
    private static IEnumerator Forever()
    {
        while (true) yield return null;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Win_CollectsCoinsOneByOneThenConfettiThenEndScreen(int coinsLeft)
    {
        using var game = new GameHarness(level: 3, loopLevel: 1);
        game.Sim.StepSeconds(0.3f);
        LevelFeature hub = game.Hub;
        List<CoinRefs> coins = PlayKit.PutCoinsOutOfReach(game, coinsLeft);
        var collectedAt = new List<float>();
        // -1 stands for "not yet". The handlers store times relative to wonAt, which is why the
        // WinLevel handler has to run before the others.
        float confettiAt = -1f, endAt = -1f, wonAt = -1f;
        bool? endResult = null;
        game.Registry.CoinCollected += n =>
        {
            // Coins are reported one at a time, so three coins left give three events of 1 and not
            // one event of 3.
            Assert.Equal(1, n);
            collectedAt.Add(PlayKit.Now - wonAt);
        };
        hub.ConfettiSoundAction += () => confettiAt = PlayKit.Now - wonAt;
        hub.ShowEndScreen += win =>
        {
            endAt = PlayKit.Now - wonAt;
            endResult = win;
        };
        hub.WinLevel += () => wonAt = PlayKit.Now;
        int coinsBefore = hub.coins;

        WinNow(game);
        Assert.True(hub.levelEnded);
        Assert.False(hub.allowSlice); // a won level takes no further cut
        bool confettiSeen = false;
        // The 8 s limit ends the loop if no end screen is asked for. The slowest permitted run
        // fits: with three coins 0.5 + 1 + 1 s to the last coin, 1 s to the confetti and 2 s to
        // the end screen make 5.5 s.
        while (endResult is null && PlayKit.Now - wonAt < 8f)
        {
            game.Sim.Step();
            // Looks at the effects once, right after the step that raised the confetti event; by
            // then the last coin must have left the list.
            if (confettiAt >= 0f && !confettiSeen)
            {
                confettiSeen = true;
                Assert.True(hub.player!.confetti!.ActiveSelf);
                Assert.True(hub.confettiShower!.ActiveSelf);
                Assert.True(hub.confettiShower.GetComponent<Engine.Particles.ParticleSystem>()!.IsEmitting);
                Assert.Empty(hub.allCoins);
            }
            Assert.False(hub.allowSlice);
        }

        Assert.Equal(coinsLeft, collectedAt.Count);
        Assert.All(coins, c => Assert.False(c.IsAlive));
        Assert.Equal(coinsBefore + coinsLeft, hub.coins);
        float last = 0.5f;
        if (coinsLeft > 0)
        {
            Assert.Equal(0.5f, collectedAt[0], Frame + 1e-3f);
            // The first coin goes half a second after the win; each later one follows its
            // predecessor by 0.5 to 1 s, with a frame allowed on either side.
            for (int i = 1; i < coinsLeft; i++) Assert.InRange(collectedAt[i] - collectedAt[i - 1], 0.5f - Frame, 1f + Frame);
            last = collectedAt[^1];
            Assert.InRange(confettiAt - last, 0.5f - Frame, 1f + Frame);
        }
        else
        {
            // With no coins to gather, the confetti comes at the moment the first coin would have
            // gone.
            Assert.Equal(0.5f, confettiAt, Frame + 1e-3f);
        }
        Assert.Equal(2f, endAt - confettiAt, Frame + 1e-3f);
        Assert.True(endResult);
        Assert.False(hub.allowSlice);
        // The loop ends on the very step that asked for the end screen, so the current time is
        // still the time levelTime should hold.
        Assert.Equal(PlayKit.Now, hub.levelTime, 1e-3f);
    }

    [Fact]
    public void Loss_AsksForTheEndScreenAtOnceAndLeavesTheCoins()
    {
        using var game = new GameHarness(level: 3, loopLevel: 2);
        game.Sim.StepSeconds(0.3f);
        LevelFeature hub = game.Hub;
        List<CoinRefs> coins = PlayKit.PutCoinsOutOfReach(game, 2);
        var ends = new List<bool>();
        int collected = 0;
        hub.ShowEndScreen += win => ends.Add(win);
        game.Registry.CoinCollected += n => collected += n;

        // No frame passes: the end screen is asked for inside the dive's own call.
        PlayKit.ReportDive(game, hub.player!);

        Assert.Equal([false], ends);
        Assert.False(hub.allowSlice);
        // A loss closes slicing but leaves levelEnded false; only the win test sees that flag set.
        Assert.False(hub.levelEnded);
        // Four seconds is long enough for a pick-up to have begun, had the loss started one, and
        // for a second end screen request to show.
        game.Sim.StepSeconds(4f);
        Assert.Single(ends);
        Assert.Equal(0, collected);
        Assert.All(coins, c => Assert.True(c.IsAlive));
        Assert.Equal(2, hub.allCoins.Count);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void HandHint_OnEitherOutcome_Stops(bool win, bool hintRunning)
    {
        using var game = new GameHarness(level: 4, loopLevel: 1);
        LevelFeature hub = game.Hub;
        // Without a running hint the field stays null, and those rows only check that the outcome
        // copes with that.
        Routine? hint = hintRunning ? hub.player!.StartRoutine(Forever()) : null;
        hub.handCoroutine = hint;

        if (win) WinNow(game);
        else PlayKit.ReportDive(game, hub.player!);
        game.Sim.Step();

        if (hint is not null) Assert.False(hint.IsRunning);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(8, true)]
    public void Win_InTheFirstLevels_HidesTheSlideHint(int level, bool stillShown)
    {
        using var game = new GameHarness(level, loopLevel: 1);
        UIView hint = EngineObject.FindAnyObjectOfType<MainScreenRefs>()!.slideToSliceTextPanelTutorial!;
        // Shown by hand, so that the final state depends on the win and not on what set-up did
        // with the panel.
        hint.ShowInstantly();

        WinNow(game);
        game.Sim.StepSeconds(1f);

        Assert.Equal(stillShown, hint.IsShown);
    }

    [Fact]
    public void Coin_TakenDuringThePickUp_IsCountedOnce()
    {
        using var game = new GameHarness(level: 3, loopLevel: 1);
        List<CoinRefs> coins = PlayKit.PutCoinsOutOfReach(game, 3);
        int collected = 0;
        game.Registry.CoinCollected += n => collected += n;
        var touch = game.Registry.GetComponent<CharactersCollisionLogic>()!;

        WinNow(game);
        // One frame past the first pick-up and well short of the second, so two coins are still
        // waiting when the player touches one of them.
        game.Sim.StepSeconds(0.5f + Frame);
        touch.CharacterCollided(coins[1].GetComponent<Engine.Physics.Collider>()!, game.Hub.player!);
        game.Sim.StepSeconds(5f);

        // Three, not four: the running pick-up must pass over the coin that the touch already
        // took.
        Assert.Equal(3, collected);
        Assert.All(coins, c => Assert.False(c.IsAlive));
    }

    [Theory]
    [InlineData("the player dives during the coin pick-up")]
    [InlineData("a cut is dragged during the coin pick-up")]
    public void WonLevel_StaysWon(string what)
    {
        using var game = new GameHarness(level: 3, loopLevel: 1);
        game.Sim.StepSeconds(0.5f);
        LevelFeature hub = game.Hub;
        PlayKit.PutCoinsOutOfReach(game, 2);
        var outcomes = new List<string>();
        hub.WinLevel += () => outcomes.Add("win");
        hub.LoseLevel += () => outcomes.Add("lose");
        hub.ShowEndScreen += won => outcomes.Add(won ? "end screen won" : "end screen lost");
        int cuts = 0;
        hub.IceSliced += _ => cuts++;

        WinNow(game);
        // Still before the first coin goes at 0.5 s, so the dive or the drag falls into the
        // pick-up.
        game.Sim.StepSeconds(0.3f);
        if (what.StartsWith("the player dives")) PlayKit.ReportDive(game, hub.player!);
        else
        {
            (System.Numerics.Vector3 from, System.Numerics.Vector3 to) = Slicing.CutGestures.AcrossTheMiddle(hub);
            game.Sim.DragWorld(from, to, 4);
        }
        game.Sim.StepSeconds(5f);

        // The exact list rules out a late "lose", a second win and a second end screen alike.
        Assert.Equal(["win", "end screen won"], outcomes);
        Assert.Equal(0, cuts);
        Assert.Equal(4, game.Store.GetInt(PlayerPrefsConst.Level));
    }
}
