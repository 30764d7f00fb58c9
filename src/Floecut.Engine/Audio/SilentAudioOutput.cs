namespace Floecut.Engine.Audio;

/// <summary>The output when no audio device is there (tests, headless runs): every call does nothing.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public static readonly SilentAudioOutput Instance = new();

    public void Started(AudioSource source)
    {
    }

    public void Stopped(AudioSource source)
    {
    }

    public void Changed(AudioSource source)
    {
    }
}
