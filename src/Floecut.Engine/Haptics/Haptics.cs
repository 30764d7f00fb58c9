using Floecut.Engine.Core;

namespace Floecut.Engine.Haptics;

/// <summary>Plays haptic patterns through the running engine's <see cref="IHapticsBackend"/> service.</summary>
public static class Haptics
{
    /// <summary>The backend in use, or null when no engine runs.</summary>
    public static IHapticsBackend? Backend => Runtime.Current?.TryGet<IHapticsBackend>();

    /// <summary>Plays a pattern; returns at once and does nothing when no engine runs.</summary>
    public static void Play(HapticPattern pattern) => Backend?.Play(pattern);
}
