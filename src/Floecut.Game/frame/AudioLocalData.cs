namespace Floecut.Game.Frame;

/// <summary>Kept for the editor; no code uses it.</summary>
[Serializable]
public sealed class AudioLocalData
{
    public float trackVolumeInPercent = 100f;
    public float soundsVolumeInPercent = 100f;
}
