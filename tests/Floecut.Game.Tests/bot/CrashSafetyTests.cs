using System.Diagnostics;
using System.Reflection;
using Floecut.Engine.Storage;
using Floecut.Game.Frame;

namespace Floecut.Game.Tests.Bot;

/// <summary>
/// Kills the level runner at random moments while the bot plays on a real settings database, the way a phone kills
/// a game in the background, and checks that the saved progress survives every kill.
/// </summary>
public class CrashSafetyTests
{
    private const int Kills = 10;

    private static string RunnerPath =>
        typeof(CrashSafetyTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "LevelRunnerPath").Value!;

    [Fact]
    public void KilledMidGame_StoreStaysReadableAndTheLevelNeverGoesBack()
    {
        string dataDir = Directory.CreateTempSubdirectory("floecut-crash-").FullName;
        var random = new Random(20240611);
        int stored = 0;
        try
        {
            for (int kill = 0; kill < Kills; kill++)
            {
                RunAndKill(dataDir, TimeSpan.FromMilliseconds(random.Next(400, 2500)));
                int level = ReadStoredLevel(dataDir, kill);
                Assert.True(level >= stored, $"kill {kill}: the stored level went back from {stored} to {level}");
                stored = level;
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
            ArgumentList = { RunnerPath, "--levels", "100000", "--data-dir", dataDir },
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

    private static int ReadStoredLevel(string dataDir, int kill)
    {
        using SqliteSettingsStore store = SqliteSettingsStore.OpenInDataFolder(dataDir);
        Assert.True(store.IsPersistent, $"kill {kill}: the database could not be opened");
        Assert.True(store.MovedAsidePath is null, $"kill {kill}: the database was unreadable and moved aside to {store.MovedAsidePath}");
        return store.GetInt(PlayerPrefsConst.Level, 1);
    }
}
