using Floecut.Engine.Diagnostics;
using static Raylib_cs.Raylib;

namespace Floecut.Desktop.Audio;

/// <summary>Opens the sound card if there is one; without it the game runs silent after one log line.</summary>
public sealed class AudioDevice : IDisposable
{
    private AudioDevice(RaylibAudioOutput? output)
    {
        Output = output;
    }

    /// <summary>The output to hand to the engine; null when no device opened.</summary>
    public RaylibAudioOutput? Output { get; }

    public static AudioDevice Open()
    {
        AlsaErrorSilencer.Install();
        InitAudioDevice();
        if (IsAudioDeviceReady()) return new AudioDevice(new RaylibAudioOutput());
        Log.Message("No audio device found; the game runs without sound.");
        return new AudioDevice(null);
    }

    public void Dispose()
    {
        if (Output is null) return;
        Output.Dispose();
        CloseAudioDevice();
    }
}
