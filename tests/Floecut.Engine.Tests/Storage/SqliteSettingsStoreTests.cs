/*
 * Drives SqliteSettingsStore over files that a test prepares, damages or locks, and checks the
 * values read, the files set aside and the warnings logged. Many tests write with one store, close
 * it, alter the file, start a log capture and open a second store on the same path. The capture
 * starts after the preparation, so only the step under test is counted. Beside the main file the
 * store keeps a copy, rewritten when Level or LoopLevel changes and used when the main file cannot
 * be. Raw SQLite connections build files and read the copy without the store.
 */
using System.Text;
using Floecut.Engine.Diagnostics;
using Floecut.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Floecut.Engine.Tests.Storage;

/// <summary>The SQLite store's life with real files: damaged files, missing and unwritable folders, crashes.</summary>
public sealed class SqliteSettingsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string DbPath => _folder.File("settings.db");

    public static TheoryData<string> DamagedFiles => ["random bytes", "text", "truncated", "middle zeroed", "wrong columns", "foreign tables"];

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_with_a_warning_and_a_fresh_store_works(string damage)
    {
        WriteDamagedFile(DbPath, damage);
        // Read before the store opens, so the file set aside can be compared byte for byte with
        // what was there.
        byte[] original = File.ReadAllBytes(DbPath);

        using LogCapture log = Log.Capture();
        using (var store = new SqliteSettingsStore(DbPath))
        {
            Assert.True(store.IsPersistent);
            Assert.NotNull(store.MovedAsidePath);
            // One open gives exactly one warning, and it has to name both the file and the place
            // it was moved to.
            string warning = Assert.Single(log.Warnings);
            Assert.Contains(DbPath, warning);
            Assert.Contains(store.MovedAsidePath, warning);
            Assert.Equal(original, File.ReadAllBytes(store.MovedAsidePath));
            Assert.StartsWith(DbPath + ".corrupt-", store.MovedAsidePath);

            Assert.False(store.HasKey("Level"));
            // The reopen below shows that this write reached a real file, and that the fresh store
            // is not itself taken for damaged.
            store.SetInt("Level", 2);
        }

        using var reopened = new SqliteSettingsStore(DbPath);
        Assert.Null(reopened.MovedAsidePath);
        Assert.Equal(2, reopened.GetInt("Level"));
    }

    [Fact]
    public void A_second_damaged_file_does_not_overwrite_the_first_one_set_aside()
    {
        File.WriteAllText(DbPath, "first");
        string first;
        // The two stores open within moments of each other, so a name made from a coarse time
        // alone could repeat. The two paths must still differ.
        using (var store = new SqliteSettingsStore(DbPath)) first = store.MovedAsidePath!;
        File.WriteAllText(DbPath, "second");
        string second;
        using (var store = new SqliteSettingsStore(DbPath)) second = store.MovedAsidePath!;

        Assert.NotEqual(first, second);
        Assert.Equal("first", File.ReadAllText(first));
        Assert.Equal("second", File.ReadAllText(second));
    }

    public static TheoryData<string> SoundFiles => ["zero length", "empty database", "our store"];

    [Theory]
    [MemberData(nameof(SoundFiles))]
    public void A_sound_file_is_kept_where_it_is(string content)
    {
        switch (content)
        {
            case "zero length": File.WriteAllBytes(DbPath, []); break;
            case "empty database": CreateDatabase(DbPath, "PRAGMA user_version = 1;"); break;
            default: using (var s = new SqliteSettingsStore(DbPath)) s.SetInt("Coins", 9); break;
        }

        using LogCapture log = Log.Capture();
        using var store = new SqliteSettingsStore(DbPath);
        Assert.Null(store.MovedAsidePath);
        Assert.Empty(log.Warnings);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
        // Only the last case stored Coins, so the other two read the default 0.
        Assert.Equal(content == "our store" ? 9 : 0, store.GetInt("Coins"));
    }

    [Fact]
    public void A_missing_folder_is_created()
    {
        string path = Path.Combine(_folder.Path, "a", "b", "settings.db");
        using (var store = new SqliteSettingsStore(path)) store.SetString("StoredData", "{}");
        using var reopened = new SqliteSettingsStore(path);
        Assert.Equal("{}", reopened.GetString("StoredData"));
    }

    [Fact]
    public void An_unusable_folder_gives_a_warning_and_an_in_memory_store()
    {
        // A folder that sits below a plain file cannot be created by anyone, root included.
        string blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        string path = Path.Combine(blocker, "floecut", "settings.db");

        using LogCapture log = Log.Capture();
        using var store = new SqliteSettingsStore(path);

        Assert.False(store.IsPersistent);
        Assert.Contains(path, Assert.Single(log.Warnings));
        store.SetInt("Level", 3);
        store.SetFloat("volume", 0.25f);
        // Without a file behind it, the store must still give back what was written in the same
        // session.
        Assert.Equal(3, store.GetInt("Level"));
        Assert.Equal(0.25f, store.GetFloat("volume"));
        // The file that blocks the path must be left as it was.
        Assert.Equal("x", File.ReadAllText(blocker));
    }

    [Fact]
    public void A_write_that_cannot_reach_the_file_keeps_the_value_in_memory_with_one_warning()
    {
        using var store = new SqliteSettingsStore(DbPath);
        store.SetInt("Level", 1);

        // Another game instance holding the write lock longer than the store waits.
        using var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString());
        // The transaction begun next is not deferred, so it takes the write lock at once. A
        // deferred one would hold no write lock until its first write, and the store would not be
        // blocked.
        other.Open();
        using SqliteTransaction held = other.BeginTransaction(deferred: false);

        using LogCapture log = Log.Capture();
        // The first write meets the lock and turns the store to memory; the second must then
        // succeed without adding a warning.
        store.SetInt("Level", 2);
        store.SetInt("Coins", 5);

        Assert.False(store.IsPersistent);
        Assert.Contains(DbPath, Assert.Single(log.Warnings));
        Assert.Equal(2, store.GetInt("Level"));
        Assert.Equal(5, store.GetInt("Coins"));
    }

    [Fact]
    public void A_returned_write_is_on_disk_while_the_store_is_still_open()
    {
        // What a crash right after the call would leave: the files as they are, with the store never closed.
        using var store = new SqliteSettingsStore(DbPath);
        store.SetInt("Level", 7);
        store.SetString("StoredData", "{\"dataVersion\":2}");
        store.DeleteKey("Level");
        store.SetInt("Coins", 30);

        string copy = _folder.File("crashed.db");
        // Copied while the store is open, so a value held only in the process's memory would be
        // missing from the copy.
        File.Copy(DbPath, copy);
        // In WAL mode, committed changes can sit in the -wal file until a checkpoint. SQLite finds
        // that file by name, so it must be copied under the new database's name or those writes
        // would be lost.
        if (File.Exists(DbPath + "-wal")) File.Copy(DbPath + "-wal", copy + "-wal");

        using LogCapture log = Log.Capture();
        using var recovered = new SqliteSettingsStore(copy);
        Assert.Empty(log.Warnings);
        // Level was set and then deleted, so its absence shows that a delete reaches the disk as a
        // set does.
        Assert.False(recovered.HasKey("Level"));
        Assert.Equal(30, recovered.GetInt("Coins"));
        Assert.Equal("{\"dataVersion\":2}", recovered.GetString("StoredData"));
    }

    [Fact]
    public void Entries_without_a_value_of_their_kind_are_skipped_with_a_warning()
    {
        // The store creates the kv table first, so the raw insert below can add rows that its
        // typed setters would not write.
        using (var s = new SqliteSettingsStore(DbPath)) s.SetInt("Level", 4);
        // 9999999999 is above int.MaxValue (2147483647), '3' is text under kind 1, the kind of an
        // int entry, and x'00' is a blob under kind 3.
        CreateDatabase(DbPath, """
            INSERT INTO kv(key, kind, value) VALUES ('big', 1, 9999999999), ('textint', 1, '3'), ('blob', 3, x'00');
            """);

        using LogCapture log = Log.Capture();
        using var store = new SqliteSettingsStore(DbPath);
        // The three bad rows share one warning, and the good row beside them still loads.
        Assert.Single(log.Warnings);
        Assert.Equal(4, store.GetInt("Level"));
        Assert.False(store.HasKey("big") || store.HasKey("textint") || store.HasKey("blob"));
    }

    [Fact]
    public void SetInt_LevelOrLoopLevelChanges_WritesAStandaloneCopyAndLeavesNoPartialFiles()
    {
        using var store = new SqliteSettingsStore(DbPath);
        store.SetInt("Coins", 12);
        // Coins is not a level key, so writing it makes no copy.
        Assert.False(File.Exists(store.CopyPath));

        // What the end screen's button writes, then the next level's first write.
        store.SetInt("Level", 4);
        store.SetInt("LoopLevel", 4);
        // This value goes to the main file only. Reading 12 below shows that a Coins write does
        // not refresh the copy.
        store.SetInt("Coins", 15);

        // The copy reads alone, without the store's side files, and holds what was saved up to the last level change.
        Assert.Equal(4, ReadIntFromCopy(store.CopyPath, "Level"));
        Assert.Equal(4, ReadIntFromCopy(store.CopyPath, "LoopLevel"));
        Assert.Equal(12, ReadIntFromCopy(store.CopyPath, "Coins"));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp*"));
        // This pattern would also match the "-alone" file that ReadIntFromCopy makes beside the
        // copy, so the check relies on that helper deleting it.
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.bak-*"));
    }

    [Fact]
    public void SetInt_SameLevelAgain_KeepsTheCopy()
    {
        using var store = new SqliteSettingsStore(DbPath);
        store.SetInt("Level", 4);
        // An old time is planted so that a rewrite would show: the year would jump from 2020 to
        // the present one.
        File.SetLastWriteTimeUtc(store.CopyPath, new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        store.SetInt("Level", 4);
        Assert.Equal(2020, File.GetLastWriteTimeUtc(store.CopyPath).Year);
    }

    public static TheoryData<string> LostMainFiles => ["header overwritten", "random bytes", "truncated", "zero length", "missing"];

    [Theory]
    [MemberData(nameof(LostMainFiles))]
    public void Open_MainFileUnusable_ContinuesFromTheCopyAndKeepsTheDamagedFileAside(string damage)
    {
        using (var store = new SqliteSettingsStore(DbPath))
        {
            for (int level = 1; level <= 20; level++) store.SetInt("Level", level);
            store.SetInt("Coins", 340);
        }
        DamageMainFile(DbPath, damage);
        // In the "missing" case there is no file, so there are no bytes to compare and no path set
        // aside to look for.
        byte[]? damaged = File.Exists(DbPath) ? File.ReadAllBytes(DbPath) : null;

        using LogCapture log = Log.Capture();
        using (var store = new SqliteSettingsStore(DbPath))
        {
            Assert.True(store.IsPersistent);
            Assert.True(store.ContinuedFromCopy);
            // The range accepts a copy that is one level change behind (19) as well as one that
            // holds the last change (20).
            Assert.InRange(store.GetInt("Level"), 19, 20);
            string warning = Assert.Single(log.Warnings);
            Assert.Contains(DbPath, warning);
            Assert.Contains(store.CopyPath, warning);
            if (damaged is not null)
            {
                Assert.Contains(store.MovedAsidePath!, warning);
                Assert.Equal(damaged, File.ReadAllBytes(store.MovedAsidePath!));
            }
            // This write, and the reopen below with ContinuedFromCopy false, show that the main
            // file was rebuilt and is in use again.
            store.SetInt("Level", 21);
        }

        using var reopened = new SqliteSettingsStore(DbPath);
        Assert.False(reopened.ContinuedFromCopy);
        Assert.Equal(21, reopened.GetInt("Level"));
    }

    [Fact]
    public void Open_MainAndCopyBothDamaged_StartsFreshAndKeepsBothAside()
    {
        // Setting Level also makes the store write its copy, so both files exist when they are
        // damaged below.
        using (var store = new SqliteSettingsStore(DbPath)) store.SetInt("Level", 20);
        string copyPath = DbPath + SqliteSettingsStore.CopySuffix;
        DamageMainFile(DbPath, "header overwritten");
        DamageMainFile(copyPath, "header overwritten");

        using LogCapture log = Log.Capture();
        using var fresh = new SqliteSettingsStore(DbPath);

        Assert.True(fresh.IsPersistent);
        Assert.False(fresh.ContinuedFromCopy);
        Assert.False(fresh.HasKey("Level"));
        string warning = Assert.Single(log.Warnings);
        Assert.Contains(fresh.MovedAsidePath!, warning);
        Assert.Contains(copyPath, warning);
        // The damaged copy is moved as well, and the pattern below finds it under its own
        // .corrupt- name.
        Assert.False(File.Exists(copyPath));
        Assert.Single(Directory.GetFiles(_folder.Path, "settings.db.bak.corrupt-*"));
    }

    [Fact]
    public void Open_CopyDamagedButMainSound_UsesMainAndTheNextLevelChangeRewritesTheCopy()
    {
        using (var store = new SqliteSettingsStore(DbPath)) store.SetInt("Level", 7);
        File.WriteAllText(DbPath + SqliteSettingsStore.CopySuffix, "not a database");

        using LogCapture log = Log.Capture();
        using var reopened = new SqliteSettingsStore(DbPath);
        // A sound main file is enough to open quietly even with a broken copy beside it; the Level
        // write below then replaces that copy.
        Assert.Empty(log.Warnings);
        Assert.Equal(7, reopened.GetInt("Level"));
        reopened.SetInt("Level", 8);
        Assert.Equal(8, ReadIntFromCopy(reopened.CopyPath, "Level"));
    }

    [Fact]
    public void Open_SavedBeforeCopiesExisted_WritesTheFirstCopy()
    {
        // Builds a store file that holds a level but has no copy beside it. Opening it, with no
        // write afterwards, has to produce the copy.
        CreateDatabase(DbPath, """
            CREATE TABLE kv(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL CHECK(kind IN (1, 2, 3)), value ANY NOT NULL) STRICT;
            INSERT INTO kv VALUES ('Level', 1, 33);
            """);
        using var store = new SqliteSettingsStore(DbPath);
        Assert.Equal(33, ReadIntFromCopy(store.CopyPath, "Level"));
    }

    [Fact]
    public void Open_IntegrityCheckFails_WarningCarriesSqlitesWholeReport()
    {
        WriteLargeStore(DbPath);
        using (var fs = new FileStream(DbPath, FileMode.Open))
        {
            fs.Position = 36; // the header's count of free pages
            // Integers in the SQLite header are big-endian, so these bytes read as 5 while the
            // file has no free pages. The integrity check therefore reports 0 against 5.
            fs.Write([0, 0, 0, 5]);
        }

        using LogCapture log = Log.Capture();
        using var store = new SqliteSettingsStore(DbPath);
        string warning = Assert.Single(log.Warnings);
        Assert.Contains("*** in database main ***", warning);
        Assert.Contains("Freelist: size is 0 but should be 5", warning);
    }

    [Fact]
    public void Use_after_dispose_is_refused()
    {
        var store = new SqliteSettingsStore(DbPath);
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("Level", 1));
        // A read is refused too, even though a value held in memory could still answer it.
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("Level"));
    }

    /// <summary>
    /// Writes one of the files named in DamagedFiles. The default branch serves "foreign tables",
    /// so a misspelt name would run that case without a sign.
    /// </summary>
    private static void WriteDamagedFile(string path, string damage)
    {
        switch (damage)
        {
            case "random bytes":
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "text":
                File.WriteAllText(path, "level=3\ncoins=40\n");
                break;
            case "truncated":
            case "middle zeroed":
                WriteLargeStore(path);
                byte[] db = File.ReadAllBytes(path);
                if (damage == "truncated") File.WriteAllBytes(path, db[..(db.Length / 2)]);
                else
                {
                    // Clears the middle third and keeps the length. The header at the start stays
                    // intact, so the damage shows only further inside the file.
                    Array.Clear(db, db.Length / 3, db.Length / 3);
                    File.WriteAllBytes(path, db);
                }
                break;
            case "wrong columns":
                // A valid database with a kv table of other columns, so the table's name alone
                // cannot tell that it is not a settings store.
                CreateDatabase(path, "CREATE TABLE kv(name TEXT, amount REAL); INSERT INTO kv VALUES ('Level', 3);");
                break;
            default:
                CreateDatabase(path, "CREATE TABLE scores(player TEXT, points INTEGER);");
                break;
        }
    }

    /// <summary>
    /// Damages a file that a closed store has written. It reads the bytes first, so the file must
    /// exist even for the case that deletes it.
    /// </summary>
    private static void DamageMainFile(string path, string damage)
    {
        byte[] bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "header overwritten":
                // The SQLite header is the first 100 bytes. Overwriting it leaves the pages behind
                // it as they were, but SQLite no longer recognises the file as a database.
                Encoding.ASCII.GetBytes(new string('#', 100)).CopyTo(bytes, 0);
                File.WriteAllBytes(path, bytes);
                break;
            case "random bytes":
                new Random(3).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "truncated":
                File.WriteAllBytes(path, bytes[..(bytes.Length / 3)]);
                break;
            case "zero length":
                File.WriteAllBytes(path, []);
                break;
            default:
                File.Delete(path);
                break;
        }
    }

    private static int ReadIntFromCopy(string copyPath, string key)
    {
        // Read the way a restore would see it: the file alone, opened without writing anything beside it.
        string alone = copyPath + "-alone";
        // File.Copy does not overwrite, so a second call for the same copy depends on the finally
        // block having removed this file.
        File.Copy(copyPath, alone);
        try
        {
            // With immutable=1, SQLite takes no locks and ignores a -wal file. The connection is
            // disposed when the try block ends, and with pooling off that releases the file before
            // it is deleted.
            using var c = new SqliteConnection($"Data Source=file:{alone}?immutable=1;Mode=ReadOnly;Pooling=False");
            c.Open();
            using SqliteCommand command = c.CreateCommand();
            command.CommandText = "SELECT value FROM kv WHERE key = $k";
            command.Parameters.AddWithValue("$k", key);
            // For a missing key ExecuteScalar gives null, which Convert.ToInt32 turns into 0, so a
            // lost entry shows up as 0 and not as an exception.
            return Convert.ToInt32(command.ExecuteScalar());
        }
        finally
        {
            File.Delete(alone);
        }
    }

    /// <summary>
    /// Makes 200 strings of 400 characters, at least 80,000 bytes or about 20 pages of 4096, so
    /// that cutting or clearing part of the file hits stored data. It never writes Level, so no
    /// level change triggers a copy that a later open could continue from.
    /// </summary>
    private static void WriteLargeStore(string path)
    {
        using var store = new SqliteSettingsStore(path);
        string filler = new('i', 400);
        for (int i = 0; i < 200; i++) store.SetString($"key{i}", filler);
    }

    /// <summary>
    /// Runs the SQL on a new or existing file, so it can also add rows to a database the store
    /// made. Pooling is off so that the file is released on return, before a test opens it with the
    /// store.
    /// </summary>
    private static void CreateDatabase(string path, string sql)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        using SqliteCommand command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
