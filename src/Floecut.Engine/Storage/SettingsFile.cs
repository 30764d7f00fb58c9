using Microsoft.Data.Sqlite;

namespace Floecut.Engine.Storage;

/// <summary>Opens, checks, copies and sets aside the SQLite files behind <see cref="SqliteSettingsStore"/>.</summary>
internal static class SettingsFile
{
    // SQLite's result codes for a file that is damaged or is not a database at all. Other codes (no permission,
    // read-only, locked) say nothing about the content, so such a file is never moved.
    private const int Corrupt = 11;
    private const int NotADatabase = 26;

    // Seconds to wait for another game instance's write lock before a statement gives up.
    private const int LockTimeoutSeconds = 2;

    private static readonly (string Name, string Type)[] ExpectedColumns =
        [("key", "TEXT"), ("kind", "INTEGER"), ("value", "ANY")];

    /// <summary>Opens a connection that commits every statement durably and has the settings table.</summary>
    public static SqliteConnection Connect(string path)
    {
        var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            connection.Open();
            // WAL with a full sync at each commit: a write that returned survives a crash right after it.
            Execute(connection, "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL;");
            Execute(connection, """
                CREATE TABLE IF NOT EXISTS kv(
                    key TEXT PRIMARY KEY NOT NULL,
                    kind INTEGER NOT NULL CHECK(kind IN (1, 2, 3)),
                    value ANY NOT NULL) STRICT;
                """);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// A connection string that reads the file without writing anything: committed pages still in the "-wal" are
    /// read through SQLite's read-only mode; otherwise the main file is read as immutable, which takes no locks and
    /// creates no side files, so even a folder nobody may write to can be read.
    /// </summary>
    public static string ReadOnlyConnectionString(string path)
    {
        var wal = new FileInfo(path + "-wal");
        if (wal.Exists && wal.Length > 0) return ConnectionString(path, SqliteOpenMode.ReadOnly);
        return ConnectionString($"file:{UriPath(path)}?immutable=1", SqliteOpenMode.ReadOnly);
    }

    /// <summary>A connection string that opens the file for writing, as <see cref="Connect"/> does.</summary>
    public static string WritableConnectionString(string path) => ConnectionString(path, SqliteOpenMode.ReadWrite);

    /// <summary>
    /// Looks at an existing file through <paramref name="connectionString"/>: it must pass SQLite's quick check and
    /// either have no tables yet or have our table with our columns. Runs before <see cref="Connect"/>, whose
    /// journal switch would already write to the file. Throws for errors that are not about the content
    /// (permissions, locks).
    /// </summary>
    public static SettingsFileState Inspect(string connectionString, out string problem)
    {
        using var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            string check = QuickCheck(connection);
            if (check != "ok")
            {
                problem = $"integrity check failed: {check}";
                return SettingsFileState.Damaged;
            }
            return InspectSchema(connection, out problem);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is Corrupt or NotADatabase)
        {
            problem = e.Message;
            return SettingsFileState.Damaged;
        }
    }

    /// <summary>
    /// Writes a complete copy of the open database to <paramref name="copyPath"/> with SQLite's backup, beside it
    /// first and then renamed over the old copy, so a crash at any moment leaves either the old or the new copy.
    /// </summary>
    public static void WriteCopy(SqliteConnection source, string copyPath)
    {
        string partial = copyPath + ".tmp";
        DeleteWithSideFiles(partial); // a copy cut short by a crash, with its journal
        using (var destination = new SqliteConnection(ConnectionString(partial, SqliteOpenMode.ReadWriteCreate)))
        {
            destination.Open();
            // No journal for a file that is thrown away when a crash cuts it short; its pages are still synced
            // before the rename, so the rename never publishes a copy that is not on disk.
            Execute(destination, "PRAGMA journal_mode=OFF;");
            source.BackupDatabase(destination);
        }
        File.Move(partial, copyPath, overwrite: true);
    }

