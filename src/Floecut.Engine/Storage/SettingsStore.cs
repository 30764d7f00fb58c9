using Floecut.Engine.Core;

namespace Floecut.Engine.Storage;

/// <summary>
/// The running engine's settings store, for game code. Hosts choose the store with
/// <c>Runtime.SetService&lt;ISettingsStore&gt;(...)</c>; a new runtime starts with a <see cref="MemorySettingsStore"/>.
/// </summary>
public static class SettingsStore
{
    /// <summary>The store of the engine running on this thread.</summary>
    public static ISettingsStore Current =>
        (Runtime.Current ?? throw new InvalidOperationException("The settings store needs a running engine on this thread."))
        .Get<ISettingsStore>();

    public static bool HasKey(string key) => Current.HasKey(key);

    public static int GetInt(string key, int fallback = 0) => Current.GetInt(key, fallback);

    public static void SetInt(string key, int value) => Current.SetInt(key, value);

    public static float GetFloat(string key, float fallback = 0f) => Current.GetFloat(key, fallback);

    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);

    public static string GetString(string key, string fallback = "") => Current.GetString(key, fallback);

    public static void SetString(string key, string value) => Current.SetString(key, value);

    public static void DeleteKey(string key) => Current.DeleteKey(key);

    public static void DeleteAll() => Current.DeleteAll();
}
