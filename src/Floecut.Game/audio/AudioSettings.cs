namespace Floecut.Game.Audio;

/// <summary>Audio tuning asset kept for the editor; no code reads it.</summary>
public sealed class AudioSettings : Asset
{
    public float trackFadeTime = 1f;
    public TrackSettings[] tracks = [];
    public SoundSettings[] sounds = [];
}
