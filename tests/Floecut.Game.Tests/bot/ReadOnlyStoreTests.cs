/*
 * Runs the level runner as a child process on a settings store whose folder, file or side files
 * refuse writes, then reads the store back. Each test prepares the files first, then sets owners
 * and modes, and only then starts the runner, because the preparation itself needs write access.
 * The stores start with a level count of 30, so one saved session shows as 31. The crash cases put
 * level 19 in the main file and 20 in the log, which shows whether the log was read.
 */
using System.Runtime.Versioning;
using Floecut.Engine.Storage;
using Floecut.Game.Frame;
using Microsoft.Data.Sqlite;

namespace Floecut.Game.Tests.Bot;

/// <summary>
/// The game on a data folder it cannot write, and the sessions after it, played by the level runner as a user whom
/// file modes bind (this user, or "nobody" when the tests run as root).
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class ReadOnlyStoreTests : IDisposable
{
    /// <summary>
    /// C# has no octal literals, hence the hex casts. Without write permission on the folder no
    /// entry can be added or removed, so SQLite cannot create its -wal and -shm files there.
    /// </summary>
    private const UnixFileMode ReadOnlyFolder = (UnixFileMode)0x16D; // 0555
    private const UnixFileMode OpenFolder = (UnixFileMode)0x1ED;     // 0755
    private const UnixFileMode ReadOnlyFile = (UnixFileMode)0x124;   // 0444
    private const UnixFileMode OpenFile = (UnixFileMode)0x1A4;       // 0644

    private readonly string _folder = Directory.CreateTempSubdirectory("floecut-readonly-").FullName;

    /// <summary>
    /// The temporary folder is created open to its owner alone. When the tests run as root, the
    /// child runs as another user and could not even enter it without this wider mode.
    /// </summary>
    public ReadOnlyStoreTests() => File.SetUnixFileMode(_folder, OpenFolder);

    private string DbPath => Path.Combine(_folder, SqliteSettingsStore.DefaultFileName);

    public void Dispose()
    {
        // Deleting entries needs write permission on the folder, and a failed test may have left
        // it read-only.
        File.SetUnixFileMode(_folder, OpenFolder);
        Directory.Delete(_folder, recursive: true);
    }

    public static TheoryData<string> ReadOnlyCases => ["folder read-only", "file read-only", "folder read-only, log left by a crash"];

    [Theory]
    [MemberData(nameof(ReadOnlyCases))]
    public void Runner_StoreCannotBeWritten_ShowsTheStoredLevelWarnsOnceAndTheNextSessionSavesAgain(string situation)
    {
        if (RunnerProcess.BoundUser is null) return; // no user whom file modes bind
        if (situation.Contains("crash")) WriteCrashedStore(levelInMainFile: 19, levelInLog: 20);
        else WriteStore(level: 20);
        // The file belongs to the bound user in each case, so in the folder cases it is the folder
        // that stands in the way, not the file.
        RunnerProcess.GiveToBoundUser(DbPath);
        if (situation == "file read-only")
        {
            // Here the folder is writable for the bound user, so the mode of the main file is the
            // only obstacle.
            RunnerProcess.GiveToBoundUser(_folder);
            File.SetUnixFileMode(DbPath, ReadOnlyFile);
        }
        else File.SetUnixFileMode(_folder, ReadOnlyFolder);
        // Taken after the last change of mode and before the run, so any later difference comes
        // from the runner.
        Dictionary<string, byte[]> before = SettingsFiles();

        var (exit, output, errors) = RunnerProcess.RunAsBoundUser("--levels", "1", "--data-dir", _folder, "--verbose");

        Assert.True(exit == 0, errors);
        Assert.Contains("level 20 loop", output);
        // Fails on no match as well as on two, so this also checks that the warning is not
        // repeated.
        string warning = Assert.Single(errors.Split('\n'), l => l.Contains("will not be kept"));
        Assert.Contains(DbPath, warning);
        // Compares names and bytes, so a log that was merged, deleted or newly created fails as
        // well as a changed main file.
        AssertSameFiles(before, SettingsFiles());

        // The player (or the system) makes the folder writable again: the next session saves.
        File.SetUnixFileMode(_folder, OpenFolder);
        File.SetUnixFileMode(DbPath, OpenFile);
        // Mode 0755 lets only the owner write, so under root the folder must also change hands
        // before the second run.
        RunnerProcess.GiveToBoundUser(_folder);
        // Has to follow the restored modes, because ReadStored insists on a persistent store.
        int countBefore = ReadStored(PlayerPrefsConst.LevelCount);

        (exit, output, errors) = RunnerProcess.RunAsBoundUser("--levels", "1", "--data-dir", _folder, "--verbose");

        Assert.True(exit == 0, errors);
        Assert.DoesNotContain("will not be kept", errors);
        Assert.DoesNotContain("kept in memory", errors);
        Assert.Contains("level 20 loop", output);
        Assert.Equal(countBefore + 1, ReadStored(PlayerPrefsConst.LevelCount));
        // The bot may lose or win the level: a loss keeps 20 and a win stores 21. The level count
        // above grows in both cases.
        Assert.InRange(ReadStored(PlayerPrefsConst.Level), 20, 21);
    }

    public static TheoryData<string> Leftovers => RunnerProcess.IsRoot
        ? ["our own, made read-only", "another user's"]
        : ["our own, made read-only"]; // only root can leave files of another user

    [Theory]
    [MemberData(nameof(Leftovers))]
    public void Runner_SideFilesLeftUnwritable_ReadsTheirProgressAndSavesAgain(string leftovers)
    {
        if (RunnerProcess.BoundUser is null) return;
        WriteCrashedStore(levelInMainFile: 19, levelInLog: 20);
        // On Unix, removing or renaming a file needs write permission on its folder, not on the
        // file. The bound user therefore cannot write to the side files but may still replace
        // them.
        RunnerProcess.GiveToBoundUser(_folder);
        RunnerProcess.GiveToBoundUser(DbPath);
        foreach (string side in new[] { DbPath + "-wal", DbPath + "-shm" })
        {
            if (leftovers == "another user's")
            {
                RunnerProcess.GiveToRoot(side);
                // Owned by root with mode 0644, the side file can be read by the bound user but
                // not written.
                File.SetUnixFileMode(side, OpenFile);
            }
            else
            {
                RunnerProcess.GiveToBoundUser(side);
                File.SetUnixFileMode(side, ReadOnlyFile);
            }
        }

        var (exit, output, errors) = RunnerProcess.RunAsBoundUser("--levels", "1", "--data-dir", _folder, "--verbose");

        Assert.True(exit == 0, errors);
        Assert.DoesNotContain("will not be kept", errors);
        Assert.DoesNotContain("kept in memory", errors);
        Assert.Contains("level 20 loop", output); // the level only the log held
        // 30 from the prepared store plus the one level just played, which proves that the session
        // was saved.
        Assert.Equal(31, ReadStored(PlayerPrefsConst.LevelCount));
    }

    private void WriteStore(int level)
    {
        using var store = new SqliteSettingsStore(DbPath);
        store.SetInt(PlayerPrefsConst.Level, level);
        store.SetInt(PlayerPrefsConst.LevelCount, 30);
    }

    /// <summary>
    /// The files a killed session leaves: the main file at one level, and the next level committed only in the
    /// write-ahead log beside it.
    /// </summary>
    private void WriteCrashedStore(int levelInMainFile, int levelInLog)
    {
        // Built in a separate folder because closing the last connection merges the log into the
        // main file and removes it. The copies in the test folder escape that clean-up.
        string source = Directory.CreateTempSubdirectory("floecut-crashed-").FullName;
        string path = Path.Combine(source, SqliteSettingsStore.DefaultFileName);
        try
        {
            // Without pooling, disposal really closes the file. That happens at the end of the try
            // block, before the finally block deletes the folder.
            using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
            c.Open();
            // The explicit checkpoint moves the inserted rows into the main file and empties the
            // log. With automatic checkpoints off, the update that follows stays in the log: the
            // main file says 19, and a reader that applies the log sees 20.
            Execute(c, $"""
                PRAGMA journal_mode=WAL; PRAGMA wal_autocheckpoint=0;
                CREATE TABLE kv(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL CHECK(kind IN (1, 2, 3)), value ANY NOT NULL) STRICT;
                INSERT INTO kv VALUES ('Level', 1, {levelInMainFile}), ('LevelCount', 1, 30);
                PRAGMA wal_checkpoint(TRUNCATE);
                UPDATE kv SET value = {levelInLog} WHERE key = 'Level';
                """);
            // Must run while the connection is still open, as the -wal and -shm files exist only
            // until it closes. The empty suffix stands for the main file.
            foreach (string side in new[] { "", "-wal", "-shm" }) File.Copy(path + side, DbPath + side);
        }
        finally
        {
            Directory.Delete(source, recursive: true);
        }
    }

    private int ReadStored(string key)
    {
        using var store = new SqliteSettingsStore(DbPath);
        Assert.True(store.IsPersistent);
        // The default of -1 keeps a missing key apart from a stored 0.
        return store.GetInt(key, -1);
    }

    /// <summary>The settings file and what lies beside it, except the WAL index, which readers may rebuild in place.</summary>
    private Dictionary<string, byte[]> SettingsFiles() =>
        Directory.GetFiles(_folder, SqliteSettingsStore.DefaultFileName + "*")
            .Where(f => !f.EndsWith("-shm", StringComparison.Ordinal))
            .ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    private static void AssertSameFiles(Dictionary<string, byte[]> before, Dictionary<string, byte[]> after)
    {
        // Comparing the names first means the lookup by name below cannot miss. They are sorted
        // because a dictionary promises no order.
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach ((string name, byte[] bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(after[name]), $"{name} changed");
    }

    private static void Execute(SqliteConnection c, string sql)
    {
        using SqliteCommand command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
