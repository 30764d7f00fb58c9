/*
 * Plays a level to a win and checks that progress carries over both to the next level and to a
 * fresh launch. Both launches use a SQLite store on the same file in a temporary folder; the first
 * is closed before the second opens it, so the second can know the progress only from disk.
 * Dispose removes the folder afterwards.
 */
using Floecut.Engine.Storage;
using Floecut.Game.Frame;
using Floecut.Game.Screens;

namespace Floecut.Game.Tests.Frame;

public sealed class WholeGameTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "floecut-whole-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void WonLevel_InPlayAndAfterARelaunch_LeadsToTheNext()
    {
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, SqliteSettingsStore.DefaultFileName);
        int coinsAfterWin;
        using (var store = new SqliteSettingsStore(file))
        using (var game = new GameLaunch(store, s => s.SetInt(PlayerPrefsConst.Level, 3)))
        {
            Assert.Equal(3, game.Hub.level);
            Assert.True(game.PlayToEnd(), "The bot lost level 3.");
            Assert.Equal(EndLevelScreenFeature.WonText, game.EndScreen.levelEndResultText!.Value);
            // Read before the reload, to compare with the coins stored once the next level is up.
            coinsAfterWin = game.Hub.coins;

            game.ClickAndWaitForLevel(game.EndScreen.continueButton!);

            Assert.Equal(4, game.Hub.level);
            Assert.Equal(2, game.Hub.loopLevel);
            Assert.Equal(4, store.GetInt(PlayerPrefsConst.Level));
            Assert.Equal(2, store.GetInt(PlayerPrefsConst.LoopLevel));
            Assert.Equal(coinsAfterWin, store.GetInt(PlayerPrefsConst.Coins));
            Assert.Equal(1, store.GetInt(PlayerPrefsConst.LevelCount));
            Assert.Equal("LEVEL 4", game.MainScreen.levelNumText!.Value);
            Assert.False(game.EndScreen.levelEndView!.IsShown);
            // Quitting writes the settings record, without which the second launch could not
            // report dataLoaded.
            game.Sim.Runtime.NotifyApplicationQuit();
        }

        // No counters are seeded this time, so levels 4 and 2 must come from the file.
        using (var store = new SqliteSettingsStore(file))
        using (var game = new GameLaunch(store))
        {
            Assert.Equal(4, game.Hub.level);
            Assert.Equal(2, game.Hub.loopLevel);
            Assert.True(game.SavedData.dataLoaded);
        }
    }

    public void Dispose()
    {
        // Pooled connections can keep the database file open after the stores are disposed, and on
        // Windows an open file cannot be deleted.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
