using Floecut.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Floecut.Engine.Storage;

/// <summary>
/// The settings store of a real game: one SQLite file, every write committed and synced before it returns, and a
/// last good copy beside it, rewritten whenever the level changes. A file that is not a readable settings
/// database is renamed aside and the game continues from the copy (or starts fresh when the copy is unusable too).
/// A file that can be read but not written is still read: its progress shows, and this session's changes stay in
/// memory. When nothing can be read at all, settings are kept in memory for the session so the game still runs.
/// </summary>
/// <remarks>
/// All values are also held in memory, so reads never touch the disk. Main thread only.
/// </remarks>
public sealed class SqliteSettingsStore : ISettingsStore, IDisposable
{
    /// <summary>The file name used inside the data folder.</summary>
    public const string DefaultFileName = "settings.db";

    /// <summary>
    /// The keys whose changes mark progress worth a fresh copy: the game's level and loop level (the end screen
    /// writes the coins just before them, so the copy holds those as well).
    /// </summary>
    public static IReadOnlyList<string> DefaultProgressKeys { get; } = ["Level", "LoopLevel"];

    /// <summary>Appended to the settings file's path to name the last good copy.</summary>
    public const string CopySuffix = ".bak";

    // Floats are stored as SQLite REAL, which cannot hold NaN (SQLite turns it into NULL); NaN is kept as this text.
    private const string NaNText = "NaN";

    // SQLite's result codes for a file this process may not write or open.
    private const int ReadOnlyCode = 8;
    private const int CannotOpenCode = 14;

    private readonly MemorySettingsStore _values = new();
    private readonly HashSet<string> _progressKeys;
    private SqliteConnection? _connection;
    private bool _copyFailureLogged;
    private bool _disposed;

    /// <summary>Opens the store at <paramref name="path"/>, creating the file and its folder when missing.</summary>
    /// <param name="path">The settings file.</param>
    /// <param name="progressKeys">A change of one of these keys rewrites the last good copy; <see cref="DefaultProgressKeys"/> when null.</param>
    public SqliteSettingsStore(string path, IEnumerable<string>? progressKeys = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.GetFullPath(path);
        _progressKeys = new HashSet<string>(progressKeys ?? DefaultProgressKeys, StringComparer.Ordinal);
        Open();
    }

    /// <summary>Opens <see cref="DefaultFileName"/> in the user's data folder (see <see cref="DataFolder"/>).</summary>
    public static SqliteSettingsStore OpenInDataFolder(string? dataDirectoryOverride = null) =>
        new(System.IO.Path.Combine(DataFolder.Resolve(dataDirectoryOverride), DefaultFileName));

    /// <summary>The full path of the settings file.</summary>
    public string Path { get; }

    /// <summary>The full path of the last good copy.</summary>
    public string CopyPath => Path + CopySuffix;

    /// <summary>False once writes only go to memory (the file could not be opened or written).</summary>
    public bool IsPersistent => _connection is not null;

    /// <summary>True when the stored progress was read from a file that this session cannot write.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>True when the settings file was unusable at start-up and the last good copy took its place.</summary>
    public bool ContinuedFromCopy { get; private set; }

    /// <summary>Where a damaged file found at start-up was moved, if one was.</summary>
    public string? MovedAsidePath { get; private set; }

    public bool HasKey(string key) => Values.HasKey(key);

    public int GetInt(string key, int fallback = 0) => Values.GetInt(key, fallback);

    public float GetFloat(string key, float fallback = 0f) => Values.GetFloat(key, fallback);

    public string GetString(string key, string fallback = "") => Values.GetString(key, fallback);

    public void SetInt(string key, int value)
    {
        bool progress = ChangesProgress(key, SettingValue.OfInt(value));
        Values.SetInt(key, value);
        Save(key, SettingKind.Int, value);
        if (progress) WriteCopy();
    }

    public void SetFloat(string key, float value)
    {
        bool progress = ChangesProgress(key, SettingValue.OfFloat(value));
        Values.SetFloat(key, value);
        Save(key, SettingKind.Float, float.IsNaN(value) ? NaNText : (double)value);
        if (progress) WriteCopy();
    }

