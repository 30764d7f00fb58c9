namespace Floecut.Engine.Haptics;

/// <summary>A pattern played, with the real time (seconds since the engine started) it was played at.</summary>
public readonly record struct HapticPulse(HapticPattern Pattern, float RealTime);