    /// <summary>Puts a copy made by <see cref="WriteCopy"/> in place of a settings file that has been moved away.</summary>
    public static void RestoreCopy(string copyPath, string path)
    {
        string partial = path + ".restore.tmp";
        File.Copy(copyPath, partial, overwrite: true);
        File.Move(partial, path);
    }

    /// <summary>
    /// Renames the file (and the journal files beside it) to "&lt;path&gt;.corrupt-&lt;UTC time&gt;", adding a
    /// counter when that name is taken so an earlier damaged file is never overwritten. Returns the new path.
    /// </summary>
    public static string MoveAside(string path, DateTime utcNow)
    {
        string stamped = $"{path}.corrupt-{utcNow:yyyyMMdd-HHmmss}";
        string target = stamped;
        for (int n = 2; File.Exists(target) || File.Exists(target + "-wal"); n++) target = $"{stamped}-{n}";

        File.Move(path, target);
        foreach (string side in (ReadOnlySpan<string>)["-wal", "-shm", "-journal"])
        {
            if (File.Exists(path + side)) File.Move(path + side, target + side);
        }
        return target;
    }

    /// <summary>
    /// SQLite's whole quick-check report on one line. Its rows may hold line breaks, and on some damage the reader
    /// throws after a few rows, so the rows read before that are kept with the error.
    /// </summary>
    private static string QuickCheck(SqliteConnection connection)
    {
        var rows = new List<string>();
        try
        {
            using SqliteCommand command = connection.CreateCommand();
            command.CommandText = "PRAGMA quick_check";
            using SqliteDataReader reader = command.ExecuteReader();
            while (reader.Read()) rows.Add(reader.IsDBNull(0) ? "" : reader.GetString(0));
        }
        catch (SqliteException e) when (rows.Count > 0 && e.SqliteErrorCode is Corrupt or NotADatabase)
        {
            rows.Add(e.Message);
        }
        if (rows is ["ok"]) return "ok";
        if (rows.Count == 0) return "no answer";
        return string.Join("; ", rows).ReplaceLineEndings("; ");
    }

    private static SettingsFileState InspectSchema(SqliteConnection connection, out string problem)
    {
        problem = "";
        var columns = new List<(string, string)>(ExpectedColumns.Length);
        using (SqliteCommand command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name, upper(type) FROM pragma_table_info('kv') ORDER BY cid";
            using SqliteDataReader reader = command.ExecuteReader();
            while (reader.Read()) columns.Add((reader.GetString(0), reader.GetString(1)));
        }

        if (columns.Count == 0)
        {
            long tables = (long)Scalar(connection, "SELECT count(*) FROM sqlite_schema WHERE type = 'table'")!;
            if (tables == 0) return SettingsFileState.Blank; // the table gets made
            problem = "it holds other tables than the settings table";
            return SettingsFileState.Damaged;
        }
        if (columns.SequenceEqual(ExpectedColumns)) return SettingsFileState.Sound;
        problem = "its settings table has other columns";
        return SettingsFileState.Damaged;
    }

    private static void DeleteWithSideFiles(string path)
    {
        foreach (string side in (ReadOnlySpan<string>)["", "-journal", "-wal", "-shm"]) File.Delete(path + side);
    }

    /// <summary>The path in SQLite's URI form: forward slashes, and the characters that end or escape a path escaped.</summary>
    private static string UriPath(string path)
    {
        string escaped = path.Replace("%", "%25").Replace("?", "%3f").Replace("#", "%23");
        if (!OperatingSystem.IsWindows()) return escaped;
        return "/" + escaped.Replace('\\', '/');
    }

    private static string ConnectionString(string dataSource, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = dataSource,
        Mode = mode,
        Pooling = false, // the file is really closed on Dispose, so it can be moved, renamed or reopened fresh
        DefaultTimeout = LockTimeoutSeconds,
    }.ToString();

    private static void Execute(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
