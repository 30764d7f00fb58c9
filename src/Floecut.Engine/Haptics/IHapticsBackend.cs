namespace Floecut.Engine.Haptics;

/// <summary>What plays a haptic pattern on the device; the call must return at once.</summary>
public interface IHapticsBackend
{
    void Play(HapticPattern pattern);
}
