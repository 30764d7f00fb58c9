/*
 * Checks the main screen and the end screen together with what they write to the settings store.
 * Tests launch a whole game from a seeded store, click buttons, touch the ice or raise the hub's
 * and registry's events directly, then compare the panels, the hub's values and the store. Coins
 * live in two places, the hub's running total and the stored total, and several tests pin down
 * when the first is written to the second. The tests on closing and quitting launch a second game
 * on the same store to see what was kept.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Storage;
using Floecut.Engine.UI;
using Floecut.Game.Frame;
using Floecut.Game.Screens;

namespace Floecut.Game.Tests.Screens;

public class ScreenTests
{
    /// <summary>
    /// Without a loop level the key stays absent, as on a store that never had one. The extra
    /// seeding runs last and can override the values set before it.
    /// </summary>
    private static GameLaunch Launch(int level, int? loop = null, int coins = 0, Action<ISettingsStore>? more = null) =>
        new(seed: s =>
        {
            s.SetInt(PlayerPrefsConst.Level, level);
            s.SetInt(PlayerPrefsConst.Coins, coins);
            if (loop is { } l) s.SetInt(PlayerPrefsConst.LoopLevel, l);
            more?.Invoke(s);
        });

    /// <summary>
    /// Only 0 and 1 are flipped, and the cross shows for 0 alone. An odd value such as 7 or -1
    /// counts as on for the cross, and a click leaves it as it is.
    /// </summary>
    [Theory]
    [InlineData(PlayerPrefsConst.Vibrations, 1, 0, true)]
    [InlineData(PlayerPrefsConst.Vibrations, 0, 1, false)]
    [InlineData(PlayerPrefsConst.Vibrations, 7, 7, false)]
    [InlineData(PlayerPrefsConst.Sounds, 1, 0, true)]
    [InlineData(PlayerPrefsConst.Sounds, 0, 1, false)]
    [InlineData(PlayerPrefsConst.Sounds, -1, -1, false)]
    public void Switch_Clicked_FlipsShowsItsCrossAndStoresUnlessOdd(string key, int stored, int after, bool crossShown)
    {
        using GameLaunch game = Launch(3, more: s => s.SetInt(key, stored));
        MainScreenRefs s = game.MainScreen;
        bool vibration = key == PlayerPrefsConst.Vibrations;
        Button button = vibration ? s.vibrationButton! : s.soundsButton!;
        Image cross = vibration ? s.vibrationCrossImage! : s.soundsCrossImage!;
        Assert.Equal(stored == 0, cross.GameObject.ActiveSelf);

        game.Click(button);

        Assert.Equal(after, vibration ? game.Hub.vibration : game.Hub.sounds);
        Assert.Equal(after, game.Store.GetInt(key));
        Assert.Equal(crossShown, cross.GameObject.ActiveSelf);
        Assert.False(game.Hub.gameStarted); // a click on a control is not the first press of play
        // A second click leads back to the start: 1 becomes 0 and then 1 again, while 7 has stayed
        // 7 throughout.
        game.Click(button);
        Assert.Equal(stored, game.Store.GetInt(key));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void SetUp_FillsTheLabelsAndHidesTheHintInTheFirstTwoLevels(int level, bool hintShown)
    {
        using GameLaunch game = Launch(level, coins: 42);
        Assert.Equal("LEVEL " + level, game.MainScreen.levelNumText!.Value);
        // Compared with the hub's total and not with 42, because a coin may already have been
        // picked up in the new level; the next line only sets the lower bound.
        Assert.Equal(game.Hub.coins.ToString(), game.MainScreen.coinsText!.Value);
        Assert.True(game.Hub.coins >= 42);
        Assert.Equal(hintShown, game.MainScreen.handPanel!.IsShown);
        Assert.Equal(hintShown, game.MainScreen.slideToSliceTextPanel!.IsShown);
    }

    [Fact]
    public void FirstPress_StartsPlayHidesPrePlayPanelsAndCountsTheLevel()
    {
        using GameLaunch game = Launch(3, more: s => s.SetInt(PlayerPrefsConst.LevelCount, 4));
        int started = 0;
        game.Hub.GameStarted += () => started++;
        // A point slightly above the ice's own position, so that the tap lands on the floe.
        game.Sim.TapAtWorld(game.Hub.currentIce!.Transform.Position + new Vector3(0f, 0.3f, 0f));
        MainScreenRefs s = game.MainScreen;
        Assert.True(game.Hub.gameStarted);
        Assert.Equal(1, started);
        // The level is counted at the first press and not at launch: the seeded 4 becomes 5.
        Assert.Equal(5, game.Store.GetInt(PlayerPrefsConst.LevelCount));
        Assert.All(new[] { s.levelNumPanel, s.vibrationPanel, s.soundsPanel, s.handPanel, s.slideToSliceTextPanel }, v => Assert.False(v!.IsShown));
        // The coin counter is the one panel checked here that must survive the start of play.
        Assert.True(s.coinsPanel!.IsShown);
    }

    /// <summary>
    /// The hint is due 3.5 s after the finger lifts. The first row waits past that; the second
    /// presses again after 2 s.
    /// </summary>
    [Theory]
    [InlineData(3.6f, true)]
    [InlineData(2f, false)]
    public void Hint_AfterThreeAndAHalfSecondsWithoutATouch_ComesBack(float idle, bool shown)
    {
        using GameLaunch game = Launch(3);
        Vector3 ice = game.Hub.currentIce!.Transform.Position + new Vector3(0f, 0.3f, 0f);
        game.Sim.TapAtWorld(ice);
        game.Sim.StepSeconds(idle);
        // Keeps the finger down. With the 2 s that follow, 4 s have passed since the tap, so a
        // hint still hidden means that the press cancelled it and not that it was not yet due.
        if (!shown) game.Sim.PressAtWorld(ice);
        game.Sim.StepSeconds(2f);
        Assert.Equal(shown, game.MainScreen.handPanel!.IsShown);
        Assert.Equal(shown, game.MainScreen.slideToSliceTextPanel!.IsShown);
    }

    [Fact]
    public void CollectedCoin_AddsToTheShownTotalButNotToTheStore()
    {
        using GameLaunch game = Launch(3, coins: 10);
        int before = game.Hub.coins;
        game.Registry.CoinCollected?.Invoke(3);
        Assert.Equal(before + 3, game.Hub.coins);
        Assert.Equal((before + 3).ToString(), game.MainScreen.coinsText!.Value);
        // A coin changes the running total only; the store keeps its 10 until the level ends or
        // the game quits.
        Assert.Equal(10, game.Store.GetInt(PlayerPrefsConst.Coins));
    }

    [Fact]
    public void Restart_Confirmed_AsksFirstThenWipesForAFirstStart()
    {
        using GameLaunch game = Launch(5, loop: 5, coins: 30, more: s =>
        {
            // Both switches start as off, so that the hidden crosses at the end prove that the
            // wipe reset them.
            s.SetInt(PlayerPrefsConst.Vibrations, 0);
            s.SetInt(PlayerPrefsConst.Sounds, 0);
            s.SetString("StoredData", "{\"dataVersion\":1}");
        });
        game.Click(game.MainScreen.restartButton!);
        game.Sim.StepSeconds(0.3f);
        Assert.True(game.MainScreen.eraseDialog!.IsShown);
        Assert.Equal(MainScreenFeature.EraseQuestion, game.MainScreen.eraseQuestionText!.Value);
        Assert.Equal(5, game.Store.GetInt(PlayerPrefsConst.Level)); // nothing is erased by the round arrow alone

        game.ClickAndWaitForLevel(game.MainScreen.eraseConfirmButton!);

        MainScreenRefs s = game.MainScreen;
        Assert.Equal(1, game.Hub.level);
        Assert.Equal("LEVEL 1", s.levelNumText!.Value);
        Assert.Equal("0", s.coinsText!.Value);
        Assert.False(s.vibrationCrossImage!.GameObject.ActiveSelf);
        Assert.False(s.soundsCrossImage!.GameObject.ActiveSelf);
        // The loop level has to be gone altogether, whereas the level is expected back as 1 after
        // the fresh start.
        Assert.False(game.Store.HasKey(PlayerPrefsConst.LoopLevel));
        Assert.False(game.Store.HasKey("StoredData"));
        Assert.Equal(1, game.Store.GetInt(PlayerPrefsConst.Level));
        Assert.False(s.eraseDialog!.IsShown);
    }

    [Fact]
    public void Restart_Cancelled_KeepsTheProgressAndTheLevel()
    {
        using GameLaunch game = Launch(5, loop: 5, coins: 30);
        LevelFeature hub = game.Hub;
        game.Click(game.MainScreen.restartButton!);
        game.Sim.StepSeconds(0.3f);
        game.Click(game.MainScreen.eraseCancelButton!);
        game.Sim.StepSeconds(0.5f);

        Assert.False(game.MainScreen.eraseDialog!.IsShown);
        // The same hub object means that the level was not reloaded behind the dialog.
        Assert.Same(hub, game.Hub);
        Assert.Equal((5, 5, 30), (game.Store.GetInt(PlayerPrefsConst.Level), game.Store.GetInt(PlayerPrefsConst.LoopLevel), game.Store.GetInt(PlayerPrefsConst.Coins)));
        Assert.False(hub.gameStarted); // presses on the dialog are not presses on the ice
    }

    /// <summary>
    /// Guards against timers piling up. If a touch stopped only the newest timer, one left from an
    /// earlier lift would still bring the hint back under the player's finger.
    /// </summary>
    [Fact]
    public void HintTimer_RunsOneAtATime()
    {
        using GameLaunch game = Launch(3);
        Vector3 ice = game.Hub.currentIce!.Transform.Position + new Vector3(0f, 0.3f, 0f);
        game.Sim.TapAtWorld(ice);
        // Finger lifted twice without a touch between (slides that ended off the ice).
        game.Hub.PlayerTapUp?.Invoke();
        game.Sim.StepSeconds(1f);
        game.Hub.PlayerTapUp?.Invoke();

        // The player touches the ice again and keeps the finger down: the hint stays away.
        game.Sim.PressAtWorld(ice);
        // Runs past the due time of both lifts, which lie one second apart and so fall due at 3.5
        // s and 4.5 s after the first.
        game.Sim.StepSeconds(5f);
        Assert.False(game.MainScreen.handPanel!.IsShown);
        Assert.False(game.MainScreen.slideToSliceTextPanel!.IsShown);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    public void CoinCounter_AfterCoinsInQuickSuccession_ReturnsToItsScale(int framesApart)
    {
        using GameLaunch game = Launch(3);
        // Only the coins of this test: none the crowd could walk into meanwhile.
        foreach (CoinRefs coin in game.Hub.allCoins) EngineObject.DestroyImmediate(coin.GameObject);
        game.Hub.allCoins.Clear();
        Transform panel = game.MainScreen.coinsPanel!.Transform;
        // Taken before the first coin, while the panel is still at rest.
        Vector3 own = panel.LocalScale;
        game.Registry.CoinCollected?.Invoke(1);
        // The gap is only a few frames, so the next coin arrives while the counter may still be
        // scaled by the last one. Taking that scale as the resting one would leave the panel
        // changed for good.
        game.Sim.Step(framesApart);
        game.Registry.CoinCollected?.Invoke(1);
        game.Sim.Step(framesApart);
        game.Registry.CoinCollected?.Invoke(1);
        game.Sim.StepSeconds(1f);

        Assert.True(Vector3.Distance(own, panel.LocalScale) < 1e-4f, $"the counter stays at {panel.LocalScale}, its own scale is {own}");
    }

    [Fact]
    public void NextLevel_SkipsAheadAndKeepsTheStoredCoins()
    {
        using GameLaunch game = Launch(4, loop: 4, coins: 12);
        // Picked up but given away by skipping: the store still holds 12 afterwards, not 17.
        game.Registry.CoinCollected?.Invoke(5);
        game.ClickAndWaitForLevel(game.MainScreen.nextLevelButton!);
        Assert.Equal((5, 5), (game.Hub.level, game.Hub.loopLevel));
        Assert.Equal((5, 5, 12), (game.Store.GetInt(PlayerPrefsConst.Level), game.Store.GetInt(PlayerPrefsConst.LoopLevel), game.Store.GetInt(PlayerPrefsConst.Coins)));
    }

    /// <summary>
    /// After level 6 a win leads to 7 and a loss back to 6, but the loop level moves on to 7 either
    /// way.
    /// </summary>
    [Theory]
    [InlineData(true, "LEVEL COMPLETE!", "NEXT LEVEL", 7)]
    [InlineData(false, "LEVEL FAILED. \n TRY AGAIN!", "RETRY", 6)]
    public void EndScreen_ShowsTheResultStoresProgressAndMovesOn(bool win, string result, string caption, int nextLevel)
    {
        using GameLaunch game = Launch(6, loop: 6, coins: 20);
        // Raised directly, so the result does not depend on how the crowd behaves.
        game.Hub.ShowEndScreen?.Invoke(win);
        game.Sim.StepSeconds(0.7f);
        EndLevelRefs e = game.EndScreen;
        Assert.Equal(result, e.levelEndResultText!.Value);
        Assert.Equal(caption, e.continueButtonText!.Value);
        Assert.True(e.levelEndView!.IsShown);
        Assert.Equal(win, e.winCircle!.IsShown);

        // Stored as the screen appears: a game closed on this screen keeps the level's progress.
        int coins = game.Hub.coins;
        Assert.Equal((nextLevel, 7, coins), (game.Store.GetInt(PlayerPrefsConst.Level), game.Store.GetInt(PlayerPrefsConst.LoopLevel), game.Store.GetInt(PlayerPrefsConst.Coins)));
        game.ClickAndWaitForLevel(e.continueButton!);

        // The same values as before the click: the button only loads the level, and storing again
        // must not count the level or the coins twice.
        Assert.Equal((nextLevel, 7, coins), (game.Store.GetInt(PlayerPrefsConst.Level), game.Store.GetInt(PlayerPrefsConst.LoopLevel), game.Store.GetInt(PlayerPrefsConst.Coins)));
        Assert.Equal((nextLevel, 7), (game.Hub.level, game.Hub.loopLevel));
        Assert.False(game.EndScreen.levelEndView!.IsShown);
    }

    /// <summary>
    /// The first game is disposed with the end screen up and without the button being clicked, so
    /// the second finds only what was stored when the screen appeared.
    /// </summary>
    [Theory]
    [InlineData(true, 7)]
    [InlineData(false, 6)]
    public void Close_OnTheEndScreen_KeepsTheLevelProgress(bool win, int nextLevel)
    {
        // Declared outside the using block, because it has to outlive the first game and feed the
        // second.
        var store = new MemorySettingsStore();
        int coins;
        using (GameLaunch game = LevelSixWithFourCoinsPicked(store))
        {
            coins = game.Hub.coins;
            game.Hub.ShowEndScreen?.Invoke(win);
            game.Sim.StepSeconds(0.7f);
        }

        using GameLaunch again = new(store);
        // The 20 stored coins plus the four picked up. Without this check the comparison below
        // would also pass if the pick-up had never counted.
        Assert.True(coins >= 24);
        // The new level's crowd may already have picked up a coin on screen; the store holds what was kept.
        Assert.Equal((nextLevel, 7, coins), (again.Hub.level, again.Hub.loopLevel, again.Store.GetInt(PlayerPrefsConst.Coins)));
    }

    /// <summary>
    /// Quitting in mid-play keeps the coins but leaves the level at 6. Quitting after the win,
    /// though before the end screen, already counts it as passed, so both numbers become 7.
    /// </summary>
    [Theory]
    [InlineData("in the middle of play", 6, 6)]
    [InlineData("while the won level gathers its coins", 7, 7)]
    public void Quit_BeforeTheEndScreen_KeepsWhatTheLevelHasShown(string when, int level, int loopLevel)
    {
        var store = new MemorySettingsStore();
        int coins;
        using (GameLaunch game = LevelSixWithFourCoinsPicked(store))
        {
            if (when.StartsWith("while the won level"))
            {
                // Loops over a copy, because handling a dive may take the character out of the
                // registry's list.
                foreach (Floecut.Game.Characters.CharactersRefs other in game.Registry.allCharacters.Where(c => c.id != 0).ToList())
                    game.Registry.CharDiving?.Invoke(other);
                // Shorter than the pause before the end screen, which the next line makes sure of.
                game.Sim.StepSeconds(0.3f);
                Assert.False(game.EndScreen.levelEndView!.IsShown, when);
            }
            // Read before the quit, as the total that the player last saw; the second game must
            // find the same number in the store.
            coins = game.Hub.coins;
            game.Sim.Runtime.NotifyApplicationQuit();
        }

        using GameLaunch again = new(store);
        Assert.Equal((level, loopLevel, coins), (again.Hub.level, again.Hub.loopLevel, again.Store.GetInt(PlayerPrefsConst.Coins)));
    }

    /// <summary>Level 6 with 20 coins stored, its own coins gone and four picked up, so nothing else changes the count.</summary>
    private static GameLaunch LevelSixWithFourCoinsPicked(MemorySettingsStore store)
    {
        var game = new GameLaunch(store, s =>
        {
            s.SetInt(PlayerPrefsConst.Level, 6);
            s.SetInt(PlayerPrefsConst.LoopLevel, 6);
            s.SetInt(PlayerPrefsConst.Coins, 20);
        });
        // The objects are destroyed first and the list is cleared afterwards, so that no dead
        // coins are left for the level to gather.
        foreach (CoinRefs coin in game.Hub.allCoins) EngineObject.DestroyImmediate(coin.GameObject);
        game.Hub.allCoins.Clear();
        game.Registry.CoinCollected?.Invoke(4);
        return game;
    }

    [Fact]
    public void LostText_IsTwoLinesThatKeepTheirBlanks()
    {
        // The blank before the line break and the one after it are part of the text, so trimming
        // either line would fail here.
        Assert.Equal(["LEVEL FAILED. ", " TRY AGAIN!"], EndLevelScreenFeature.LostText.Split('\n'));
    }
}
