using System.Diagnostics;
using Floecut.Engine.Storage;
using Floecut.Game.Frame;

namespace Floecut.Game.Tests.Bot;

/// <summary>
/// Kills the level runner at random moments while the bot plays on a real settings database, the way a phone kills
/// a game in the background, and checks that the saved progress survives every kill, and that the last good copy
/// beside it would carry on the progress should the settings file itself be damaged right after the kill.
/// </summary>
public class CrashSafetyTests
{
    private const int Kills = 10;

    [Fact]
    public void KilledMidGame_StoreStaysReadableAndTheLevelNeverGoesBack()
    {
        string dataDir = Directory.CreateTempSubdirectory("floecut-crash-").FullName;
        var random = new Random(20240611);
        int stored = 0, fromCopy = 0;
        try
        {
            for (int kill = 0; kill < Kills; kill++)
            {
                RunAndKill(dataDir, TimeSpan.FromMilliseconds(random.Next(400, 2500)));
                int? copyLevel = ReadLevelWithDamagedMainFile(dataDir, kill);
                int level = ReadStoredLevel(dataDir, kill);
                Assert.True(level >= stored, $"kill {kill}: the stored level went back from {stored} to {level}");
                stored = level;
                if (copyLevel is not { } copied) continue;
                Assert.True(copied >= fromCopy, $"kill {kill}: the level in the copy went back from {fromCopy} to {copied}");
                Assert.InRange(copied, level - 1, level);
                fromCopy = copied;
            }
            Assert.True(stored > 1, "the bot never got past the first level, so nothing was tested");
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static void RunAndKill(string dataDir, TimeSpan after)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            // Kills are meant to land in play, not on the loading screen.
            ArgumentList = { RunnerProcess.RunnerPath, "--levels", "100000", "--data-dir", dataDir, "--fast-start" },
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using Process process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        bool exited = process.WaitForExit(after);
        Assert.False(exited, $"the runner stopped by itself with code {(exited ? process.ExitCode : 0)}");
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    /// <summary>
    /// The level a start-up would find if the settings file had its header destroyed right after the kill: the copy's.
    /// Tried on a duplicate of the folder; null while no copy exists yet.
    /// </summary>
    private static int? ReadLevelWithDamagedMainFile(string dataDir, int kill)
    {
        string scratch = Directory.CreateTempSubdirectory("floecut-crash-copy-").FullName;
        try
        {
            string main = Path.Combine(scratch, SqliteSettingsStore.DefaultFileName);
            string copy = Path.Combine(dataDir, SqliteSettingsStore.DefaultFileName + SqliteSettingsStore.CopySuffix);
            if (!File.Exists(copy)) return null;
            File.Copy(copy, main + SqliteSettingsStore.CopySuffix);
            // The main file alone (its log could mend a damaged first page), with its header overwritten.
            File.Copy(Path.Combine(dataDir, SqliteSettingsStore.DefaultFileName), main);
            using (var file = new FileStream(main, FileMode.Open)) file.Write(Enumerable.Repeat((byte)'#', 100).ToArray());

            using var store = new SqliteSettingsStore(main);
            // A copy that failed its check would be set aside and the game started fresh instead.
            Assert.True(store.ContinuedFromCopy, $"kill {kill}: the game did not continue from the copy");
            Assert.True(store.IsPersistent, $"kill {kill}: the restored copy cannot be written");
            return store.GetInt(PlayerPrefsConst.Level, 1);
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    private static int ReadStoredLevel(string dataDir, int kill)
    {
        using SqliteSettingsStore store = SqliteSettingsStore.OpenInDataFolder(dataDir);
        Assert.True(store.IsPersistent, $"kill {kill}: the database could not be opened");
        Assert.True(store.MovedAsidePath is null, $"kill {kill}: the database was unreadable and moved aside to {store.MovedAsidePath}");
        return store.GetInt(PlayerPrefsConst.Level, 1);
    }
}
