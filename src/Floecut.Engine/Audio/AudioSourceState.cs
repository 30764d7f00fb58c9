namespace Floecut.Engine.Audio;

/// <summary>Where an audio source is in its life: silent, waiting out a delay, sounding, or held.</summary>
public enum AudioSourceState
{
    Stopped,
    Scheduled,
    Playing,
    Paused,
}
