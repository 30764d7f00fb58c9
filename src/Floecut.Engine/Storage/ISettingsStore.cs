namespace Floecut.Engine.Storage;

/// <summary>
/// A key-value store of ints, floats and strings that survives restarts. Every value keeps the kind it was written
/// with: reading a key as another kind gives the fallback, as does reading a missing key. Keys are arbitrary strings.
/// </summary>
/// <remarks>Main thread only. A write is durable when the call returns; there is nothing to flush.</remarks>
public interface ISettingsStore
{
    /// <summary>True when the key holds a value of any kind.</summary>
    bool HasKey(string key);

    int GetInt(string key, int fallback = 0);

    void SetInt(string key, int value);

    float GetFloat(string key, float fallback = 0f);

    void SetFloat(string key, float value);

    string GetString(string key, string fallback = "");

    void SetString(string key, string value);

    /// <summary>Removes the key; nothing happens when it is absent.</summary>
    void DeleteKey(string key);

    /// <summary>Removes every key at once.</summary>
    void DeleteAll();
}
