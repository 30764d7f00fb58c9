using Microsoft.Data.Sqlite;

namespace Floecut.Engine.Storage;

/// <summary>Opens, checks and sets aside the SQLite file behind <see cref="SqliteSettingsStore"/>.</summary>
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
    /// Whether an existing file is a sound settings database: it passes SQLite's quick check and either has no
    /// tables yet or has our table with our columns. Runs before <see cref="Connect"/>, whose journal switch
    /// would already write to the file. Throws for errors that are not about the content (permissions, locks).
    /// </summary>
    public static bool IsSound(string path, out string problem)
    {
        using var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWrite));
        try
        {
            connection.Open();
            string check = Scalar(connection, "PRAGMA quick_check") as string ?? "no answer";
            if (check != "ok")
            {
                problem = $"integrity check failed: {FirstLine(check)}";
                return false;
            }
            return HasExpectedSchema(connection, out problem);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is Corrupt or NotADatabase)
        {
            problem = e.Message;
            return false;
        }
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

    private static bool HasExpectedSchema(SqliteConnection connection, out string problem)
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
            if (tables == 0) return true; // an empty database (a zero-length file is one): the table gets made
            problem = "it holds other tables than the settings table";
            return false;
        }
        if (columns.SequenceEqual(ExpectedColumns)) return true;
        problem = "its settings table has other columns";
        return false;
    }

    private static string ConnectionString(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        Pooling = false, // the file is really closed on Dispose, so it can be moved or reopened fresh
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

    private static string FirstLine(string text)
    {
        int end = text.IndexOf('\n');
        return end < 0 ? text : text[..end];
    }
}
