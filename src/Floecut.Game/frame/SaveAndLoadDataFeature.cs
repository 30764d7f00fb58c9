/*
 * Keeps one StoredData record in memory and moves it to and from the settings store as JSON.
 * TryLoadData replaces the record only after every check passes; otherwise data and dataLoaded
 * stay as they were. TrySaveData works the other way and overwrites the stored text.
 */
using Floecut.Engine.Serialization;
using Floecut.Engine.Storage;

namespace Floecut.Game.Frame;

/// <summary>Loads the saved record once per start (with its version check) and saves it on pause (phones) and quit.</summary>
public sealed class SaveAndLoadDataFeature : Behaviour
{
    public Action? PrepareDataForSaving;
    public float dataVersion = 1f;
    public float lastValidDataVersion = 1f;
    public bool loadingEnabled = true;
    public bool savingEnabled = true;
    public StoredData data = new();
    public bool dataLoaded;

    [NonSerialized]
    public string playerPrefsKey = "StoredData";

    public void TryLoadData()
    {
        if (!loadingEnabled || !SettingsStore.HasKey(playerPrefsKey)) return;
        string text = SettingsStore.GetString(playerPrefsKey);
        if (!JsonRecord.TryFromJson(text, out StoredData? loaded) || loaded is null)
        {
            Log.Warning($"The saved record under \"{playerPrefsKey}\" could not be read; keeping the defaults.");
            return;
        }
        // With a minimum of 1, a stored version of 0.9 is ignored and 1 is accepted.
        if (loaded.dataVersion < lastValidDataVersion) return;
        data = loaded;
        dataLoaded = true;
    }

    public void TrySaveData()
    {
        if (!savingEnabled) return;
        // Runs before serialisation, so that changes subscribers make to data reach the saved
        // text.
        PrepareDataForSaving?.Invoke();
        data.dataVersion = dataVersion;
        SettingsStore.SetString(playerPrefsKey, JsonRecord.ToJson(data));
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && Application.IsMobile) TrySaveData();
    }

    protected override void OnApplicationQuit() => TrySaveData();
}
