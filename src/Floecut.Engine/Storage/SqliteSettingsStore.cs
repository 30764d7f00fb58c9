using Floecut.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Floecut.Engine.Storage;

/// <summary>
/// The settings store of a real game: one SQLite file, every write committed and synced before it returns.
/// A file that is not a readable settings database is renamed aside and a fresh one is started; when the file
/// cannot be opened or written at all, settings are kept in memory for the session so the game still runs.
/// </summary>
/// <remarks>
/// All values are also held in memory, so reads never touch the disk. Main thread only.
/// </remarks>
public sealed class SqliteSettingsStore : ISettingsStore, IDisposable
{
    /// <summary>The file name used inside the data folder.</summary>
    public const string DefaultFileName = "settings.db";

    // Floats are stored as SQLite REAL, which cannot hold NaN (SQLite turns it into NULL); NaN is kept as this text.
    private const string NaNText = "NaN";

    private readonly MemorySettingsStore _values = new();
    private SqliteConnection? _connection;
    private bool _disposed;

    /// <summary>Opens the store at <paramref name="path"/>, creating the file and its folder when missing.</summary>
    public SqliteSettingsStore(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.GetFullPath(path);
        Open();
    }

    /// <summary>Opens <see cref="DefaultFileName"/> in the user's data folder (see <see cref="DataFolder"/>).</summary>
    public static SqliteSettingsStore OpenInDataFolder(string? dataDirectoryOverride = null) =>
        new(System.IO.Path.Combine(DataFolder.Resolve(dataDirectoryOverride), DefaultFileName));

    /// <summary>The full path of the settings file.</summary>
    public string Path { get; }

    /// <summary>False once writes only go to memory (the file could not be opened or written).</summary>
    public bool IsPersistent => _connection is not null;

    /// <summary>Where a damaged file found at start-up was moved, if one was.</summary>
    public string? MovedAsidePath { get; private set; }

    public bool HasKey(string key) => Values.HasKey(key);

    public int GetInt(string key, int fallback = 0) => Values.GetInt(key, fallback);

    public float GetFloat(string key, float fallback = 0f) => Values.GetFloat(key, fallback);

    public string GetString(string key, string fallback = "") => Values.GetString(key, fallback);

    public void SetInt(string key, int value)
    {
        Values.SetInt(key, value);
        Save(key, SettingKind.Int, value);
    }

    public void SetFloat(string key, float value)
    {
        Values.SetFloat(key, value);
        Save(key, SettingKind.Float, float.IsNaN(value) ? NaNText : (double)value);
    }

    public void SetString(string key, string value)
    {
        Values.SetString(key, value);
        Save(key, SettingKind.Text, value);
    }

    public void DeleteKey(string key)
    {
        Values.DeleteKey(key);
        Run("DELETE FROM kv WHERE key = $key", key);
    }

    public void DeleteAll()
    {
        Values.DeleteAll();
        Run("DELETE FROM kv", null);
    }

    public void Dispose()
    {
        _disposed = true;
        _connection?.Dispose();
        _connection = null;
    }

    private MemorySettingsStore Values
    {
        get
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _values;
        }
    }

    private void Open()
    {
        try
        {
            string? folder = System.IO.Path.GetDirectoryName(Path);
            if (folder is not null) Directory.CreateDirectory(folder);
            if (File.Exists(Path) && !SettingsFile.IsSound(Path, out string problem)) SetAside(problem);
            _connection = SettingsFile.Connect(Path);
            Load(_connection);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            _connection?.Dispose();
            _connection = null;
            Log.Warning($"Settings cannot be saved to {Path} ({e.Message}); they are kept in memory for this session.");
        }
    }

    private void SetAside(string problem)
    {
        MovedAsidePath = SettingsFile.MoveAside(Path, DateTime.UtcNow);
        Log.Warning($"Settings file {Path} could not be read ({problem}); moved it to {MovedAsidePath} and started with fresh settings.");
    }

    private void Load(SqliteConnection connection)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM kv";
        using SqliteDataReader reader = command.ExecuteReader();
        int skipped = 0;
        while (reader.Read())
        {
            if (TryRead(reader, out SettingValue value)) _values.Put(reader.GetString(0), value);
            else skipped++;
        }
        if (skipped > 0) Log.Warning($"Settings file {Path}: ignored {skipped} entries that hold no value of their kind.");
    }

    private static bool TryRead(SqliteDataReader reader, out SettingValue value)
    {
        object stored = reader.GetValue(2);
        value = ((SettingKind)reader.GetInt64(1), stored) switch
        {
            (SettingKind.Int, long n) when n is >= int.MinValue and <= int.MaxValue => SettingValue.OfInt((int)n),
            (SettingKind.Float, double d) => SettingValue.OfFloat((float)d),
            (SettingKind.Float, NaNText) => SettingValue.OfFloat(float.NaN),
            (SettingKind.Text, string s) => SettingValue.OfText(s),
            _ => default,
        };
        return value.Kind != default;
    }

    private void Save(string key, SettingKind kind, object value)
    {
        const string upsert = """
            INSERT INTO kv(key, kind, value) VALUES ($key, $kind, $value)
            ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value
            """;
        Run(upsert, key, (long)kind, value);
    }

    /// <summary>Runs one statement in autocommit, so it is committed and synced before this returns.</summary>
    private void Run(string sql, string? key, long kind = 0, object? value = null)
    {
        if (_connection is null) return;
        try
        {
            using SqliteCommand command = _connection.CreateCommand();
            command.CommandText = sql;
            if (key is not null) command.Parameters.AddWithValue("$key", key);
            if (value is not null)
            {
                command.Parameters.AddWithValue("$kind", kind);
                command.Parameters.AddWithValue("$value", value);
            }
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            // The disk is full, the file became read-only or another instance holds it: the session goes on in
            // memory rather than failing every later write the same way.
            _connection.Dispose();
            _connection = null;
            Log.Warning($"Settings could not be saved to {Path} ({e.Message}); they are kept in memory for this session.");
        }
    }
}
