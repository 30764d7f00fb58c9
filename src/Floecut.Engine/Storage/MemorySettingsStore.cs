namespace Floecut.Engine.Storage;

/// <summary>
/// A settings store that lives only as long as the process: the engine's default, the store of tests, and where
/// settings go when they cannot be saved to disk.
/// </summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);

    /// <summary>How many keys the store holds.</summary>
    public int Count => _values.Count;

    public bool HasKey(string key) => _values.ContainsKey(CheckKey(key));

    public int GetInt(string key, int fallback = 0) =>
        TryGet(key, SettingKind.Int, out SettingValue v) ? v.Int : fallback;

    public void SetInt(string key, int value) => Put(key, SettingValue.OfInt(value));

    public float GetFloat(string key, float fallback = 0f) =>
        TryGet(key, SettingKind.Float, out SettingValue v) ? v.Float : fallback;

    public void SetFloat(string key, float value) => Put(key, SettingValue.OfFloat(value));

    public string GetString(string key, string fallback = "") =>
        TryGet(key, SettingKind.Text, out SettingValue v) ? v.Text! : fallback;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, SettingValue.OfText(value));
    }

    public void DeleteKey(string key) => _values.Remove(CheckKey(key));

    public void DeleteAll() => _values.Clear();

    internal void Put(string key, SettingValue value) => _values[CheckKey(key)] = value;

    /// <summary>The value under the key with its kind, whatever the kind.</summary>
    internal bool TryGetValue(string key, out SettingValue value) => _values.TryGetValue(CheckKey(key), out value);

    private bool TryGet(string key, SettingKind kind, out SettingValue value) =>
        _values.TryGetValue(CheckKey(key), out value) && value.Kind == kind;

    private static string CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }
}
