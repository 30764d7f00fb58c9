namespace Floecut.Game.Frame;

/// <summary>The saved audio record, stored as JSON under "StoredData".</summary>
[Serializable]
public sealed class StoredData
{
    public float dataVersion;
    public float trackVolumeInPercent = 100f;
    public float soundsVolumeInPercent = 100f;
}
