namespace Floecut.Engine.Audio;

/// <summary>
/// Where sources are heard: the desktop host implements it over its audio device. The engine keeps each source's
/// play state and time itself, so an output only mirrors what it is told; every call comes on the main thread.
/// </summary>
public interface IAudioOutput
{
    /// <summary>The source began (or resumed) playing its clip from <see cref="AudioSource.Time"/>.</summary>
    void Started(AudioSource source);

    /// <summary>The source stopped, paused, finished or went away; silence it.</summary>
    void Stopped(AudioSource source);

    /// <summary>Volume, mute, pitch or looping of a playing source changed (sent at most once per frame).</summary>
    void Changed(AudioSource source);
}