    public void SetString(string key, string value)
    {
        bool progress = value is not null && ChangesProgress(key, SettingValue.OfText(value));
        Values.SetString(key, value!);
        Save(key, SettingKind.Text, value!);
        if (progress) WriteCopy();
    }

    public void DeleteKey(string key)
    {
        bool progress = _progressKeys.Contains(key) && Values.HasKey(key);
        Values.DeleteKey(key);
        Run("DELETE FROM kv WHERE key = $key", key);
        if (progress) WriteCopy();
    }

    public void DeleteAll()
    {
        bool progress = _progressKeys.Any(Values.HasKey);
        Values.DeleteAll();
        Run("DELETE FROM kv", null);
        if (progress) WriteCopy();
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

    private bool ChangesProgress(string key, SettingValue value) =>
        _progressKeys.Contains(key) && !(Values.TryGetValue(key, out SettingValue old) && old == value);

    private void Open()
    {
        TryCreateFolder();
        SettingsSideFiles.Repair(Path);
        string? source;
        try
        {
            source = ChooseSource();
        }
        catch (Exception e) when (IsFileError(e))
        {
            Log.Warning($"Settings file {Path} cannot be read ({e.Message}); settings are kept in memory for this session.");
            return;
        }
        if (source is null) return;
        string refusal = "the damaged file cannot be replaced by its copy";
        if (source == Path && TryOpenWritable(out refusal)) return;
        OpenReadOnly(source, refusal);
    }

    private void TryCreateFolder()
    {
        try
        {
            if (System.IO.Path.GetDirectoryName(Path) is { } folder) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Opening the file then fails and says why.
        }
    }

    /// <summary>
    /// Decides which file the settings come from: the settings file when it is sound (or nothing was ever saved),
    /// else the last good copy, restored in its place when the folder allows. Returns null when neither can be
    /// used and the damaged file cannot be moved aside either: the session then starts fresh in memory.
    /// </summary>
    private string? ChooseSource()
    {
        SettingsFileState main = Inspect(Path, out string problem);
        if (main == SettingsFileState.Sound) return Path;
        SettingsFileState copy = InspectCopy(out string copyProblem);
        bool copyUsable = copy == SettingsFileState.Sound;
        if (main is SettingsFileState.Missing or SettingsFileState.Blank && !copyUsable) return Path; // a first start

        string damage = main switch
        {
            SettingsFileState.Missing => "it is missing",
            SettingsFileState.Blank => "it is empty",
            _ => problem,
        };
        string kept = "";
        if (main != SettingsFileState.Missing)
        {
            try
            {
                MovedAsidePath = SettingsFile.MoveAside(Path, DateTime.UtcNow);
                kept = $"; moved it to {MovedAsidePath}";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                kept = $" and it cannot be moved aside ({e.Message})";
                if (!copyUsable)
                {
                    Log.Warning($"Settings file {Path} could not be read ({damage}){kept}; settings are kept in memory for this session.");
                    return null;
                }
            }
        }

        if (copyUsable)
        {
            ContinuedFromCopy = true;
            if (MovedAsidePath is not null || main == SettingsFileState.Missing)
            {
                try
                {
                    SettingsFile.RestoreCopy(CopyPath, Path);
                    Log.Warning($"Settings file {Path} could not be read ({damage}){kept}; continued from the last good copy {CopyPath}.");
                    return Path;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    kept += $"; the copy cannot be put in its place ({e.Message})";
                }
            }
            Log.Warning($"Settings file {Path} could not be read ({damage}){kept}; reading the last good copy {CopyPath} instead.");
            return CopyPath;
        }

        string copyNote = copy == SettingsFileState.Missing
            ? "there is no last good copy"
            : $"the last good copy {CopyPath} is unusable too ({(copy == SettingsFileState.Blank ? "it is empty" : copyProblem)})";
        if (copy != SettingsFileState.Missing && TryMoveCopyAside() is { } copyAside) copyNote += $"; moved it to {copyAside}";
        Log.Warning($"Settings file {Path} could not be read ({damage}){kept} and started with fresh settings; {copyNote}.");
        return Path;
    }

    /// <summary>
    /// Looks at the settings file the way that leaves it as it is: for writing when this process may write it and
    /// everything beside it, else read-only, so a session on a read-only file leaves no read-only side files behind.
    /// </summary>
    private static SettingsFileState Inspect(string path, out string problem)
    {
        problem = "";
        if (!File.Exists(path)) return SettingsFileState.Missing;
        if (MayWrite(path))
        {
            try
            {
                return SettingsFile.Inspect(SettingsFile.WritableConnectionString(path), out problem);
            }
            catch (SqliteException e) when (e.SqliteErrorCode is ReadOnlyCode or CannotOpenCode)
            {
                // A read-only disk or a lock this process cannot take: looked at read-only below.
            }
        }
        return SettingsFile.Inspect(SettingsFile.ReadOnlyConnectionString(path), out problem);
    }

    /// <summary>Looks at the last good copy without writing to it; a copy that cannot be opened counts as missing.</summary>
    private SettingsFileState InspectCopy(out string problem)
    {
        problem = "";
        if (!File.Exists(CopyPath)) return SettingsFileState.Missing;
        try
        {
            return SettingsFile.Inspect(SettingsFile.ReadOnlyConnectionString(CopyPath), out problem);
        }
        catch (Exception e) when (IsFileError(e))
        {
            return SettingsFileState.Missing;
        }
    }

    private static bool MayWrite(string path)
    {
        string? folder = System.IO.Path.GetDirectoryName(path);
        if (folder is null || !FileAccessCheck.CanWriteFolder(folder) || !FileAccessCheck.CanWrite(path)) return false;
        foreach (string side in (ReadOnlySpan<string>)["-wal", "-shm", "-journal"])
        {
            if (File.Exists(path + side) && !FileAccessCheck.CanWrite(path + side)) return false;
        }
        return true;
    }

    private string? TryMoveCopyAside()
    {
        try
        {
            return SettingsFile.MoveAside(CopyPath, DateTime.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private bool TryOpenWritable(out string refusal)
    {
        refusal = "";
        if (File.Exists(Path) && !MayWrite(Path))
        {
            refusal = "the file, a file beside it or its folder is read-only";
            return false;
        }
        try
        {
            _connection = SettingsFile.Connect(Path);
            Load(_connection, Path);
        }
        catch (Exception e) when (IsFileError(e))
        {
            _connection?.Dispose();
            _connection = null;
            _values.DeleteAll();
            refusal = e.Message;
            return false;
        }
        // A file saved before copies were made gets its first copy now.
        if (!File.Exists(CopyPath) && _progressKeys.Any(_values.HasKey)) WriteCopy();
        return true;
    }

    /// <summary>Reads <paramref name="source"/> without writing anything; later changes stay in memory.</summary>
    private void OpenReadOnly(string source, string refusal)
    {
        if (!File.Exists(source))
        {
            Log.Warning($"Settings cannot be saved to {Path} ({refusal}); they are kept in memory for this session.");
            return;
        }
        try
        {
            using var connection = new SqliteConnection(SettingsFile.ReadOnlyConnectionString(source));
            connection.Open();
            Load(connection, source);
            IsReadOnly = true;
            Log.Warning($"Settings file {source} cannot be written ({refusal}); the progress saved in it is shown, but this session's progress will not be kept.");
        }
        catch (Exception e) when (IsFileError(e))
        {
            _values.DeleteAll();
            Log.Warning($"Settings file {source} can be neither written ({refusal}) nor read ({e.Message}); settings are kept in memory for this session.");
        }
    }

    private void Load(SqliteConnection connection, string source)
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
        if (skipped > 0) Log.Warning($"Settings file {source}: ignored {skipped} entries that hold no value of their kind.");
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

    /// <summary>Copies the whole store beside it; a failure costs only the copy, never the settings.</summary>
    private void WriteCopy()
    {
        if (_connection is null) return;
        try
        {
            SettingsFile.WriteCopy(_connection, CopyPath);
        }
        catch (Exception e) when (IsFileError(e))
        {
            if (_copyFailureLogged) return;
            _copyFailureLogged = true;
            Log.Warning($"The last good copy of the settings, {CopyPath}, could not be written ({e.Message}); the settings themselves are still saved.");
        }
    }

    private static bool IsFileError(Exception e) => e is SqliteException or IOException or UnauthorizedAccessException;
}
